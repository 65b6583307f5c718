/*
 * Synthesises a dull and a bright knock by one recipe: four detuned decaying partials at fixed
 * overtone ratios, a short falling tone for body and a noise burst for the strike. The sum is
 * low-passed, placed in a room, normalised and faded. Pitch, partial levels and phases come from
 * the random source, so successive calls on it give related but different knocks.
 */
using Shelfware.Engine;

/// <summary>Struck objects: a short noise strike exciting a handful of decaying resonances.</summary>
static class Knocks
{
    // Overtone ratios of a struck wooden block and of a free bar (harder, brighter, more inharmonic).
    static readonly double[] WoodRatios = [1.0, 2.32, 4.25, 6.63];
    static readonly double[] BarRatios = [1.0, 2.76, 5.40, 8.93];

    public static float[] Soft(RandomSource random)
    {
        var buffer = Synth.Buffer(0.35);
        // Shifts the whole knock by up to 6 percent: draws of 0 and 1 give 173.9 and 196.1 Hz.
        double f0 = 185 * (1 + (random.Value - 0.5) * 0.12);
        ReadOnlySpan<double> amps = [1.0, 0.5, 0.22, 0.1];
        ReadOnlySpan<double> taus = [0.075, 0.045, 0.028, 0.018];
        // The ratios' length drives the loop, so amps and taus need an entry for each ratio.
        // Higher partials are weaker and die sooner.
        for (int m = 0; m < WoodRatios.Length; m++)
            Synth.Mode(buffer, start: 0, frequency: f0 * WoodRatios[m] * (1 + (random.Value - 0.5) * 0.03), amplitude: amps[m] * (0.85 + random.Value * 0.3), tau: taus[m], phase: random.Value * 6.28);
        Synth.Glide(buffer, start: 0, fromHz: 150, toHz: 90, glideTau: 0.02, amplitude: 0.5, tau: 0.035);
        Synth.Burst(buffer, random, start: 0, amplitude: 0.6, attack: 0.0005, tau: 0.0018, Biquad.BandPass(frequency: 1300, q: 0.9));
        // The highest partial stays near 1300 Hz, so this mainly dulls the strike noise.
        Synth.Filter(buffer, Biquad.LowPass(2600));
        Synth.Room(buffer, size: 0.8, level: 0.12);
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.8f));
    }

    public static float[] Hard(RandomSource random)
    {
        var buffer = Synth.Buffer(0.3);
        // A middle draw gives 540 Hz and partials near 540, 1490, 2916 and 4822 Hz before their
        // own detuning of up to 1 percent.
        double f0 = 540 * (1 + (random.Value - 0.5) * 0.1);
        ReadOnlySpan<double> amps = [1.0, 0.6, 0.35, 0.18];
        ReadOnlySpan<double> taus = [0.06, 0.032, 0.018, 0.011];
        for (int m = 0; m < BarRatios.Length; m++)
            Synth.Mode(buffer, start: 0, frequency: f0 * BarRatios[m] * (1 + (random.Value - 0.5) * 0.02), amplitude: amps[m] * (0.85 + random.Value * 0.3), tau: taus[m], phase: random.Value * 6.28);
        Synth.Glide(buffer, start: 0, fromHz: 260, toHz: 140, glideTau: 0.01, amplitude: 0.45, tau: 0.02);
        Synth.Burst(buffer, random, start: 0, amplitude: 0.9, attack: 0.0003, tau: 0.0012, Biquad.HighPass(2200));
        // Set well above the top partial, so the knock keeps its bright edge.
        Synth.Filter(buffer, Biquad.LowPass(9000));
        Synth.Room(buffer, size: 1.0, level: 0.15);
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.85f));
    }
}
