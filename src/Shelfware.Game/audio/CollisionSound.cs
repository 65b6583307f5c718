using Shelfware.Engine;

/// <summary>Sounds an impact on its object's own source, louder the harder the hit; what it was hit by picks the clip set.</summary>
public sealed class CollisionSound : Behaviour
{
    AudioSource? audioSource;
    /// <summary>The clip set in use.</summary>
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public ClipVariation[] variations = Array.Empty<ClipVariation>();
    AudioClip[] defaultClips = Array.Empty<AudioClip>();
    public float multiplier = 1f;
    public float volume = 1f;

    protected override void OnStart() => defaultClips = clips;

    protected override void OnContactBegin(Collision collision) => Impact(collision.Impulse.Length(), collision.OtherObject.Name);

    /// <summary>A contact with this total impulse against the named object.</summary>
    public void Impact(float impulse, string otherName)
    {
        audioSource ??= GetComponent<AudioSource>();
        float s = impulse * multiplier;
        if (s <= 0.3f) return;
        CheckVariations(otherName);
        if (audioSource is null) { Log.Error("CollisionSound needs an audio source on its object", this); return; }
        if (clips.Length == 0) { Log.Error("CollisionSound has no clips for this impact", this); return; }
        audioSource.Stop();
        audioSource.Volume = Scalar.Clamp01(s) * volume;
        audioSource.Clip = clips[Rng.Range(0, clips.Length)];
        audioSource.Play();
    }

    /// <summary>The default clips, unless a variation names this object; the last matching variation wins.</summary>
    public void CheckVariations(string colliderName)
    {
        clips = defaultClips;
        for (int i = 0; i < variations.Length; i++)
        {
            var variation = variations[i];
            if (colliderName.Contains(variation.ColliderName, StringComparison.OrdinalIgnoreCase)) clips = variation.clips;
        }
    }
}
