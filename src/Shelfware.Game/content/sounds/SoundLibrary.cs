using Shelfware.Engine;

/// <summary>
/// Every sound effect of the game, synthesised from code with fixed seeds (the same on every run), as 48 kHz
/// mono clips made on first use (or in the background from launch) and kept. Arrays hold variations of one
/// sound, for a random pick each time.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Something light and wooden knocked: a cartridge on a shelf, a box nudged.</summary>
    public static AudioClip[] SoftKnocks => softKnocks.Value;
    static readonly Lazy<AudioClip[]> softKnocks = new(() => Variations("soft knock", 3, 101, Knocks.Soft));
    /// <summary>A hard knock: plastic on stone, a cube on the floor.</summary>
    public static AudioClip[] HardKnocks => hardKnocks.Value;
    static readonly Lazy<AudioClip[]> hardKnocks = new(() => Variations("hard knock", 3, 201, Knocks.Hard));
    public static AudioClip PickUp => pickUp.Value;
    static readonly Lazy<AudioClip> pickUp = new(() => Synth.Clip("pick up", Handling.PickUp(new RandomSource(301))));
    public static AudioClip Drop => drop.Value;
    static readonly Lazy<AudioClip> drop = new(() => Synth.Clip("drop", Handling.Drop(new RandomSource(302))));
    /// <summary>A cartridge slides into the slot and latches.</summary>
    public static AudioClip SlotEnter => slotEnter.Value;
    static readonly Lazy<AudioClip> slotEnter = new(() => Synth.Clip("slot enter", Handling.SlotEnter(new RandomSource(401))));
    /// <summary>The computer powers up the slotted game: a short rising chime over a warm swell.</summary>
    public static AudioClip SlotStart => slotStart.Value;
    static readonly Lazy<AudioClip> slotStart = new(() => Synth.Clip("slot start", Handling.SlotStart(new RandomSource(402))));
    /// <summary>The latch lets go and the cartridge slides out.</summary>
    public static AudioClip SlotExit => slotExit.Value;
    static readonly Lazy<AudioClip> slotExit = new(() => Synth.Clip("slot exit", Handling.SlotExit(new RandomSource(403))));
    /// <summary>An airy whoosh for zooming the view in or out.</summary>
    public static AudioClip Zoom => zoom.Value;
    static readonly Lazy<AudioClip> zoom = new(() => Synth.Clip("zoom", Handling.Zoom(new RandomSource(501))));
    /// <summary>A small, soft click of an eye turning or blinking.</summary>
    public static AudioClip EyeClick => eyeClick.Value;
    static readonly Lazy<AudioClip> eyeClick = new(() => Synth.Clip("eye click", Handling.EyeClick(new RandomSource(502))));
    public static AudioClip[] SnowSteps => snowSteps.Value;
    static readonly Lazy<AudioClip[]> snowSteps = new(() => Variations("snow step", 4, 601, Steps.Snow));
    public static AudioClip[] StoneSteps => stoneSteps.Value;
    static readonly Lazy<AudioClip[]> stoneSteps = new(() => Variations("stone step", 4, 701, Steps.Stone));
    /// <summary>Two seconds of mains hum that loop without a seam.</summary>
    public static AudioClip LampHum => lampHum.Value;
    static readonly Lazy<AudioClip> lampHum = new(() => Synth.Clip("lamp hum", Ambience.LampHum(new RandomSource(801))));
    /// <summary>Four calm bars (12 s) that loop without a seam.</summary>
    public static AudioClip MusicLoop => musicLoop.Value;
    static readonly Lazy<AudioClip> musicLoop = new(() => Synth.Clip("music loop", Music.Loop(new RandomSource(901))));
    /// <summary>Ten seconds of wind over the snow that loop without a seam.</summary>
    public static AudioClip Wind => wind.Value;
    static readonly Lazy<AudioClip> wind = new(() => Synth.Clip("wind", Ambience.Wind(new RandomSource(61))));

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
    static void Give(AudioSource source, Lazy<AudioClip> clip)
    {
        if (clip.IsValueCreated || !makingInBackground) source.Clip = clip.Value;
        else source.GameObject.AddComponent(new ClipWhenMade(source, clip));
    }

    /// <summary>
    /// Starts making every sound on the thread pool, the longest first, so a scene that needs them later
    /// finds them made (or waits only for the rest of its own). Each is still made once: a scene asking for
    /// one still being made waits for it.
    /// </summary>
    public static Task MakeAllInBackground()
    {
        makingInBackground = true;
        return Task.WhenAll(Background(musicLoop, wind, softKnocks, hardKnocks, pickUp, drop, slotEnter, slotStart, slotExit, zoom, eyeClick, snowSteps, stoneSteps, lampHum));
    }

    static Task[] Background(params object[] clips)
    {
        var tasks = new Task[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            var clip = clips[i];
            tasks[i] = Task.Run(() => _ = clip is Lazy<AudioClip> one ? one.Value : (object)((Lazy<AudioClip[]>)clip).Value);
        }
        return tasks;
    }

    static AudioClip[] Variations(string name, int count, int seed, Func<RandomSource, float[]> make)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = Synth.Clip($"{name} {i + 1}", make(new RandomSource(seed + i)));
        return clips;
    }
}
