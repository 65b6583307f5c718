using Shelfware.Engine;

/// <summary>The demo room's two sounds, made from code and levelled like the library's: a warm lamp hum and a small bell.</summary>
public static class DemoSounds
{
    const int Rate = 48000;
    static AudioClip? hum, bell;

    /// <summary>Two seconds that loop without a seam: every partial makes whole cycles.</summary>
    public static AudioClip Hum => hum ??= MakeHum();
    public static AudioClip Bell => bell ??= MakeBell();

    static AudioClip MakeHum()
    {
        var samples = new float[Rate * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)Rate;
            double breathe = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 0.5 * t);
            double v = 0.5 * Math.Sin(2 * Math.PI * 110 * t) + 0.25 * Math.Sin(2 * Math.PI * 220 * t) + 0.08 * Math.Sin(2 * Math.PI * 330 * t + 0.3);
            samples[i] = (float)(0.12 * breathe * v);
        }
        return Synth.LevelledClip("lamp hum", samples);
    }

    static AudioClip MakeBell()
    {
        var samples = new float[(int)(Rate * 2.5)];
        // Slightly inharmonic partials with their own decays give a struck-metal ring rather than a beep.
        (double freq, double amp, double decay)[] partials = { (660, 0.5, 2.2), (1320 * 1.003, 0.25, 3.5), (1980 * 0.997, 0.15, 5), (2640 * 1.01, 0.08, 8), (3960, 0.04, 12) };
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)Rate;
            double attack = Math.Min(1.0, t / 0.004);
            double v = 0;
            foreach (var (f, a, d) in partials) v += a * Math.Exp(-d * t) * Math.Sin(2 * Math.PI * f * t);
            samples[i] = (float)(0.6 * attack * v);
        }
        return Synth.LevelledClip("bell", samples);
    }
}
