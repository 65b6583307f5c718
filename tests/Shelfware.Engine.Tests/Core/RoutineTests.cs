/*
 * Checks when coroutines and delayed calls on a Behaviour run, in what order, and what ends them.
 * Setup supplies a world with one host; a test starts iterator bodies or invokes on it, advances
 * frames with Tick or Run, and compares a list or counter with the expected trace. StartRoutine
 * runs a body up to its first yield before it returns, so several tests clear the list before the
 * frame they judge. Run without a step moves 0.02 s a frame, and the delays and frame counts are
 * chosen to fit that. The last test covers EventList, which needs no host.
 */
using System.Collections;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class RoutineTests
{
    sealed class Host : Behaviour { }

    /// <summary>
    /// The world comes first because the GameObject constructor is given none. The zero-length tick
    /// lets the world take in the new host without moving time on, so delays in the tests count
    /// from t = 0. The caller owns the world and disposes it through its own using.
    /// </summary>
    static (World world, Host host) Setup()
    {
        var world = TestWorld.New();
        var host = new GameObject("host").AddComponent<Host>();
        world.Tick(0f);
        return (world, host);
    }

    /// <summary>
    /// An iterator body: calling it logs nothing until a routine advances it. It yields the given
    /// wait once, and null means wait for the next frame.
    /// </summary>
    static IEnumerator Steps(List<string> log, object? wait, string name = "r")
    {
        log.Add(name + ":begin");
        yield return wait;
        log.Add(name + ":end");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_next_frame()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        var r = host.StartRoutine(Steps(log, null));
        Assert.Equal(new[] { "r:begin" }, log);
        Assert.True(r.IsRunning);
        world.Tick(0.01f);
        Assert.Equal(new[] { "r:begin", "r:end" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Under_time_scale_zero_scaled_waits_freeze_and_real_waits_run()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        host.StartRoutine(Steps(log, new WaitSeconds(0.1f), "scaled"));
        host.StartRoutine(Steps(log, new WaitRealSeconds(0.1f), "real"));
        // Set after both routines have begun, so both waits are already pending when scaled time
        // stops. Twenty frames of 0.02 s make 0.4 s, well past the 0.1 s real wait.
        GameTime.Scale = 0f;
        world.Run(20);
        Assert.DoesNotContain("scaled:end", log);
        Assert.Contains("real:end", log);

        // The frozen wait must still be alive and go on from where it stood: 6 frames of 0.02 s
        // give 0.12 s of scaled time, just over its 0.1 s.
        GameTime.Scale = 1f;
        world.Run(6);
        Assert.Contains("scaled:end", log);
    }

    [Fact]
    public void Scaled_wait_resumes_in_the_first_frame_its_time_has_passed()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        // The 0.05 s wait falls between two frame ends, so the test shows that it is neither cut
        // short at 0.04 nor held beyond 0.06.
        host.StartRoutine(Steps(log, new WaitSeconds(0.05f)));
        world.Run(2, 0.02f);    // t = 0.04
        Assert.DoesNotContain("r:end", log);
        world.Run(1, 0.02f);    // t = 0.06
        Assert.Contains("r:end", log);
    }

    [Fact]
    public void Wait_until_nested_routines_and_waiting_on_another_routine()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        bool gate = false;

        IEnumerator Inner()
        {
            log.Add("inner:begin");
            yield return new WaitUntil(() => gate);
            log.Add("inner:end");
        }
        IEnumerator Outer()
        {
            yield return Inner();          // nested: runs at once, to its end
            log.Add("outer:after-inner");
        }
        var outer = host.StartRoutine(Outer());
        // Yields the handle of a routine that is already running, not a new body, so the watcher
        // waits for outer without advancing it.
        IEnumerator Watcher() { yield return outer; log.Add("watcher:outer-done"); }
        host.StartRoutine(Watcher());

        Assert.Equal(new[] { "inner:begin" }, log);
        world.Run(3);
        Assert.Equal(new[] { "inner:begin" }, log);
        // WaitUntil reads the gate again as frames pass, so setting the variable is enough to
        // release Inner. Outer then goes on, and its end releases the watcher; two frames leave
        // room for the watcher to resume in the frame after outer ends.
        gate = true;
        world.Run(2);
        Assert.Equal(new[] { "inner:begin", "inner:end", "outer:after-inner", "watcher:outer-done" }, log);
    }

    [Fact]
    public void Stop_by_handle_stop_all_and_end_on_disable_or_destroy()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        IEnumerator Forever(string name) { while (true) { log.Add(name); yield return null; } }

        var a = host.StartRoutine(Forever("a"));
        host.StartRoutine(Forever("b"));
        // Both bodies have already logged once inside StartRoutine, hence the clear before the
        // tick that shows only b is left.
        host.StopRoutine(a);
        log.Clear();
        world.Tick(0.01f);
        Assert.Equal(new[] { "b" }, log);

        host.StopAllRoutines();
        log.Clear();
        world.Tick(0.01f);
        Assert.Empty(log);

        // Disabling ends the routine for good. Without that, the tick after reactivation would log
        // "c" again and the handle would still report running.
        var r = host.StartRoutine(Forever("c"));
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);   // routines do not come back with the object
        log.Clear();
        world.Tick(0.01f);
        Assert.Empty(log);
        Assert.False(r.IsRunning);

        var d = host.StartRoutine(Forever("d"));
        // The handle is checked only after a tick, because the destroy is carried out in the
        // course of the frame.
        EngineObject.Destroy(host.GameObject);
        world.Tick(0.01f);
        Assert.False(d.IsRunning);
    }

    /// <summary>
    /// Starts a routine from inside its own destroy hook, on Other if set and otherwise on itself.
    /// Body must be set before the object is destroyed, since the hook calls it without a null
    /// check; Started keeps the handle for the test.
    /// </summary>
    sealed class StartsOnDestroy : Behaviour
    {
        public Behaviour? Other;
        public Func<IEnumerator>? Body;
        public Routine? Started;
        protected override void OnDestroyed() => Started = (Other ?? this).StartRoutine(Body!());
    }

    [Theory]
    [InlineData(false)]   // on itself
    [InlineData(true)]    // on a behaviour of the same object, already told
    public void A_routine_a_destroy_hook_starts_on_a_dying_behaviour_ends_with_it(bool onAnother)
    {
        var (world, host) = Setup();
        using var _ = world;
        int steps = 0;
        IEnumerator Forever() { while (true) { steps++; yield return null; } }
        var hook = host.GameObject.AddComponent(new StartsOnDestroy { Body = Forever });
        // The host was added before the hook component, so it has had its own destroy call by the
        // time the hook starts a routine on it. Cleanup done only at that call would miss this
        // routine.
        if (onAnother) hook.Other = host;
        world.Tick(0.01f);
        EngineObject.Destroy(host.GameObject);
        world.Tick(0.01f);
        Assert.Equal(1, steps);   // it ran to its first wait in the hook
        Assert.False(hook.Started!.IsRunning);
        world.Run(3);
        Assert.Equal(1, steps);
        // A finished handle is not enough: the world's routine list must be empty too, or dead
        // entries would pile up.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void Routines_resume_in_start_order_after_others_end_and_a_restarted_one_keeps_its_place()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        IEnumerator Forever(string name) { while (true) { log.Add(name); yield return null; } }
        var a = host.StartRoutine(Forever("a"));
        var b = host.StartRoutine(Forever("b"));
        var c = host.StartRoutine(Forever("c"));
        host.StopRoutine(a);
        host.StopRoutine(b);
        // Passing the old handle reuses that Routine object, so references to b stay valid, and it
        // keeps its slot ahead of c. A start without a handle, such as d, goes to the end.
        Assert.Same(b, host.StartRoutine(Forever("b2"), b));   // restarted in the same frame: its old place
        host.StartRoutine(Forever("d"));
        log.Clear();
        world.Tick(0.01f);
        Assert.Equal(new[] { "b2", "c", "d" }, log);
        // The three are b2, c and d; the stopped a no longer counts.
        Assert.Equal(3, world.Routines.Count);
        host.StopRoutine(c);
        host.StartRoutine(Forever("e"));
        log.Clear();
        // Two frames, so the order is checked again after c has left the middle and e has joined
        // the end.
        world.Run(2);
        Assert.Equal(new[] { "b2", "d", "e", "b2", "d", "e" }, log);
    }

    [Fact]
    public void Bodies_nested_three_deep_each_resume_the_one_that_yielded_them()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        // Each level waits one frame, then yields the next as a nested body, down to depth 3.
        IEnumerator Level(int depth)
        {
            log.Add($"{depth}:begin");
            yield return null;
            if (depth < 3) yield return Level(depth + 1);
            log.Add($"{depth}:end");
        }
        var r = host.StartRoutine(Level(0));
        // Level 0 begins at the start and levels 1, 2 and 3 begin in frames 1, 2 and 3, so 3:end
        // comes in frame 4. Five frames suffice only if a nested body starts in the frame that
        // yields it and a finished one hands back without costing a frame per level.
        world.Run(5);
        Assert.Equal(new[] { "0:begin", "1:begin", "2:begin", "3:begin", "3:end", "2:end", "1:end", "0:end" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Stopping_every_routine_of_one_behaviour_leaves_the_others_running()
    {
        var (world, host) = Setup();
        using var _ = world;
        var other = host.GameObject.AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Forever(string name) { while (true) { log.Add(name); yield return null; } }
        // The two owners alternate, so stopping one has to pick its routines out from between the
        // other's and keep the order of those left.
        host.StartRoutine(Forever("h1"));
        other.StartRoutine(Forever("o1"));
        host.StartRoutine(Forever("h2"));
        other.StartRoutine(Forever("o2"));
        host.StopAllRoutines();
        log.Clear();
        world.Tick(0.01f);
        Assert.Equal(new[] { "o1", "o2" }, log);
        host.StartRoutine(Forever("h3"));
        other.StopAllRoutines();
        log.Clear();
        world.Tick(0.01f);
        Assert.Equal(new[] { "h3" }, log);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (world, host) = Setup();
        using var _ = world;
        host.GameObject.SetActive(false);
        using var capture = Log.Capture();
        // A refused start still returns a handle, one that is not running, so callers need no null
        // check. The refusal shows as exactly one error in the log.
        var r = host.StartRoutine(Steps(new List<string>(), null));
        Assert.False(r.IsRunning);
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Invokes_run_after_their_delay_and_repeat_until_cancelled()
    {
        var (world, host) = Setup();
        using var _ = world;
        int once = 0, repeated = 0;
        void Once() => once++;
        void Repeat() => repeated++;
        host.Invoke(Once, 0.05f);
        host.InvokeRepeating(Repeat, 0f, 0.1f);
        // Each mention of Once makes a new delegate, so the pending call is found by equal target
        // and method, not by reference.
        Assert.True(host.IsInvoking(Once));

        // Repeat has no delay and runs in the first frame. Once is due at 0.05 and so runs in the
        // frame ending at 0.06; the second Repeat, due at 0.1, runs in the one ending at 0.12.
        world.Run(2);             // t = 0.04
        Assert.Equal(0, once);
        Assert.Equal(1, repeated);
        world.Run(4);             // t = 0.12
        Assert.Equal(1, once);
        Assert.False(host.IsInvoking(Once));
        Assert.Equal(2, repeated);

        host.CancelInvoke(Repeat);
        // Another 0.4 s would hold about four more repeats if the cancel had not worked.
        world.Run(20);
        Assert.Equal(2, repeated);
        Assert.False(host.IsInvoking());
    }

    [Fact]
    public void Invokes_survive_disabling_and_end_with_the_behaviour()
    {
        var (world, host) = Setup();
        using var _ = world;
        int count = 0;
        // The period equals the frame length, so the count is the number of frames in which the
        // invoke was alive: three while disabled, then one more.
        host.InvokeRepeating(() => count++, 0f, 0.02f);
        host.Enabled = false;
        world.Run(3);
        Assert.Equal(3, count);
        EngineObject.Destroy(host);
        world.Run(3);
        Assert.Equal(4, count);   // the frame of the destroy still ran it
    }

    [Fact]
    public void Cancelled_and_finished_invokes_leave_and_the_rest_keep_their_times_and_order()
    {
        var (world, host) = Setup();
        using var _ = world;
        var log = new List<string>();
        void A() => log.Add("a");
        void B() => log.Add("b");
        void C() => log.Add("c");
        // A and B stand before C and leave in different ways, A by being cancelled and B by
        // finishing. C must keep its schedule when both are gone.
        host.InvokeRepeating(A, 0f, 0.04f);
        host.Invoke(B, 0f);
        host.InvokeRepeating(C, 0f, 0.04f);
        world.Tick(0.02f);
        Assert.Equal(new[] { "a", "b", "c" }, log);
        host.CancelInvoke(A);
        log.Clear();
        world.Run(4, 0.02f);   // t = 0.1: c at 0.04 and 0.08 only
        Assert.Equal(new[] { "c", "c" }, log);
        Assert.False(host.IsInvoking(A));
        Assert.False(host.IsInvoking(B));
        Assert.True(host.IsInvoking(C));
    }

    [Fact]
    public void An_invoke_of_a_behaviour_destroyed_before_it_was_created_never_runs()
    {
        var (world, host) = Setup();
        using var _ = world;
        var sleeping = new GameObject("sleeping");
        // Made inactive before the component is added, so the component is never created. Its
        // invoke is registered all the same, and the destroy has to drop it although no create
        // came first.
        sleeping.SetActive(false);
        var never = sleeping.AddComponent<Host>();
        int count = 0;
        never.InvokeRepeating(() => count++, 0.05f, 0.02f);
        EngineObject.Destroy(sleeping);
        world.Run(10, 0.02f);
        Assert.Equal(0, count);
        Assert.False(never.IsInvoking());
    }

    [Fact]
    public void Event_lists_fire_in_order_and_a_failing_callback_does_not_stop_the_rest()
    {
        using var world = TestWorld.New();
        var order = new List<int>();
        var list = new EventList();
        list.Add(() => order.Add(1));
        // The exception must be caught per callback: the third still runs, and the failure leaves
        // exactly one log line.
        list.Add(() => throw new Exception("bad"));
        list.Add(() => order.Add(3));
        using var capture = Log.Capture();
        list.Invoke();
        Assert.Equal(new[] { 1, 3 }, order);
        Assert.Single(capture.Lines);
    }
}
