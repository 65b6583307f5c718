/*
 * Checks how CodeAnimation plays its entries: where they start, how In and Out replace each other,
 * what the multiplier touches, and when flags and events change. Entry builds an entry with a
 * straight 0 to 1 curve, so the progress expected after some steps is simply time divided by
 * length. Tests add the component to an object, call PlayIn or PlayOut, run a known number of
 * steps and read the transform, the value or the event counts. The last test does the same for
 * PlayAnimInChildren, which starts the CurveAnimation of a child.
 */
using System.Numerics;
using Shelfware.Engine;
using Use = CodeAnimationInstance.AnimationUse;
using Kind = CodeAnimationInstance.AnimationType;

namespace Shelfware.Game.Tests;

public class CodeAnimationTests
{
    /// <summary>
    /// A power of two, so steps add up without rounding: 16 steps are exactly 0.5 s and 32 exactly
    /// 1 s.
    /// </summary>
    const float Step = 1f / 32f;

    static CodeAnimationInstance Entry(Kind kind, Use use = Use.In, float length = 1f, float multiplier = 1f, Vector3 direction = default) => new()
    {
        animationType = kind, animationUse = use, curve = Curve.Linear(0f, 0f, length, 1f), multiplier = multiplier, direction = direction,
    };

    [Fact]
    public void An_element_slid_in_starts_back_by_the_whole_travel_and_the_In_entry_brings_it_home()
    {
        using var world = TestWorld.Game();
        var go = new GameObject("Panel");
        var rect = go.AddComponent(new UIRect { AnchoredPosition = new Vector2(50f, 80f) });
        var anim = go.AddComponent(new CodeAnimation { animations = [Entry(Kind.rectPosition, direction: new Vector3(0f, -200f, 0f))] });
        // Back by −(1 − 0) × (0, −200): 200 units further along y, the rest pose taken there.
        Assert.Equal(new Vector2(50f, 280f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(50f, 280f, 0f), anim.defaultRectPosition);
        Assert.Equal(Use.None, anim.currentState);
        anim.PlayIn();
        // 40 steps are 1.25 s, past the end of the 1 s curve, so the panel has come to rest.
        world.Run(40, Step);
        Assert.Equal(new Vector2(50f, 80f), rect.AnchoredPosition);
    }

    [Fact]
    public void Out_during_In_stops_In_at_once_and_starts_from_its_own_beginning()
    {
        using var world = TestWorld.Game();
        // In moves along X and Out along Y, so each axis shows which entry is writing.
        var slideIn = Entry(Kind.position, direction: Vector3.UnitX);
        var slideOut = Entry(Kind.position, Use.Out, direction: -Vector3.UnitY);
        var anim = Stepping.Make(new CodeAnimation { animations = [slideIn, slideOut] });
        world.Tick(Step);
        anim.PlayIn();
        world.Run(16, Step);
        Assert.Equal(0.5f, anim.Transform.LocalPosition.X, 5);
        anim.PlayOut();
        // No tick lies between PlayOut and this check: the call itself writes Out's first pose,
        // and X jumps from 0.5 back to 0 instead of carrying on from there.
        Assert.Equal(Vector3.Zero, anim.Transform.LocalPosition);   // Out at its time 0
        world.Run(8, Step);
        Assert.Equal(0f, anim.Transform.LocalPosition.X);
        // 8 steps are 0.25 s of a 1 s curve, along the downward direction.
        Assert.Equal(-0.25f, anim.Transform.LocalPosition.Y, 5);
        Assert.Equal(Use.Out, anim.currentState);
    }

    [Theory]
    [InlineData(Kind.rotation, 3f, 90f)]      // the multiplier does not apply to rotations
    [InlineData(Kind.floatNumber, 3f, 3f)]
    [InlineData(Kind.scale, 3f, 3f)]
    public void The_multiplier_scales_every_kind_but_rotation(Kind kind, float multiplier, float expected)
    {
        using var world = TestWorld.Game();
        // With multiplier 3 a scaled rotation would aim for 270 degrees, not 90. The direction has
        // X = 0, yet the scale still reaches 3 on X, so scale does not take its size from the
        // direction.
        var entry = Entry(kind, multiplier: multiplier, direction: new Vector3(0f, 90f, 0f));
        var anim = Stepping.Make(new CodeAnimation { animations = [entry] });
        anim.PlayIn();
        world.Run(40, Step);
        float actual = kind switch
        {
            Kind.rotation => anim.Transform.LocalEulerAngles.Y,
            Kind.floatNumber => anim.animationValue,
            _ => anim.Transform.LocalScale.X,
        };
        Assert.Equal(expected, actual, 3);
    }

    [Fact]
    public void The_one_playing_flag_clears_when_the_shorter_of_two_entries_ends()
    {
        using var world = TestWorld.Game();
        int changes = 0;
        var anim = Stepping.Make(new CodeAnimation { animations = [Entry(Kind.position, length: 0.5f, direction: Vector3.UnitX), Entry(Kind.floatNumber, length: 1f)] });
        anim.AddAnimationChangeAction(() => changes++);
        anim.PlayIn();
        Assert.True(anim.isPlaying);
        // 17 steps are about 0.53 s: the 0.5 s entry has ended and the 1 s entry stands near 0.53.
        // A false isPlaying therefore does not mean that everything has stopped.
        world.Run(17, Step);
        Assert.False(anim.isPlaying);
        Assert.True(anim.animationValue < 0.7f, "the longer one still runs");
        // One call per frame would give about 17, so a higher count needs both entries to report
        // separately.
        Assert.True(changes > 17, "listeners hear every applied frame of every entry");
    }

    [Fact]
    public void Looping_In_restarts_every_In_entry_when_any_ends()
    {
        using var world = TestWorld.Game();
        int timed = 0, starts = 0;
        var entry = Entry(Kind.position, length: 0.25f, direction: Vector3.UnitX);
        entry.eventTiming = 0.125f;
        entry.timedEvent.Add(() => timed++);
        entry.startEvent.Add(() => starts++);
        // playInOnAwake starts the first pass while the object is being made, so one start is
        // counted before any tick.
        var anim = Stepping.Make(new CodeAnimation { animations = [entry], loonIn = true, playInOnAwake = true });
        Assert.Equal(1, starts);
        world.Run(33, Step);   // just over 1 s: four passes of 0.25 s
        // 33 steps are about 1.03 s. Passes end at 0.25, 0.5, 0.75 and 1 s, giving the first start
        // plus four restarts. The fifth pass is only 0.03 s old, short of its timed event at 0.125
        // s, so that event has fired four times.
        Assert.Equal(5, starts);
        Assert.Equal(4, timed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Playing_In_in_children_fires_once_with_justOne_and_every_time_without(bool justOne, int expectedStarts)
    {
        using var world = TestWorld.Game();
        int starts = 0;
        PlayAnimInChildren player = null!;
        world.Build(() =>
        {
            player = Stepping.Make(new PlayAnimInChildren { justOne = justOne }, "Group");
            var pop = new CurveAnimationInstance { inCurve = Curve.Linear(0f, 0f, 1f, 1f) };
            pop.statEvent.Add(() => starts++);
            Stepping.Make(new CurveAnimation { animations = [pop] }, "Child", player.Transform);
        });
        world.Tick(Step);
        player.Go();
        world.Run(4, Step);
        player.Go();
        // No frame runs after the second Go, so a second start is counted only if Go fires it at
        // once. The child's 1 s pass is still running then, having had just 4 steps.
        Assert.Equal(expectedStarts, starts);
    }
}
