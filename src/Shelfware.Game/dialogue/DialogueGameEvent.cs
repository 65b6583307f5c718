using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>Starts a timed sequence of authored events; the story does not wait for it.</summary>
public sealed class DialogueGameEvent : DialougeBase
{
    public TimedEvent[] gameEvent = Array.Empty<TimedEvent>();

    readonly RoutineBodyPool<EventSequence.Pass> sequences = new();

    protected override void OnCreate()
    {
        Init();
        sequences.Prepare(this);   // the story reaching the node allocates nothing
    }

    public override void Init() => SetDialougeType(DialougeTypes.GameEvent);

    public override void PlayDialouge()
    {
        SetRedirect(FirstChildFollowUp());
        sequences.Start(this, sequences.Take().Setup(gameEvent));
    }
}
