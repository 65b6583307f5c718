using Shelfware.Engine;

/// <summary>
/// Every sound of the game's library, synthesised from code with fixed seeds (the same on every run), as 48 kHz
/// mono clips made on first use (or in the background from launch) and kept. A sound is added here, once: the
/// background maker, the effects table (<see cref="SoundEffects"/>) and the tests all go through
/// <see cref="All"/>. Arrays hold variations of one sound, for a random pick each time.
/// </summary>
public static class SoundLibrary
{
    static readonly List<LibrarySound> all = new();

    /// <summary>Every sound, the longest first.</summary>
    public static IReadOnlyList<LibrarySound> All => all;

    static LibrarySound Add(LibrarySound sound)
    {
        all.Add(sound);
        return sound;
    }

    static SFX_Settings Plays(float volume, float pitchVariation = 0.1f, float volumeVariation = 0.2f, float spatialBlend = 1f, float range = 150f) => new()
    {
        volume = volume, volume_Variation = volumeVariation, pitch_Variation = pitchVariation, spatialBlend = spatialBlend, range = range,
    };

    // The registry, longest first. "all" is declared above: static fields are set in the order they are written.
    /// <summary>Four calm bars (12 s) that loop without a seam.</summary>
    internal static readonly LibrarySound musicLoop = Add(new("music loop", 901, Music.Loop, loops: true));
    /// <summary>Ten seconds of wind over the snow that loop without a seam.</summary>
    internal static readonly LibrarySound wind = Add(new("wind", 61, Ambience.Wind, loops: true));
    /// <summary>Something light and wooden knocked: a cartridge on a shelf, a box nudged.</summary>
    internal static readonly LibrarySound softKnock = Add(new("soft knock", 101, Knocks.Soft, variations: 3, play: Plays(volume: 0.55f)));
    /// <summary>A hard knock: plastic on stone, a cube on the floor.</summary>
    internal static readonly LibrarySound hardKnock = Add(new("hard knock", 201, Knocks.Hard, variations: 3, play: Plays(volume: 0.6f)));
    internal static readonly LibrarySound pickUp = Add(new("pick up", 301, Handling.PickUp, play: Plays(volume: 0.5f, pitchVariation: 0.06f)));
    internal static readonly LibrarySound drop = Add(new("drop", 302, Handling.Drop, play: Plays(volume: 0.6f)));
    /// <summary>A cartridge slides into the slot and latches.</summary>
    internal static readonly LibrarySound slotEnter = Add(new("slot enter", 401, Handling.SlotEnter, play: Plays(volume: 0.6f, pitchVariation: 0.04f)));
    /// <summary>The computer powers up the slotted game: a short rising chime over a warm swell.</summary>
    // The start chime is a little tune: no pitch variation, or it would play out of key.
    internal static readonly LibrarySound slotStart = Add(new("slot start", 402, Handling.SlotStart, play: Plays(volume: 0.5f, pitchVariation: 0f, volumeVariation: 0f)));
    /// <summary>The latch lets go and the cartridge slides out.</summary>
    internal static readonly LibrarySound slotExit = Add(new("slot exit", 403, Handling.SlotExit, play: Plays(volume: 0.6f, pitchVariation: 0.04f)));
    /// <summary>An airy whoosh for zooming the view in or out; heard in the head, not positional.</summary>
    internal static readonly LibrarySound zoom = Add(new("zoom", 501, Handling.Zoom, play: Plays(volume: 0.35f, spatialBlend: 0f)));
    /// <summary>A small, soft click of an eye turning or blinking.</summary>
    internal static readonly LibrarySound eyeClick = Add(new("eye click", 502, Handling.EyeClick, play: Plays(volume: 0.45f, range: 30f)));
    internal static readonly LibrarySound snowStep = Add(new("snow step", 601, Steps.Snow, variations: 4, play: Plays(volume: 0.35f, range: 40f)));
    internal static readonly LibrarySound stoneStep = Add(new("stone step", 701, Steps.Stone, variations: 4, play: Plays(volume: 0.35f, range: 40f)));
    /// <summary>Two seconds of mains hum that loop without a seam.</summary>
    internal static readonly LibrarySound lampHum = Add(new("lamp hum", 801, Ambience.LampHum, loops: true));

    // The pit hall's sounds, played by its own sources (BlobSounds names them).
    /// <summary>Four seconds of the pit breathing, looping without a seam.</summary>
    internal static readonly LibrarySound pitDrone = Add(new("pit drone", 0, _ => BlobSounds.DroneSamples(), loops: true));
    /// <summary>Gas leaking from the pit.</summary>
    internal static readonly LibrarySound hiss = Add(new("hiss", 4203, r => BlobSounds.NoiseSwell(r, 3.0, Biquad.BandPass(3200, 0.6), 0.6, 0.9, 0.4f)));
    /// <summary>The laser warming up: a whine rising for 1.5 s.</summary>
    internal static readonly LibrarySound laserCharge = Add(new("laser charge", 0, _ => BlobSounds.Whine(1.5, 180, 1400, 0.5f)));
    /// <summary>The poisoned blob retching: a splash of low noise.</summary>
    internal static readonly LibrarySound splash = Add(new("splash", 4202, r => BlobSounds.NoiseSwell(r, 1.4, Biquad.LowPass(700), 0.05, 0.35, 0.7f)));
    /// <summary>The laser awake and charging: one second of a buzzing hum, looping without a seam.</summary>
    internal static readonly LibrarySound laserHum = Add(new("laser hum", 0, _ => BlobSounds.HumSamples(), loops: true));
    /// <summary>The blob's heart: a low lub-dub.</summary>
    internal static readonly LibrarySound heartbeat = Add(new("heartbeat", 0, _ => BlobSounds.HeartbeatSamples()));
    /// <summary>The laser firing.</summary>
    internal static readonly LibrarySound laserZap = Add(new("laser zap", 4204, BlobSounds.Zap));
    /// <summary>The blob swallowing: a deep wet thump that drops in pitch.</summary>
    internal static readonly LibrarySound gulp = Add(new("gulp", 4201, BlobSounds.GulpSamples));
    internal static readonly LibrarySound cubeChatter = Add(new("cube chatter", () => BlobSounds.Lines("bip bapa dee", "ti ta toki?", "meepa, meepa", "do do di", "pika tuu", "nee? nee.")));
    internal static readonly LibrarySound cubePanic = Add(new("cube panic", () => BlobSounds.Lines("aa! aa! aa!", "eee! eee!", "wa wa waa!", "ii! ii! ii!")));
    internal static readonly LibrarySound cubePickUp = Add(new("cube pick up", () => BlobSounds.Lines("oh?", "hup!", "eh?")));
    internal static readonly LibrarySound cubeFall = Add(new("cube fall", () => BlobSounds.Lines("wheee!", "ooo!", "aaah!")));

    public static AudioClip[] SoftKnocks => softKnock.Clips;
    public static AudioClip[] HardKnocks => hardKnock.Clips;
    public static AudioClip PickUp => pickUp.Clip;
    public static AudioClip Drop => drop.Clip;
    public static AudioClip SlotEnter => slotEnter.Clip;
    public static AudioClip SlotStart => slotStart.Clip;
    public static AudioClip SlotExit => slotExit.Clip;
    public static AudioClip Zoom => zoom.Clip;
    public static AudioClip EyeClick => eyeClick.Clip;
    public static AudioClip[] SnowSteps => snowStep.Clips;
    public static AudioClip[] StoneSteps => stoneStep.Clips;
    public static AudioClip LampHum => lampHum.Clip;
    public static AudioClip MusicLoop => musicLoop.Clip;
    public static AudioClip Wind => wind.Clip;

    /// <summary>The source loops the music: now, or once the background has made it (see <see cref="Give"/>).</summary>
    public static void GiveMusicLoop(AudioSource source) => Give(source, musicLoop);
    /// <summary>The source hums like a lamp: now, or once the background has made it.</summary>
    public static void GiveLampHum(AudioSource source) => Give(source, lampHum);
    /// <summary>The source blows the wind: now, or once the background has made it.</summary>
    public static void GiveWind(AudioSource source) => Give(source, wind);

    // Once started, the background makes every sound for the rest of the process, whatever worlds come and go.
    static volatile bool makingInBackground;

    /// <summary>
    /// A scene's steady loops need not hold up its load: while the background is still making the clip, the
    /// source gets it (and starts, if it plays on awake) the first frame it is ready. Without a background
    /// (headless runs) the clip is made here, so such runs stay exactly repeatable.
    /// </summary>
    static void Give(AudioSource source, LibrarySound loop)
    {
        if (loop.IsMade || !makingInBackground) source.Clip = loop.Clip;
        else source.GameObject.AddComponent(new ClipWhenMade(source, loop));
    }

    /// <summary>
    /// Starts making every sound in the background on a few workers of the thread pool
    /// (<see cref="BackgroundWorkers"/>), so the cores stay free for what the launch waits on (the window
    /// opening and the first scene's load): first every sound but the loops, in the registry's order, as a
    /// scene's load hands its effects to their players at once and waits for any not yet made; then the
    /// loops, longest first, which a source is given once made (<see cref="Give"/>). Each is still made once:
    /// a scene asking for one still being made waits for it, and one asking for one not yet begun makes it then.
    /// </summary>
    public static Task MakeAllInBackground()
    {
        makingInBackground = true;
        var order = BackgroundOrder();
        int next = -1;
        var workers = new Task[BackgroundWorkers];
        for (int i = 0; i < workers.Length; i++)
            workers[i] = Task.Run(() =>
            {
                for (int k = Interlocked.Increment(ref next); k < order.Length; k = Interlocked.Increment(ref next)) _ = order[k].Clips;
            });
        return Task.WhenAll(workers);
    }

    /// <summary>The order the background makes the library in: the effects and lines, then the loops.</summary>
    public static LibrarySound[] BackgroundOrder() => [.. all.Where(s => !s.Loops), .. all.Where(s => s.Loops)];

    /// <summary>
    /// Workers making the library in the background. The whole library takes about a third of a second of one
    /// core, the music and the wind half of that, the effects a scene's load waits for a tenth: two workers have
    /// those made about as the load asks for them, and the rest before a player can hear most of it.
    /// </summary>
    public const int BackgroundWorkers = 2;
}
