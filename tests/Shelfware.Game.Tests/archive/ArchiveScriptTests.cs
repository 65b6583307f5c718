/*
 * Exercises the overlay that quits after a long hold on Escape, wipes progress after a longer hold
 * on R, and hides itself on H. Each test makes a world with five almost empty scenes, builds an
 * overlay by hand, and drives it with held keys and frames of an exact length, so hold times can
 * be worked out by counting frames. Results are read from the overlay's panels and bars, the
 * preferences, the active scene and the quit flag. The script keeps one static instance across
 * scene loads, which the last two tests cover.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ArchiveScriptTests
{
    // Binary-exact steps, so "2 s exactly" is exactly 2 and not a rounding away from it.
    const float Eighth = 0.125f;
    /// <summary>
    /// Used for the restart hold: eight frames make exactly 2 s.
    /// </summary>
    const float Quarter = 0.25f;

    /// <summary>
    /// Keeps the script together with the panels and bars it drives, so a test can read them
    /// directly.
    /// </summary>
    sealed class Overlay
    {
        public ArchiveScript script = null!;
        public UIImage bar = null!, barRestart = null!;
        public CanvasGroup escapeCG = null!, wholeCG = null!, restartCG = null!;
    }

    /// <summary>
    /// Builds the hierarchy in the current world: the whole-overlay group on the root, with the
    /// quit and restart panels below it, both transparent and with empty bars. The script is added
    /// last with its references already filled in, so it does not start without them.
    /// </summary>
    static Overlay MakeOverlay(string name = "Overlay")
    {
        var o = new Overlay();
        var root = new GameObject(name);
        o.wholeCG = root.AddComponent(new CanvasGroup());
        var escape = new GameObject("Quit panel", root.Transform);
        o.escapeCG = escape.AddComponent(new CanvasGroup { Alpha = 0f });
        o.bar = new GameObject("Quit bar", escape.Transform).AddComponent(new UIImage { FillAmount = 0f });
        var restart = new GameObject("Restart panel", root.Transform);
        o.restartCG = restart.AddComponent(new CanvasGroup { Alpha = 0f });
        o.barRestart = new GameObject("Restart bar", restart.Transform).AddComponent(new UIImage { FillAmount = 0f });
        o.script = root.AddComponent(new ArchiveScript
        {
            bar = o.bar, barRestart = o.barRestart, escapeCG = o.escapeCG, wholeCG = o.wholeCG, restartCG = o.restartCG,
        });
        return o;
    }

    /// <summary>
    /// The bar fills with the seconds held and the panel fades in twice as fast, both stopping at
    /// 1. Three frames are 0.375 s, which gives a fill of 0.375 and an opacity of 0.75. Quitting
    /// needs more than 1 s, so it comes with the ninth frame, at 1.125 s.
    /// </summary>
    [Theory]
    // frames of 1/8 s with Escape held, then panel opacity, bar fill, quit asked
    [InlineData(1, 0.25f, 0.125f, false)]
    [InlineData(3, 0.75f, 0.375f, false)]
    [InlineData(4, 1f, 0.5f, false)]
    [InlineData(7, 1f, 0.875f, false)]
    [InlineData(8, 1f, 1f, false)]     // exactly 1 s is not yet over it
    [InlineData(9, 1f, 1f, true)]
    public void Holding_escape_fills_the_quit_bar_and_quits_once_past_a_second(int frames, float alpha, float fill, bool quits)
    {
        var input = new TestInput();
        using var world = TestWorld.New(input, ArchiveWorlds.Scenes());
        var o = MakeOverlay();
        using var log = Log.Capture();
        input.Keys.Add(Key.Escape);

        world.Run(frames, Eighth);

        Assert.Equal(alpha, o.escapeCG.Alpha, 5);
        Assert.Equal(fill, o.bar.FillAmount, 5);
        Assert.Equal(quits, ApplicationQuit.Requested);
        // The request is logged exactly once when it happens.
        Assert.Equal(quits ? 1 : 0, log.Lines.Count(l => l.Message == "Quit requested"));
    }

    [Fact]
    public void Releasing_escape_drains_at_the_rate_it_filled_and_a_resumed_hold_continues_from_there()
    {
        var input = new TestInput();
        using var world = TestWorld.New(input, ArchiveWorlds.Scenes());
        var o = MakeOverlay();

        input.Keys.Add(Key.Escape);
        world.Run(7, Eighth);    // 0.875 s
        input.Keys.Remove(Key.Escape);
        // Three frames of release take 0.875 s down to 0.5 s. The panel is still opaque there,
        // since twice 0.5 is 1; four more frames empty both.
        world.Run(3, Eighth);
        Assert.Equal(0.5f, o.bar.FillAmount, 5);
        Assert.Equal(1f, o.escapeCG.Alpha, 5);
        world.Run(4, Eighth);
        Assert.Equal(0f, o.bar.FillAmount, 5);
        Assert.Equal(0f, o.escapeCG.Alpha, 5);
        Assert.False(ApplicationQuit.Requested);

        input.Keys.Add(Key.Escape);
        // The hold goes up to 0.75, down to 0.5 and up to exactly 1.0, which does not quit. One
        // more frame makes 1.125. Had the release cleared the counter, that last frame would reach
        // only 0.625.
        world.Run(6, Eighth);    // 0.75
        input.Keys.Remove(Key.Escape);
        world.Run(2, Eighth);    // back to 0.5
        input.Keys.Add(Key.Escape);
        world.Run(4, Eighth);    // 1.0: not over
        Assert.False(ApplicationQuit.Requested);
        world.Run(1, Eighth);
        Assert.True(ApplicationQuit.Requested);
    }

    /// <summary>
    /// The restart bar fills over two seconds while its panel is opaque after half a second: one
    /// frame of 0.25 s gives a fill of 0.125 and an opacity of 0.5.
    /// </summary>
    [Theory]
    // frames of 1/4 s with R held, then panel opacity, bar fill, restarted
    [InlineData(1, 0.5f, 0.125f, false)]
    [InlineData(2, 1f, 0.25f, false)]
    [InlineData(7, 1f, 0.875f, false)]
    [InlineData(8, 1f, 1f, false)]     // 2 s exactly: the bar is full, nothing happens yet
    [InlineData(9, 0f, 0f, true)]      // past 2 s: wiped, back to scene 0, the hold starts over
    public void Holding_r_fills_the_restart_bar_and_past_two_seconds_wipes_everything_and_goes_to_scene_0(
        int frames, float alpha, float fill, bool restarts)
    {
        var input = new TestInput();
        using var world = TestWorld.New(input, ArchiveWorlds.Scenes());
        // Starts away from scene 0, so that arriving there can only come from the restart.
        world.LoadNow(3);
        var o = MakeOverlay();
        Preferences.SetInt("Coin", 40);
        Preferences.SetInt("Level", 2);
        ArchiveRatings.Set(12, 4);
        Settings.SetText("buildsFolder", "/games");
        input.Keys.Add(Key.R);

        world.Run(frames, Quarter);

        Assert.Equal(alpha, o.restartCG.Alpha, 5);
        Assert.Equal(fill, o.barRestart.FillAmount, 5);
        Assert.Equal(restarts ? 0 : 3, Scenes.ActiveIndex);
        Assert.Equal(!restarts, Preferences.HasKey("Coin"));
        Assert.Equal(!restarts, Preferences.HasKey("Level"));
        Assert.Equal(restarts ? 0 : 4, ArchiveRatings.Get(12));
        Assert.Equal("/games", Settings.Text("buildsFolder"));   // program settings are not progress
        Assert.True(o.script.IsAlive);
        Assert.True(o.script.GameObject.SurvivesLoads);
    }

    [Fact]
    public void Keeping_r_held_after_a_restart_needs_a_full_second_hold_to_restart_again()
    {
        var input = new TestInput();
        using var world = TestWorld.New(input, ArchiveWorlds.Scenes());
        MakeOverlay();
        input.Keys.Add(Key.R);
        world.Run(9, Quarter);
        // A marker written after the first restart; its disappearance shows the second. If the
        // first hold's 2.25 s had left 0.25 s on the counter, the eight frames below would already
        // pass 2 s and wipe it.
        Preferences.SetInt("Coin", 1);

        world.Run(8, Quarter);
        Assert.True(Preferences.HasKey("Coin"));
        world.Run(1, Quarter);
        Assert.False(Preferences.HasKey("Coin"));
    }

    [Fact]
    public void H_hides_and_shows_the_overlay_on_each_press_not_while_held()
    {
        var input = new TestInput();
        using var world = TestWorld.New(input, ArchiveWorlds.Scenes());
        var o = MakeOverlay();
        world.Tick(Eighth);
        Assert.Equal(1f, o.wholeCG.Alpha);

        input.Keys.Add(Key.H);
        world.Run(3, Eighth);
        Assert.Equal(0f, o.wholeCG.Alpha);
        // One frame with the key up is needed, or the script would see the next press as the same
        // hold.
        input.Keys.Remove(Key.H);
        world.Tick(Eighth);
        input.Keys.Add(Key.H);
        world.Tick(Eighth);
        Assert.Equal(1f, o.wholeCG.Alpha);
    }

    [Fact]
    public void The_overlay_survives_loads_and_a_copy_in_the_first_scene_gives_way_to_it()
    {
        var input = new TestInput();
        Overlay? copy = null;
        // The copy is made whenever scene 0 is laid out, as a scene containing its own overlay
        // would do it, and is caught here for the assertions.
        using var world = TestWorld.New(input, ArchiveWorlds.Scenes(() => copy = MakeOverlay("Overlay copy")));
        world.LoadNow(1);
        var o = MakeOverlay();
        input.Keys.Add(Key.Escape);
        world.Run(4, Eighth);   // 0.5 s on the quit counter
        Assert.Same(o.script, ArchiveScript.intance);

        input.Keys.Remove(Key.Escape);
        Scenes.Load(0);
        // Two released frames drain 0.25 s from the 0.5 s counted before the load, which leaves
        // the 0.25 checked below.
        world.Run(2, Eighth);   // the load, then the copy's start

        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.NotNull(copy);
        // The newcomer gives way and the static instance stays with the overlay that was there
        // first; were it the other way round, a load would reset a hold in progress.
        Assert.False(copy.script.IsAlive);
        Assert.Same(o.script, ArchiveScript.intance);
        Assert.True(o.script.IsAlive);
        Assert.Equal(0.25f, o.bar.FillAmount, 5);   // the survivor's counter drained on from where it stood
        Assert.Equal(0f, copy.bar.FillAmount, 5);
    }

    [Fact]
    public void A_new_world_forgets_the_overlay_and_the_quit_request()
    {
        var input = new TestInput();
        // The first world is disposed before the next is made, with a quit pending and an instance
        // registered. Both are static, so they would leak into the next test unless cleared
        // between worlds.
        using (var world = TestWorld.New(input, ArchiveWorlds.Scenes()))
        {
            MakeOverlay();
            input.Keys.Add(Key.Escape);
            world.Run(9, Eighth);
            Assert.True(ApplicationQuit.Requested);
            Assert.NotNull(ArchiveScript.intance);
        }
        using var next = TestWorld.New(scenes: ArchiveWorlds.Scenes());
        Assert.Null(ArchiveScript.intance);
        Assert.False(ApplicationQuit.Requested);
    }
}
