/*
 * Drives Soak over small worlds with a seeded MonkeyInput and checks its verdict and its report.
 * TwoScenes pairs a calm scene with one holding a Misbehaving object, so a fault can only come
 * from scene 1. Some tests play the whole plan with Soak.Run, while others build a Soak and tick
 * it themselves to set its draw hook, stop it early or question it directly. Misbehaving.Kept is
 * static and outlives a world, so the test that fills it also clears it.
 */
using System.Numerics;

namespace Shelfware.Engine.Tests;

/// <summary>The soak's checks catch each kind of fault and say where: scene, seed and frame.</summary>
public class SoakCheckTests
{
    public enum Fault { None, Throws, LogsError, GoesNaN, Leaks, LeavesForever }

    /// <summary>Misbehaves once it has lived for a while, the way a fault hides behind some play.</summary>
    sealed class Misbehaving : Behaviour
    {
        /// <summary>
        /// Static, so the blocks stay reachable after the scene that made them is unloaded, which
        /// is what makes them a leak.
        /// </summary>
        public static readonly List<byte[]> Kept = new();
        public Fault Fault;
        int frames;

        protected override void OnFrame()
        {
            // The first 29 frames do nothing and the fault then repeats on every frame from the
            // 30th. The count belongs to the instance, so a freshly built scene starts again from
            // zero.
            if (++frames < 30) return;
            switch (Fault)
            {
                case Fault.Throws: throw new InvalidOperationException("broken on purpose");
                case Fault.LogsError: Log.Error("something went wrong"); break;
                case Fault.GoesNaN: Transform.LocalPosition = new Vector3(float.NaN, 0f, 0f); break;
                case Fault.Leaks: Kept.Add(new byte[64 * 1024]); break;
                case Fault.LeavesForever: Scenes.Load(0); break;
            }
        }
    }

    static SceneList TwoScenes(Fault fault) => new(new[]
    {
        new SceneDefinition(0, "Calm", () => new GameObject("still")),
        new SceneDefinition(1, "Faulty", () => new GameObject("prop").AddComponent(new Misbehaving { Fault = fault })),
    });

    [Theory]
    [InlineData(Fault.Throws, "InvalidOperationException")]
    [InlineData(Fault.LogsError, "error line: something went wrong")]
    [InlineData(Fault.GoesNaN, "transform 'prop' is not finite")]
    public void A_fault_fails_the_soak_naming_scene_seed_and_frame(Fault fault, string what)
    {
        var monkey = new MonkeyInput(seed: 5);
        using var world = TestWorld.New(monkey, TwoScenes(fault));

        var soak = Soak.Run(world, monkey, new SoakPlan { FramesPerScene = 60, Rounds = 2 });

        Assert.False(soak.Passed);
        // Scene 0 takes its 60 frames first, then the fault comes on the 30th frame of scene 1: 60
        // + 30 = 90.
        Assert.StartsWith("scene 1 'Faulty' (active: 1 'Faulty'), seed 5, frame 90 (30 in the scene): ", soak.FirstFault);
        Assert.Contains(what, soak.FirstFault);
        Assert.Contains(soak.FirstFault, soak.Report());
    }

    [Fact]
    public void Memory_that_keeps_growing_after_the_warm_up_fails_the_soak()
    {
        var monkey = new MonkeyInput(seed: 5);
        using var world = TestWorld.New(monkey, TwoScenes(Fault.Leaks));

        // A full visit of 200 frames to the faulty scene keeps a block on frames 30 to 200, 171
        // blocks of 64 KiB or about 10.7 MiB, far past the 1 MiB allowed.
        var soak = Soak.Run(world, monkey, new SoakPlan { FramesPerScene = 200, Rounds = 3, AllowedMemoryGrowthBytes = 1024 * 1024 });
        // Emptied before the assertions, so a failing one does not leave the blocks held for later
        // tests.
        Misbehaving.Kept.Clear();

        Assert.False(soak.MemoryFlat, soak.Report());
        Assert.False(soak.Passed);
        Assert.Contains("managed memory grew by", soak.Report());
    }

    /// <summary>Memory the managed count never sees (a renderer's, a library's): made resident on each drawn frame and kept.</summary>
    sealed class NativeLeak : IDisposable
    {
        readonly List<nint> blocks = new();

        /// <summary>
        /// Keeps another 1 MiB on each call until Dispose frees the lot. Memory that is only
        /// reserved may not count as resident, so one byte is written every 4096.
        /// </summary>
        public void Draw()
        {
            const int size = 1024 * 1024;
            nint block = System.Runtime.InteropServices.Marshal.AllocHGlobal(size);
            for (int page = 0; page < size; page += 4096) System.Runtime.InteropServices.Marshal.WriteByte(block, page, 1);   // touched, so resident
            blocks.Add(block);
        }

        public void Dispose()
        {
            foreach (var block in blocks) System.Runtime.InteropServices.Marshal.FreeHGlobal(block);
        }
    }

    [Theory]
    [InlineData(true, false, false)]    // judged, and leaking: fails
    [InlineData(true, true, true)]      // judged, and nothing kept: passes
    [InlineData(false, false, true)]    // not judged (headless): only managed memory counts
    public void Process_memory_that_grows_after_the_warm_up_fails_a_soak_that_judges_it(bool judged, bool drawsClean, bool passes)
    {
        var monkey = new MonkeyInput(seed: 5);
        using var world = TestWorld.New(monkey, TwoScenes(Fault.None));
        using var leak = new NativeLeak();
        // A round is 2 scenes of 30 frames, so a leak of 1 MiB a drawn frame adds about 60 MiB a
        // round against the 48 allowed. A null allowance turns the judgement off.
        var soak = new Soak(world, monkey, new SoakPlan { FramesPerScene = 30, Rounds = 3, AllowedProcessGrowthBytes = judged ? 48L * 1024 * 1024 : null });
        // The draw hook has to be set before the first tick, which is why this test does not use
        // Soak.Run.
        soak.DrawFrame = drawsClean ? () => { } : leak.Draw;
        while (!soak.Finished) soak.Tick();
        soak.Dispose();

        Assert.Equal(passes, soak.Passed);
        // Both readings are taken and reported even when process memory is not judged.
        Assert.True(soak.ProcessAfterWarmUp > 0 && soak.ProcessAtEnd > 0, soak.Report());
        Assert.Contains("process memory", soak.Report());
        if (!passes) Assert.Contains("process memory grew by", soak.Report());
    }

    [Fact]
    public void A_plan_of_chosen_scenes_plays_only_those_in_turn()
    {
        // Counts how often each scene is built, which shows what was really loaded whatever the
        // report claims.
        var built = new int[3];
        var monkey = new MonkeyInput(seed: 5);
        using var world = TestWorld.New(monkey, new SceneList(new[]
        {
            new SceneDefinition(0, "Home", () => built[0]++),
            new SceneDefinition(1, "Elsewhere", () => built[1]++),
            new SceneDefinition(2, "Policy", () => built[2]++),
        }));

        var soak = Soak.Run(world, monkey, new SoakPlan { Scenes = [0, 2], FramesPerScene = 4, WarmUpRounds = 10, Rounds = 60 });

        Assert.True(soak.Passed, soak.Report());
        // Two chosen scenes times 60 rounds. The 10 warm-up rounds are part of the 60, not added
        // to them.
        Assert.Equal(120, soak.ScenesPlayed);
        Assert.Equal(0, built[1]);
        Assert.Equal(60, built[2]);
        Assert.Contains("over 2 scenes", soak.Report());
    }

    [Fact]
    public void A_scene_the_monkey_leaves_is_loaded_again_and_a_calm_world_passes()
    {
        var monkey = new MonkeyInput(seed: 5);
        using var world = TestWorld.New(monkey, TwoScenes(Fault.LeavesForever));

        // The faulty scene asks for scene 0 from its 30th frame on, so a turn of 400 frames leaves
        // room for several returns.
        var soak = Soak.Run(world, monkey, new SoakPlan { FramesPerScene = 400, Rounds = 2, WanderFrames = 50 });

        Assert.True(soak.Passed, soak.Report());
        Assert.True(soak.Reloads >= 4, soak.Report());
        // Two scenes times two rounds: loading a scene again within its turn counts as a reload,
        // not as another scene played.
        Assert.Equal(4, soak.ScenesPlayed);
    }

    [Fact]
    public void The_same_seed_gives_the_same_input_and_frame_times()
    {
        // Writes 2000 frames of input and frame times into one string, so a difference in any
        // single frame makes two traces unequal.
        static string Trace(int seed)
        {
            var monkey = new MonkeyInput(seed);
            var frame = new InputFrame();
            var soak = new Soak(TestWorld.New(), monkey);
            var trace = new System.Text.StringBuilder();
            double now = 0;
            for (int i = 0; i < 2000; i++)
            {
                float dt = soak.NextFrameSeconds();
                Assert.InRange(dt, 1f / 240f, 1f);
                // The monkey is given the time summed from the soak's own frame lengths, so both
                // random sequences shape the trace.
                now += dt;
                frame.Clear();
                monkey.Fill(frame, now);
                trace.Append(dt).Append(frame.MouseMotion).Append(frame.ScrollNotches).Append(frame.Touches.Length).Append(frame.IsHeld(Key.W)).Append(frame.IsHeld(MouseButton.Left));
            }
            soak.Dispose();
            return trace.ToString();
        }
        TestWorld.Reset();
        Assert.Equal(Trace(3), Trace(3));
        // A different seed must change the trace, or a generator that ignored its seed would pass
        // the line above.
        Assert.NotEqual(Trace(3), Trace(4));
    }

    [Fact]
    public void The_monkey_opens_the_pause_menu_now_and_then_and_mostly_lets_the_game_run()
    {
        TestWorld.Reset();
        using var soak = new Soak(new World(), new MonkeyInput(seed: 8));
        bool open = false;
        int opened = 0, openFrames = 0;
        // 36000 frames, ten minutes at 60 frames a second.
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            // TogglesMenu is told whether the menu is open and answers whether to flip it; the
            // test keeps that state itself.
            if (soak.TogglesMenu(open)) { open = !open; if (open) opened++; }
            if (open) openFrames++;
        }
        Assert.InRange(opened, 20, 200);
        // Between 1% and 20% of the frames, which is 360 to 7200 of them.
        Assert.InRange(openFrames / (60f * 600f), 0.01f, 0.2f);
    }

    [Fact]
    public void A_soak_stopped_before_its_plan_is_played_does_not_pass()
    {
        var monkey = new MonkeyInput(seed: 5);
        using var world = TestWorld.New(monkey, TwoScenes(Fault.None));
        using var soak = new Soak(world, monkey, new SoakPlan { FramesPerScene = 60 });
        // Half of the first scene's 60 frames, so scene 1 never gets its turn. No fault has
        // occurred, yet the run must not count as passed.
        for (int i = 0; i < 30; i++) soak.Tick();

        Assert.False(soak.Passed);
        Assert.EndsWith("FAILED: the run ended before every scene had its turn", soak.Report());
    }
}
