/*
 * Plays sine clips through a test world's mixer and checks what the master limiter does to the
 * output. Each test starts its sources and then calls Record, which ticks the world and gathers
 * the mixer's interleaved stereo. SampleMeter then measures that recording, or it is compared
 * sample by sample with the clip.
 */
using Shelfware.Engine;
using static Shelfware.Engine.Tests.AudioKit;

namespace Shelfware.Engine.Tests;

public class MasterLimiterTests
{
    /// <summary>
    /// A level of -1 dB as an amplitude: 10^(-1/20), about 0.891.
    /// </summary>
    static readonly float MinusOneDbtp = MathF.Pow(10f, -1f / 20f);

    /// <summary>
    /// ReadOutput returns a count of stereo frames, so 2 * n floats of the buffer are kept after
    /// each tick and stale ones beyond them are left out.
    /// </summary>
    static float[] Record(World world, int frames)
    {
        var mixer = AudioMixer.Of(world);
        var all = new List<float>();
        var buffer = new float[AudioMixer.BufferFrames * 2];
        for (int f = 0; f < frames; f++)
        {
            world.Tick(Frame);
            int n = mixer.ReadOutput(buffer);
            all.AddRange(buffer.AsSpan(0, 2 * n));
        }
        return all.ToArray();
    }

    [Theory]
    [InlineData(4, 1000f)]   // twice full scale
    [InlineData(3, 9000f)]   // bright: its peaks fall between samples
    [InlineData(8, 110f)]
    public void Sources_stacked_past_full_scale_come_out_under_minus_one_dBTP(int sources, float hz)
    {
        using var world = TestWorld.New();
        var clip = Sine(hz, amplitude: 0.5f);
        for (int i = 0; i < sources; i++) Source(clip, loop: true).Play();

        var output = Record(world, 60);

        // The lower bound of 0.5 keeps silence, or a limiter that turns down far too much, from
        // passing.
        Assert.InRange(SampleMeter.Peak(output), 0.5f, MasterLimiter.Ceiling + 1e-6f);
        Assert.InRange(SampleMeter.TruePeak(output), 0.5f, MinusOneDbtp);
    }

    [Fact]
    public void A_mix_with_room_to_spare_comes_out_unchanged_one_millisecond_late()
    {
        using var world = TestWorld.New();
        var clip = Sine(440f, amplitude: 0.5f);
        Source(clip, loop: false).Play();

        var output = Record(world, 30);

        // Covers the first half second of the left channel. The comparison is exact, so even a
        // gain a hair below one would fail.
        for (int i = 0; i < AudioMixer.SampleRate / 2; i++)
        {
            float expected = i < AudioMixer.LatencyFrames ? 0f : clip.Samples[i - AudioMixer.LatencyFrames];
            Assert.Equal(expected, output[2 * i]);
        }
    }

    [Fact]
    public void After_a_loud_burst_the_gain_comes_back_to_one_without_a_step()
    {
        using var world = TestWorld.New();
        var quiet = Sine(200f, seconds: 3f, amplitude: 0.3f);
        var burst = Sine(200f, seconds: 0.1f, amplitude: 0.5f);
        var source = Source(quiet, loop: false);
        source.Play();
        world.Run(10, Frame);
        for (int i = 0; i < 3; i++) source.PlayOneShot(burst);   // 1.8 at the crest: limited hard

        var output = Record(world, 90);

        Assert.InRange(SampleMeter.Peak(output), 0.3f, MasterLimiter.Ceiling + 1e-6f);
        // A 200 Hz sine moves at most 2π·200/48000 of its amplitude a sample; the gain must not add a jump.
        Assert.InRange(SampleMeter.LargestStep(output), 0f, 1.8f * 2f * MathF.PI * 200f / AudioMixer.SampleRate * 1.1f);
        // The last half second is the quiet sine at its own level again.
        var tail = output.AsSpan(output.Length - AudioMixer.SampleRate);
        // The tail is SampleRate floats long, which is half a second because each frame holds two.
        Assert.Equal(0.3f, SampleMeter.Peak(tail), 0.002f);
    }
}
