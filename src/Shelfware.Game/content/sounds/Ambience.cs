using Shelfware.Engine;

/// <summary>Steady room sounds made to loop without a seam.</summary>
static class Ambience
{
    /// <summary>
    /// Mains hum with a soft buzz and a breath of air. Every partial makes whole cycles in the 2 s loop, the
    /// slow swell is one cycle of 0.5 Hz, and the air is filtered round the loop twice so its end runs into its start.
    /// </summary>
    public static float[] LampHum(RandomSource random)
    {
        const double seconds = 2.0;
        var buffer = Synth.Buffer(seconds);
        int n = buffer.Length;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            double swell = 0.85 + 0.15 * Math.Sin(2 * Math.PI * 0.5 * t);
            double hum = 0.25 * Math.Sin(2 * Math.PI * 50 * t)
                + 0.55 * Math.Sin(2 * Math.PI * 100 * t + 0.3)
                + 0.2 * Math.Sin(2 * Math.PI * 150 * t + 1.1)
                + 0.12 * Math.Sin(2 * Math.PI * 200 * t + 0.7);
            // The buzz: the 100 Hz family's upper partials, gently rolled off.
            double buzz = 0;
            for (int k = 3; k <= 16; k++) buzz += Math.Sin(2 * Math.PI * 100 * k * t + k * 0.9) / (k * k);
            buffer[i] = (float)(swell * (hum + 0.5 * buzz));
        }
        var air = new float[n];
        var filter = Biquad.BandPass(frequency: 900, q: 0.7);
        var noise = new double[n];
        for (int i = 0; i < n; i++) noise[i] = Synth.Noise(random);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++) air[i] = (float)filter.Process(noise[i]);
        for (int i = 0; i < n; i++) buffer[i] += 0.04f * air[i];
        return Synth.LoopFromZero(Synth.Normalize(buffer, 0.35f));
    }

    /// <summary>
    /// Ten seconds of wind: low rushing noise with a soft whistle whose pitch rises in the gusts. The gusts are
    /// whole cycles of the loop and the noise runs through its filters twice, so the end runs into the start.
    /// </summary>
    public static float[] Wind(RandomSource random)
    {
        var buffer = Synth.Buffer(10.0);
        int n = buffer.Length;
        var noise = new double[n];
        for (int i = 0; i < n; i++) noise[i] = Synth.Noise(random);
        var rush = Biquad.LowPass(420, 0.6);
        var air = Biquad.BandPass(1400, 0.5);
        var whistle = new SweepFilter(9);
        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            double gust = 0.55 + 0.25 * Math.Sin(2 * Math.PI * 0.1 * t) + 0.14 * Math.Sin(2 * Math.PI * 0.3 * t + 1.3) + 0.06 * Math.Sin(2 * Math.PI * 0.7 * t + 0.4);
            double low = rush.Process(noise[i]);
            double hiss = air.Process(noise[i]);
            double tone = whistle.BandPass(noise[i], 520 + 380 * gust);
            if (pass == 1) buffer[i] = (float)(gust * (1.6 * low + 0.12 * hiss + 0.22 * gust * tone));
        }
        return Synth.LoopFromZero(Synth.Normalize(buffer, 0.5f));
    }
}
