using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>What a choice does in the world when it fires: a name for the log and authored event lists.</summary>
public sealed class ChoiceEvent
{
    public string m_ChoiceName = "";
    public List<EventList> m_ChoiceEvents = new();

    string? playingText, playingTextFor;

    public void Play()
    {
        if (!ReferenceEquals(playingTextFor, m_ChoiceName)) (playingText, playingTextFor) = ("Playing Choice: " + m_ChoiceName, m_ChoiceName);
        Log.Info(playingText!);
        for (int i = 0; i < m_ChoiceEvents.Count; i++) m_ChoiceEvents[i]?.Invoke();
    }
}
