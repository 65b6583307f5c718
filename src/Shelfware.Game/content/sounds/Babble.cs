using Shelfware.Engine;

/// <summary>One spoken syllable of a babbled line: when, how long, its vowel (0–4: a e i o u), a consonant onset, its pitch bend.</summary>
public readonly record struct Syllable(double Start, double Length, int Vowel, bool Onset, double Bend);

/// <summary>
/// Turns a line's text into timed syllables and synthesises them in a voice: a band-limited buzzing source
/// through three vowel resonances, a soft puff of noise for consonants. Latin words give one syllable per vowel group, each
/// CJK character one syllable; commas and full stops (either script) leave pauses, a question rises at its end.
/// </summary>
static class Babble
{
    // Formant frequencies (Hz) of a e i o u for an adult-sized voice.
    static readonly double[,] Formants =
    {
        { 800, 1200, 2500 }, { 430, 1900, 2600 }, { 300, 2250, 3000 }, { 470, 850, 2450 }, { 340, 700, 2350 },
    };

    /// <summary>A line's loudness (LUFS over its spoken part): 6 dB above a library clip at the same volume, so speech sits over the rest.</summary>
    const float LineLoudness = Synth.ClipLoudness + 6f;

    /// <summary>The consonant's noise level: 0.35 was as loud as the vowels; a quarter of it sits 12 dB under them.</summary>
    const double ConsonantLevel = 0.35 * 0.25;

    public static List<Syllable> Plan(string text, double pace, RandomSource random)
    {
        var syllables = new List<Syllable>();
        double at = 0.06;
        double beat = 1.0 / Math.Max(0.5, pace);
        bool inVowels = false, consonantBefore = false;
        int inWord = 0;   // syllables of the word so far
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (IsCjk(c))
            {
                Add(VowelOfCode(c), onset: c % 3 != 0);
                inVowels = false;
                continue;
            }
            int vowel = VowelOf(c);
            if (vowel >= 0)
            {
                // A lone final e after a consonant is silent ("there", "smile").
                bool silentE = vowel == 1 && !inVowels && consonantBefore && inWord > 0 && (i + 1 >= text.Length || !char.IsLetter(text[i + 1]));
                if (!inVowels && !silentE) { Add(vowel, consonantBefore); inWord++; }
                inVowels = true;
                consonantBefore = false;
                continue;
            }
            inVowels = false;
            if (char.IsLetter(c)) { consonantBefore = true; continue; }
            inWord = 0;
            if (char.IsDigit(c)) { Add(c % 5, onset: true); continue; }
            consonantBefore = false;
            at += c switch
            {
                ' ' => beat * 0.15,
                ',' or ';' or ':' or '，' or '、' or '；' or '：' => beat * 1.1,
                '.' or '!' or '?' or '。' or '！' or '？' or '…' => beat * 1.8,
                '-' or '—' => beat * 0.6,
                _ => 0,
            };
            if ((c == '?' || c == '？') && syllables.Count > 0)
            {
                var last = syllables[^1];
                syllables[^1] = last with { Bend = 0.35 };
            }
        }
        // A line with no letters at all ("...") still makes a small sound.
        if (syllables.Count == 0) Add(4, onset: false);
        return syllables;

        void Add(int vowel, bool onset)
        {
            double length = beat * (0.75 + 0.5 * random.Value);
            syllables.Add(new Syllable(at, length, vowel, onset, (random.Value - 0.5) * 0.16));
            at += length * 1.04;
        }
    }

    public static float[] Speak(string text, VoiceTraits voice, RandomSource random)
    {
        var plan = Plan(text, voice.Pace, random);
        var last = plan[^1];
        var buffer = Synth.Buffer(last.Start + last.Length + 0.12);
        double phase = 0;
        for (int s = 0; s < plan.Count; s++)
        {
            var syllable = plan[s];
            double declination = 1.0 - 0.12 * s / Math.Max(1, plan.Count - 1);
            Voice(buffer, syllable, voice, declination, ref phase, random);
        }
        Synth.Filter(buffer, Biquad.HighPass(70));
        // Speech lives below 8 kHz: what is above it only reads as hiss.
        Synth.Filter(buffer, Biquad.LowPass(7000));
        // Every line of every voice is as loud as the next: levelled by loudness, not by its highest sample.
        return Synth.FadeEdges(Synth.LevelByLoudness(buffer, LineLoudness), 0.002, 0.03);
    }

    static void Voice(float[] buffer, in Syllable syllable, VoiceTraits voice, double declination, ref double phase, RandomSource random)
    {
        int from = (int)(syllable.Start * Synth.Rate);
        int count = Math.Min(buffer.Length - from, (int)(syllable.Length * Synth.Rate));
        var f1 = Biquad.BandPass(Formants[syllable.Vowel, 0] * voice.FormantScale, 6);
        var f2 = Biquad.BandPass(Formants[syllable.Vowel, 1] * voice.FormantScale, 9);
        var f3 = Biquad.BandPass(Formants[syllable.Vowel, 2] * voice.FormantScale, 12);
        // A consonant is a soft puff of 3–6 kHz noise, 12 dB under the vowel it leads into.
        var hissHigh = Biquad.HighPass(3000);
        var hissLow = Biquad.LowPass(6000);
        int onset = syllable.Onset ? (int)(0.025 * Synth.Rate) : 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.Rate;
            double u = i / (double)count;
            // Pitch: a small arch over the syllable, the syllable's own bend, a slight wobble.
            double bend = 1.0 + syllable.Bend * u + 0.05 * Math.Sin(Math.PI * u);
            double wobble = 1.0 + voice.Wobble * Math.Sin(2 * Math.PI * 5.5 * t);
            double f0 = voice.Pitch * declination * bend * wobble;
            double step = f0 / Synth.Rate;
            phase += step;
            phase -= Math.Floor(phase);
            double buzz = 2.0 * phase - 1.0 - Synth.BandLimitStep(phase, step);
            double breath = Synth.Noise(random) * voice.Breath;
            double source = buzz + breath;
            double voiced = f1.Process(source) + 0.55 * f2.Process(source) + 0.25 * f3.Process(source);
            double attack = Math.Min(1.0, t / 0.014);
            double release = Math.Min(1.0, (count - i) / (0.04 * Synth.Rate));
            double v = voiced * attack * release;
            if (i < onset) v = v * (i / (double)onset) + ConsonantLevel * hissLow.Process(hissHigh.Process(Synth.Noise(random))) * (1.0 - i / (double)onset);
            buffer[from + i] += (float)v;
        }
    }

    static int VowelOf(char c) => char.ToLowerInvariant(c) switch
    {
        'a' or 'à' or 'á' or 'â' or 'ä' => 0,
        'e' or 'è' or 'é' or 'ê' or 'ë' => 1,
        'i' or 'y' or 'ì' or 'í' or 'î' or 'ï' => 2,
        'o' or 'ò' or 'ó' or 'ô' or 'ö' => 3,
        'u' or 'ù' or 'ú' or 'û' or 'ü' => 4,
        _ => -1,
    };

    static int VowelOfCode(char c) => (c * 7 + 3) % 5;

    static bool IsCjk(char c) =>
        c is >= '\u3040' and <= '\u30FF'   // kana
        or >= '\u3400' and <= '\u9FFF'     // ideographs
        or >= '\uAC00' and <= '\uD7AF'     // hangul
        or >= '\uF900' and <= '\uFAFF';
}
