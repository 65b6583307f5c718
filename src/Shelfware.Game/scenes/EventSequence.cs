using System.Collections;
using Shelfware.Engine;

/// <summary>A serial sequence of delayed events; its routine is shared by the game event node and the scenarios.</summary>
public sealed class EventSequence : Behaviour
{
    public bool playOnAwake;
    public TimedEvent[] events = Array.Empty<TimedEvent>();

    protected override void OnStart()
    {
        if (playOnAwake) Go();
    }

    /// <summary>Starts another run of the sequence; runs do not exclude each other.</summary>
    public void Go() => StartRoutine(PlaySequence(events));

    /// <summary>Waits each event's delay, then fires it; delays add up. A zero delay fires in the same frame as the event before.</summary>
    public static IEnumerator PlaySequence(TimedEvent[] events)
    {
        if (events is null) yield break;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e is null) continue;
            if (e.delay > 0f) yield return e.Wait;
            e.eventToCall.Invoke();
        }
    }
}
