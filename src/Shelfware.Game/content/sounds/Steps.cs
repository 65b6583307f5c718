/*
 * Synthesises footsteps by adding short layers into one buffer, filtering the sum, then scaling
 * and fading it. The only randomness is the RandomSource passed in, and noise bursts draw from it
 * once per sample. Changing a burst's length or the order of draws therefore alters the later
 * draws for the same seed.
 */
using Shelfware.Engine;

/// <summary>Footsteps: crunching snow (many tiny grains packing down) and a heel and toe on stone.</summary>
static class Steps
{
    public static float[] Snow(RandomSource random)
    {
        var buffer = Synth.Buffer(0.34);
        double length = 0.17 + random.Value * 0.05;
        // A soft, low press of the foot …
        Synth.Burst(buffer, random, start: 0.005, amplitude: 0.45, attack: 0.012, tau: 0.035, Biquad.LowPass(320));
        // … and the crunch: grains come thick in the middle of the press and thin out.
        int grains = 70 + random.Range(0, 30);
        for (int g = 0; g < grains; g++)
        {
            double s = Math.Pow(random.Value, 0.8);
            double at = 0.01 + s * length;
            // Quick to pack, slow to settle.
            double density = s < 0.25 ? s / 0.25 : Math.Pow(1 - (s - 0.25) / 0.75, 1.5);
            // Density scales a grain's loudness, not the number of grains: s = 0.125 gives 0.5, s
            // = 0.25 the full 1, and s = 0.625 about 0.35.
            double level = (0.15 + 0.35 * random.Value) * density;
            // A Biquad remembers past samples, so each grain gets a new one; a shared filter would
            // carry one grain's ringing into the next.
            var filter = Biquad.BandPass(frequency: 1400 + random.Value * 3800, q: 1.6 + random.Value * 2);
            Synth.Burst(buffer, random, start: at, amplitude: level, attack: 0.0003, tau: 0.0008 + random.Value * 0.0016, filter);
        }
        Synth.Filter(buffer, Biquad.LowPass(7500));
        Synth.Filter(buffer, Biquad.HighPass(90));
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.7f));
    }

    public static float[] Stone(RandomSource random)
    {
        var buffer = Synth.Buffer(0.28);
        double toe = 0.055 + random.Value * 0.03;
        Strike(buffer, random, at: 0, level: 1.0);
        Strike(buffer, random, at: toe, level: 0.45 + random.Value * 0.15);
        // A little grit scuffed under the sole.
        Synth.Burst(buffer, random, start: 0.004, amplitude: 0.06, attack: 0.004, tau: 0.02, Biquad.HighPass(3500));
        // Room echoes what the buffer already holds, so it has to follow the strikes and the grit.
        Synth.Room(buffer, size: 1.3, level: 0.2);
        Synth.Filter(buffer, Biquad.HighPass(60));
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.75f));
    }

    /// <summary>
    /// Level scales all layers alike, but each strike draws its own pitches, within 7.5% of 2050
    /// and 3700 Hz, so the toe is not just a quieter heel.
    /// </summary>
    static void Strike(float[] buffer, RandomSource random, double at, double level)
    {
        Synth.Mode(buffer, start: at, frequency: 2050 * (1 + (random.Value - 0.5) * 0.15), amplitude: 0.22 * level, tau: 0.007, phase: random.Value * 6.28);
        Synth.Mode(buffer, start: at, frequency: 3700 * (1 + (random.Value - 0.5) * 0.15), amplitude: 0.12 * level, tau: 0.004, phase: random.Value * 6.28);
        Synth.Glide(buffer, start: at, fromHz: 170, toHz: 105, glideTau: 0.01, amplitude: 0.5 * level, tau: 0.025);
        Synth.Burst(buffer, random, start: at, amplitude: 0.55 * level, attack: 0.0006, tau: 0.01, Biquad.LowPass(600));
        Synth.Burst(buffer, random, start: at, amplitude: 0.25 * level, attack: 0.0003, tau: 0.0015, Biquad.BandPass(frequency: 2600, q: 1.2));
    }
}
