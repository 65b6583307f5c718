using System.Numerics;
using Shelfware.Engine;
using static Shelfware.Engine.Tests.AudioKit;

namespace Shelfware.Engine.Tests;

public class AudioSpatialTests
{
    [Theory]
    [InlineData(1f, 1f)]      // inside the minimum distance: full volume
    [InlineData(2f, 1f)]      // at the minimum distance
    [InlineData(4f, 0.5f)]    // 2 × min
    [InlineData(8f, 0.25f)]   // 4 × min, which is also the maximum distance
    [InlineData(40f, 0.25f)]  // beyond the maximum: held at its value there
    public void A_positional_source_rolls_off_as_min_distance_over_distance_until_max_distance(float distance, float expectedGain)
    {
        using var world = TestWorld.New();
        var source = Source(Sine(), new Vector3(0f, 0f, distance), spatialBlend: 1f);
        source.MinDistance = 2f;
        source.MaxDistance = 8f;
        source.Play();

        var (left, right) = Listen(world);

        Assert.Equal(SineRms * expectedGain, left, 0.003f);
        Assert.Equal(SineRms * expectedGain, right, 0.003f);
    }

    [Theory]
    [InlineData(0f)]     // flat: neither distance nor side matters
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Spatial_blend_mixes_the_flat_level_with_the_positioned_one(float blend)
    {
        using var world = TestWorld.New();
        var source = Source(Sine(), new Vector3(4f, 0f, 0f), spatialBlend: blend);   // to the right, 4 × min
        source.Play();
        var near = Listen(world);

        source.Transform.Position = new Vector3(16f, 0f, 0f);
        Listen(world, 1);   // gains ramp across one frame
        var far = Listen(world);

        // Hard right: left ear gets only the flat part, right ear the flat part plus the roll-off (never boosted).
        float flatPart = SineRms * (1f - blend);
        float Right(float rollOff) => flatPart + SineRms * blend * rollOff;
        Assert.Equal(flatPart, near.left, 0.003f);
        Assert.Equal(Right(0.25f), near.right, 0.003f);
        Assert.Equal(flatPart, far.left, 0.003f);
        Assert.Equal(Right(1f / 16f), far.right, 0.003f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]       // flat: the clip's channels pass straight through
    [InlineData(1f, 0.5f, 0.5f)]   // positioned: folded down to mono, then panned (here dead ahead)
    public void A_stereo_clip_keeps_its_channels_only_while_flat(float blend, float expectedLeft, float expectedRight)
    {
        using var world = TestWorld.New();
        var leftOnly = new float[2 * AudioMixer.SampleRate];
        var sine = Sine();
        for (int i = 0; i < AudioMixer.SampleRate; i++) leftOnly[2 * i] = sine.Samples[i];
        var source = Source(AudioClip.Create("left only", leftOnly, 2, AudioMixer.SampleRate), new Vector3(0f, 0f, 1f), spatialBlend: blend);
        source.Play();

        var (left, right) = Listen(world);

        Assert.Equal(SineRms * expectedLeft, left, 0.003f);
        Assert.Equal(SineRms * expectedRight, right, 0.003f);
    }

    [Theory]
    [InlineData(false, 0f, true)]    // no listener: heard from the origin looking +Z, so +X is right
    [InlineData(true, 0f, true)]
    [InlineData(true, 180f, false)]  // turned round, the same source is on the left
    public void A_source_to_the_right_of_the_listener_sounds_only_in_the_right_channel(bool withListener, float yaw, bool expectRight)
    {
        using var world = TestWorld.New();
        if (withListener) Listener(yawDegrees: yaw);
        var source = Source(Sine(), new Vector3(3f, 0f, 0f), spatialBlend: 1f);
        source.MinDistance = 3f;
        source.Play();

        var (left, right) = Listen(world);

        // Unity in the centre and never above it: hard to one side that side gets 1, the other nothing.
        float loud = SineRms;
        Assert.Equal(expectRight ? 0f : loud, left, 0.003f);
        Assert.Equal(expectRight ? loud : 0f, right, 0.003f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void The_pan_law_never_boosts_a_channel_and_keeps_the_centre_at_unity(float pan)
    {
        var (left, right) = AudioSpatial.Pan(pan);
        Assert.InRange(left, 0f, 1f);
        Assert.InRange(right, 0f, 1f);
        Assert.Equal(1f, MathF.Max(left, right), 1e-6f);   // the near side stays at full level
        if (pan == 0f) Assert.Equal((1f, 1f), (left, right));
    }

    [Fact]
    public void The_last_enabled_listener_is_the_one_heard_from()
    {
        using var world = TestWorld.New();
        Listener(yawDegrees: 0f);
        var turned = Listener(yawDegrees: 180f);
        var source = Source(Sine(), new Vector3(3f, 0f, 0f), spatialBlend: 1f);
        source.Play();

        var facingBack = Listen(world, 3);
        turned.Enabled = false;
        Listen(world, 1);
        var facingFront = Listen(world, 3);

        Assert.True(facingBack.left > 10f * facingBack.right);
        Assert.True(facingFront.right > 10f * facingFront.left);
    }

    [Theory]
    [InlineData(-34.3f, 0f, 1f, 343f / 308.7f)]   // source approaching at a tenth of the speed of sound
    [InlineData(34.3f, 0f, 1f, 343f / 377.3f)]    // source receding
    [InlineData(0f, 34.3f, 1f, 377.3f / 343f)]    // listener approaching a still source
    [InlineData(-34.3f, 0f, 0.5f, 343f / 325.85f)] // half the doppler level: half the effective speed
    [InlineData(-34.3f, 0f, 0f, 1f)]              // doppler off
    public void Doppler_shifts_the_playback_rate_by_the_approach_speed_along_the_line(float sourceSpeed, float listenerSpeed, float level, float expectedRate)
    {
        using var world = TestWorld.New();
        var listener = Listener();
        var source = Source(Sine(seconds: 5f), new Vector3(0f, 0f, 50f), spatialBlend: 1f);
        source.DopplerLevel = level;
        source.Play();
        world.Run(1, Frame);   // the first frame has no previous position, so no velocity yet
        float start = source.Time;

        const int frames = 30;
        for (int i = 0; i < frames; i++)
        {
            source.Transform.Position += new Vector3(0f, 0f, sourceSpeed * Frame);
            listener.Transform.Position += new Vector3(0f, 0f, listenerSpeed * Frame);
            world.Tick(Frame);
        }

        Assert.Equal(expectedRate, (source.Time - start) / (frames * Frame), 0.002f);
    }

    [Fact]
    public void A_source_moved_while_silent_starts_sounding_at_rest()
    {
        using var world = TestWorld.New();
        Listener();
        var source = Source(Sine(seconds: 5f), new Vector3(0f, 0f, 50f), spatialBlend: 1f);
        world.Run(3, Frame);
        source.Transform.Position = new Vector3(0f, 0f, 5f);   // a pooled source taken for a sound nearer by
        source.Play();

        world.Tick(Frame);

        Assert.Equal(Frame, source.Time, 1e-5f);   // the clip's own rate, not 45 m in a frame toward the ears
    }

    [Theory]
    [InlineData(0.01f, 1f)]              // a hovering listener's drift: no shift, exactly
    [InlineData(-0.03f, 1f)]
    [InlineData(0.1f, 343.1f / 343f)]    // a slow step is already shifted
    [InlineData(-0.1f, 342.9f / 343f)]
    public void A_shift_too_small_to_hear_plays_at_exactly_the_clip_rate(float listenerApproach, float expected)
    {
        var listener = new ListenerPose(Vector3.Zero, Vectors.Right, new Vector3(0f, 0f, listenerApproach));

        float rate = AudioSpatial.Doppler(new Vector3(0f, 0f, 5f), Vector3.Zero, listener, level: 1f);

        if (expected == 1f) Assert.Equal(1f, rate);
        else Assert.Equal(expected, rate, 1e-6f);
    }
}
