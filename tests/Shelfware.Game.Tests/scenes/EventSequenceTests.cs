/*
 * Tests the small timing components that scenes are wired with: sequences, triggers, random events
 * and start events. Listeners write the name and the world's clock time, or the frame number, into
 * a list as they fire, and the tests compare order and times with some frames of slack. Delays in
 * a sequence follow one another, whereas a trigger's delays each count from the moment of entry.
 * Trigger entries are sent by hand through SendTriggerEntry, so no physics contact is needed.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class EventSequenceTests
{
    const float Frame = TestWorld.Frame;

    /// <summary>
    /// The clock is read when the event fires, not when it is made, so the recorded time is the
    /// actual moment of firing.
    /// </summary>
    static TimedEvent At(float delay, List<(string name, double time)> fired, string name)
    {
        var e = new TimedEvent { delay = delay };
        e.eventToCall.Add(() => fired.Add((name, World.Current.Clock.Time)));
        return e;
    }

    [Fact]
    public void Delays_add_up_and_a_zero_delay_fires_with_the_event_before()
    {
        using var world = TestWorld.New();
        var fired = new List<(string name, double time)>();
        world.Build(() => new GameObject("Sequence").AddComponent(new EventSequence
        {
            playOnAwake = true,
            events = [At(1f, fired, "a"), At(0f, fired, "b"), At(2f, fired, "c")],
        }));
        world.Run(60 * 4, Frame);
        Assert.Equal(new[] { "a", "b", "c" }, fired.Select(f => f.name));
        Assert.InRange(fired[0].time, 1.0, 1.0 + 1.5 * Frame);
        // The times are compared exactly: a zero delay must not cost even one frame.
        Assert.Equal(fired[0].time, fired[1].time);
        // Every wait can overrun by up to a frame, so the third event, which has two real waits
        // behind it, gets one frame more slack than the first.
        Assert.InRange(fired[2].time, 3.0, 3.0 + 2.5 * Frame);
    }

    [Fact]
    public void Go_twice_plays_the_sequence_twice_interleaved_and_an_empty_one_ends_at_once()
    {
        using var world = TestWorld.New();
        var fired = new List<(string name, double time)>();
        EventSequence sequence = null!;
        world.Build(() => sequence = new GameObject("Sequence").AddComponent(new EventSequence { events = [At(1f, fired, "a"), At(1f, fired, "b")] }));
        world.Tick(Frame);
        sequence.Go();
        world.Run(30, Frame);
        // The second run starts half a second after the first, so the firings fall near 1, 1.5, 2
        // and 2.5 s, giving a, a, b, b. A shared position or a restart would give another order.
        sequence.Go();
        world.Run(60 * 3, Frame);
        Assert.Equal(new[] { "a", "a", "b", "b" }, fired.Select(f => f.name));
        // With no events the enumerator finishes on its first step, so playing an empty sequence
        // does not take up a frame.
        Assert.False(EventSequence.PlaySequence([]).MoveNext());
    }

    [Fact]
    public void A_trigger_fires_its_delays_from_the_entry_only_for_the_player_and_only_once_when_just_one()
    {
        using var world = TestWorld.New();
        var fired = new List<(string name, double time)>();
        Trigger once = null!, every = null!;
        Collider player = null!, prop = null!;
        world.Build(() =>
        {
            once = new GameObject("Once").AddComponent(new Trigger { justOne = true });
            every = new GameObject("Every").AddComponent(new Trigger());
            foreach (var (t, name) in new[] { (once, "once"), (every, "every") })
            {
                // With both delays counted from the entry, the firings come at 1 and 3 s; added up
                // as in a sequence, the second would come at 4 s.
                foreach (var delay in new[] { 1f, 3f })
                {
                    var instance = new TriggerInstance { delay = delay };
                    instance.eventToCall.Add(() => fired.Add((name, World.Current.Clock.Time)));
                    t.events.Add(instance);
                }
            }
            var body = new GameObject("Player body");
            body.AddComponent(new Shelfware.Engine.Rigidbody { UseGravity = false, IsKinematic = true });
            body.AddComponent(new PlayerController());
            // The collider belongs to a child while PlayerController sits on the body above, so
            // the trigger has to look up the parents to recognise the player.
            player = new GameObject("Feet", body.Transform).AddComponent(new SphereCollider());
            prop = new GameObject("Cube").AddComponent(new SphereCollider());
        });
        world.Tick(Frame);
        double entered = world.Clock.Time;
        foreach (var t in new[] { once, every })
        {
            // The prop enters first. If it counted, it would use up the single entry of the once
            // trigger and add extra firings to the other.
            world.SendTriggerEntry(t.GameObject, prop);
            world.SendTriggerEntry(t.GameObject, player);
        }
        world.Run(30, Frame);
        // The second entry comes half a second later, before any delay has run out. The once
        // trigger ignores it and fires 2 times in all; the other starts a second set and fires 2 +
        // 2 = 4 times.
        world.SendTriggerEntry(once.GameObject, player);
        world.SendTriggerEntry(every.GameObject, player);
        world.Run(60 * 4, Frame);

        Assert.True(once.done);
        Assert.False(every.done);
        Assert.Equal(2, fired.Count(f => f.name == "once"));
        Assert.Equal(4, fired.Count(f => f.name == "every"));
        var onceTimes = fired.Where(f => f.name == "once").Select(f => f.time - entered).ToList();
        Assert.InRange(onceTimes[0], 1.0, 1.0 + 2 * Frame);
        Assert.InRange(onceTimes[1], 3.0, 3.0 + 2 * Frame);
    }

    [Fact]
    public void An_empty_trigger_still_counts_its_one_entry()
    {
        using var world = TestWorld.New();
        Trigger trigger = null!;
        Collider player = null!;
        world.Build(() =>
        {
            trigger = new GameObject("Empty").AddComponent(new Trigger { justOne = true });
            var body = new GameObject("Player body");
            body.AddComponent(new Shelfware.Engine.Rigidbody { UseGravity = false, IsKinematic = true });
            body.AddComponent(new PlayerController());
            player = body.AddComponent(new SphereCollider());
        });
        world.Tick(Frame);
        world.SendTriggerEntry(trigger.GameObject, player);
        // done is set by the entry itself, not by the firing of events, so it holds even when the
        // list is empty.
        Assert.True(trigger.done);
    }

    [Fact]
    public void OpenGate_sets_Open_on_the_first_animator_at_or_above_the_trigger()
    {
        using var world = TestWorld.New();
        Trigger trigger = null!;
        Animator animator = null!;
        world.Build(() =>
        {
            var gate = new GameObject("Gate");
            animator = gate.AddComponent(new Animator());
            // The Animator is on the parent and the trigger on the child, so OpenGate reaches it
            // only by searching upwards.
            trigger = new GameObject("Volume", gate.Transform).AddComponent(new Trigger());
        });
        world.Tick(Frame);
        trigger.OpenGate();
        Assert.True(animator.GetBool("Open"));
    }

    /// <summary>
    /// Both steps are exact binary fractions, so 2 s is a whole number of frames and the countdown
    /// lands on 0 without rounding.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.125f)]
    public void A_random_event_with_equal_bounds_fires_once_its_time_has_run_past(float step)
    {
        using var world = TestWorld.New();
        var frames = new List<int>();
        world.Build(() =>
        {
            var random = new GameObject("Random").AddComponent(new RandomEvent { min = 2f, max = 2f });
            random.randomEvent.Add(() => frames.Add(World.Current.Clock.FrameCount));
        });
        world.Run((int)(6.01f / step), step);
        // The counter is drawn at the start and counted down from that frame on: it falls below zero in the
        // frame after the one where exactly 2 s have run, and the next count starts again from there.
        int perFiring = (int)(2f / step) + 1;
        Assert.Equal(new[] { perFiring, 2 * perFiring }, frames.Take(2));
    }

    [Fact]
    public void A_start_event_fires_once_at_the_start()
    {
        using var world = TestWorld.New();
        int count = 0;
        // The listener is added inside Build, before the object has started, so it is in place
        // when the event fires.
        world.Build(() => new GameObject("Start").AddComponent(new StartEvent()).startEvent.Add(() => count++));
        world.Run(10, Frame);
        Assert.Equal(1, count);
    }
}
