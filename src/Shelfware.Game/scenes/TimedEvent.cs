using Shelfware.Engine;

/// <summary>A delay, counted from the previous event of its sequence, and what then happens.</summary>
public sealed class TimedEvent
{
    public float delay;
    public EventList eventToCall = new();

    // Made with the event, so a sequence reaching it allocates nothing.
    readonly WaitSeconds wait = new(0f);

    /// <summary>An event that runs this action after this delay.</summary>
    public static TimedEvent After(float delay, Action action)
    {
        var timed = new TimedEvent { delay = delay };
        timed.eventToCall.Add(action);
        return timed;
    }

    /// <summary>The wait for this event's delay, kept so a sequence played again allocates nothing.</summary>
    internal WaitSeconds Wait
    {
        get
        {
            wait.Seconds = delay;
            return wait;
        }
    }
}
