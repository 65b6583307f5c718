using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class VoiceAndMouthTests
{
    [Theory]
    [InlineData(ReadType.Linear, 1.1f, 1f, 1f)]
    [InlineData(ReadType.Linear, 1.1f, 2f, 2f)]
    [InlineData(ReadType.Squared, 0f, 1f, 0f)]
    public void The_voice_sums_its_spectrum_over_2_2(ReadType type, float sum, float multiplier, float expected)
    {
        var reader = new AutomaticVoiceReader { readType = type, multiplier = multiplier };
        var spectrum = new float[1024];
        // Spread the sum over a few bins, as a real voice would.
        for (int i = 0; i < 11; i++) spectrum[10 + i] = sum / 11f;
        reader.Read(spectrum);
        Assert.Equal(expected, reader.value, 4);
    }

    [Fact]
    public void Squared_counts_each_bin_as_its_square_plus_twice_itself()
    {
        var reader = new AutomaticVoiceReader();
        var spectrum = new float[1024];
        spectrum[3] = 0.5f;   // 0.25 + 1 = 1.25
        reader.Read(spectrum);
        Assert.Equal(1.25f / 2.2f, reader.value, 5);
    }

    [Fact]
    public void A_silent_source_reads_zero()
    {
        using var world = TestWorld.New();
        AutomaticVoiceReader reader = null!;
        world.Build(() =>
        {
            var go = new GameObject("Voice");
            go.AddComponent(new AudioSource());
            reader = go.AddComponent(new AutomaticVoiceReader { value = 5f });
        });
        world.Tick(TestWorld.Frame);
        Assert.Equal(0f, reader.value);
    }

    static readonly Vector3 JawStart = new(0f, -0.6f, 0.3f);

    /// <summary>A head whose voice reader the test sets by hand, and a jaw at <see cref="JawStart"/> that it opens.</summary>
    static (World world, AutomaticVoiceReader voice, PhysicsMouthSync mouth) Jaw(PhysicsMouthSync sync)
    {
        var world = TestWorld.New();
        AutomaticVoiceReader voice = null!;
        world.Build(() =>
        {
            var head = new GameObject("Head");
            voice = head.AddComponent(new AutomaticVoiceReader());
            var jaw = new GameObject("Jaw", head.Transform);
            jaw.Transform.LocalPosition = JawStart;
            jaw.AddComponent(sync);
        });
        voice.Enabled = false;   // the test sets the loudness
        return (world, voice, sync);
    }

    static Vector3 MouthRest(float fps, float loudness, float spring = 1f)
    {
        var (world, voice, mouth) = Jaw(new PhysicsMouthSync { delta = new Vector3(0f, -1.2f, 0f), spring = spring });
        using var _ = world;
        voice.value = loudness;
        Stepping.Run(world, 6f, fps);
        return mouth.Transform.LocalPosition;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void The_mouth_rests_where_it_rested_at_60_fps_at_every_frame_rate(float loudness)
    {
        var target = new Vector3(0f, -0.6f, 0.3f) + new Vector3(0f, -1.2f, 0f) * loudness;
        // The tuned resting point: the target over 500 × spring × 1/60.
        var tuned = target / (500f / 60f);
        foreach (float fps in new[] { 30f, 60f, 144f, 240f })
            Assert.True(Vector3.Distance(tuned, MouthRest(fps, loudness)) < 1e-3f, $"{fps} fps rests at {MouthRest(fps, loudness)}, not {tuned}");
    }

    [Fact]
    public void At_60_fps_a_frame_is_exactly_the_first_tuning()
    {
        // One frame from rest with the first tuning's law: vel += target − L × 500 × spring × dt; vel *= 1 − 15 dt drag.
        const float dt = 1f / 60f;
        var start = JawStart;
        var target = start + new Vector3(0f, -1.2f, 0f) * 0.5f;
        var vel = target + start * (-500f * dt);
        vel += vel * (dt * -15f);
        var expected = start + vel * dt;

        var (world, voice, mouth) = Jaw(new PhysicsMouthSync { delta = new Vector3(0f, -1.2f, 0f) });
        using var _ = world;
        voice.value = 0.5f;
        world.Tick(dt);
        Assert.True(Vector3.Distance(expected, mouth.Transform.LocalPosition) < 1e-5f);
    }

    [Theory]
    [InlineData(1f, 1f)]        // the blob's mouth
    [InlineData(0.35f, 0.6f)]   // the talking box's
    public void Hitches_never_throw_the_mouth_off(float spring, float drag)
    {
        var (world, voice, mouth) = Jaw(new PhysicsMouthSync { delta = new Vector3(0f, -1.2f, 0f), spring = spring, drag = drag });
        using var _ = world;
        // Talking loudly and quietly by turns, with a long frame every tenth: before, each hitch made the
        // explicit spring overshoot further until the mouth went to infinity and NaN.
        for (int frame = 0; frame < 600; frame++)
        {
            voice.value = frame / 20 % 2 == 0 ? 1.5f : 0f;
            world.Tick(frame % 10 == 9 ? 1f / 3f : 1f / 30f);
            var p = mouth.Transform.LocalPosition;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && p.Length() < 10f, $"frame {frame}: {p}");
        }
        voice.value = 0.5f;
        Stepping.Run(world, 6f, 60f);
        var tuned = (new Vector3(0f, -0.6f, 0.3f) + new Vector3(0f, -1.2f, 0f) * 0.5f) / (500f * spring / 60f);
        Assert.True(Vector3.Distance(tuned, mouth.Transform.LocalPosition) < 1e-3f, $"rests at {mouth.Transform.LocalPosition}, not {tuned}");
    }
}
