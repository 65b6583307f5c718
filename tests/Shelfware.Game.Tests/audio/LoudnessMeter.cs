namespace Shelfware.Game.Tests;

/// <summary>
/// A clip's loudness as heard, measured apart from the game's own code: the broadcast meter's ear weighting
/// (its 48 kHz filters), mean square over 10 ms blocks within 20 dB of the loudest, in LUFS.
/// </summary>
static class LoudnessMeter
{
    public static double Lufs(ReadOnlySpan<float> samples)
    {
        var weighted = Weigh(samples, [1.53512485958697, -2.69169618940638, 1.19839281085285], [-1.69065929318241, 0.73248077421585]);
        weighted = Weigh(weighted, [1.0, -2.0, 1.0], [-1.99004745483398, 0.99007225036621]);
        var blocks = new List<double>();
        for (int b = 0; b + 480 <= weighted.Length; b += 480)
        {
            double sum = 0;
            for (int i = b; i < b + 480; i++) sum += weighted[i] * weighted[i];
            blocks.Add(sum / 480);
        }
        double loudest = blocks.Max();
        return -0.691 + 10 * Math.Log10(blocks.Where(e => e > loudest * 0.01).Average());
    }

    static float[] Weigh(ReadOnlySpan<float> x, double[] b, double[] a)
    {
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b[0] * x[i] + b[1] * x1 + b[2] * x2 - a[0] * y1 - a[1] * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = (float)v;
        }
        return y;
    }
}
