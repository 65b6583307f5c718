using Shelfware.Engine;

/// <summary>A sound-effect asset: clips to pick from at random and how to play them.</summary>
public sealed class SFX_Instance
{
    /// <summary>At least one clip.</summary>
    public AudioClip?[] clips = Array.Empty<AudioClip?>();
    public SFX_Settings settings = new();

    /// <summary>A uniformly random clip, or null when there is none.</summary>
    public AudioClip? GetClip() => clips.Length == 0 ? null : clips[Rng.Range(0, clips.Length)];
}
