/*
 * Runs each mixing loop on seeded noise and compares the result with a scalar version worked out
 * in the test. The loops change their buffers in place, so the expected values are computed, or
 * the buffers cloned, before the loop is called. Ramped gains are read at the time T gives for a
 * frame, which must match how the loops count from First and FrameTotal.
 */
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>
/// The mixer's vector loops against the plain per-sample sums they replace, at lengths around the vector
/// width (a vector short, exact, one over) so the lanes and the scalar tail are both checked.
/// </summary>
public class MixKernelTests
{
    /// <summary>
    /// The block starts at frame 3 of an 800-frame ramp, so a loop that ignored its offset into the
    /// ramp would give wrong gains.
    /// </summary>
    const int First = 3, FrameTotal = 800;
    /// <summary>
    /// Each ramp is a start value and the change over the whole ramp. All five differ, so swapping
    /// two matrix entries shows up in the result.
    /// </summary>
    static readonly MixKernels.Ramp Volume = new(0.8f, -0.3f), LL = new(1f, -0.5f), LR = new(0.1f, 0.4f), RL = new(0.3f, -0.2f), RR = new(0.6f, 0.3f);

    static float[] Noise(int count, int seed)
    {
        var random = new Random(seed);
        var samples = new float[count];
        for (int i = 0; i < count; i++) samples[i] = (float)(random.NextDouble() * 2 - 1);
        return samples;
    }

    /// <summary>
    /// The 1 means a frame takes the gain at its end, not its start: frame 0 reads (3 + 1 + 0) /
    /// 800 = 0.005 and frame 511 reads 515 / 800, about 0.644.
    /// </summary>
    static float T(int frame) => (First + 1 + frame) / (float)FrameTotal;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(17, false)]
    [InlineData(512, false)]
    [InlineData(9, true)]     // gains that did not move since last frame
    [InlineData(512, true)]
    public void Positioning_scales_the_block_in_place_and_adds_it_through_the_ramped_matrix(int frames, bool steady)
    {
        // A steady case keeps the start value and sets the change to zero.
        MixKernels.Ramp Held(MixKernels.Ramp r) => steady ? new(r.From, 0f) : r;
        var (volume, ll, lr, rl, rr) = (Held(Volume), Held(LL), Held(LR), Held(RL), Held(RR));
        var block = Noise(2 * frames, 1);
        // The mix starts as noise rather than silence, so a loop that overwrote it instead of
        // adding to it would fail.
        var mix = Noise(2 * frames, 2);
        var expectedBlock = new float[2 * frames];
        var expectedMix = (float[])mix.Clone();
        for (int i = 0; i < frames; i++)
        {
            float t = T(i), v = volume.At(t);
            // The volume is applied before the matrix, so the mix receives samples that are
            // already scaled, the same ones left in the block.
            float l = block[2 * i] * v, r = block[2 * i + 1] * v;
            expectedBlock[2 * i] = l;
            expectedBlock[2 * i + 1] = r;
            expectedMix[2 * i] += ll.At(t) * l + lr.At(t) * r;
            expectedMix[2 * i + 1] += rl.At(t) * l + rr.At(t) * r;
        }

        MixKernels.Position(block, mix, First, FrameTotal, volume, ll, lr, rl, rr);

        for (int k = 0; k < 2 * frames; k++)
        {
            Assert.Equal(expectedBlock[k], block[k], 1e-6f);
            // The mix gets a wider tolerance than the block because each of its samples is a sum
            // of several rounded products.
            Assert.Equal(expectedMix[k], mix[k], 1e-5f);
        }
    }

    [Theory]
    [InlineData(1, -0.6f)]
    [InlineData(3, -0.6f)]
    [InlineData(4, -0.6f)]
    [InlineData(9, -0.6f)]
    [InlineData(512, -0.6f)]
    [InlineData(9, 0f)]      // a steady master volume
    [InlineData(512, 0f)]
    public void The_master_stage_ramps_limits_and_measures_the_block(int frames, float gainDelta)
    {
        var block = Noise(2 * frames, 3);
        for (int k = 0; k < block.Length; k++) block[k] *= 3f;   // well past the limit
        var gain = new MixKernels.Ramp(0.9f, gainDelta);
        var expected = new float[2 * frames];
        float peak = 0f;
        double squares = 0;
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < 2; c++)
            {
                // Gain comes before the clamp: noise of 0.5 becomes 1.5 after the tripling, about
                // 1.35 at a gain near 0.9, and is cut to 1. Peak and squares are taken from the
                // clamped value.
                float x = Math.Clamp(block[2 * i + c] * gain.At(T(i)), -1f, 1f);
                expected[2 * i + c] = x;
                peak = MathF.Max(peak, MathF.Abs(x));
                squares += x * x;
            }

        var (gotPeak, gotSquares) = MixKernels.Master(block, First, FrameTotal, gain);

        for (int k = 0; k < 2 * frames; k++) Assert.Equal(expected[k], block[k], 1e-6f);
        Assert.Equal(peak, gotPeak);
        // Adding the squares in another order rounds differently, so the sum has a tolerance while
        // the peak is compared exactly.
        Assert.Equal(squares, gotSquares, 1e-3);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(7, 0.25f)]
    [InlineData(8, 0.5f)]
    [InlineData(9, 0f)]
    [InlineData(33, 0.75f)]
    public void Clip_runs_add_to_both_channels_at_a_whole_or_between_samples(int frames, float fraction)
    {
        const float Gain = 0.7f;
        // One frame more than is mixed, because reading between samples needs the neighbour after
        // the last frame. For stereo that is two more floats.
        var mono = Noise(frames + 1, 4);
        var stereo = Noise(2 * frames + 2, 5);
        var monoOut = Noise(2 * frames, 6);
        var stereoOut = (float[])monoOut.Clone();
        var expectedMono = (float[])monoOut.Clone();
        var expectedStereo = (float[])monoOut.Clone();
        for (int i = 0; i < frames; i++)
        {
            // Linear interpolation, then gain: from 0.2 to 0.6 at a fraction of 0.25 gives 0.3,
            // and times 0.7 gives 0.21.
            float s = (mono[i] + (mono[i + 1] - mono[i]) * fraction) * Gain;
            expectedMono[2 * i] += s;
            expectedMono[2 * i + 1] += s;
            for (int c = 0; c < 2; c++)
            {
                // The next sample of the same channel lies two floats on, since the channels are
                // interleaved.
                float a = stereo[2 * i + c], b = stereo[2 * i + 2 + c];
                expectedStereo[2 * i + c] += (a + (b - a) * fraction) * Gain;
            }
        }

        // On whole samples the loops take exactly the frames they mix. The between-samples loops
        // are given the extra frame as well.
        if (fraction == 0f)
        {
            MixKernels.AddMono(mono.AsSpan(0, frames), monoOut, Gain);
            MixKernels.AddStereo(stereo.AsSpan(0, 2 * frames), stereoOut, Gain);
        }
        else
        {
            MixKernels.AddMonoBetween(mono, monoOut, fraction, Gain);
            MixKernels.AddStereoBetween(stereo, stereoOut, fraction, Gain);
        }

        // These comparisons have no tolerance, so the loops must round exactly as the scalar sums
        // do, in the same order of operations.
        Assert.Equal(expectedMono, monoOut);
        Assert.Equal(expectedStereo, stereoOut);
    }

    /// <summary>The launch's warm-up runs on the thread pool, where a fault would end the process: its calls
    /// must keep every loop's length rules.</summary>
    [Fact]
    public void The_launch_warm_up_runs_every_loop_within_its_length_rules()
    {
        var error = Record.Exception(MixKernels.RunOnce);
        Assert.Null(error);
    }
}
