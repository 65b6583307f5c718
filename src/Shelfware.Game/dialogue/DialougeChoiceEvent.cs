using System.Collections;
using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>
/// Waits for one of its answers (the single choices on its direct children) to fire, and meanwhile plays
/// its idle timelines at random, never the same one twice in a row, the pauses between them growing (up to
/// <see cref="MaxPauseGrowth"/> times) so a question left unanswered does not nag.
/// </summary>
public sealed class DialougeChoiceEvent : DialougeBase
{
    public float m_TimerBeforeWaitEvent = 2f;
    public float m_WaitEventWaitBetweenMin;
    public float m_WaitEventWaitBetweenMax;
    public TimelinePlayer[] m_PlayableWaitEvents = Array.Empty<TimelinePlayer>();
    public DialougeSingleChoiceEvent[] m_Choice = Array.Empty<DialougeSingleChoiceEvent>();
    public TimelinePlayer? m_CurrentPlayableDirector;
    public bool m_WaitEventPlayed;
    public int m_LastRandomWaitIndex = -1;
    public Routine? m_WaitEventCoroutine;

    /// <summary>How many times longer than the set pause the pause between idle lines grows as they repeat.</summary>
    public const float MaxPauseGrowth = 6f;

    readonly Action<TimelinePlayer> onWaitEventPlayed;
    readonly RoutineBodyPool<IdlePass> idlePasses = new();

    public DialougeChoiceEvent() => onWaitEventPlayed = OnWaitEventPlayed;

    protected override void OnCreate()
    {
        Init();
        idlePasses.Prepare(this);   // the story reaching the choice allocates nothing
    }

    public override void Init()
    {
        SetDialougeType(DialougeTypes.ChoiceEvent);
        var choices = new List<DialougeSingleChoiceEvent>();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            var choice = child.GetComponent<DialougeSingleChoiceEvent>();
            if (choice is null) { Log.Warning($"{child.Name} under the choice event {Name} carries no single choice", this); continue; }
            choice.Activate(this);
            choices.Add(choice);
        }
        m_Choice = choices.ToArray();
        if (m_WaitEventWaitBetweenMin > m_WaitEventWaitBetweenMax) m_WaitEventWaitBetweenMax = m_WaitEventWaitBetweenMin;
    }

    public override void PlayDialouge()
    {
        for (int i = 0; i < m_Choice.Length; i++) m_Choice[i].Activate(this);
        if (m_PlayableWaitEvents.Length > 0) m_WaitEventCoroutine = idlePasses.Start(this, idlePasses.Take().Setup(this));
    }

    /// <summary>Deactivates the answers that are not always active and finishes; the idle routine is left running.</summary>
    public new void Abort()
    {
        for (int i = 0; i < m_Choice.Length; i++) m_Choice[i].DeActivate();
        Done();
    }

    public void ChoiceTriggered(DialougeSingleChoiceEvent choice, DialougeBase? redirect)
    {
        Log.Info("Choice Triggered, ", choice);
        RedirectedDialouge = redirect;
        if (redirect is null)
        {
            var t = choice.Transform;
            RedirectedDialouge = t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponentInChildren<DialougeBase>() : null;
        }
        Done();
        if (m_WaitEventCoroutine is not null)
        {
            StopRoutine(m_WaitEventCoroutine);
            m_WaitEventCoroutine = null;
        }
    }

    /// <summary>Listens to the idle timeline's stopped notification.</summary>
    public void OnWaitEventPlayed(TimelinePlayer player)
    {
        if (player == m_CurrentPlayableDirector) m_WaitEventPlayed = true;
    }

    /// <summary>A random idle timeline other than the last one (with only one, that one again).</summary>
    public TimelinePlayer GetNextRandomWaitEvent()
    {
        int count = m_PlayableWaitEvents.Length;
        int index = Rng.Range(0, count);
        while (count > 1 && index == m_LastRandomWaitIndex) index = Rng.Range(0, count);
        m_LastRandomWaitIndex = index;
        return m_PlayableWaitEvents[index];
    }

    public float GetWaitTimeBetween() => Rng.Range(m_WaitEventWaitBetweenMin, m_WaitEventWaitBetweenMax);

    /// <summary>
    /// The idle routine: after the first delay, pick an idle timeline; then, until the node is done, play it
    /// (a frame later if the node is held), wait for it to stop, pick the next and pause between, longer each time.
    /// </summary>
    public IEnumerator PlayWaitEvents() => new IdlePass().Setup(this);

    /// <summary>The idle routine as a reusable routine body: a choice asked again and again allocates nothing.</summary>
    sealed class IdlePass : RoutineBody
    {
        enum Step : byte { FirstDelay, Pick, LoopTop, Play, AwaitStop }

        readonly WaitSeconds wait = new(0f);
        DialougeChoiceEvent node = null!;
        TimelinePlayer player = null!;
        Step step;
        int repeats;

        public IdlePass Setup(DialougeChoiceEvent owner)
        {
            node = owner;
            step = Step.FirstDelay;
            repeats = 0;
            return this;
        }

        public override bool MoveNext()
        {
            while (true)
            {
                switch (step)
                {
                    case Step.FirstDelay:
                        wait.Seconds = node.m_TimerBeforeWaitEvent;
                        step = Step.Pick;
                        Current = wait;
                        return true;
                    case Step.Pick:
                        node.m_CurrentPlayableDirector = node.GetNextRandomWaitEvent();
                        step = Step.LoopTop;
                        break;
                    case Step.LoopTop:
                        if (node.IsDone) { Current = null; return false; }
                        step = Step.Play;
                        if (node.m_Paused) { Current = null; return true; }
                        break;
                    case Step.Play:
                        player = node.m_CurrentPlayableDirector!;
                        // A pass stopped by an answer never unsubscribed: subscribe once, not once more each time.
                        player.Stopped -= node.onWaitEventPlayed;
                        player.Stopped += node.onWaitEventPlayed;
                        node.m_WaitEventPlayed = false;
                        player.Play();
                        node.CurrentPlaying = player;
                        Log.Info(DialougeLogTexts.PlayingWaitEvent(player.GameObject.Name), player);
                        step = Step.AwaitStop;
                        break;
                    default:
                        if (!node.m_WaitEventPlayed)
                        {
                            Log.Info("Waiting for wait event...");
                            Current = null;
                            return true;
                        }
                        Log.Info("Wait event finished!");
                        player.Stopped -= node.onWaitEventPlayed;
                        node.m_CurrentPlayableDirector = node.GetNextRandomWaitEvent();
                        // Asking again and again nags: each pause is longer than the last, up to six times the first.
                        wait.Seconds = node.GetWaitTimeBetween() * MathF.Min(MaxPauseGrowth, 1 << Math.Min(repeats, 3));
                        repeats++;
                        step = Step.LoopTop;
                        Current = wait;
                        return true;
                }
            }
        }
    }
}
