/*
 * Runs headless game worlds frame by frame and requires that repeated work allocates zero managed
 * bytes once it is warm. A test sets up a scene or a few objects, ticks past the start-up frames,
 * then measures a repeated step through the TestWorld helpers, the world's per-phase timings or
 * the thread's allocation counter. Several tests also assert that a sound played, an animation
 * still runs or a text changed, because an idle world would pass with zero bytes too. Two tests
 * look at object identity instead: a sound handle that must not be reissued, and wheel texts that
 * must be kept.
 */
using System.Numerics;
using Shelfware.Engine;
using Use = CodeAnimationInstance.AnimationUse;
using Kind = CodeAnimationInstance.AnimationType;

namespace Shelfware.Game.Tests;

/// <summary>What runs again and again in play allocates nothing once warm: sounds, animations, the clock.</summary>
public class SteadyAllocationTests
{
    /// <summary>
    /// Builds into World.Current, so a world must exist before the call. The template source is
    /// parented to the player, and the listener stands on its own object. Callers tick once
    /// afterwards, before they play or measure anything.
    /// </summary>
    static SFX_Player SoundPlayer()
    {
        SFX_Player player = null!;
        World.Current.Build(() =>
        {
            player = Stepping.Make(new SFX_Player(), "SFX Player");
            Stepping.Make(new AudioSource { SpatialBlend = 1f }, "Template", player.Transform);
            Stepping.Make(new AudioListener(), "Listener");
        });
        return player;
    }

    [Fact]
    public void Sounds_played_and_ending_every_frame_allocate_nothing()
    {
        using var world = TestWorld.Game();
        var player = SoundPlayer();
        world.Tick(TestWorld.Frame);
        // 2400 samples at 48000 Hz last 0.05 s, three frames at 60 fps. With five starts per step,
        // sounds keep ending while new ones begin, and the final count shows that the pool did not
        // have to grow for it.
        var click = new SFX_Instance { clips = [AudioClip.Create("click", new float[2400], 1, 48000)] };
        long bytes = TestWorld.AllocatedBy(() =>
        {
            for (int i = 0; i < 5; i++) player.PlaySFX(click, new Vector3(i, 0f, 2f));
            world.Tick(TestWorld.Frame);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(SFX_Player.StartingPoolSize, player.sources.Count);
    }

    [Fact]
    public void A_scenes_first_sounds_allocate_nothing()
    {
        SFX_Player player = null!;
        int playing = 0;
        var click = new SFX_Instance { clips = [AudioClip.Create("click", new float[2400], 1, 48000)] };
        // The first lambda builds a fresh world and player, and the second is the measured part.
        // The player is captured from outside because set-up replaces it, while the clip is made
        // once, beforehand, so its samples are not counted.
        long bytes = TestWorld.LeastAllocatedOnce(() =>
        {
            var world = TestWorld.Game();
            player = SoundPlayer();
            world.Tick(TestWorld.Frame);
            return world;
        }, world =>
        {
            for (int i = 0; i < SFX_Player.StartingPoolSize; i++) player.PlaySFX(click, new Vector3(i, 0f, 2f));
            world.Tick(TestWorld.Frame);
            playing = 0;
            // Counted by index because this runs inside the measured step, where a LINQ query
            // would add its own allocations. One frame into a 0.05 s clip the sources should still
            // be playing; the three frames that follow let them end within the measurement as
            // well.
            for (int i = 0; i < player.sources.Count; i++) if (player.sources[i].isPlaying) playing++;
            world.Run(3, TestWorld.Frame);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(SFX_Player.StartingPoolSize, playing);
        Assert.Equal(SFX_Player.StartingPoolSize, player.sources.Count);
    }

    [Fact]
    public async Task The_opening_allocates_nothing_after_its_first_frame_its_bodies_falling_asleep_and_its_exit_fade_included()
    {
        await SoundLibrary.MakeAllInBackground();   // as at launch: the voices are made before the scene asks
        using var world = TestWorld.Game();
        world.LoadNow(OpeningScene.Name);
        world.Tick(TestWorld.Frame);
        var allocating = new List<string>();
        // Starts at 2 because the tick above was the first frame, which may allocate. The limit of
        // 3600 frames, one minute at 60 fps, ends the loop if the opening never finishes.
        for (int frame = 2; frame < 60 * 60 && world.ActiveScene.Name == OpeningScene.Name; frame++)
        {
            world.Tick(TestWorld.Frame);
            if (world.ActiveScene.Name != OpeningScene.Name) break;   // the frame that loaded the walk
            // Reads the bytes the world recorded for each phase of the frame just run, so a
            // failure names both frame and phase. The strings built here are made between ticks.
            for (int p = 0; p < FrameTimings.PhaseCount; p++)
                if (world.Timings.Bytes((FramePhase)p) != 0) allocating.Add($"frame {frame} {(FramePhase)p}: {world.Timings.Bytes((FramePhase)p)} B");
        }
        // Shows that the loop ended because the opening gave way to the next scene and not because
        // it ran out of frames.
        Assert.Equal(OutsideScene.Name, world.ActiveScene.Name);
        Assert.Empty(allocating);
    }

    [Fact]
    public void A_kept_handle_never_serves_a_later_sound()
    {
        using var world = TestWorld.Game();
        var player = SoundPlayer();
        world.Tick(TestWorld.Frame);
        // 480 samples last 0.01 s, less than one frame, so the five frames run below outlast the
        // first sound.
        var click = new SFX_Instance { clips = [AudioClip.Create("click", new float[480], 1, 48000)] };
        var kept = player.PlaySFX(click, Vector3.Zero)!;
        Assert.NotNull(SFX_Player.GetSFXSourceFromHandle(kept));
        world.Run(5, TestWorld.Frame);
        // Each later play must hand out an object other than the kept handle, even though the
        // first sound has ended. Otherwise the holder of the old handle would reach a stranger's
        // sound; the last line requires that it reaches nothing.
        for (int i = 0; i < 50; i++) { Assert.NotSame(kept, player.PlaySFX(click, Vector3.Zero)); world.Tick(TestWorld.Frame); }
        Assert.Null(SFX_Player.GetSFXSourceFromHandle(kept));
    }

    [Fact]
    public void Curve_animation_play_requests_and_looping_passes_allocate_nothing()
    {
        using var world = TestWorld.Game();
        CurveAnimation boop = null!, looping = null!;
        world.Build(() =>
        {
            boop = Stepping.Make(new CurveAnimation { animations = [new CurveAnimationInstance { animationType = CurveAnimationType.Position, animationUse = CurveAnimationUse.Boop, animDirection = Vector3.UnitY }] }, "Boop");
            var spin = new CurveAnimationInstance { animationType = CurveAnimationType.Rotation, animationUse = CurveAnimationUse.In, loop = true, speed = 4f, animDirection = Vector3.UnitY * 90f };
            // An empty listener gives the event something to call, so raising it falls within the
            // measurement.
            spin.delayedEvent.Add(() => { });
            looping = Stepping.Make(new CurveAnimation { animations = [spin], delay = 0.05f }, "Looping");
        });
        world.Tick(TestWorld.Frame);
        looping.PlayIn();
        int frame = 0;
        long bytes = TestWorld.AllocatedBy(() =>
        {
            // Asks for the boop on every third step, starting with the first, while the looping
            // rotation runs on undisturbed.
            if (frame++ % 3 == 0) boop.PlayBoop();
            world.Tick(TestWorld.Frame);
        }, times: 600);
        Assert.Equal(0, bytes);
        // Guards against a loop that quietly stopped, which would also have allocated nothing.
        Assert.True(looping.IsPlaying() || looping.animations[0].animation!.IsRunning);
    }

    [Fact]
    public void A_code_animation_repeating_its_In_use_allocates_nothing()
    {
        using var world = TestWorld.Game();
        var entry = new CodeAnimationInstance { animationType = Kind.scale, animationUse = Use.In, curve = Curve.Linear(0f, 1f, 0.25f, 1.2f), X = true, Y = true, Z = true };
        // The listener and its timing of 0.1 put the timed event inside the repeated passes, so
        // its cost is measured with them.
        entry.timedEvent.Add(() => { });
        entry.eventTiming = 0.1f;
        var anim = Stepping.Make(new CodeAnimation { animations = [entry], loonIn = true }, "Pulse");
        world.Tick(TestWorld.Frame);
        anim.PlayIn();
        long bytes = TestWorld.AllocatedBy(() => world.Tick(TestWorld.Frame), times: 600);
        Assert.Equal(0, bytes);
        Assert.True(anim.isPlaying);
    }

    [Fact]
    public void The_archive_clock_changes_its_text_every_second_without_allocating()
    {
        using var world = TestWorld.Game();
        TextLabel3D label = null!;
        world.Build(() =>
        {
            var clock = Stepping.Make(new Display(), "Clock");
            label = Stepping.Make(new TextLabel3D(), "Face", clock.Transform);
        });
        world.Tick(TestWorld.Frame);
        string before = label.Text;
        // 300 frames are five seconds at 60 fps, enough for the reading to change several times;
        // the comparison with the earlier text proves that it did.
        long bytes = TestWorld.AllocatedBy(() => world.Tick(TestWorld.Frame), times: 300);
        Assert.Equal(0, bytes);
        Assert.NotEqual(before, label.Text);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.B)]
    [InlineData(Key.I)]
    [InlineData(Key.G)]
    [InlineData(Key.F)]
    public void The_toolkit_rooms_keys_pressed_again_and_again_allocate_nothing(Key key)
    {
        var input = new TestInput();
        using var world = TestWorld.Game(input);
        world.LoadNow(ToolkitScene.Name);
        int frame = 0;
        long bytes = TestWorld.AllocatedBy(() =>
        {
            // Taps on step 0, 40, 80 and so on, ten times in 400 steps. A tap lasts for one poll,
            // so each is a new press.
            if (frame++ % 40 == 0) input.Tap(key);
            world.Tick(TestWorld.Frame);
        }, times: 400);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_prize_wheel_turns_and_stops_without_allocating()
    {
        using var world = TestWorld.Game();
        world.LoadNow(HomeScene.Name);
        var wheel = world.FindFirst<AdMore>()!;
        wheel.isShow(true);
        world.Run(120, TestWorld.Frame);
        // Only the second spin is held to zero bytes. The first warms the wheel up, but must still
        // come to rest.
        for (int spin = 0; spin < 2; spin++)
        {
            wheel.Spin();
            world.Tick(TestWorld.Frame);   // the click's log lines and prize label
            // The counter covers this thread alone. It is read directly because a spin takes as
            // many frames as it needs, up to 1800, and the assertion that the wheel stopped tells
            // a finished spin from one cut off by that limit.
            long before = GC.GetAllocatedBytesForCurrentThread();
            int frames = 0;
            while (wheel.IsSpinning && frames++ < 60 * 30) world.Tick(TestWorld.Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(wheel.IsSpinning);
            if (spin == 1) Assert.Equal(0, bytes);
            world.Run(150, TestWorld.Frame);   // the claim panel comes up
        }
    }

    [Fact]
    public void The_prize_wheels_click_allocates_nothing_from_the_first_spin_and_still_logs_its_draw()
    {
        using var world = TestWorld.Game();
        world.LoadNow(HomeScene.Name);
        var wheel = world.FindFirst<AdMore>()!;
        wheel.isShow(true);
        world.Run(120, TestWorld.Frame);
        for (int spin = 0; spin < 3; spin++)
        {
            // Here the click itself and the frame after it are inside the measurement, and the
            // first spin already counts, unlike in the test above.
            long before = GC.GetAllocatedBytesForCurrentThread();
            wheel.Spin();
            world.Tick(TestWorld.Frame);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            while (wheel.IsSpinning) world.Tick(TestWorld.Frame);
            world.Run(150, TestWorld.Frame);
        }
        // Capture begins after the measured spins, so keeping the messages cannot add to their
        // bytes.
        using var log = Log.Capture();
        wheel.Spin();
        var lines = log.Messages.ToList();
        // Accepts whole numbers from 0 to 100 without leading zeros: one digit, two digits, or
        // exactly 100.
        Assert.Contains(lines, m => System.Text.RegularExpressions.Regex.IsMatch(m, "^随机到 ([0-9]|[1-9][0-9]|100)$"));
        // The prize must be one of eight values and the target one of the eight multiples of 45
        // below 360.
        Assert.Contains(lines, m => System.Text.RegularExpressions.Regex.IsMatch(m, "^(35|40|20|5|10|25|30|15)抽奖金币，目标值(0|45|90|135|180|225|270|315)$"));
    }

    [Theory]
    [InlineData(0, 35, 0, "随机到 0", "35抽奖金币，目标值0", "35金币")]
    [InlineData(100, 40, 45, "随机到 100", "40抽奖金币，目标值45", "40金币")]
    [InlineData(57, 99, 90, "随机到 57", "99抽奖金币，目标值90", "99金币")]   // a prize changed after set-up is still written
    public void The_wheels_kept_texts_read_as_written_at_the_click(int draw, int prize, int target, string drawLine, string targetLine, string label)
    {
        using var world = TestWorld.New();
        GameText.Language = GameText.Chinese;   // the prize label in the design's words
        var texts = new SpinTexts(new[] { 35, 40, 20, 5, 10, 25, 30, 15 });
        Assert.Equal(drawLine, texts.Draw(draw));
        Assert.Equal(targetLine, texts.Target(prize, target));
        Assert.Equal(label, texts.Label(prize));
        // Asking twice must return the same string object, not merely equal text: that is what
        // lets a click log without allocating.
        Assert.Same(texts.Draw(draw), texts.Draw(draw));
        GameText.Language = GameText.English;   // the log lines stay as they are; the label follows the language
        Assert.Equal(drawLine, texts.Draw(draw));
        Assert.Equal($"{prize} coins", texts.Label(prize));
    }
}
