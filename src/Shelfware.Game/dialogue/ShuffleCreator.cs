using Shelfware.Engine;

namespace Orvane.Dialouge;

/// <summary>Authoring data for building shuffled talk lines from a set of clips; nothing reads it at run time.</summary>
public sealed class ShuffleCreator : Component
{
    public string m_EventName = "";
    public AudioClip[] audioClips = Array.Empty<AudioClip>();
    public AudioSource? audioSource;
    public string m_Path = "Assets/Timelines/";
}
