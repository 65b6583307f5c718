using Shelfware.Engine;

/// <summary>A routine that waits some seconds of game time and then fires an event list; reused from a pool.</summary>
public sealed class EventsAfter : RoutineBody
{
    readonly WaitSeconds wait = new(0f);
    EventList events = null!;
    bool waited;

    public void Setup(float seconds, EventList events)
    {
        wait.Seconds = seconds;   // its own wait, set again: a timed event allocates nothing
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
