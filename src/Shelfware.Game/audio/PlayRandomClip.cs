using Shelfware.Engine;

/// <summary>Plays a random clip of one of two lists as a one-shot on its object's source, on demand.</summary>
public sealed class PlayRandomClip : Behaviour
{
    AudioSource? source;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public AudioClip[] clips2 = Array.Empty<AudioClip>();

    protected override void OnStart() => source = GetComponent<AudioSource>();

    public void PlayClip(float volume) => Play(clips, volume);

    /// <summary>The second list: the watching eye's click when it jumps.</summary>
    public void PlayClip2(float volume) => Play(clips2, volume);

    void Play(AudioClip[] list, float volume)
    {
        source ??= GetComponent<AudioSource>();
        if (source is null) { Log.Error("PlayRandomClip needs an audio source on its object", this); return; }
        if (list.Length == 0) { Log.Error("PlayRandomClip has no clips to play", this); return; }
        source.Volume = volume;
        source.PlayOneShot(list[Rng.Range(0, list.Length)]);
    }
}
