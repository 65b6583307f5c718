using Shelfware.Engine;

/// <summary>
/// One sound of the <see cref="SoundLibrary"/>: how it is made (a recipe with its fixed seed and number of
/// variations, levelled to one loudness as it is made, or a voice's lines), made once (here or in the background) and kept; for an effect played
/// through the pool, how it plays; for a loop, that a source loops it.
/// </summary>
public sealed class LibrarySound
{
    readonly Lazy<AudioClip[]> clips;
    readonly SFX_Settings? play;
    SFX_Instance? effect;

    /// <param name="variations">More than one: clips named "name 1", "name 2" … from seeds seed, seed + 1 …</param>
    /// <param name="play">How the effect plays through the pool; null for a sound a scene's own source plays.</param>
    /// <param name="loops">A loop a source is given (music, wind, hum): it runs its end into its start.</param>
    public LibrarySound(string name, int seed, Func<RandomSource, float[]> recipe, int variations = 1, SFX_Settings? play = null, bool loops = false)
        : this(name, () => Make(name, seed, recipe, variations), play, loops) { }

    /// <param name="make">Makes the clips, named as they are heard (a voice's lines).</param>
    public LibrarySound(string name, Func<AudioClip[]> make, SFX_Settings? play = null, bool loops = false)
    {
        Name = name;
        this.play = play;
        Loops = loops;
        clips = new(make);
    }

    /// <summary>The sound's name: "soft knock", "music loop", "cube chatter".</summary>
    public string Name { get; }
    /// <summary>An effect played through the pool (<see cref="Effect"/>).</summary>
    public bool IsEffect => play is not null;
    public bool Loops { get; }
    /// <summary>The clip or clips, made on first use by whichever thread asks first, once.</summary>
    public AudioClip[] Clips => clips.Value;
    public AudioClip Clip => clips.Value[0];
    public bool IsMade => clips.IsValueCreated;

    /// <summary>The effect asset the scenes hand to <see cref="SFX_Player.PlaySFX"/>; only an effect has one.</summary>
    public SFX_Instance Effect => effect ??= play is null
        ? throw new InvalidOperationException($"The sound \"{Name}\" is not an effect of the pool")
        : new SFX_Instance { clips = Clips, settings = play };

    static AudioClip[] Make(string name, int seed, Func<RandomSource, float[]> recipe, int variations)
    {
        if (variations == 1) return [Synth.LevelledClip(name, recipe(new RandomSource(seed)))];
        var made = new AudioClip[variations];
        for (int i = 0; i < variations; i++) made[i] = Synth.LevelledClip($"{name} {i + 1}", recipe(new RandomSource(seed + i)));
        return made;
    }
}
