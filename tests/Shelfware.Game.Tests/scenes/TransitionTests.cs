/*
 * Checks the screen fade of Transition to the exact frame, since scene changes depend on where it
 * starts and stops. The value is how covered the screen is: 1 is covered, 0 is clear. An overlay
 * fades itself in after its startDelay, while a fade-out is a routine that another object runs, a
 * part played here by Runner. The static members report on the overlay made last, so they follow
 * whichever one is live and not a particular object.
 */
using System.Collections;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class TransitionTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// The group goes on a child and is never handed to the Transition. Call this inside
    /// world.Build, as the tests do, so that both exist before the first frame.
    /// </summary>
    static (Transition transition, CanvasGroup group) Overlay()
    {
        var go = new GameObject("Transition");
        var transition = go.AddComponent(new Transition());
        var group = new GameObject("Fade", go.Transform).AddComponent(new CanvasGroup());
        return (transition, group);
    }

    [Fact]
    public void A_scene_starts_covered_for_a_frame_and_the_delay_then_clears_over_a_second_and_stops_just_short_of_clear()
    {
        using var world = TestWorld.New();
        CanvasGroup group = null!;
        world.Build(() => group = Overlay().group);
        // Entry i is the value after frame i + 1. The clearing starts at entry 32 with 59/60 and
        // reaches 1/60 at entry 90.
        var alphas = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            world.Tick(Frame);
            alphas.Add(group.Alpha);
        }
        // Frame 1 starts it; frame 2 begins the half-second wait, which ends in frame 32 (all covered).
        for (int i = 0; i < 32; i++) Assert.Equal(1f, alphas[i]);
        for (int j = 1; j < 60; j++) Assert.Equal(1f - j / 60f, alphas[31 + j], 4);
        // No last write: it ends at about 1/60 and stays there.
        for (int i = 90; i < 100; i++) Assert.Equal(1f / 60f, alphas[i], 4);
        // The static values must agree with the group: 1/60 covered and 59/60 clear add up to 1.
        Assert.Equal(1f / 60f, Transition.GetTransitionValue(), 4);
        Assert.Equal(59f / 60f, Transition.GetTransitionValueInverse(), 4);
    }

    /// <summary>Runs a routine of another behaviour's making on its own object, as a scene-change caller does.</summary>
    sealed class Runner : Behaviour
    {
        /// <summary>
        /// Turns true only when the wrapped routine has run to its end, so a test can count the
        /// frames of a fade.
        /// </summary>
        public bool finished;
        public void Run(IEnumerator routine) => StartRoutine(Wrap(routine));
        IEnumerator Wrap(IEnumerator routine) { yield return routine; finished = true; }
    }

    [Fact]
    public void Fading_out_writes_0_then_rises_a_sixtieth_a_frame_and_ends_just_short_of_covered()
    {
        using var world = TestWorld.New();
        Transition transition = null!;
        CanvasGroup group = null!;
        world.Build(() => (transition, group) = Overlay());
        // Set between the build and the first tick, before the overlay reads it. Without the wait
        // the fade-in is over well within the 70 frames below.
        transition.startDelay = 0f;
        for (int i = 0; i < 70; i++) world.Tick(Frame);
        var runner = new GameObject("Caller").AddComponent(new Runner());
        runner.Run(transition.TransitionOut(0f));
        // Taken with no tick after Run: the routine has already written its first 0 during the
        // call.
        var alphas = new List<float> { group.Alpha };
        while (!runner.finished && alphas.Count < 200)
        {
            world.Tick(Frame);
            alphas.Add(group.Alpha);
        }
        Assert.True(runner.finished);
        Assert.Equal(0f, alphas[0]);
        // The 0 is there twice, at entries 0 and 1, and then alpha climbs: entry 2 is 1/60 and
        // entry 60 is 59/60.
        for (int j = 0; j < 60; j++) Assert.Equal(j / 60f, alphas[1 + j], 4);
        Assert.Equal(59f / 60f, alphas[^1], 4);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(60f)]
    [InlineData(100f)]
    [InlineData(144f)]
    [InlineData(165f)]
    [InlineData(240f)]
    public void At_any_frame_rate_the_fades_take_a_frame_per_step_and_stop_where_a_60_fps_fade_stops(float fps)
    {
        using var world = TestWorld.New();
        Transition transition = null!;
        CanvasGroup group = null!;
        world.Build(() => (transition, group) = Overlay());
        transition.startDelay = 0f;
        var alphas = new List<float>();
        // Two seconds at the given rate, such as 288 frames at 144 fps, which leaves a second to
        // spare after the fade-in.
        for (int i = 0; i < 2 * fps; i++) { world.Tick(1f / fps); alphas.Add(group.Alpha); }
        // The fade-in's last value: what a 60 fps fade stops on, at any rate (it scales looking).
        Assert.Equal(1f / 60f, alphas[^1], 4);
        Assert.Equal(59f / 60f, Transition.GetTransitionValueInverse(), 4);

        var runner = new GameObject("Caller").AddComponent(new Runner());
        runner.Run(transition.TransitionOut(0f));
        // Counts ticks until the routine ends: 51 are expected at 50 fps and 145 at 144 fps.
        int frames = 0;
        while (!runner.finished && frames < 3 * fps) { world.Tick(1f / fps); frames++; }
        Assert.Equal(1f - 1f / 60f, group.Alpha, 4);   // the fade-out's last value: a 60 fps step short of covered
        // The frame that waits after the first write, then one frame for each step of the second, as at 60 fps.
        Assert.Equal((int)MathF.Round(fps) + 1, frames);
    }

    /// <summary>
    /// Covers both cases of having no overlay, before one is made and after it is destroyed.
    /// Callers can read the value in either case and get 0.
    /// </summary>
    [Fact]
    public void Without_a_live_overlay_the_screen_counts_as_clear()
    {
        using var world = TestWorld.New();
        Assert.Equal(0f, Transition.GetTransitionValue());
        Transition transition = null!;
        world.Build(() => transition = Overlay().transition);
        world.Tick(Frame);
        Assert.Equal(1f, Transition.GetTransitionValue());
        EngineObject.Destroy(transition.GameObject);
        // The value is read a frame after Destroy, when the overlay has gone.
        world.Tick(Frame);
        Assert.Equal(0f, Transition.GetTransitionValue());
        Assert.Equal(1f, Transition.GetTransitionValueInverse());
    }

    [Fact]
    public void The_last_overlay_made_is_the_live_one()
    {
        using var world = TestWorld.New();
        // The first overlay stays alive, so the second has to take over from a live one and not
        // fill an empty place.
        world.Build(() => Overlay());
        Transition second = null!;
        world.Build(() => second = Overlay().transition);
        Assert.Same(second, Transition.instance);
    }
}
