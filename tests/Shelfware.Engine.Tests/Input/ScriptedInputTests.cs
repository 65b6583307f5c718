/*
 * Checks that a ScriptedInput plays its timed steps through InputState with the same result at
 * different frame rates. Tests build a script from steps with start times and durations in
 * seconds, and Play then polls it at a given rate, handing the frame number, time and input to a
 * callback that collects what it sees. Expected frames are worked out from the times, on the rule
 * that a step shows in the first frame at or after its moment. A script takes no more steps once
 * it has started playing.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class ScriptedInputTests
{
    /// <summary>Polls like the world does: frame steps of 1/fps seconds (as floats) added up in a double.</summary>
    static void Play(ScriptedInput script, int fps, double seconds, Action<int, double, InputState> afterPoll)
    {
        var input = new InputState(script);
        float step = 1f / fps;
        double time = 0;
        // Time advances before the poll, so frame n is polled at about n / fps and there is no
        // poll at time zero. The condition looks at the time before the step, so the last poll may
        // fall at or just past the requested end.
        for (int frame = 1; time < seconds; frame++)
        {
            time += step;
            input.Poll(time);
            afterPoll(frame, time, input);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_mouse_sweep_adds_up_to_the_scripted_motion_whatever_the_frame_rate(int fps)
    {
        var script = new ScriptedInput().MoveMouse(300, -120, from: 0.25, duration: 1.0);
        float x = 0, y = 0, xAtMiddle = float.NaN;
        Play(script, fps, 2.0, (_, time, input) =>
        {
            x += input.GetAxis("Mouse X");
            y += input.GetAxis("Mouse Y");
            // Takes the running total at the first frame at or after 0.75 s, halfway through a
            // sweep that runs from 0.25 to 1.25.
            if (float.IsNaN(xAtMiddle) && time >= 0.75) xAtMiddle = x;
            // The small margin keeps rounding in the summed steps from failing a frame that lands
            // on the end time.
            if (time < 1.25 - 1e-3) Assert.False(script.IsFinished);
        });

        Assert.Equal(30f, x, 3);    // 300 px × 0.1
        Assert.Equal(12f, y, 3);    // 120 px up the screen
        // Half of 30 is 15, and the sampled frame may be up to one frame late, which adds at most
        // 30 / fps: at 30 fps the upper limit is 16.
        Assert.InRange(xAtMiddle, 15f - 1e-3f, 15f + 30f / fps);   // spread evenly, not front-loaded
        Assert.True(script.IsFinished);
        Assert.Equal(1.25, script.Duration, 9);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Holds_and_taps_go_down_and_up_in_the_first_frame_at_or_after_their_times(int fps)
    {
        var script = new ScriptedInput(new[]
        {
            InputStep.Hold(Key.W, from: 0.5, duration: 1.0),
            InputStep.Hold(Key.E, from: 0.3, duration: 0),   // shorter than any frame
        });
        var seen = new List<string>();
        int heldW = 0;
        Play(script, fps, 2.0, (frame, _, input) =>
        {
            foreach (var key in new[] { Key.W, Key.E })
            {
                if (input.GetKeyDown(key)) seen.Add($"{key} down {frame}");
                if (input.GetKeyUp(key)) seen.Add($"{key} up {frame}");
            }
            if (input.GetKey(Key.W)) heldW++;
        });

        // At 30 fps, 0.3 s is frame 9; at 144 fps it is 43.2, so frame 44. Taking off 1e-6 keeps a
        // product that rounds slightly above a whole number from being pushed to the next frame.
        static int FirstFrameAtOrAfter(double time, int fps) => (int)Math.Ceiling(time * fps - 1e-6);
        int tap = FirstFrameAtOrAfter(0.3, fps);
        var expected = new[]
        {
            $"E down {tap}", $"E up {tap + 1}",
            $"W down {FirstFrameAtOrAfter(0.5, fps)}", $"W up {FirstFrameAtOrAfter(1.5, fps)}",
        };
        Assert.Equal(expected, seen);
        // One second of holding is fps frames, because the frame that reports the release does not
        // count as held.
        Assert.Equal(fps, heldW);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_dragged_finger_begins_moves_rests_and_ends(int fps)
    {
        var script = new ScriptedInput()
            .TouchDown(1, new Vector2(100, 200), at: 0.1)
            .TouchDrag(1, new Vector2(300, 150), from: 0.3, duration: 0.5)
            .TouchUp(1, at: 1.0);
        var phases = new List<TouchPhase>();
        Vector2 moved = Vector2.Zero, endedAt = default;
        Play(script, fps, 1.5, (_, _, input) =>
        {
            Assert.InRange(input.TouchCount, 0, 1);
            // Leaves the callback for this frame only; before the finger lands and after it ends
            // there is nothing to record.
            if (input.TouchCount == 0) return;
            var touch = input.GetTouch(0);
            Assert.Equal(1, touch.FingerId);
            // Repeats of the same phase are folded into one entry, so the list does not depend on
            // the frame rate.
            if (phases.Count == 0 || phases[^1] != touch.Phase) phases.Add(touch.Phase);
            moved += touch.DeltaPosition;
            if (touch.Phase == TouchPhase.Ended) endedAt = touch.Position;
        });

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        // The deltas add up to the whole drag, (300 - 100, 150 - 200), with nothing lost between
        // frames.
        Assert.Equal(new Vector2(200, -50), moved);
        Assert.Equal(new Vector2(300, 150), endedAt);
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void A_finger_down_and_up_between_two_polls_begins_in_one_frame_and_ends_in_the_next()
    {
        // At 30 fps, frame 15 falls at about 0.5 s and frame 16 at about 0.533 s, so both steps
        // come between the two polls. The end is held back to frame 17.
        var script = new ScriptedInput()
            .TouchDown(7, new Vector2(50, 60), at: 0.51)
            .TouchUp(7, at: 0.52);
        var phases = new List<(int frame, TouchPhase phase)>();
        Play(script, 30, 1.0, (frame, _, input) =>
        {
            foreach (var touch in input.Touches) phases.Add((frame, touch.Phase));
        });

        Assert.Equal(new[] { (16, TouchPhase.Began), (17, TouchPhase.Ended) }, phases);
    }

    [Fact]
    public void Scroll_and_pointer_steps_land_in_their_frame_and_the_script_is_closed_once_playing()
    {
        // Both scrolls fall in frame 2 at 10 fps and add up to 2 - 1 = 1 notch, which the axis
        // reads as 0.1. The pointer step falls in frame 4.
        var script = new ScriptedInput().Scroll(2, at: 0.2).Scroll(-1, at: 0.2).SetPointer(new Vector2(640, 360), at: 0.4);
        var scrolls = new List<(int frame, float value)>();
        Vector2 pointer = default;
        Play(script, 10, 1.0, (frame, _, input) =>
        {
            float value = input.GetAxis("Mouse ScrollWheel");
            if (value != 0) scrolls.Add((frame, value));
            if (frame == 4) pointer = input.PointerPosition;
        });

        Assert.Single(scrolls);
        Assert.Equal(2, scrolls[0].frame);
        Assert.Equal(0.1f, scrolls[0].value, 5);
        Assert.Equal(new Vector2(640, 360), pointer);
        Assert.Throws<InvalidOperationException>(() => script.Press(Key.A, 2));
    }
}
