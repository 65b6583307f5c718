using Shelfware.Engine;

/// <summary>
/// The archive's calm loop: four bars at 80 beats a minute (I – vi – IV – V in C), soft keys, a round bass, a
/// quiet bell arpeggio and a hush of a shaker, in a small room. Notes and the reverb wrap round the loop, so
/// its end runs into its start with no seam.
/// </summary>
static class Music
{
    const double Beat = 0.75;
    const int Bars = 4;

    // Each bar: bass root, then the chord voiced around middle C.
    static readonly int[] Roots = [36, 45, 41, 43];
    static readonly int[][] Chords =
    [
        [55, 59, 62, 64],   // Cmaj9 without its root: G B D E
        [55, 60, 64, 67],   // Am7: G C E G over A
        [57, 60, 64, 69],   // Fmaj7: A C E A over F
        [55, 59, 62, 64],   // G6: G B D E
    ];
    // Arpeggio steps into the chord (and an octave up) for the eight quavers of a bar.
    static readonly int[] Arp = [0, 2, 3, 5, 6, 5, 3, 2];

    public static float[] Loop(RandomSource random)
    {
        var buffer = Synth.Buffer(Bars * 4 * Beat);
        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * 4 * Beat;
            var chord = Chords[bar];
            // Keys: a full stroke on beat 1, a softer one on the "and" of 2.
            for (int v = 0; v < chord.Length; v++)
            {
                double spread = v * 0.012;   // a gently rolled chord
                Synth.Keys(buffer, start + spread, Synth.Pitch(chord[v]), 0.11, 1.6, 2.3, 0.7, wrap: true);
                Synth.Keys(buffer, start + 2.5 * Beat + spread, Synth.Pitch(chord[v]), 0.065, 1.2, 1.4, 0.5, wrap: true);
            }
            // Bass on beats 1 and 3 (the fifth on 3).
            Bass(buffer, start: start, frequency: Synth.Pitch(Roots[bar]), amplitude: 0.34, length: 1.4);
            Bass(buffer, start: start + 2 * Beat, frequency: Synth.Pitch(Roots[bar] + 7), amplitude: 0.24, length: 1.3);
            // The bell arpeggio, very quiet, a little humanised in time and level.
            for (int q = 0; q < 8; q++)
            {
                int step = Arp[q];
                int note = step < 4 ? chord[step] + 12 : chord[step - 4] + 24;
                double at = start + q * Beat / 2 + (random.Value - 0.5) * 0.01;
                Synth.Bell(buffer, at, Synth.Pitch(note), 0.035 + random.Value * 0.012, 0.35, wrap: true);
            }
            // A hush of shaker on the off-beats.
            for (int q = 1; q < 8; q += 2)
                Shaker(buffer, random, start: start + q * Beat / 2, amplitude: 0.018);
        }
        Reverb(buffer);
        return Synth.LoopFromZero(Synth.Normalize(buffer, 0.6f));
    }

    static void Bass(float[] buffer, double start, double frequency, double amplitude, double length)
    {
        int from = (int)(start * Synth.Rate), count = (int)(length * Synth.Rate);
        var tone = new Synth.Oscillator(2 * Math.PI * frequency / Synth.Rate);
        var decay = new Synth.Decay(0.7);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.Rate;
            double env = Math.Min(1.0, t / 0.012) * decay.Value * Math.Min(1.0, (count - i) / (0.05 * Synth.Rate));
            double sx = tone.Sin, cx = tone.Cos;
            double v = sx + 0.22 * (2 * sx * cx) + 0.05 * (3 * sx - 4 * sx * sx * sx);
            buffer[(from + i) % buffer.Length] += (float)(amplitude * env * v);
            tone.Next();
            decay.Next();
        }
    }

    static void Shaker(float[] buffer, RandomSource random, double start, double amplitude)
    {
        var filter = Biquad.BandPass(frequency: 8000, q: 0.8);
        int from = (int)(start * Synth.Rate), count = (int)(0.09 * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.Rate;
            double env = Math.Min(1.0, t / 0.015) * Math.Exp(-t / 0.025);
            buffer[(from + i) % buffer.Length] += (float)(amplitude * env * filter.Process(Synth.Noise(random)));
        }
    }

    /// <summary>A small room (four combs into two all-passes), run round the loop twice so its tail wraps.</summary>
    static void Reverb(float[] buffer)
    {
        int n = buffer.Length;
        var wet = new float[n];
        int[] combDelays = [1557, 1617, 1491, 1422];
        int[] allDelays = [556, 441];
        var combs = new float[combDelays.Length][];
        var combAt = new int[combDelays.Length];
        var combLow = new double[combDelays.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[combDelays[c]];
        var alls = new float[allDelays.Length][];
        var allAt = new int[allDelays.Length];
        for (int a = 0; a < alls.Length; a++) alls[a] = new float[allDelays[a]];

        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double input = buffer[i] * 0.25;
                double sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    double delayed = combs[c][combAt[c]];
                    combLow[c] = delayed * 0.6 + combLow[c] * 0.4;   // darker with every round
                    combs[c][combAt[c]] = (float)(input + combLow[c] * 0.78);
                    combAt[c] = (combAt[c] + 1) % combs[c].Length;
                    sum += delayed;
                }
                for (int a = 0; a < alls.Length; a++)
                {
                    double delayed = alls[a][allAt[a]];
                    alls[a][allAt[a]] = (float)(sum + delayed * 0.5);
                    allAt[a] = (allAt[a] + 1) % alls[a].Length;
                    sum = delayed - sum * 0.5;
                }
                if (pass == 1) wet[i] = (float)sum;
            }
        }
        for (int i = 0; i < n; i++) buffer[i] += 0.35f * wet[i];
    }
}
