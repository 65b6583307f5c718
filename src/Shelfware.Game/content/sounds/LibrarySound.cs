using Shelfware.Engine;

/// <summary>
/// One sound of the <see cref="SoundLibrary"/>: its recipe, fixed seed and number of variations, made once
/// (here or in the background) and kept, and for an effect played through the pool, how it plays.
/// </summary>
public sealed class LibrarySound
{
    readonly Lazy<AudioClip[]> clips;
    readonly SFX_Settings? play;
    SFX_Instance? effect;

    /// <param name="variations">More than one: clips named "name 1", "name 2" … from seeds seed, seed + 1 …</param>
    /// <param name="play">How the effect plays through the pool; null for a loop a source is given.</param>
    public LibrarySound(string name, int seed, Func<RandomSource, float[]> recipe, int variations = 1, SFX_Settings? play = null)
    {
        Name = name;
        Variations = variations;
        this.play = play;
        clips = new(() => Make(name, seed, recipe, variations));
    }

    /// <summary>The sound's name as its clips carry it: "soft knock", "music loop".</summary>
    public string Name { get; }
    public int Variations { get; }
    /// <summary>An effect played through the pool (<see cref="Effect"/>); otherwise a loop handed to a source.</summary>
    public bool IsEffect => play is not null;
    /// <summary>The clip or clips, made on first use by whichever thread asks first, once.</summary>
    public AudioClip[] Clips => clips.Value;
    public AudioClip Clip => clips.Value[0];
    public bool IsMade => clips.IsValueCreated;

    /// <summary>The effect asset the scenes hand to <see cref="SFX_Player.PlaySFX"/>; only an effect has one.</summary>
    public SFX_Instance Effect => effect ??= play is null
        ? throw new InvalidOperationException($"The sound \"{Name}\" is a loop, not an effect")
        : new SFX_Instance { clips = Clips, settings = play };

    static AudioClip[] Make(string name, int seed, Func<RandomSource, float[]> recipe, int variations)
    {
        if (variations == 1) return [Synth.Clip(name, recipe(new RandomSource(seed)))];
        var made = new AudioClip[variations];
        for (int i = 0; i < variations; i++) made[i] = Synth.Clip($"{name} {i + 1}", recipe(new RandomSource(seed + i)));
        return made;
    }
}
