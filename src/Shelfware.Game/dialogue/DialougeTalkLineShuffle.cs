/*
 * Plays its lines as a chain driven by timeline callbacks, not by a loop. PlayDialouge starts one
 * line; when that line's Stopped event arrives, the handler either starts a pooled pause that ends
 * by calling PlayNextPlayableEvent, or names the follow-up node and marks this one done. The
 * handlers act only while m_Active is set, so it must be true before a timeline plays.
 */
using System.Collections;
using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>
/// A character speaks a number of lines picked in turn from a list (optionally shuffled), with random pauses
/// between them. The list position carries over from one play of the node to the next.
/// </summary>
public sealed class DialougeTalkLineShuffle : DialougeBase
{
    public string m_TalkLine = "";
    public TimelinePlayer[] m_Playables = Array.Empty<TimelinePlayer>();
    public bool m_Shuffle;
    public bool m_Random;
    public int m_NumberOfPlays;
    public float m_MinWaitBetweenEvents;
    public float m_MaxWaitBetweenEvents;
    /// <summary>
    /// Index of the next line to take; it equals the list length once the last line has been taken.
    /// PlayDialouge leaves it alone: with five lines and two plays per visit, successive visits
    /// take 0 and 1, then 2 and 3, then 4 and 0 (unless reshuffled).
    /// </summary>
    public int m_CurrentPlayIndex;
    public int m_CurrentNumberOfPlays;
    public bool m_Active;

    /// <summary>
    /// Delegates kept in fields so that subscribing for each line creates no new ones.
    /// </summary>
    readonly Action<TimelinePlayer> onPlayed;
    readonly Action<TimelinePlayer> onStopped;
    readonly Action playNext;
    readonly RoutineBodyPool<WaitThenPass> pauses = new();
    PrefixedLogText talking = new("Talking: ");

    public DialougeTalkLineShuffle()
    {
        onPlayed = OnTimeLineClipPlayed;
        onStopped = OnTimelineClipStopped;
        playNext = PlayNextPlayableEvent;
    }

    protected override void OnCreate() => Init();

    public override void Init()
    {
        SetDialougeType(DialougeTypes.TalkLine);
        talking.For(m_TalkLine);   // its log line made now, not when the line is spoken
        // m_Random mixes the whole list once, here; m_Shuffle instead remixes it each time the
        // list runs out.
        if (m_Random) ShuffleList(0);
    }

    /// <summary>
    /// Swaps each slot from startIndex on with itself or a later one; slots before startIndex keep
    /// their lines.
    /// </summary>
    public void ShuffleList(int startIndex)
    {
        int n = m_Playables.Length;
        for (int i = startIndex; i < n; i++)
        {
            int r = Rng.Range(i, n);
            (m_Playables[i], m_Playables[r]) = (m_Playables[r], m_Playables[i]);
        }
    }

    public override void PlayDialouge()
    {
        m_CurrentNumberOfPlays = 0;
        m_Active = true;
        Log.Info(talking.For(m_TalkLine));
        if (m_Playables.Length > 0)
        {
            PlayNextPlayableEvent();
            return;
        }
        Log.Info("Playable is null?");
        Done();
        m_Active = false;
    }

    /// <summary>
    /// Needs a non-empty list, which PlayDialouge checks before starting the chain.
    /// </summary>
    public TimelinePlayer GetNextPlayableEvent()
    {
        if (m_CurrentPlayIndex < m_Playables.Length) return m_Playables[m_CurrentPlayIndex++];
        Log.Info("DIalougeTalkLineShuffle reached end", this);
        if (m_Shuffle)
        {
            // Slot 0 is left out because it is returned just below, so every later round opens
            // with the same line.
            ShuffleList(1);
            Log.Info("Shuffling TalkLine", this);
        }
        m_CurrentPlayIndex = 1;
        return m_Playables[0];
    }

    public void PlayNextPlayableEvent()
    {
        if (m_Paused) return;
        var p = GetNextPlayableEvent();
        m_CurrentNumberOfPlays += 1;
        // Once each, even if a line stopped while the node was not playing left its handlers on.
        p.Stopped -= onStopped;
        p.Played -= onPlayed;
        p.Stopped += onStopped;
        p.Played += onPlayed;
        p.Play();
        Log.Info(DialougeLogTexts.ShufflePlay(m_CurrentNumberOfPlays, m_NumberOfPlays));
    }

    public void OnTimeLineClipPlayed(TimelinePlayer player)
    {
        if (!m_Active) return;
        Log.Info("Played Shuffle Talkline!", this);
        CurrentPlaying = player;
    }

    public void OnTimelineClipStopped(TimelinePlayer player)
    {
        if (!m_Active) return;
        Log.Info("Stopped Shuffle TalkLine!", this);
        player.Stopped -= onStopped;
        player.Played -= onPlayed;
        // The count already includes the line that just stopped: a wanted number of 3 gives two
        // pauses, and 0 or 1 still plays one line.
        if (m_CurrentNumberOfPlays < m_NumberOfPlays)
            pauses.Start(this, pauses.Take().Setup(this, Rng.Range(m_MinWaitBetweenEvents, m_MaxWaitBetweenEvents), playNext));
        else
        {
            // Set before Done, since the manager moves on once IsDone is true.
            SetRedirect(FirstChildFollowUp());
            Done();
            m_Active = false;
        }
        CurrentPlaying = null;
    }

    /// <summary>Waits the time; a frame more if the node is held then (tested once); then runs the action.</summary>
    public IEnumerator WaitThen(float time, Action a) => new WaitThenPass().Setup(this, time, a);

    /// <summary>The pause between two lines as a reusable routine body.</summary>
    sealed class WaitThenPass : RoutineBody
    {
        readonly WaitSeconds wait = new(0f);
        DialougeTalkLineShuffle node = null!;
        Action action = null!;
        int step;

        public WaitThenPass Setup(DialougeTalkLineShuffle owner, float time, Action then)
        {
            node = owner;
            action = then;
            wait.Seconds = time;
            step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    Current = wait;
                    return true;
                // If the node is not held, the guard fails and step 1 falls to the default case,
                // running the action in the same call.
                case 1 when node.m_Paused:
                    step = 2;
                    Current = null;
                    return true;
                default:
                    Current = null;
                    action();
                    return false;
            }
        }
    }

    protected override void OnDestroyed()
    {
        // Any line may still carry handlers, so all are cleared; removing one that is not
        // subscribed does nothing.
        for (int i = 0; i < m_Playables.Length; i++)
        {
            if (m_Playables[i] is null) continue;
            m_Playables[i].Stopped -= onStopped;
            m_Playables[i].Played -= onPlayed;
        }
    }
}
