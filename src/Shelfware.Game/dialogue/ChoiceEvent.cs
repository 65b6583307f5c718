using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>What a choice does in the world when it fires: a name for the log and authored event lists.</summary>
public sealed class ChoiceEvent
{
    public string m_ChoiceName = "";
    public List<EventList> m_ChoiceEvents = new();

    PrefixedLogText playing = new("Playing Choice: ");

    /// <summary>Makes the log line ahead, so the choice firing allocates nothing.</summary>
    public void PrepareLog() => playing.For(m_ChoiceName);

    public void Play()
    {
        Log.Info(playing.For(m_ChoiceName));
        for (int i = 0; i < m_ChoiceEvents.Count; i++) m_ChoiceEvents[i]?.Invoke();
    }
}
