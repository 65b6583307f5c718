using Shelfware.Engine;

/// <summary>
/// The small toolbox the game's sounds are made with: 48 kHz mono float buffers, filters, struck modes,
/// noise and envelopes. Generation only; nothing here runs per frame.
/// </summary>
static class Synth
{
    public const int Rate = 48000;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    public static double Noise(RandomSource random) => random.Value * 2.0 - 1.0;

    /// <summary>Adds a struck resonance: a sine that starts at once and dies away with time constant tau.</summary>
    public static void Mode(float[] buffer, double start, double frequency, double amplitude, double tau, double phase = 0)
    {
        int from = (int)(start * Rate);
        int length = Math.Min(buffer.Length - from, (int)(tau * 9 * Rate));
        double w = 2 * Math.PI * frequency / Rate;
        double decay = Math.Exp(-1.0 / (tau * Rate));
        double env = amplitude;
        for (int i = 0; i < length; i++)
        {
            // A 1 ms rise keeps the strike from clicking.
            double attack = i < 48 ? i / 48.0 : 1.0;
            buffer[from + i] += (float)(env * attack * Math.Sin(w * i + phase));
            env *= decay;
        }
    }

    /// <summary>
    /// The correction that takes the jump out of a rising sawtooth (2·phase − 1) where its phase wraps, spread
    /// over the sample either side (a polynomial band-limited step): subtract it, and the harmonics above
    /// half the sample rate no longer fold back as a hiss. step is the phase advanced per sample.
    /// </summary>
    public static double BandLimitStep(double phase, double step)
    {
        if (step <= 0) return 0;
        if (phase < step)
        {
            double t = phase / step;
            return t + t - t * t - 1.0;
        }
        if (phase > 1.0 - step)
        {
            double t = (phase - 1.0) / step;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    /// <summary>A sine whose pitch glides exponentially from fromHz to toHz while it decays: thumps and blips.</summary>
    public static void Glide(float[] buffer, double start, double fromHz, double toHz, double glideTau, double amplitude, double tau)
    {
        int from = (int)(start * Rate);
        int length = Math.Min(buffer.Length - from, (int)(tau * 9 * Rate));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)Rate;
            double f = toHz + (fromHz - toHz) * Math.Exp(-t / glideTau);
            phase += 2 * Math.PI * f / Rate;
            double attack = i < 96 ? i / 96.0 : 1.0;
            buffer[from + i] += (float)(amplitude * attack * Math.Exp(-t / tau) * Math.Sin(phase));
        }
    }

    /// <summary>A burst of filtered noise with a fast attack and an exponential tail.</summary>
    public static void Burst(float[] buffer, RandomSource random, double start, double amplitude, double attack, double tau, Biquad filter)
    {
        int from = (int)(start * Rate);
        int length = Math.Min(buffer.Length - from, (int)((attack + tau * 8) * Rate));
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)Rate;
            double env = t < attack ? t / attack : Math.Exp(-(t - attack) / tau);
            buffer[from + i] += (float)(amplitude * env * filter.Process(Noise(random)));
        }
    }

    /// <summary>
    /// A soft keyboard tone: a sine carrier with a sine modulator whose depth dies away faster than the note,
    /// so each note starts with a little bell-like bite and settles into a round tone. With <paramref name="wrap"/>
    /// the tail wraps round to the buffer's start (for loops).
    /// </summary>
    public static void Keys(float[] buffer, double start, double frequency, double amplitude, double tau, double length,
        double brightness = 1.0, bool wrap = false)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        int release = (int)(0.08 * Rate);
        double wc = 2 * Math.PI * frequency / Rate;
        double wm = wc;   // modulator at the carrier's frequency: harmonic overtones
        double wt = wc * 7.0;   // a faint high tine
        // Decays and the modulator and tine run as per-sample recurrences: one sine a sample, not six calls.
        var body = new Decay(tau);
        var brightDecay = new Decay(0.12);
        var tineDecay = new Decay(0.03);
        var modulator = new Oscillator(wm);
        var tine = new Oscillator(wt);
        for (int i = 0; i < count + release; i++)
        {
            int at = from + i;
            if (at >= buffer.Length) { if (!wrap) break; at %= buffer.Length; }
            double t = i / (double)Rate;
            double attack = Math.Min(1.0, t / 0.004);
            double env = attack * body.Value * (i < count ? 1.0 : 1.0 - (i - count) / (double)release);
            double index = brightness * (0.25 + 1.4 * brightDecay.Value);
            double v = Math.Sin(wc * i + index * modulator.Sin) + 0.04 * brightness * tineDecay.Value * tine.Sin;
            buffer[at] += (float)(amplitude * env * v);
            body.Next(); brightDecay.Next(); tineDecay.Next(); modulator.Next(); tine.Next();
        }
    }

    /// <summary>A pure, slowly dying bell tone with a touch of its octave and twelfth.</summary>
    public static void Bell(float[] buffer, double start, double frequency, double amplitude, double tau, bool wrap = false)
    {
        int from = (int)(start * Rate);
        int count = (int)(tau * 7 * Rate);
        double w = 2 * Math.PI * frequency / Rate;
        var fundamental = new Oscillator(w);
        var body = new Decay(tau);
        var octave = new Decay(tau * 0.5);
        var twelfth = new Decay(tau * 0.3);
        for (int i = 0; i < count; i++)
        {
            int at = from + i;
            if (at >= buffer.Length) { if (!wrap) break; at %= buffer.Length; }
            double t = i / (double)Rate;
            double attack = Math.Min(1.0, t / 0.006);
            // sin 2x and sin 3x from sin x and cos x.
            double sx = fundamental.Sin, cx = fundamental.Cos;
            double v = sx + 0.18 * octave.Value * (2 * sx * cx) + 0.06 * twelfth.Value * (3 * sx - 4 * sx * sx * sx);
            buffer[at] += (float)(amplitude * attack * body.Value * v);
            fundamental.Next(); body.Next(); octave.Next(); twelfth.Next();
        }
    }

    /// <summary>exp(−t / tau) sample by sample, by one multiplication each.</summary>
    internal struct Decay(double tau)
    {
        readonly double factor = Math.Exp(-1.0 / (tau * Rate));
        public double Value { get; private set; } = 1.0;
        public void Next() => Value *= factor;
    }

    /// <summary>sin(w·i) and cos(w·i) sample by sample, by turning the last pair (no sine call).</summary>
    internal struct Oscillator(double w)
    {
        readonly double cosW = Math.Cos(w), sinW = Math.Sin(w);
        public double Sin { get; private set; } = 0.0;
        public double Cos { get; private set; } = 1.0;

        public void Next()
        {
            double s = Sin * cosW + Cos * sinW;
            Cos = Cos * cosW - Sin * sinW;
            Sin = s;
        }
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A 440).</summary>
    public static double Pitch(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max <= 0f) return buffer;
        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    /// <summary>
    /// How loud every library clip sounds at volume 1, in LUFS over its sounding part (see <see cref="Loudness"/>):
    /// the effects table's and the scenes' volumes are then how loud things are heard, whatever a recipe peaked at.
    /// </summary>
    public const float ClipLoudness = -20f;

    /// <summary>No clip is levelled past this peak, whatever its loudness asks.</summary>
    public const float PeakCap = 0.9f;

    /// <summary>
    /// The loudness of a sound as heard: K-weighted (the ear's weighting: bass counts for less, presence
    /// for a little more) mean square over its 10 ms blocks within 20 dB of its loudest, in LUFS. A short
    /// knock and a long loop read alike, and silence around a sound does not lower it. -70 for silence.
    /// </summary>
    public static float Loudness(ReadOnlySpan<float> samples)
    {
        const int Block = Rate / 100;
        int blocks = samples.Length / Block;
        if (blocks == 0) return -70f;
        var shelf = Biquad.LoudnessShelf();
        var highPass = Biquad.LoudnessHighPass();
        var levels = new double[blocks];
        double loudest = 0;
        for (int b = 0; b < blocks; b++)
        {
            double energy = 0;
            for (int i = b * Block; i < (b + 1) * Block; i++)
            {
                double y = highPass.Process(shelf.Process(samples[i]));
                energy += y * y;
            }
            levels[b] = energy / Block;
            loudest = Math.Max(loudest, levels[b]);
        }
        double sum = 0;
        int counted = 0;
        foreach (double level in levels)
            if (level > loudest * 0.01) { sum += level; counted++; }
        return sum <= 0 ? -70f : (float)Math.Max(-70.0, -0.691 + 10 * Math.Log10(sum / counted));
    }

    /// <summary>
    /// Scales the buffer, once as the sound is made, to a <see cref="Loudness"/>: sounds levelled by how loud
    /// they are heard, not by their highest sample. A peak that would pass <paramref name="peakCap"/> holds
    /// the gain down.
    /// </summary>
    public static float[] LevelByLoudness(float[] buffer, float loudness, float peakCap = PeakCap)
    {
        float measured = Loudness(buffer);
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max <= 0f) return buffer;
        float gain = measured <= -70f ? peakCap / max : MathF.Min(MathF.Pow(10f, (loudness - measured) / 20f), peakCap / max);
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }

    /// <summary>
    /// Readies a seamless loop to be started: takes out its DC (a constant offset, which is a step when the
    /// loop starts or stops) and turns it round, within its first 20 ms, to begin where it rises through
    /// zero. A turned loop is still seamless: its old end still runs into its old start.
    /// </summary>
    public static float[] LoopFromZero(float[] buffer)
    {
        if (buffer.Length < 2) return buffer;
        double sum = 0;
        for (int i = 0; i < buffer.Length; i++) sum += buffer[i];
        float mean = (float)(sum / buffer.Length);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
        int search = Math.Min(buffer.Length, Rate / 50);
        int best = 0;
        float bestLevel = float.MaxValue;
        for (int i = 0; i < search; i++)
        {
            float previous = buffer[(i - 1 + buffer.Length) % buffer.Length];
            bool rising = previous <= 0f && buffer[i] >= 0f;
            float level = MathF.Abs(buffer[i]) + (rising ? 0f : 1f);
            if (level < bestLevel) { bestLevel = level; best = i; }
        }
        if (best == 0) return buffer;
        var turned = new float[buffer.Length];
        buffer.AsSpan(best).CopyTo(turned);
        buffer.AsSpan(0, best).CopyTo(turned.AsSpan(buffer.Length - best));
        return turned;
    }

    /// <summary>Short fades at both ends, so a one-shot never starts or stops on a click.</summary>
    public static float[] FadeEdges(float[] buffer, double fadeIn = 0.0005, double fadeOut = 0.02)
    {
        int a = Math.Min(buffer.Length, (int)(fadeIn * Rate));
        for (int i = 0; i < a; i++) buffer[i] *= i / (float)a;
        int b = Math.Min(buffer.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < b; i++) buffer[buffer.Length - 1 - i] *= i / (float)b;
        return buffer;
    }

    public static void Filter(float[] buffer, Biquad filter)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)filter.Process(buffer[i]);
    }

    /// <summary>A few early reflections: the sound of a small room around a step or a knock.</summary>
    public static void Room(float[] buffer, double size = 1.0, double level = 0.18)
    {
        ReadOnlySpan<double> delays = [0.011, 0.017, 0.023, 0.031, 0.041];
        ReadOnlySpan<double> gains = [0.9, 0.7, 0.6, 0.45, 0.3];
        var dry = (float[])buffer.Clone();
        for (int d = 0; d < delays.Length; d++)
        {
            int offset = (int)(delays[d] * size * Rate);
            float g = (float)(gains[d] * level);
            for (int i = offset; i < buffer.Length; i++) buffer[i] += dry[i - offset] * g;
        }
    }

    public static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, Rate);

    /// <summary>A clip of the game's sounds, levelled to <see cref="ClipLoudness"/> as it is made.</summary>
    public static AudioClip LevelledClip(string name, float[] samples) => Clip(name, LevelByLoudness(samples, ClipLoudness));
}

/// <summary>A second-order filter (the usual cookbook shapes), processed one sample at a time.</summary>
sealed class Biquad
{
    readonly double b0, b1, b2, a1, a2;
    double x1, x2, y1, y2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0;
        this.a1 = a1 / a0; this.a2 = a2 / a0;
    }

    public static Biquad LowPass(double frequency, double q = 0.707)
    {
        var (cos, alpha) = Terms(frequency, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double frequency, double q = 0.707)
    {
        var (cos, alpha) = Terms(frequency, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A gain of 1 at the centre frequency.</summary>
    public static Biquad BandPass(double frequency, double q)
    {
        var (cos, alpha) = Terms(frequency, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    // The two stages of the loudness meter's ear weighting, at 48 kHz: a +4 dB shelf above ~1.5 kHz and a
    // high-pass at ~38 Hz (the broadcast loudness standard's published coefficients).
    public static Biquad LoudnessShelf() => new(1.53512485958697, -2.69169618940638, 1.19839281085285, 1, -1.69065929318241, 0.73248077421585);
    public static Biquad LoudnessHighPass() => new(1, -2, 1, 1, -1.99004745483398, 0.99007225036621);

    static (double cos, double alpha) Terms(double frequency, double q)
    {
        double w = 2 * Math.PI * Math.Clamp(frequency, 10, Synth.Rate * 0.45) / Synth.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}

/// <summary>A state-variable filter whose frequency may change every sample: sweeps and whooshes.</summary>
sealed class SweepFilter(double q)
{
    readonly double k = 1 / q;
    double ic1, ic2;

    /// <summary>The band-pass output at this sample's centre frequency.</summary>
    public double BandPass(double x, double frequency)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(frequency, 10, Synth.Rate * 0.45) / Synth.Rate);
        double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return v1 * k;   // a gain of 1 at the centre
    }
}
