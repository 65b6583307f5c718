using System.Collections.Concurrent;
using Shelfware.Engine;

/// <summary>How a voice sounds: pitch in Hz, formant scale (small creatures above 1), syllables per second, breath and wobble.</summary>
public readonly record struct VoiceTraits(double Pitch, double FormantScale, double Pace, double Breath, double Wobble);

/// <summary>
/// A character's babbling voice. Its traits come from a seed, so the same character always sounds the same;
/// each line it speaks is synthesised once from the line's text (syllables timed to it) and kept.
/// </summary>
public sealed class Voice
{
    // The library's background makers speak lines of one voice on several threads at once: each line is made
    // once, by whoever asks first, and a second asker waits for it.
    readonly ConcurrentDictionary<string, Lazy<AudioClip>> spoken = new();

    public Voice(string name, VoiceTraits traits, int seed)
    {
        Name = name;
        Traits = traits;
        Seed = seed;
    }

    /// <summary>Traits drawn from the seed: pitch 110–330 Hz, formants ×0.85–1.3, 3.5–6 syllables a second.</summary>
    public static Voice FromSeed(string name, int seed)
    {
        var random = new RandomSource(seed);
        var traits = new VoiceTraits(
            Pitch: 110 * Math.Pow(3, random.Value),
            FormantScale: 0.85 + 0.45 * random.Value,
            Pace: 3.5 + 2.5 * random.Value,
            Breath: 0.05 + 0.25 * random.Value,
            Wobble: 0.005 + 0.02 * random.Value);
        return new Voice(name, traits, seed);
    }

    public string Name { get; }
    public VoiceTraits Traits { get; }
    public int Seed { get; }

    /// <summary>The line spoken in this voice (made on first use, the same every time, from any thread).</summary>
    public AudioClip Speak(string text)
    {
        text ??= "";
        if (spoken.TryGetValue(text, out var made)) return made.Value;
        return spoken.GetOrAdd(text, t => new Lazy<AudioClip>(() => Make(t))).Value;
    }

    AudioClip Make(string text) => Synth.Clip($"{Name}: {text}", Babble.Speak(text, Traits, new RandomSource(Seed * 31 + StableHash(text))));

    /// <summary>The syllables a line is spoken in (for timing mouths and checks).</summary>
    public List<Syllable> Syllables(string text) => Babble.Plan(text ?? "", Traits.Pace, new RandomSource(Seed * 31 + StableHash(text ?? "")));

    static int StableHash(string text)
    {
        unchecked
        {
            int h = 17;
            for (int i = 0; i < text.Length; i++) h = h * 31 + text[i];
            return h;
        }
    }
}
