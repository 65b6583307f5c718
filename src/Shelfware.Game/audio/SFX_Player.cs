using System.Collections;
using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Every sound effect of the scene goes through this pool of audio sources: it plays an asset at a world
/// position with a little random volume and pitch, optionally following an object, and hands back a handle
/// to stop or fade it. Twenty sources are made at start; the pool grows by one whenever all are busy and
/// never shrinks.
/// </summary>
public sealed class SFX_Player : Behaviour
{
    /// <summary>One pooled copy of the template source.</summary>
    public sealed class SFX_Source
    {
        public AudioSource source;
        /// <summary>Reserved by a sound.</summary>
        public bool isPlaying;
        public SoundEffectHandle? handle;
        /// <summary>The fade running on this member, so a second stop replaces it rather than running beside it.</summary>
        internal Routine? fading;

        public SFX_Source(AudioSource source) => this.source = source;

        /// <summary>Stops the sound and frees the member.</summary>
        public void StopPlaying()
        {
            source.Stop();
            isPlaying = false;
            handle = null;
            fading = null;
        }
    }

    /// <summary>
    /// What a caller keeps of a playing sound. A handle nobody touched (no callback, no stop, no look-up) is
    /// handed to a later sound once its own has ended by itself, so a fire-and-forget sound allocates nothing.
    /// </summary>
    public sealed class SoundEffectHandle
    {
        Action? complete;
        Routine? routine;

        /// <summary>Fired when the sound ends by itself (not when stopped or faded).</summary>
        public Action? onComplete
        {
            get => complete;
            set { complete = value; kept = true; }
        }

        /// <summary>The play routine serving this sound.</summary>
        public Routine? corutineHandle
        {
            get { kept = true; return routine; }
            set { kept = true; routine = value; }
        }

        /// <summary>Someone holds on to this handle: it never serves a later sound.</summary>
        internal bool kept;

        public void Init(Routine c) => routine = c;

        internal Routine? Routine => routine;
    }

    public const int StartingPoolSize = 20;

    /// <summary>Set when the player starts (its first frame), not at creation.</summary>
    static readonly Partner<SFX_Player> instanceSlot = new();
    public static SFX_Player? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The template for pool members: the object of the first audio source on the player or below.</summary>
    public GameObject? defaultSource;
    public List<SFX_Source> sources = new();
    readonly RoutineBodyPool<PlayRoutine> plays = new();

    protected override void OnStart()
    {
        defaultSource = GetComponentInChildren<AudioSource>()?.GameObject;
        instance = this;
        for (int i = 0; i < StartingPoolSize; i++) CreateNewSource();
        // A play body for each source: a scene's first footsteps and knocks allocate nothing.
        plays.Prepare(this, StartingPoolSize);
    }

    /// <summary>
    /// Plays a random clip of <paramref name="SFX"/> at <paramref name="position"/>; null (and silence) when the
    /// asset is missing. The sound starts in this frame.
    /// </summary>
    public SoundEffectHandle? PlaySFX(SFX_Instance? SFX, Vector3 position, Transform? followTransform = null,
        SFX_Settings? overrideSettings = null, float volumeMultiplier = 1f, bool loop = false)
    {
        if (SFX is null) return null;
        var body = plays.Take();
        var handle = body.HandleForNextSound();
        body.Setup(this, handle, SFX, position, followTransform, overrideSettings, volumeMultiplier, loop);
        handle.Init(plays.Start(this, body));
        return handle;
    }

    /// <summary>Stops the sound of a handle at once, or fades it out over <paramref name="fadeTime"/> seconds of game time.</summary>
    public static void StopPlaying(SoundEffectHandle? handle, float fadeTime = 0f)
    {
        var source = GetSFXSourceFromHandle(handle);
        if (source is null || handle is null || instance is null) return;
        handle.Routine?.Stop();   // neither onComplete nor another touch of the source
        // A fade left running would free the member later, when another sound may have it.
        source.fading?.Stop();
        source.fading = null;
        if (fadeTime == 0f) source.StopPlaying();
        else source.fading = instance.StartRoutine(FadeOut(source, fadeTime));
    }

    /// <summary>The pool member playing this handle's sound, or null (also for a null handle, which free members would match).</summary>
    public static SFX_Source? GetSFXSourceFromHandle(SoundEffectHandle? handle)
    {
        if (handle is null || instance is not { IsAlive: true } player) return null;
        handle.kept = true;
        var list = player.sources;
        for (int i = 0; i < list.Count; i++)
            if (list[i].handle == handle) return list[i];
        return null;
    }

    /// <summary>The first free member in creation order; a new one when all are reserved.</summary>
    public SFX_Source GetAvailibleSource()
    {
        for (int i = 0; i < sources.Count; i++)
            if (!sources[i].isPlaying) return sources[i];
        return CreateNewSource();
    }

    /// <summary>A copy of the template source under the player, appended to the pool.</summary>
    public SFX_Source CreateNewSource()
    {
        var template = defaultSource?.GetComponent<AudioSource>();
        var copy = new GameObject(defaultSource?.Name ?? "SFX source", Transform);
        copy.Layer = defaultSource?.Layer ?? GameObject.Layer;
        var audio = copy.AddComponent(template is null ? new AudioSource() : CopyOf(template));
        var member = new SFX_Source(audio);
        sources.Add(member);
        return member;
    }

    // The engine has no object cloning: a member takes every authored setting of the template's source.
    static AudioSource CopyOf(AudioSource t) => new()
    {
        Clip = t.Clip, Volume = t.Volume, Pitch = t.Pitch, Loop = t.Loop, Mute = t.Mute, PlayOnAwake = t.PlayOnAwake,
        SpatialBlend = t.SpatialBlend, MinDistance = t.MinDistance, MaxDistance = t.MaxDistance, DopplerLevel = t.DopplerLevel,
    };

    /// <summary>Lowers a member's volume linearly to 0 over fadeTime seconds of game time, then frees it.</summary>
    public static IEnumerator FadeOut(SFX_Source source, float fadeTime)
    {
        float startVolume = source.source.Volume;
        float c = 0f;
        while (c < fadeTime)
        {
            c += GameTime.Delta;
            source.source.Volume = startVolume * (1f - Scalar.Clamp01(c / fadeTime));
            yield return null;
        }
        source.StopPlaying();
    }

    /// <summary>
    /// The play routine of one sound, written out by hand so that its body, routine and (untouched) handle
    /// serve the next sound again.
    /// </summary>
    sealed class PlayRoutine : RoutineBody
    {
        SFX_Player player = null!;
        SoundEffectHandle handle = null!;
        SFX_Instance sfx = null!;
        Vector3 position, localPoint;
        Transform? follow;
        SFX_Settings? overrideSettings;
        SFX_Settings settings = null!;
        float volumeMultiplier, c, length;
        bool loop, begun, endedByItself;
        SFX_Source member = null!;

        // A body made ahead serves its first sound with this handle.
        public PlayRoutine()
        {
            handle = new SoundEffectHandle();
            endedByItself = true;
        }

        /// <summary>The last sound's handle when nobody kept it and its sound ended by itself; else a new one.</summary>
        public SoundEffectHandle HandleForNextSound()
        {
            // An untouched handle has no callback to clear.
            return handle.kept || !endedByItself ? new SoundEffectHandle() : handle;
        }

        public void Setup(SFX_Player player, SoundEffectHandle handle, SFX_Instance sfx, Vector3 position, Transform? follow,
            SFX_Settings? overrideSettings, float volumeMultiplier, bool loop)
        {
            this.player = player;
            this.handle = handle;
            this.sfx = sfx;
            this.position = position;
            this.follow = follow;
            this.overrideSettings = overrideSettings;
            this.volumeMultiplier = volumeMultiplier;
            this.loop = loop;
            begun = endedByItself = false;
            member = null!;
            Current = null;
        }

        public override bool MoveNext()
        {
            if (!begun && !Begin())
            {
                endedByItself = true;
                return false;
            }
            if (!loop && c >= length)
            {
                member.StopPlaying();
                endedByItself = true;
                handle.onComplete?.Invoke();
                return false;
            }
            // Game time at the base pitch: a paused game keeps the member reserved.
            c += GameTime.Delta * settings.pitch;
            if (follow is not null && follow.GameObject.IsAlive) member.source.Transform.Position = follow.TransformPoint(localPoint);
            return true;
        }

        /// <summary>Reserves a member and starts the sound; false when the asset has no clip.</summary>
        bool Begin()
        {
            begun = true;
            member = player.GetAvailibleSource();
            var clip = sfx.GetClip();
            if (clip is null) return false;
            settings = overrideSettings ?? sfx.settings;
            c = 0f;
            length = clip.Length;

            var audio = member.source;
            audio.Clip = clip;
            member.isPlaying = true;
            audio.Transform.Position = position;
            audio.Volume = settings.volume * Rng.Range(1f - settings.volume_Variation, 1f) * volumeMultiplier * GameSettings.EffectsVolume;
            audio.Pitch = settings.pitch + Rng.Range(-settings.pitch_Variation * 0.5f, settings.pitch_Variation * 0.5f);
            audio.MinDistance = settings.range * 0.25f;
            audio.MaxDistance = settings.range;
            audio.SpatialBlend = settings.spatialBlend;
            audio.DopplerLevel = settings.dopplerLevel;
            audio.Loop = loop;
            audio.Play();
            localPoint = follow is not null ? follow.InverseTransformPoint(position) : default;
            member.handle = handle;
            return true;
        }
    }
}
