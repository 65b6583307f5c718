namespace Shelfware.Engine;

/// <summary>The window applied to a block of samples before its spectrum is taken.</summary>
public enum FftWindow
{
    Rectangular,
    Triangle,
    Hann,
}

/// <summary>
/// Magnitude spectra of recent output: an in-place radix-2 FFT of 2 × bins real samples (as one complex
/// transform of half that size) with twiddles,
/// bit-reversal and windows cached per size, so a read allocates nothing after the first at a size.
/// Magnitudes are divided by the window's sum: a sine of amplitude A centred on a bin reads A / 2 there.
/// </summary>
internal static class Spectrum
{
    public const int MinBins = 64;
    public const int MaxBins = 8192;
    const int WindowKinds = 3;

    static readonly object gate = new();
    static readonly Tables?[] tablesByLog2 = new Tables?[16];
    static float[]? re, im;

    sealed class Tables
    {
        public readonly float[] Cos, Sin;
        public readonly int[] Reverse;
        public readonly float[]?[] Windows = new float[WindowKinds][];
        public readonly float[] WindowScale = new float[WindowKinds];

        public Tables(int size, int log2)
        {
            Cos = new float[size / 2];
            Sin = new float[size / 2];
            for (int k = 0; k < size / 2; k++)
            {
                double angle = 2.0 * Math.PI * k / size;
                Cos[k] = (float)Math.Cos(angle);
                Sin[k] = (float)Math.Sin(angle);
            }
            Reverse = new int[size];
            for (int i = 0; i < size; i++)
            {
                int r = 0;
                for (int bit = 0; bit < log2; bit++) r |= ((i >> bit) & 1) << (log2 - 1 - bit);
                Reverse[i] = r;
            }
        }

        public float[] Window(FftWindow kind)
        {
            var w = Windows[(int)kind];
            if (w is not null) return w;
            int size = Reverse.Length;
            w = new float[size];
            double sum = 0;
            for (int n = 0; n < size; n++)
            {
                double x = (double)n / (size - 1);
                w[n] = kind switch
                {
                    FftWindow.Triangle => (float)(1.0 - Math.Abs(2.0 * x - 1.0)),
                    FftWindow.Hann => (float)(0.5 - 0.5 * Math.Cos(2.0 * Math.PI * x)),
                    _ => 1f,
                };
                sum += w[n];
            }
            WindowScale[(int)kind] = (float)(1.0 / sum);
            Windows[(int)kind] = w;
            return w;
        }
    }

    public static void Validate(int bins)
    {
        if (bins < MinBins || bins > MaxBins || (bins & (bins - 1)) != 0)
            throw new ArgumentException($"A spectrum has a power-of-two number of bins from {MinBins} to {MaxBins}, not {bins}", nameof(bins));
    }

    /// <summary>
    /// Fills bins with the magnitude spectrum of one channel's newest 2 × bins.Length frames of a stereo
    /// interleaved ring (a power-of-two count of frames, the next written at writeFrame). Bin k is centred
    /// on k × sampleRate / (2 × bins).
    /// </summary>
    public static void Compute(float[] ring, int writeFrame, int channel, Span<float> bins, FftWindow window)
    {
        int size = bins.Length * 2;
        int log2 = System.Numerics.BitOperations.Log2((uint)size);
        int mask = ring.Length / 2 - 1;
        lock (gate)
        {
            var tables = tablesByLog2[log2] ??= new Tables(size, log2);
            // The samples are real: as the even and odd samples of one complex block of half the size, one
            // transform of that half gives the whole spectrum (half the butterflies of a complex transform).
            var half = tablesByLog2[log2 - 1] ??= new Tables(size / 2, log2 - 1);
            var w = tables.Window(window);
            float scale = tables.WindowScale[(int)window];
            if (re is null || re.Length < size)
            {
                re = new float[MaxBins * 2];
                im = new float[MaxBins * 2];
            }
            var real = re;
            var imag = im!;

            int m = size / 2;
            int start = writeFrame - size;
            var reverse = half.Reverse;
            for (int n = 0; n < m; n++)
            {
                int at = reverse[n];
                int even = start + 2 * n;
                real[at] = ring[2 * (even & mask) + channel] * w[2 * n];
                imag[at] = ring[2 * ((even + 1) & mask) + channel] * w[2 * n + 1];
            }
            Transform(real, imag, m, half);
            // Bin k from the half transform's bins k and m − k: the even samples' part plus the odd
            // samples' part turned by the full size's twiddle.
            var cos = tables.Cos;
            var sin = tables.Sin;
            for (int k = 0; k < bins.Length; k++)
            {
                int j = (m - k) & (m - 1);
                float ar = real[k], ai = imag[k], br = real[j], bi = imag[j];
                float evenRe = 0.5f * (ar + br), evenIm = 0.5f * (ai - bi);
                float oddRe = 0.5f * (ai + bi), oddIm = -0.5f * (ar - br);
                float c = cos[k], s = sin[k];
                float xr = evenRe + c * oddRe + s * oddIm;
                float xi = evenIm + c * oddIm - s * oddRe;
                bins[k] = MathF.Sqrt(xr * xr + xi * xi) * scale;
            }
        }
    }

    /// <summary>Iterative decimation-in-time butterflies over bit-reversed input.</summary>
    static void Transform(float[] real, float[] imag, int size, Tables tables)
    {
        var cos = tables.Cos;
        var sin = tables.Sin;
        for (int length = 2; length <= size; length <<= 1)
        {
            int half = length >> 1;
            int twiddleStep = size / length;
            for (int offset = 0; offset < size; offset += length)
            {
                for (int k = 0; k < half; k++)
                {
                    float wr = cos[k * twiddleStep];
                    float wi = -sin[k * twiddleStep];
                    int a = offset + k, b = a + half;
                    float tr = real[b] * wr - imag[b] * wi;
                    float ti = real[b] * wi + imag[b] * wr;
                    real[b] = real[a] - tr;
                    imag[b] = imag[a] - ti;
                    real[a] += tr;
                    imag[a] += ti;
                }
            }
        }
    }
}
