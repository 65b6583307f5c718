namespace Shelfware.Engine;

/// <summary>
/// Plays clips into the world's mixer from its object's position. The main voice (Clip, Time, IsPlaying)
/// is driven by Play/Stop/Pause; PlayOneShot adds fire-and-forget voices beside it.
/// Rules worth knowing:
/// - The mixer advances playheads as it renders, late in each frame, by the frame's real (unscaled)
///   duration: the time scale does not slow sound, and Time and IsPlaying move the same with or without
///   a sound device.
/// - Pitch is the playback rate. At or below zero the source holds its place in silence (it stays
///   playing; there is no reverse playback).
/// - Disabling the source or deactivating or destroying its object stops it (Time back to 0, one-shots
///   ended). PlayOnAwake plays the clip each time the source becomes enabled, the first time included.
/// - Nothing is cut dead: Stop, a new clip or a restart on a playing source, disabling it, unloading its
///   scene and a full one-shot pool letting its oldest voice go fade what was sounding out over
///   <see cref="FadeOutSeconds"/> (10 ms unless set) beside whatever starts next; Pause fades out over it
///   too and UnPause back in. IsPlaying and Time change at once; the fading tail is only heard.
/// - Play on a disabled source, or with no clip, logs a warning and does nothing.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    /// <summary>One-shots sounding at once per source; a further one lets the oldest fade out.</summary>
    public const int MaxOneShots = 8;
    /// <summary>Room for the voices fading out beside the ones sounding.</summary>
    const int VoiceSlots = 2 * MaxOneShots;

    /// <summary>Output frames over which a stopped voice fades out instead of being cut, unless set otherwise: 10 ms.</summary>
    public const int FadeFrames = AudioMixer.SampleRate / 100;

    int fadeFrames = FadeFrames;

    /// <summary>
    /// How long what this source was sounding takes to fade out when stopped, changed, restarted, disabled or
    /// unloaded: 0.005–0.25 s, 0.01 by default (a voice replacing its own line crossfades over longer).
    /// </summary>
    public float FadeOutSeconds
    {
        get => (float)fadeFrames / AudioMixer.SampleRate;
        set => fadeFrames = (int)MathF.Round((float.IsNaN(value) ? 0.01f : Scalar.Clamp(value, 0.005f, 0.25f)) * AudioMixer.SampleRate);
    }

    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    float spatialBlend;
    float minDistance = 1f;
    float maxDistance = 500f;
    float dopplerLevel = 1f;
    AudioVoice main = new() { Gain = 1f };
    readonly AudioVoice[] oneShots = new AudioVoice[VoiceSlots];
    int oneShotCount;
    long nextSerial;
    bool paused;

    public bool Loop { get; set; }
    /// <summary>Speech: while it sounds the rest of the mix is held under it, and a capture's stems keep it apart.</summary>
    public bool Dialogue { get; set; }
    /// <summary>Off by default: scene builders opt in, so no sound starts by surprise.</summary>
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    /// <summary>The main voice's clip. Changing it stops the main voice and rewinds Time.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            clip = value;
            if (main.Active && IsSounding) ReleaseMain();
            main.Active = false;
            main.Position = 0;
            paused = false;
        }
    }

    /// <summary>0–1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Scalar.Clamp01(value);
    }

    /// <summary>Playback rate (1 = as recorded, 2 = an octave up and twice as fast); ≤ 0 holds in silence.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : value;
    }

    /// <summary>0 = flat (no position; the default), 1 = fully positional.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsNaN(value) ? 0f : Scalar.Clamp01(value);
    }

    /// <summary>Full volume up to this distance; beyond, volume falls as MinDistance / distance.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = MathF.Max(0f, value);
    }

    /// <summary>Beyond this distance the roll-off stops falling (a value below MinDistance acts as MinDistance).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = MathF.Max(0f, value);
    }

    /// <summary>Strength of the doppler shift; 0 turns it off.</summary>
    public float DopplerLevel
    {
        get => dopplerLevel;
        set => dopplerLevel = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>The main voice is playing (false while paused).</summary>
    public bool IsPlaying => main.Active && !paused;

    /// <summary>Seconds into the clip; setting it moves the playhead (clamped to the clip, wrapped when looping).</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(main.Position / clip.SampleRate);
        set
        {
            if (clip is null || float.IsNaN(value)) return;
            double position = Math.Max(0.0, (double)value * clip.SampleRate);
            if (position >= clip.SampleCount) position = Loop && clip.SampleCount > 0 ? position % clip.SampleCount : clip.SampleCount;
            main.Position = heldMain = position;
        }
    }

    /// <summary>Plays the clip: from Time when stopped, from the start when already playing or paused.</summary>
    public void Play()
    {
        if (!CanStart(clip, nameof(Play))) return;
        bool wasSounding = IsSounding;
        if (main.Active)
        {
            if (wasSounding) ReleaseMain();
            main.Position = 0;
        }
        if (main.Position >= clip!.SampleCount) main.Position = 0;
        main.Clip = clip;
        main.Active = true;
        paused = false;
        if (!wasSounding) BeginSounding();
    }

    /// <summary>Stops the main voice and every one-shot (heard fading out); Time goes back to 0.</summary>
    public void Stop()
    {
        if (IsSounding)
        {
            if (main.Active) ReleaseMain();
            for (int i = 0; i < oneShots.Length; i++)
                if (oneShots[i].Active && oneShots[i].FadeLeft == 0) oneShots[i].FadeLeft = oneShots[i].FadeTotal = fadeFrames;
        }
        else
        {
            // Paused or silent: nothing is heard to fade.
            for (int i = 0; i < oneShots.Length; i++) oneShots[i].Active = false;
            oneShotCount = 0;
        }
        main.Active = false;
        main.Position = 0;
        paused = false;
    }

    /// <summary>The main voice goes on beside whatever comes next as a one-shot fading out.</summary>
    void ReleaseMain()
    {
        int slot = OneShotSlot(sounding: false);
        var tail = main;
        tail.Gain = 1f;
        tail.FadeLeft = tail.FadeTotal = fadeFrames;
        tail.Looping = Loop;
        tail.Serial = nextSerial++;
        oneShots[slot] = tail;
    }

    /// <summary>
    /// A free slot for a voice (counted as taken). A new sounding one-shot beyond MaxOneShots lets the oldest
    /// sounding one fade out; with every slot taken the fading voice nearest its end gives its slot up.
    /// </summary>
    int OneShotSlot(bool sounding)
    {
        if (sounding)
        {
            int playing = 0, oldest = -1;
            for (int i = 0; i < oneShots.Length; i++)
            {
                if (!oneShots[i].Active || oneShots[i].FadeLeft > 0) continue;
                playing++;
                if (oldest < 0 || oneShots[i].Serial < oneShots[oldest].Serial) oldest = i;
            }
            if (playing >= MaxOneShots) oneShots[oldest].FadeLeft = oneShots[oldest].FadeTotal = fadeFrames;
        }
        int slot = -1;
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (!oneShots[i].Active) { oneShotCount++; return i; }
            if (oneShots[i].FadeLeft > 0 && (slot < 0 || oneShots[i].FadeLeft < oneShots[slot].FadeLeft)) slot = i;
        }
        return slot >= 0 ? slot : 0;
    }

    /// <summary>
    /// Holds the source's output (main voice and one-shots) where it is: what is sounding fades out over
    /// the source's fade, and the playheads go back to where they were paused.
    /// </summary>
    public void Pause()
    {
        if (paused || !(main.Active || oneShotCount > 0)) return;
        paused = true;
        heldMain = main.Position;
        for (int i = 0; i < oneShots.Length; i++) heldOneShots[i] = oneShots[i].Position;
    }

    /// <summary>Plays on from where the source was paused, fading in over the source's fade.</summary>
    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        // From silence the source fades in from nothing (holdGain rises from 0), heard afresh.
        if (holdGain <= 0f) Array.Clear(history);
    }

    /// <summary>Plays a clip once beside the main voice, at this source's volume × volumeScale, pitch and position.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanStart(clip, nameof(PlayOneShot))) return;
        bool wasSounding = IsSounding;
        int slot = OneShotSlot(sounding: true);
        oneShots[slot] = new AudioVoice
        {
            Clip = clip,
            Gain = float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale),
            Active = true,
            Serial = nextSerial++,
        };
        heldOneShots[slot] = 0;
        if (!wasSounding) BeginSounding();
    }

    /// <summary>
    /// The magnitude spectrum of what this source is sounding now: its newest 2 × bins.Length output
    /// samples at the mixer's rate, after volume and before positioning. Bin k is centred on
    /// k × 48,000 / (2 × bins.Length) Hz; a sine of amplitude A on a bin reads about A / 2 there. All
    /// zero while the source is stopped, paused or silent. The source keeps enough output for 1,024 bins;
    /// the first read at a larger size grows that record (one allocation), so it sees only the part kept.
    /// </summary>
    /// <param name="bins">A power of two from 64 to 8192 long.</param>
    /// <param name="channel">0 = left (or mono), 1 = right.</param>
    public void GetSpectrumData(float[] bins, int channel, FftWindow window)
    {
        ArgumentNullException.ThrowIfNull(bins);
        Spectrum.Validate(bins.Length);
        if (channel is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(channel), channel, "Channel 0 is left, 1 is right");
        if (!IsSounding) { Array.Clear(bins); return; }
        EnsureHistory(bins.Length * 2);
        Spectrum.Compute(history, historyWrite, channel, bins, window);
    }

    bool CanStart(AudioClip? candidate, string call)
    {
        if (mixer is null || departing)
        {
            Log.Warning($"{call} on {this} ignored: the source is disabled or its object inactive", this);
            return false;
        }
        if (candidate is null)
        {
            Log.Warning($"{call} on {this} ignored: no clip", this);
            return false;
        }
        return true;
    }

    protected override void OnEnable()
    {
        departing = false;
        AudioMixer.Of(GameObject.World).Register(this);
        if (PlayOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        // What was sounding fades out from where it was; the mixer lets the source go once it is silent.
        if (IsSounding && mixer is not null) departing = true;
        else mixer?.Unregister(this);
    }
}
