/*
 * Checks CurveAnimation, which plays In, Out and Boop entries on an object's position, scale, a
 * plain value or the camera shake, and at the end CurveReader, which repeats a curve by itself.
 * Slide and Grow make entries with simple straight curves, and Animated places a component in a
 * fresh world and ticks it once. Tests then start a pass, run a counted number of steps and
 * compare the pose, the event counts and the state. Two signs of playing are kept apart
 * throughout: the entry's animation handle tells whether a pass really runs, while isPlaying is a
 * flag that can outlive it.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class CurveAnimationTests
{
    // A binary fraction: curve times add up exactly, so ends land on known frames.
    const float Step = 1f / 32f;

    /// <summary>
    /// In and Boop climb from 0 to 1 and Out falls from 1 to 0, along X only, so the X position is
    /// the curve's value. Length is in curve time: at speed 2 a length of 1 lasts half a second.
    /// </summary>
    static CurveAnimationInstance Slide(CurveAnimationUse use = CurveAnimationUse.In, float speed = 1f, float length = 1f) => new()
    {
        animationType = CurveAnimationType.Position, animationUse = use, speed = speed, animDirection = Vector3.UnitX,
        inCurve = Curve.Linear(0f, 0f, length, 1f), outCurve = Curve.Linear(0f, 1f, length, 0f), boopCurve = Curve.Linear(0f, 0f, length, 1f),
    };

    /// <summary>
    /// Goes from scale 1 to 2 in one second for each use and leaves the position alone, so it can
    /// run beside a Slide and both can be read separately.
    /// </summary>
    static CurveAnimationInstance Grow(CurveAnimationUse use) => new()
    {
        animationType = CurveAnimationType.Scale, animationUse = use,
        inCurve = Curve.Linear(0f, 1f, 1f, 2f), outCurve = Curve.Linear(0f, 1f, 1f, 2f), boopCurve = Curve.Linear(0f, 1f, 1f, 2f),
    };

    /// <summary>
    /// The world is handed to the caller, who has to dispose it; the tests do so with a using
    /// variable. The first tick is already spent when this returns.
    /// </summary>
    static (World world, CurveAnimation animation) Animated(CurveAnimation animation)
    {
        var world = TestWorld.Game();
        Stepping.Make(animation, "Animated");
        world.Tick(Step);
        return (world, animation);
    }

    static float X(CurveAnimation a) => a.Transform.LocalPosition.X;

    [Fact]
    public void Playing_In_again_restarts_from_the_beginning_and_stops_the_first_pass()
    {
        var (world, anim) = Animated(new CurveAnimation { animations = [Slide()] });
        using var _ = world;
        anim.PlayIn();
        // Kept before the second PlayIn puts a new handle in its place, so the old pass can still
        // be asked whether it runs.
        var first = anim.animations[0].animation!;
        world.Run(16, Step);
        Assert.Equal(0.5f, X(anim), 5);
        anim.PlayIn();
        // PlayIn writes the first pose itself; no tick has passed since the position was 0.5.
        Assert.Equal(0f, X(anim));
        Assert.False(first.IsRunning);
        Assert.Equal(CurveAnimationUse.In, anim.currentState);
        world.Run(16, Step);
        Assert.Equal(0.5f, X(anim), 5);   // one pass, not two stacked
        world.Run(16, Step);
        Assert.Equal(1f, X(anim));
        Assert.False(anim.IsPlaying());
    }

    [Fact]
    public void Playing_In_again_during_the_components_delay_stops_the_waiting_pass_instead_of_doubling_it()
    {
        var slide = Slide();
        int started = 0, ended = 0;
        slide.statEvent.Add(() => started++);
        slide.endEvent.Add(() => ended++);
        // The delay of 0.25 s is 8 steps, so the second PlayIn after 4 steps falls in the middle
        // of it.
        var (world, anim) = Animated(new CurveAnimation { animations = [slide], delay = 0.25f });
        using var _ = world;
        anim.PlayIn();
        // The handle exists while the delay is still running, before the start event, which is
        // what lets a waiting pass be stopped.
        var first = slide.animation!;
        world.Run(4, Step);   // still waiting out the delay
        Assert.Equal(0, started);
        anim.PlayIn();
        Assert.False(first.IsRunning);
        // 2.5 s is ample for the delay and the 1 s pass. Had the first pass survived, both counts
        // would be 2.
        world.Run(80, Step);
        Assert.Equal((1, 1), (started, ended));
        Assert.Equal(1f, X(anim));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Out_during_In_runs_beside_it_unless_the_component_stops_all_first(bool stopAll)
    {
        var (world, anim) = Animated(new CurveAnimation { animations = [Slide(), Grow(CurveAnimationUse.Out)], stopAllAnimations = stopAll });
        using var _ = world;
        anim.PlayIn();
        world.Run(8, Step);
        float x = X(anim);
        anim.PlayOut();
        world.Run(8, Step);
        var slide = anim.animations[0];
        Assert.Equal(!stopAll, slide.animation!.IsRunning);
        // Left running, the slide goes from 0.25 to about 0.5 in these 8 steps; stopped, it stays
        // where it was.
        Assert.Equal(!stopAll, X(anim) > x);
        // Stopping a pass does not clear this flag, so only the handle's IsRunning tells whether
        // the entry still moves.
        Assert.True(slide.isPlaying, "a stopped entry keeps reporting playing");
        Assert.True(anim.Transform.LocalScale.X > 1.2f, "Out plays either way");
        Assert.Equal(CurveAnimationUse.Out, anim.currentState);
    }

    [Fact]
    public void An_entry_at_speed_2_ends_after_half_a_second_with_its_delayed_event_in_scaled_time()
    {
        var slide = Slide(speed: 2f);
        // The event's delay is divided by the speed just like the curve: 1 / 2 = 0.5 s, or 16
        // steps. After 15 steps neither event has fired, and the 16th fires both.
        slide.delay = 1f;
        int ended = 0, delayed = 0, started = 0;
        slide.statEvent.Add(() => started++);
        slide.endEvent.Add(() => ended++);
        slide.delayedEvent.Add(() => delayed++);
        var (world, anim) = Animated(new CurveAnimation { animations = [slide] });
        using var _ = world;
        anim.PlayIn();
        Assert.Equal(1, started);
        world.Run(15, Step);
        Assert.Equal((0, 0), (ended, delayed));
        world.Tick(Step);
        Assert.Equal((1, 1), (ended, delayed));
    }

    [Theory]
    [InlineData(true, false)]    // scaled: frozen with the game
    [InlineData(false, true)]    // real time: plays on through the pause
    public void A_paused_game_freezes_scaled_entries_and_always_holds_the_delayed_event(bool useTimeScale, bool moves)
    {
        var slide = Slide(speed: 2f);
        slide.delay = 1f;
        int delayed = 0;
        slide.delayedEvent.Add(() => delayed++);
        var (world, anim) = Animated(new CurveAnimation { animations = [slide], useTimeScale = useTimeScale });
        using var _ = world;
        world.Clock.Scale = 0f;
        // A pass takes the frame before it as its first step, so one frozen frame goes by before
        // PlayIn; otherwise a scaled entry could still move by one normal step.
        world.Tick(Step);
        anim.PlayIn();
        // 40 steps are 1.25 s of real time, well past the 0.5 s that the entry needs at speed 2.
        world.Run(40, Step);
        Assert.Equal(moves, X(anim) == 1f);
        Assert.Equal(moves, !slide.isPlaying);
        // Zero in both cases: the delayed event waits in game time even when the entry itself runs
        // on real time.
        Assert.Equal(0, delayed);
        world.Clock.Scale = 1f;
        // 0.625 s of game time covers the 0.5 s wait, and also the whole pass of the entry that
        // was frozen.
        world.Run(20, Step);
        Assert.Equal(1, delayed);
        Assert.Equal(1f, X(anim));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(1f / 0.3f)]   // frames that overshoot the end by a lot
    public void The_pass_lasts_its_curve_at_any_frame_rate_and_ends_on_the_exact_last_value(float fps)
    {
        var slide = Slide();
        // The curve rises to 1.3 and ends at 0.7, so a pass that finished on 1, on the peak or on
        // its last sample before the end would be noticed.
        slide.inCurve = new Curve(new CurveKey(0f, 0f, 0f, 1f), new CurveKey(0.6f, 1.3f), new CurveKey(1f, 0.7f));
        var (world, anim) = Animated(new CurveAnimation { animations = [slide] });
        using var _ = world;
        world.Tick(1f / fps);   // a pass's first step is the frame before it (it starts between frames here)
        double started = world.Clock.Time;
        anim.PlayIn();
        int frames = 0;
        // The limit of 1000 keeps a pass that never ends from hanging the test; at 144 frames per
        // second about 144 are needed.
        while (slide.isPlaying && frames < 1000) { world.Tick(1f / fps); frames++; }
        // A pass can end only on a frame, so it may run over by up to one frame. With 0.3 s frames
        // it ends at 1.2 s, within the allowed 1.3 s.
        Assert.InRange(world.Clock.Time - started, 1.0 - 1e-4, 1.0 + 1.0 / fps + 1e-4);
        Assert.Equal(0.7f, X(anim));
    }

    [Fact]
    public void A_looping_boop_restarts_every_boop_entry_each_time_it_ends()
    {
        var looping = Slide(CurveAnimationUse.Boop, length: 0.5f);
        looping.loop = true;
        var longer = Grow(CurveAnimationUse.Boop);
        longer.boopCurve = Curve.Linear(0f, 1f, 2f, 2f);
        int longStarts = 0;
        longer.statEvent.Add(() => longStarts++);
        var (world, anim) = Animated(new CurveAnimation { animations = [looping, longer] });
        using var _ = world;
        anim.PlayBoop();
        world.Run(35, Step);   // 1.09 s: the short one ended twice
        // The first start plus a restart at 0.5 s and another at 1 s.
        Assert.Equal(3, longStarts);
        // The last restart was about 0.09 s ago on a 2 s curve, so the scale is near 1.05. Without
        // restarts it would be about 1.55.
        Assert.True(anim.Transform.LocalScale.X < 1.2f, "the long entry keeps being restarted");
        anim.StopLooping();
        // StopLooping lets the current passes run out. 2.5 s is longer than the 2 s curve, so both
        // have finished by then with no further start.
        world.Run(80, Step);
        Assert.Equal(3, longStarts);
        Assert.False(anim.IsPlaying());
    }

    [Fact]
    public void A_looping_entry_with_no_length_restarts_once_a_frame_instead_of_forever()
    {
        var flat = Slide();
        // A curve with a single key has length 0, so a pass is over as soon as it begins.
        // Restarting within the same frame would never come to an end.
        flat.inCurve = new Curve(new CurveKey(0f, 1f));
        flat.loop = true;
        int starts = 0;
        flat.statEvent.Add(() => starts++);
        var (world, anim) = Animated(new CurveAnimation { animations = [flat] });
        using var _ = world;
        anim.PlayIn();
        world.Run(5, Step);
        // One start from PlayIn and one for each of 5 frames make 6; the range leaves room for one
        // either way.
        Assert.InRange(starts, 5, 7);
    }

    [Fact]
    public void A_scale_entry_drives_only_its_flagged_axes()
    {
        var grow = Grow(CurveAnimationUse.In);
        grow.inCurve = Curve.Constant(0f, 0.1f, 0.5f);
        using var world = TestWorld.Game();
        var go = new GameObject("Box");
        go.Transform.LocalScale = new Vector3(1f, 2f, 3f);
        // Y and Z start at 2 and 3, so a write to an unflagged axis would show up.
        var anim = go.AddComponent(new CurveAnimation { animations = [grow], Y = false, Z = false });
        anim.PlayIn();
        world.Run(5, Step);
        Assert.Equal(new Vector3(0.5f, 2f, 3f), go.Transform.LocalScale);
    }

    [Fact]
    public void A_value_entry_writes_the_bare_curve_value_whatever_its_multiplier()
    {
        // Were the multiplier applied, the value would end at 4 instead of 0.8.
        var value = new CurveAnimationInstance { animationType = CurveAnimationType.Value, multiplier = 5f, inCurve = Curve.Linear(0f, 0f, 1f, 0.8f) };
        var (world, anim) = Animated(new CurveAnimation { animations = [value] });
        using var _ = world;
        anim.PlayIn();
        world.Run(40, Step);
        Assert.Equal(0.8f, anim.currentValue);
    }

    [Fact]
    public void Looking_up_a_use_that_no_entry_has_gives_the_first_entry()
    {
        var first = Slide();
        var out1 = Slide(CurveAnimationUse.Out);
        var anim = new CurveAnimation { animations = [first, out1, Slide(CurveAnimationUse.Out)] };
        // The result is an In entry although Boop was asked for, so a caller that cares has to
        // check the use of what it gets. Among several matches the first in the list wins.
        Assert.Same(first, anim.GetAnimationWithUse(CurveAnimationUse.Boop));
        Assert.Same(out1, anim.GetAnimationWithUse(CurveAnimationUse.Out));
    }

    [Fact]
    public void A_play_request_on_an_inactive_object_is_ignored()
    {
        var (world, anim) = Animated(new CurveAnimation { animations = [Slide()] });
        using var _ = world;
        anim.GameObject.SetActive(false);
        anim.PlayIn();
        // Out is simply the state held before anything has played: the ignored request changes no
        // state and creates no handle.
        Assert.Equal(CurveAnimationUse.Out, anim.currentState);
        Assert.Null(anim.animations[0].animation);
    }

    [Fact]
    public void Disabling_the_component_stops_its_entries_and_enabling_it_resumes_nothing()
    {
        var (world, anim) = Animated(new CurveAnimation { animations = [Slide()] });
        using var _ = world;
        anim.PlayIn();
        world.Run(8, Step);
        anim.Enabled = false;
        float x = X(anim);
        world.Run(8, Step);
        anim.Enabled = true;
        world.Run(8, Step);
        Assert.Equal(x, X(anim));
        // Disabling stops the pass but leaves its flag set, so IsPlaying stays true while nothing
        // moves. Code that waits for it to turn false after disabling would wait on.
        Assert.True(anim.IsPlaying());
    }

    [Fact]
    public void Delaying_the_end_frames_pushes_the_last_keys_later_by_seconds_over_speed()
    {
        var slide = Slide(speed: 2f);
        slide.inCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0.5f));
        var anim = new CurveAnimation { animations = [slide] };
        anim.DelayEndFrames(0, 1f);
        Assert.Equal(1f, slide.inCurve.Length);
        anim.DelayEndFrames(2, 1f);
        // The last two keys move by 1 / 2 = 0.5, from 0.5 to 1 and from 1 to 1.5, and the first
        // key stays. The earlier call with a count of 0 moved none.
        Assert.Equal([0f, 1f, 1.5f], slide.inCurve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void The_first_frame_can_be_posed_at_creation_and_speeds_are_randomised_once()
    {
        var pop = Grow(CurveAnimationUse.In);
        pop.inCurve = Curve.Linear(0f, 0f, 1f, 1f);
        pop.aditionalRandAmount = 0.5f;
        var (world, anim) = Animated(new CurveAnimation { animations = [pop], setFirstFrame = true });
        using var _ = world;
        Assert.Equal(Vector3.Zero, anim.Transform.LocalScale);
        // The rest scale is recorded before the first pose is applied; taken afterwards it would
        // be zero.
        Assert.Equal(Vector3.One, anim.startScale);
        // The random part is added on top of the set speed of 1, up to 0.5, so an entry never gets
        // slower by it.
        Assert.InRange(pop.speed, 1f, 1.5f);
        Assert.NotEqual(1f, pop.speed);
    }

    [Fact]
    public void A_shake_entry_sends_camera_noise_in_proportion_to_the_curve_slope()
    {
        using var world = TestWorld.Game();
        PerlinShake perlin = null!;
        CurveAnimation anim = null!;
        var shake = new CurveAnimationInstance
        {
            animationType = CurveAnimationType.Shake, animDirection = new Vector3(0f, 3f, 4f), multiplier = 2f,
            inCurve = Curve.Linear(0f, 0f, 1f, 1f),
        };
        world.Build(() =>
        {
            // The inner Make is evaluated first, so the hub exists before the shake that is
            // parented to it.
            perlin = Stepping.Make(new PerlinShake(), "Perlin", Stepping.Make(new Gamefeel(), "Hub").Transform);
            anim = Stepping.Make(new CurveAnimation { animations = [shake] });
        });
        world.Tick(Step);
        anim.PlayIn();
        world.Run(4, Step);   // well inside the curve: t = 0.125
        var request = perlin.trembles[^1];
        // The curve is compared 0.05 s before and after t, a rise of 0.1, giving 0.1 × 5 × 2 = 1.
        // At t = 0.125 both samples lie within the curve.
        Assert.Equal(0.1f * 5f * 2f, request.amount, 4);   // slope 1 over ±0.05 s, |direction| 5, multiplier 2
        Assert.Equal(0.2f, request.startDuration);
    }

    [Fact]
    public void A_curve_reader_repeats_its_curve_every_curve_length_of_real_time()
    {
        using var world = TestWorld.Game();
        var reader = Stepping.Make(new CurveReader
        {
            m_curve = new Curve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(1f, 1f), new CurveKey(2f, 0f)),
            m_sinSize = 0f, m_sininnerSize = 0f,
        });
        world.Clock.Scale = 0f;   // real time drives it
        world.Run(24, Step);
        float a = reader.m_value;
        // 64 steps are 2 s, one full curve length, so the value must come back to the same number.
        world.Run(64, Step);
        Assert.Equal(a, reader.m_value, 4);
        world.Run(16, Step);
        // Half a second later the curve is at another phase, which shows that the equal values
        // above did not come from a reader standing still.
        Assert.NotEqual(a, reader.m_value, 2);
    }
}
