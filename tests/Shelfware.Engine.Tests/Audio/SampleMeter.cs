namespace Shelfware.Engine.Tests;

/// <summary>Measures recorded output the way a mastering meter does: true peak and the steps between samples.</summary>
static class SampleMeter
{
    const int Oversampling = 4;
    const int HalfTaps = 16;
    static readonly float[][] Phases = MakePhases();

    /// <summary>The largest magnitude of either channel of interleaved stereo, read 4× between its samples (dBTP once in decibels).</summary>
    public static float TruePeak(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        float peak = 0f;
        for (int c = 0; c < 2; c++)
        {
            for (int n = 0; n < frames; n++)
            {
                peak = MathF.Max(peak, MathF.Abs(stereo[2 * n + c]));
                foreach (var taps in Phases)
                {
                    float sum = 0f;
                    for (int k = -HalfTaps + 1; k <= HalfTaps; k++)
                    {
                        int at = n + k;
                        if (at >= 0 && at < frames) sum += stereo[2 * at + c] * taps[k + HalfTaps - 1];
                    }
                    peak = MathF.Max(peak, MathF.Abs(sum));
                }
            }
        }
        return peak;
    }

    /// <summary>The largest magnitude of any sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The largest change from one sample to the next in either channel.</summary>
    public static float LargestStep(ReadOnlySpan<float> stereo)
    {
        float step = 0f;
        for (int i = 2; i < stereo.Length; i++) step = MathF.Max(step, MathF.Abs(stereo[i] - stereo[i - 2]));
        return step;
    }

    public static float Decibels(float amplitude) => 20f * MathF.Log10(amplitude);

    /// <summary>Hann-windowed sinc taps for the points a quarter, a half and three quarters past a sample.</summary>
    static float[][] MakePhases()
    {
        var phases = new float[Oversampling - 1][];
        for (int p = 1; p < Oversampling; p++)
        {
            var taps = new float[2 * HalfTaps];
            double offset = (double)p / Oversampling;
            for (int k = -HalfTaps + 1; k <= HalfTaps; k++)
            {
                double x = k - offset;
                double sinc = Math.Sin(Math.PI * x) / (Math.PI * x);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / (HalfTaps + 1));
                taps[k + HalfTaps - 1] = (float)(sinc * window);
            }
            phases[p - 1] = taps;
        }
        return phases;
    }
}
