using Shelfware.Engine;

/// <summary>The clips a collision sound uses against objects whose name contains <see cref="ColliderName"/> (any case).</summary>
public sealed class ClipVariation
{
    public AudioClip[] clips = Array.Empty<AudioClip>();
    /// <summary>Empty matches every name.</summary>
    public string ColliderName = "";
}
