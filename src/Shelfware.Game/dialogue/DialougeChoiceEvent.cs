using System.Collections;
using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>
/// Waits for one of its answers (the single choices on its direct children) to fire, and meanwhile plays
/// its idle timelines at random, never the same one twice in a row.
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

    readonly Action<TimelinePlayer> onWaitEventPlayed;
    readonly WaitSeconds pause = new(0f);

    public DialougeChoiceEvent() => onWaitEventPlayed = OnWaitEventPlayed;

    protected override void OnCreate() => Init();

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
        if (m_PlayableWaitEvents.Length > 0) m_WaitEventCoroutine = StartRoutine(PlayWaitEvents());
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

    public IEnumerator PlayWaitEvents()
    {
        pause.Seconds = m_TimerBeforeWaitEvent;
        yield return pause;
        m_CurrentPlayableDirector = GetNextRandomWaitEvent();
        while (true)
        {
            if (IsDone) yield break;
            if (m_Paused) yield return null;
            var player = m_CurrentPlayableDirector;
            player.Stopped += onWaitEventPlayed;
            m_WaitEventPlayed = false;
            player.Play();
            CurrentPlaying = player;
            Log.Info(DialougeLogTexts.PlayingWaitEvent(player.GameObject.Name), player);
            while (!m_WaitEventPlayed)
            {
                Log.Info("Waiting for wait event...");
                yield return null;
            }
            Log.Info("Wait event finished!");
            player.Stopped -= onWaitEventPlayed;
            m_CurrentPlayableDirector = GetNextRandomWaitEvent();
            pause.Seconds = GetWaitTimeBetween();
            yield return pause;
        }
    }
}
