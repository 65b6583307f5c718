using System.Collections;
using Shelfware.Engine;

/// <summary>A serial sequence of delayed events; its routine is shared by the game event node and the scenarios.</summary>
public sealed class EventSequence : Behaviour
{
    public bool playOnAwake;
    public TimedEvent[] events = Array.Empty<TimedEvent>();

    readonly RoutineBodyPool<Pass> passes = new();

    protected override void OnStart()
    {
        if (playOnAwake) Go();
    }

    /// <summary>Starts another run of the sequence; runs do not exclude each other.</summary>
    public void Go() => passes.Start(this, passes.Take().Setup(events));

    /// <summary>Waits each event's delay, then fires it; delays add up. A zero delay fires in the same frame as the event before.</summary>
    public static IEnumerator PlaySequence(TimedEvent[] events) => new Pass().Setup(events);

    /// <summary>
    /// One run of a sequence as a reusable routine body: a component that plays sequences again and again keeps
    /// a <see cref="RoutineBodyPool{T}"/> of these and allocates nothing.
    /// </summary>
    public sealed class Pass : RoutineBody
    {
        TimedEvent[] events = Array.Empty<TimedEvent>();
        int next;
        bool waited;

        public Pass Setup(TimedEvent[]? sequence)
        {
            events = sequence ?? Array.Empty<TimedEvent>();
            next = 0;
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            while (next < events.Length)
            {
                var e = events[next];
                if (e is null) { next++; continue; }
                if (!waited && e.delay > 0f)
                {
                    waited = true;
                    Current = e.Wait;
                    return true;
                }
                waited = false;
                next++;
                e.eventToCall.Invoke();
            }
            Current = null;
            return false;
        }
    }
}
