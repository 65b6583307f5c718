/*
 * Checks the spectrum a source reports, in two ways. Most tests play known tones through a world,
 * tick until enough samples are recorded and then read bins through GetSpectrumData; the last one
 * hands Spectrum.Compute a ring of samples directly and compares it with a slow reference
 * transform. A read of N bins uses the latest 2N samples, and the bins divide 0 to 24,000 Hz
 * evenly, so these two facts set the frame counts and expected peaks.
 */
using System.Numerics;
using Shelfware.Engine;
using static Shelfware.Engine.Tests.AudioKit;

namespace Shelfware.Engine.Tests;

public class AudioSpectrumTests
{
    /// <summary>
    /// The ways a source can come to be silent, one per case of the test below. NeverPlayed needs
    /// no action in the switch, and Ended is the only one that turns looping off.
    /// </summary>
    public enum Silence { NeverPlayed, Stopped, Paused, Ended, Muted, ZeroVolume }

    [Theory]
    [InlineData(Silence.NeverPlayed)]
    [InlineData(Silence.Stopped)]
    [InlineData(Silence.Paused)]
    [InlineData(Silence.Ended)]
    [InlineData(Silence.Muted)]
    [InlineData(Silence.ZeroVolume)]
    public void A_silent_or_stopped_source_has_an_all_zero_spectrum(Silence how)
    {
        using var world = TestWorld.New();
        var source = Source(Sine(seconds: 0.5f), loop: how != Silence.Ended);
        if (how != Silence.NeverPlayed) source.Play();
        world.Run(10, Frame);
        switch (how)
        {
            case Silence.Stopped: source.Stop(); break;
            case Silence.Paused: source.Pause(); break;
            // With the 10 frames already run this makes 40, past the 30 that the half-second clip
            // lasts.
            case Silence.Ended: world.Run(30, Frame); break;
            case Silence.Muted: source.Mute = true; break;
            case Silence.ZeroVolume: source.Volume = 0f; break;
        }
        // 1,024 bins need 2,048 samples. After the ramping frame, three more bring 2,400, enough
        // to replace all that was loud.
        world.Run(4, Frame);   // muting ramps over a frame; the older loud samples are then pushed out
        var bins = new float[1024];
        // Filled with ones so that a read which leaves the array untouched fails instead of
        // passing as silence.
        Array.Fill(bins, 1f);

        source.GetSpectrumData(bins, 0, FftWindow.Triangle);

        Assert.All(bins, b => Assert.Equal(0f, b));
    }

    [Theory]
    [InlineData(1000f, 1024, FftWindow.Triangle)]
    [InlineData(1000f, 1024, FftWindow.Hann)]
    [InlineData(1000f, 1024, FftWindow.Rectangular)]
    [InlineData(187.5f, 1024, FftWindow.Triangle)]   // exactly on bin 8
    [InlineData(6000f, 256, FftWindow.Triangle)]
    [InlineData(440f, 8192, FftWindow.Triangle)]
    public void A_sine_peaks_in_the_bin_of_its_frequency(float hz, int binCount, FftWindow window)
    {
        using var world = TestWorld.New();
        var source = Source(Sine(hz, seconds: 2f), loop: true);
        source.Play();
        var bins = new float[binCount];
        source.GetSpectrumData(bins, 0, window);   // a read above 1,024 bins grows the recording first
        world.Run(25, Frame);                          // 20,000 samples, more than the largest read needs

        source.GetSpectrumData(bins, 0, window);

        int peak = 0;
        for (int k = 1; k < bins.Length; k++) if (bins[k] > bins[peak]) peak = k;
        // 1,000 Hz with 1,024 bins falls at 42.67, so the tolerance of one bin accepts 42 or 43.
        float expected = hz / (AudioMixer.SampleRate / 2f) * binCount;
        Assert.InRange(peak, expected - 1f, expected + 1f);
        // Amplitude 0.5 reads 0.25 on its bin, less when it falls between bins.
        Assert.InRange(bins[peak], 0.15f, 0.26f);
    }

    [Theory]
    [InlineData(FftWindow.Triangle)]
    [InlineData(FftWindow.Hann)]
    public void A_tapered_window_leaks_far_less_than_a_rectangular_one(FftWindow window)
    {
        using var world = TestWorld.New();
        var source = Source(Sine(1000f), loop: true);   // between bins 42 and 43
        source.Play();
        world.Run(3, Frame);
        var rectangular = new float[1024];
        var tapered = new float[1024];

        // No tick comes between the two reads, so both windows are applied to the same samples.
        source.GetSpectrumData(rectangular, 0, FftWindow.Rectangular);
        source.GetSpectrumData(tapered, 0, window);

        // Bin 63 lies about 20 bins above the tone, so whatever it holds is leakage.
        Assert.True(tapered[63] < 0.1f * rectangular[63], $"{window} {tapered[63]} vs rectangular {rectangular[63]}");
    }

    [Fact]
    public void The_spectrum_is_taken_after_volume_and_before_positioning()
    {
        using var world = TestWorld.New();
        var near = Source(Sine(), new Vector3(0f, 0f, 1f), spatialBlend: 1f);
        var far = Source(Sine(), new Vector3(0f, 0f, 300f), spatialBlend: 1f);
        // Volume is the only difference that may show: if distance counted too, the source at 300
        // m would read far below half of the near one.
        far.Volume = 0.5f;
        near.Play();
        far.Play();
        world.Run(5, Frame);
        var nearBins = new float[1024];
        var farBins = new float[1024];

        near.GetSpectrumData(nearBins, 0, FftWindow.Triangle);
        // The clip is mono, so channel 1 carries the same signal as channel 0 and the bins can be
        // compared one to one.
        far.GetSpectrumData(farBins, 1, FftWindow.Triangle);

        for (int k = 0; k < nearBins.Length; k++) Assert.Equal(nearBins[k] * 0.5f, farBins[k], 1e-4f);
    }

    [Theory]
    [InlineData(1024)]
    [InlineData(4096)]   // grown after the first read: both channels keep their order
    public void Each_channel_of_a_stereo_source_has_its_own_spectrum(int binCount)
    {
        using var world = TestWorld.New();
        var samples = new float[2 * AudioMixer.SampleRate];
        for (int i = 0; i < AudioMixer.SampleRate; i++)
        {
            samples[2 * i] = 0.5f * MathF.Sin(2f * MathF.PI * 750f * i / AudioMixer.SampleRate);
            samples[2 * i + 1] = 0.5f * MathF.Sin(2f * MathF.PI * 3000f * i / AudioMixer.SampleRate);
        }
        var source = Source(AudioClip.Create("two tones", samples, 2, AudioMixer.SampleRate), loop: true);
        source.Play();
        var left = new float[binCount];
        var right = new float[binCount];
        source.GetSpectrumData(left, 0, FftWindow.Hann);
        // 12,000 samples, more than the 8,192 that 4,096 bins need.
        world.Run(15, Frame);

        source.GetSpectrumData(left, 0, FftWindow.Hann);
        source.GetSpectrumData(right, 1, FftWindow.Hann);

        static int Peak(float[] bins) { int p = 0; for (int k = 1; k < bins.Length; k++) if (bins[k] > bins[p]) p = k; return p; }
        float binHz = AudioMixer.SampleRate / 2f / binCount;
        // With 1,024 bins the tones fall on bins 32 and 128, with 4,096 on 128 and 512; swapped or
        // mixed channels would put a peak far outside the tolerance of one bin.
        Assert.Equal(750f / binHz, Peak(left), 1f);
        Assert.Equal(3000f / binHz, Peak(right), 1f);
    }

    /// <summary>
    /// One value below the range, one inside it that is not a power of two, and one power of two
    /// above it. The source is never played, so the refusal cannot depend on sound being recorded.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(1000)]
    [InlineData(16384)]
    public void Bin_counts_other_than_a_power_of_two_from_64_to_8192_are_refused(int binCount)
    {
        using var world = TestWorld.New();
        var source = Source(Sine());

        Assert.Throws<ArgumentException>(() => source.GetSpectrumData(new float[binCount], 0, FftWindow.Triangle));
    }

    // Every bin against a plain discrete Fourier transform of the same windowed samples: the low and high
    // ends, both channels and a ring read across its wrap (the transform takes the samples in even/odd pairs).
    [Theory]
    [InlineData(64, FftWindow.Rectangular, 0, 0)]
    [InlineData(64, FftWindow.Triangle, 1, 100)]
    [InlineData(256, FftWindow.Hann, 0, 50)]
    [InlineData(1024, FftWindow.Triangle, 1, 3000)]
    public void Every_bin_matches_a_direct_transform_of_the_windowed_samples(int bins, FftWindow window, int channel, int writeFrame)
    {
        int size = bins * 2, frames = 4096;
        // The fixed seed makes each case repeatable. Noise puts energy in all bins, so an error in
        // any single one can show.
        var rng = new Random(bins + channel);
        var ring = new float[frames * 2];
        for (int i = 0; i < ring.Length; i++) ring[i] = (float)(rng.NextDouble() * 2.0 - 1.0) * 0.4f + 0.3f * MathF.Sin(i * 0.05f);
        var got = new float[bins];
        Spectrum.Compute(ring, writeFrame, channel, got, window);

        var x = new double[size];
        double windowSum = 0;
        for (int n = 0; n < size; n++)
        {
            // Dividing by size - 1 makes the window symmetric: t runs from 0 on the first sample
            // to exactly 1 on the last.
            double t = (double)n / (size - 1);
            double w = window switch { FftWindow.Triangle => 1.0 - Math.Abs(2.0 * t - 1.0), FftWindow.Hann => 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * t), _ => 1.0 };
            windowSum += w;
            // writeFrame is where the next frame would go, so the window ends just before it. With
            // writeFrame 100 and 128 samples it starts at -28, which becomes 4068 and runs across
            // the wrap; adding frames is needed because % keeps the sign of a negative operand.
            int frame = ((writeFrame - size + n) % frames + frames) % frames;
            x[n] = ring[2 * frame + channel] * w;
        }
        for (int k = 0; k < bins; k++)
        {
            double re = 0, im = 0;
            for (int n = 0; n < size; n++)
            {
                double angle = -2.0 * Math.PI * k * n / size;
                re += x[n] * Math.Cos(angle);
                im += x[n] * Math.Sin(angle);
            }
            // Dividing by the sum of the weights takes out the window's own gain, so levels stay
            // comparable between windows and sizes.
            Assert.Equal(Math.Sqrt(re * re + im * im) / windowSum, got[k], 4);
        }
    }
}
