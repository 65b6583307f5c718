/*
 * Pins the order in which a world calls the hooks of its behaviours, and when creation, activation
 * and destruction take effect within a frame. Most tests add Recorders that write to one shared
 * journal, tick the world once or twice and compare the journal with the exact list expected. The
 * journal is cleared between stages, so each list covers only what came after the last clear.
 * Where steps or clocks matter, StepCounter takes the Recorder's place.
 */
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class FrameOrderTests
{
    [Fact]
    public void A_new_behaviour_is_created_and_enabled_at_once_and_started_before_its_first_frame()
    {
        using var world = TestWorld.New();
        var log = new List<string>();
        Worlds.Add(new GameObject("a"), log, "a").RecordSteps = true;
        Assert.Equal(new[] { "a:create", "a:enable" }, log);

        log.Clear();
        world.Tick(TestWorld.Step);   // one 0.02 s frame = exactly one physics step, skipped before start
        Assert.Equal(new[] { "a:start", "a:frame", "a:late" }, log);

        log.Clear();
        world.Tick(TestWorld.Step);
        Assert.Equal(new[] { "a:step", "a:frame", "a:late" }, log);
    }

    [Fact]
    public void Per_frame_hooks_run_in_creation_order_and_late_hooks_after_all_of_them()
    {
        using var world = TestWorld.New();
        var log = new List<string>();
        // "b" is added before "a" so that creation order and name order disagree and the expected
        // list can tell them apart.
        Worlds.Add(new GameObject("b"), log, "b");
        Worlds.Add(new GameObject("a"), log, "a");
        world.Tick(TestWorld.Step);
        log.Clear();
        world.Tick(0.01f);   // shorter than a physics step: no step this frame
        Assert.Equal(new[] { "b:frame", "a:frame", "b:late", "a:late" }, log);
    }

    /// <summary>
    /// The probe is added before the child exists, so its create hook can find the child only if
    /// Build holds such hooks back until the callback has made everything.
    /// </summary>
    [Fact]
    public void Creation_hooks_of_a_built_group_see_the_whole_hierarchy()
    {
        using var world = TestWorld.New();
        Transform? seenChild = null;
        world.Build(() =>
        {
            var root = new GameObject("root");
            root.AddComponent(new Probe { OnCreated = p => seenChild = p.Transform.Find("child") });
            _ = new GameObject("child", root.Transform);
        });
        Assert.NotNull(seenChild);
    }

    /// <summary>
    /// OnCreated has to be set in the initializer: outside Build, an active object runs the create
    /// hook during AddComponent, too early for a later assignment.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public Action<Probe>? OnCreated;
        protected override void OnCreate() => OnCreated?.Invoke(this);
    }

    [Fact]
    public void An_object_enabled_mid_frame_starts_next_frame_and_misses_the_rest_of_this_one()
    {
        using var world = TestWorld.New();
        var log = new List<string>();
        var later = new GameObject("later");
        later.SetActive(false);
        Worlds.Add(later, log, "later");
        Assert.Empty(log);   // inactive: not created yet

        var trigger = Worlds.Add(new GameObject("trigger"), log, "t");
        world.Tick(TestWorld.Step);
        trigger.OnFrameAction = () => later.SetActive(true);
        log.Clear();
        world.Tick(0.01f);
        Assert.Equal(new[] { "t:frame", "later:create", "later:enable", "t:late" }, log);

        trigger.OnFrameAction = null;
        log.Clear();
        world.Tick(0.01f);
        // "later" was added before the trigger, yet its frame hook runs second: its place in the
        // order comes from when it was activated, not from when it was added.
        Assert.Equal(new[] { "later:start", "t:frame", "later:frame", "t:late", "later:late" }, log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_start()
    {
        using var world = TestWorld.New();
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Worlds.Add(child, log, "c");
        world.Tick(TestWorld.Step);
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        world.Tick(TestWorld.Step);
        parent.SetActive(true);
        world.Tick(0.01f);
        // One list for both ticks: the tick with the parent off adds nothing, and the missing
        // "c:start" shows that start runs once in a behaviour's life.
        Assert.Equal(new[] { "c:disable", "c:enable", "c:frame", "c:late" }, log);
    }

    [Fact]
    public void Destroy_mid_frame_is_deferred_to_the_end_of_the_frame()
    {
        using var world = TestWorld.New();
        var log = new List<string>();
        var victimObject = new GameObject("v");
        // The killer's recorder is added before the victim's, so the Destroy call comes before the
        // victim's frame hook. That the hook still runs is the proof that destruction waits.
        var killer = Worlds.Add(new GameObject("k"), log, "k");
        var victim = Worlds.Add(victimObject, log, "v");
        world.Tick(TestWorld.Step);
        killer.OnFrameAction = () => EngineObject.Destroy(victimObject);
        log.Clear();

        world.Tick(0.01f);
        Assert.Equal(new[] { "k:frame", "v:frame", "k:late", "v:late", "v:disable", "v:destroy" }, log);
        Assert.False(victimObject.IsAlive);
        Assert.False(victim.IsAlive);
        Assert.False(EngineObject.Alive(victim));

        killer.OnFrameAction = null;
        log.Clear();
        world.Tick(0.01f);
        Assert.Equal(new[] { "k:frame", "k:late" }, log);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_its_other_components()
    {
        using var world = TestWorld.New();
        var log = new List<string>();
        var go = new GameObject("o");
        var first = Worlds.Add(go, log, "1");
        Worlds.Add(go, log, "2");
        EngineObject.Destroy(first);
        world.Tick(TestWorld.Step);
        Assert.True(go.IsAlive);
        // Both components are Recorders, so only the tag tells which of them is left.
        Assert.Equal("2", go.GetComponent<Recorder>()!.Tag);
    }

    [Fact]
    public void Delayed_destroy_waits_in_scaled_time()
    {
        using var world = TestWorld.New();
        var go = new GameObject("o");
        EngineObject.Destroy(go, 0.1f);
        // Four frames of 0.02 s make 0.08 s, short of the delay, and two more make 0.12 s. The
        // fifth would land on 0.1 s itself, where float rounding decides, so nothing is asserted
        // there.
        world.Run(4);
        Assert.True(go.IsAlive);
        world.Run(2);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        using var world = TestWorld.New();
        var log = new List<string>();
        // The throwing behaviour is added first, so "good:frame" in the journal means the loop
        // went on past the exception.
        var bad = Worlds.Add(new GameObject("bad"), log, "bad");
        Worlds.Add(new GameObject("good"), log, "good");
        world.Tick(TestWorld.Step);
        bad.OnFrameAction = () => throw new InvalidOperationException("boom");
        using var capture = Log.Capture();
        log.Clear();
        world.Tick(0.01f);
        Assert.Contains("good:frame", log);
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    /// <summary>
    /// The 1 s case is worked out as 0.333 / 0.02 = 16.7, of which 16 whole steps run.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]    // 0.05 = 2 steps, 0.01 carried over
    [InlineData(1f, 16)]      // a hitch is cut to a third of a second
    public void Physics_steps_follow_scaled_time_in_fixed_steps(float frame, int steps)
    {
        using var world = TestWorld.New();
        var counter = new GameObject("c").AddComponent<StepCounter>();
        // Steps skip a behaviour that has not started, so a frame of zero length starts it without
        // using up any time.
        world.Tick(0f);   // start
        world.Tick(frame);
        Assert.Equal(steps, counter.Steps);
    }

    [Fact]
    public void Time_scale_zero_freezes_physics_and_scaled_time_but_not_real_time()
    {
        using var world = TestWorld.New();
        var counter = new GameObject("c").AddComponent<StepCounter>();
        world.Tick(0f);
        GameTime.Scale = 0f;
        world.Run(10);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, GameTime.SinceStart);
        Assert.Equal(0f, GameTime.Delta);
        // Ten frames of 0.02 s. Compared to four decimals because the sum of floats need not be
        // exactly 0.2.
        Assert.Equal(0.2f, GameTime.RealSinceStart, 4);
        Assert.Equal(0.02f, GameTime.UnscaledDelta, 6);
    }

    /// <summary>
    /// Counts a step only after both clock checks hold, so a step with the wrong clock leaves the
    /// count short even if the world catches the exception.
    /// </summary>
    sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected override void OnPhysicsStep()
        {
            Assert.True(GameTime.InPhysicsStep);
            Assert.Equal(GameTime.FixedDelta, GameTime.Delta);
            Steps++;
        }
    }
}
