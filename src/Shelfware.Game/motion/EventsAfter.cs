using Shelfware.Engine;

/// <summary>A routine that waits some seconds of game time and then fires an event list; reused from a pool.</summary>
public sealed class EventsAfter : RoutineBody
{
    WaitSeconds? wait;
    EventList events = null!;
    bool waited;

    public void Setup(float seconds, EventList events)
    {
        // The wait is kept while the delay stays the same, which it does in play.
        if (wait is null || wait.Seconds != seconds) wait = new WaitSeconds(seconds);
        this.events = events;
        waited = false;
    }

    public override bool MoveNext()
    {
        if (!waited)
        {
            waited = true;
            Current = wait;
            return true;
        }
        Current = null;
        events.Invoke();
        return false;
    }
}
