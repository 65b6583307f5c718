/*
 * Checks that a RoutineBodyPool reuses routines that have ended, without disturbing running ones
 * or the handle of the pass just replaced. Host.Play takes a body from a pool, sets it up and
 * starts it, and the returned Routine is compared by reference to see whether it was reused.
 * Frames is the pooled body: it waits a given number of frames and can start its own successor.
 */
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class RoutineReuseTests
{
    sealed class Host : Behaviour
    {
        public readonly RoutineBodyPool<Frames> pool = new();
        public readonly RoutineBodyPool<Frames> looping = new();

        public Routine Play(int frames, List<string>? log = null, bool again = false)
        {
            var pool = again ? looping : this.pool;
            var body = pool.Take();
            // Must come before Start, which runs the body's first step at once.
            body.Setup(this, frames, log, again);
            return pool.Start(this, body);
        }
    }

    /// <summary>Waits this many frames, logging each step; when told to, starts its own successor as it ends.</summary>
    sealed class Frames : RoutineBody
    {
        Host host = null!;
        List<string>? log;
        int left;
        bool again;

        /// <summary>
        /// Sets every field, because a reused body still holds the values of its last pass.
        /// </summary>
        public void Setup(Host host, int frames, List<string>? log, bool again)
        {
            this.host = host;
            left = frames;
            this.log = log;
            this.again = again;
        }

        public override bool MoveNext()
        {
            log?.Add($"step {left}");
            // Compared before it is lowered, so a body set to 1 logs "step 1" as it starts and
            // "step 0" one frame later, where it ends.
            if (left-- > 0) return true;
            // This body is still inside MoveNext, so its successor needs another one; two bodies
            // taking turns are enough for an endless chain.
            if (again) host.Play(2, log, again: true);
            return false;
        }
    }

    static (World world, Host host) Setup()
    {
        var world = TestWorld.New();
        var host = new GameObject("host").AddComponent(new Host());
        world.Tick(TestWorld.Frame);
        return (world, host);
    }

    [Fact]
    public void A_routine_that_ended_runs_its_next_body_on_the_same_object_and_a_running_one_is_never_reused()
    {
        var (world, host) = Setup();
        using var _ = world;
        var a = host.Play(1);
        var b = host.Play(1);                       // a still runs: b is its own routine
        Assert.NotSame(a, b);
        world.Run(2, TestWorld.Frame);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);

        var log = new List<string>();
        var c = host.Play(1, log);
        Assert.True(c == a || c == b, "an ended routine is reused");
        Assert.True(c.IsRunning);
        Assert.Equal(new[] { "step 1" }, log);      // the new body's first step runs at once
        world.Run(1, TestWorld.Frame);
        Assert.Equal(new[] { "step 1", "step 0" }, log);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void The_pass_just_replaced_keeps_reporting_stopped_and_a_stopped_routine_is_not_resumed()
    {
        var (world, host) = Setup();
        using var _ = world;
        var first = host.Play(10);
        host.StopRoutine(first);
        var second = host.Play(10);
        Assert.NotSame(first, second);
        Assert.False(first.IsRunning);
        var log = new List<string>();
        host.StopRoutine(second);
        var third = host.Play(3, log);
        // From here on "first" and "third" are one handle, which reports on the new pass and no
        // longer on the stopped one.
        Assert.Same(first, third);                  // two stopped: the one started last is left alone
        world.Run(5, TestWorld.Frame);
        Assert.Equal(new[] { "step 3", "step 2", "step 1", "step 0" }, log);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void A_body_that_starts_its_successor_as_it_ends_runs_for_ever_without_allocating()
    {
        var (world, host) = Setup();
        using var _ = world;
        // Played without a log: the ?. in MoveNext then skips building the string too, which would
        // otherwise count as an allocation.
        host.Play(2, again: true);
        long bytes = TestWorld.AllocatedBy(() => world.Tick(TestWorld.Frame));
        Assert.Equal(0, bytes);
        Assert.Equal(1, world.Routines.Count);
        Assert.Equal(2, host.looping.Count);
    }
}
