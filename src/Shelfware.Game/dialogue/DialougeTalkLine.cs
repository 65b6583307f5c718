using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>A character speaks one line: the node plays its timeline and is done when the timeline stops.</summary>
public sealed class DialougeTalkLine : DialougeBase
{
    public TimelinePlayer? m_Playable;
    public string m_TalkLine = "";
    public bool m_Active;

    PrefixedLogText talking = new("Talking: ");

    protected override void OnCreate() => Init();

    public override void Init()
    {
        SetDialougeType(DialougeTypes.TalkLine);
        talking.For(m_TalkLine);   // its log line made now, not when the line is spoken
        if (m_Playable is null) return;
        m_Playable.Played += OnTimeLineClipPlayed;
        m_Playable.Stopped += OnTimelineClipStopped;
    }

    public override void PlayDialouge()
    {
        Log.Info(talking.For(m_TalkLine));
        m_Active = true;
        if (m_Playable is not null)
        {
            m_Playable.Play();
            return;
        }
        Log.Info("Playable is null?");
        Done();
        m_Active = false;
    }

    public void OnTimeLineClipPlayed(TimelinePlayer player)
    {
        if (!m_Active) return;
        if (player == m_Playable) Log.Info("Played Talkline!", this);
        CurrentPlaying = player;
    }

    public void OnTimelineClipStopped(TimelinePlayer player)
    {
        if (!m_Active) return;
        if (player == m_Playable)
        {
            Log.Info("Stopped TalkLine!", this);
            // Set before Done because the manager reads the redirect once it sees IsDone.
            SetRedirect(FirstChildFollowUp());
            Done();
            m_Active = false;
        }
        CurrentPlaying = null;
    }

    /// <summary>Editing aid: names the object after its line.</summary>
    public void OnValueChanged() => GameObject.Name = "[TALK LINE] " + m_TalkLine;

    protected override void OnDestroyed()
    {
        if (m_Playable is null) return;
        m_Playable.Played -= OnTimeLineClipPlayed;
        m_Playable.Stopped -= OnTimelineClipStopped;
    }
}
