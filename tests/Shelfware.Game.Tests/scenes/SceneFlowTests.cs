/*
 * Checks the ways one scene hands over to another: an end volume, a cutscene exit, a skip key, and
 * objects that outlive a load. Most tests use small made-up scenes, with Flow adding overlays and
 * counting builds, so a scene loaded twice shows up in the numbers. A test usually ticks 100
 * frames first, because an overlay's fade-in takes about 92, and then triggers the change and
 * counts frames until Scenes.ActiveIndex moves. Loops that wait for a change have a cap, so a
 * change that never comes fails an assertion and does not hang.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class SceneFlowTests
{
    const float Frame = 1f / 60f;

    /// <summary>Scenes 0 … 4: each has an overlay; scene 0 also an end volume at the origin. Counts the builds of each.</summary>
    sealed class Flow
    {
        /// <summary>
        /// Builds per scene index, raised whenever the scene list builds that scene; a second load
        /// of a scene would make its entry 2.
        /// </summary>
        public readonly int[] Builds = new int[5];
        /// <summary>
        /// Null until scene 0 has been built, so read it only after LoadNow(0).
        /// </summary>
        public EndOfSceneTrigger? Volume;
        public SceneList Scenes() => PlayerWorlds.Scenes(5, index =>
        {
            Builds[index]++;
            ScenePieces.Overlay();
            if (index != 0) return;
            var go = new GameObject("End") { Layer = Layers.Trigger };
            // Two units a side around the origin, so the volume reaches 1 each way and a body at z
            // = -10 is well outside.
            go.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f), IsTrigger = true });
            Volume = go.AddComponent(new EndOfSceneTrigger());
        });
    }

    /// <summary>
    /// Makes a body outside the end volume that moves only when a test sets its position, being
    /// kinematic and without gravity. The PlayerController is the only difference between the
    /// player and any other body.
    /// </summary>
    static Rigidbody Mover(string name, bool player)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var body = go.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
        // The collider on a child: the volume looks for the controller on the collider's parents too.
        var shape = new GameObject("Shape", go.Transform);
        shape.AddComponent(new SphereCollider { Radius = 0.3f });
        if (player) go.AddComponent(new PlayerController());
        return body;
    }

    [Fact]
    public void The_player_entering_an_end_volume_fades_out_and_loads_the_next_scene_once_even_if_it_enters_again()
    {
        var flow = new Flow();
        using var world = TestWorld.New(scenes: flow.Scenes());
        world.LoadNow(0);
        var player = Mover("Player", player: true);
        for (int i = 0; i < 100; i++) world.Tick(Frame);   // the scene has faded in

        player.Position = Vector3.Zero;
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.True(flow.Volume!.done);
        // The highest fade value so far. A fade-out begins by writing 0, so a second one started
        // by re-entering would show as a drop below it.
        float last = 0f;
        for (int i = 0; i < 30; i++)
        {
            // Out and back in again, twice, during the fade.
            if (i == 5 || i == 15) player.Position = new Vector3(0f, 0f, -10f);
            if (i == 10 || i == 20) player.Position = Vector3.Zero;
            world.Tick(Frame);
            float alpha = Transition.GetTransitionValue();
            Assert.True(alpha >= last, $"the fade went back from {last} to {alpha}");
            last = alpha;
        }
        for (int i = 0; i < 60 && Scenes.ActiveIndex == 0; i++) world.Tick(Frame);
        Assert.Equal(1, Scenes.ActiveIndex);
        // A further second in scene 1 gives a wrongly repeated load time to happen; it would show
        // as another build in the counts below.
        for (int i = 0; i < 60; i++) world.Tick(Frame);
        Assert.Equal(new[] { 1, 1, 0, 0, 0 }, flow.Builds);
    }

    /// <summary>
    /// The counterpart of the player test: the same body and the same move, only without a
    /// PlayerController.
    /// </summary>
    [Fact]
    public void Anything_else_entering_an_end_volume_does_nothing()
    {
        var flow = new Flow();
        using var world = TestWorld.New(scenes: flow.Scenes());
        world.LoadNow(0);
        var box = Mover("Thrown box", player: false);
        for (int i = 0; i < 100; i++) world.Tick(Frame);
        // The fade-in stops just short of clear, so the value is compared with this one and not
        // with 0.
        float before = Transition.GetTransitionValue();
        box.Position = Vector3.Zero;
        // Two seconds, twice the length of a fade-out, so a fade that had begun would be seen.
        for (int i = 0; i < 120; i++) world.Tick(Frame);
        Assert.False(flow.Volume!.done);
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.Equal(before, Transition.GetTransitionValue());
    }

    /// <summary>
    /// The names do not give the scene index: Go3 leads to scene 1 and Go4 to scene 2. Starting
    /// from scene 3 makes both a real change.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void A_cutscene_exit_fades_out_before_loading_its_scene(int go, int expected)
    {
        var flow = new Flow();
        using var world = TestWorld.New(scenes: flow.Scenes());
        world.LoadNow(3);
        var exit = new GameObject("Cutscene").AddComponent(new CutsceneExit());
        for (int i = 0; i < 100; i++) world.Tick(Frame);
        if (go == 3) exit.Go3(); else exit.Go4();
        int frames = 0;
        while (Scenes.ActiveIndex == 3 && frames < 200) { world.Tick(Frame); frames++; }
        Assert.Equal(expected, Scenes.ActiveIndex);
        Assert.InRange(frames, 60, 62);   // the one-second fade, then the load at the end of its last frame
    }

    [Fact]
    public void A_cutscene_shows_its_shots_on_cue_and_keeps_its_target_across_the_load()
    {
        var flow = new Flow();
        using var world = TestWorld.New(scenes: flow.Scenes());
        world.LoadNow(1);
        var shots = new GameObject[7];
        CutsceneExit exit = null!;
        GameObject target = null!;
        world.Build(() =>
        {
            // All shots start hidden, so one that is active later was switched on by a cue.
            for (int i = 0; i < shots.Length; i++) { shots[i] = new GameObject($"Shot {i}"); shots[i].SetActive(false); }
            target = new GameObject("Fade target");
            exit = new GameObject("Cutscene").AddComponent(new CutsceneExit
            {
                target = target, p0 = shots[0], p1 = shots[1], p2 = shots[2], p3 = shots[3], p4 = shots[4], g1 = shots[5], g2 = shots[6],
            });
        });
        world.Tick(Frame);
        // In the same order as the shots array, p0 to p4 and then g1 and g2, so cue i belongs to
        // shot i.
        Action[] cues = { exit.P0, exit.P1, exit.P2, exit.P3, exit.P4, exit.Go1, exit.Go2 };
        for (int i = 0; i < cues.Length; i++)
        {
            cues[i]();
            // Cues add shots and hide none: after cue 2, shots 0 to 2 are active and 3 to 6 are
            // not.
            for (int k = 0; k < shots.Length; k++) Assert.Equal(k <= i, shots[k].ActiveSelf);
        }
        exit.Go4();
        // Enough for the fade and load, which take 60 to 62 frames. The target must outlive the
        // load while the shots go with scene 1.
        for (int i = 0; i < 80; i++) world.Tick(Frame);
        Assert.Equal(2, Scenes.ActiveIndex);
        Assert.True(target.IsAlive);
        Assert.False(shots[0].IsAlive);
    }

    /// <summary>
    /// These scenes are built without overlays, so there is nothing to fade, and a single frame
    /// must be enough to reach scene 2.
    /// </summary>
    [Fact]
    public void Without_an_overlay_a_cutscene_exit_loads_at_once_and_says_so()
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(3));
        world.LoadNow(0);
        using var log = Log.Capture();
        var exit = new GameObject("Cutscene").AddComponent(new CutsceneExit());
        world.Tick(Frame);
        exit.Go4();
        world.Tick(Frame);
        Assert.Equal(2, Scenes.ActiveIndex);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("without one"));
    }

    [Fact]
    public void Escape_skips_the_cutscene_to_scene_2_at_once_and_scene_2_fades_itself_in()
    {
        var flow = new Flow();
        using var world = TestWorld.New(new ScriptedInput().Press(Key.Escape, 0.5), flow.Scenes());
        world.LoadNow(1);
        new GameObject("Cutscene").AddComponent(new SkipCutscene());
        int frames = 0;
        while (Scenes.ActiveIndex == 1 && frames < 100) { world.Tick(Frame); frames++; }
        Assert.Equal(2, Scenes.ActiveIndex);
        Assert.Equal(30, frames);   // the press lands in the poll at 0.5 s; no fade before the load
        // Scene 2's overlay is in its covered wait, so the value is exactly 1.
        world.Tick(Frame);
        Assert.Equal(1f, Transition.GetTransitionValue());
    }

    [Fact]
    public void Dont_destroy_carries_its_object_into_the_next_scene()
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(2));
        world.LoadNow(0);
        var kept = new GameObject("Music");
        kept.AddComponent(new DontDestroy());
        // The control: a plain object in the same scene has to go with it, which shows that the
        // component is what saves the other.
        var dropped = new GameObject("Prop");
        world.Tick(Frame);
        world.LoadNow(1);
        Assert.True(kept.IsAlive);
        Assert.False(dropped.IsAlive);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_sound_carried_past_scene_2_fades_out_in_half_a_second_and_then_goes(int later)
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(5));
        world.LoadNow(1);
        var go = new GameObject("Wind");
        var source = go.AddComponent(new AudioSource { Volume = 1f });
        go.AddComponent(new DestroyAtScene3 { source = source });
        // The test marks the object itself, so DestroyAtScene3 is left with only the fade and the
        // removal to do.
        go.MarkSurvivesLoads();
        for (int i = 0; i < 30; i++) world.Tick(Frame);
        world.LoadNow(2);
        for (int i = 0; i < 30; i++) world.Tick(Frame);
        Assert.Equal(1f, source.Volume);   // at or below scene 2 it waits

        world.LoadNow(later);
        // One frame takes off 2/60, a rate of 2 per second: from 1 to about 0.967, and to nothing
        // in 30 frames.
        world.Tick(Frame);
        Assert.Equal(1f - 2f / 60f, source.Volume, 5);
        // Starts at 1 because the frame above already belongs to the fade.
        int frames = 1;
        while (go.IsAlive && frames < 100) { world.Tick(Frame); frames++; }
        Assert.False(go.IsAlive);
        Assert.InRange(frames, 30, 31);   // down to 0.01 in about half a second, removed at once after
    }
}
