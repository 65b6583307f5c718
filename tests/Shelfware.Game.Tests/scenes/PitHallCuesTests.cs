/*
 * Runs the loaded pit hall and compares the laser's hum, sight and glow, the heart's light and
 * thump, and the closing panel with the state of the scenario. Hall loads the scene; only then are
 * the shared instances, such as BlobScenario.instance and PitLaser.current, read. Tests set the
 * scenario's counter forward instead of playing three minutes, then run frames so that the cues
 * can follow it.
 */
using System.Numerics;
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The pit hall as built: what the player sees and hears of the heart and the laser, and the dark ending.</summary>
public class PitHallCuesTests
{
    const float Frame = TestWorld.Frame;

    /// <summary>
    /// Returns a world with the scene loaded and five frames run, so that its objects have started.
    /// The caller owns the world and must dispose it.
    /// </summary>
    static World Hall()
    {
        var world = TestWorld.Game();
        world.LoadNow(PitHallScene.Name);
        world.Run(5, Frame);
        return world;
    }


    [Fact]
    public void The_laser_wakes_through_the_last_half_minute_and_the_blob_says_so_while_its_clock_keeps_180_s()
    {
        using var world = Hall();
        using var log = Log.Capture();
        var scenario = BlobScenario.instance!;
        var laser = PitLaser.current!;
        // The glow at rest is taken before the counter moves, as the measure for the later rise.
        var rest = laser.Glow.Intensity;
        scenario.counter = 149f;
        // 30 frames bring the counter to about 149.5, just short of the 150 at which the laser
        // starts to wake.
        world.Run(30, Frame);
        Assert.False(laser.Hum.IsPlaying);
        Assert.False(laser.Sight.ActiveSelf);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Talking: Thirty seconds", StringComparison.Ordinal));

        world.Run(60 * 5, Frame);   // 154.5 s
        Assert.Contains(log.Messages, m => m.StartsWith("Talking: Thirty seconds", StringComparison.Ordinal));
        Assert.True(laser.Hum.IsPlaying);
        Assert.True(laser.Sight.ActiveSelf);
        float early = laser.Glow.Intensity;
        Assert.True(early > rest);

        // The jump passes 170 without landing on it, and the ten-second line must still be spoken.
        // At about 171.5 the charge is near 0.72, against 0.15 at the earlier reading.
        scenario.counter = 171f;
        world.Run(30, Frame);
        Assert.Contains(log.Messages, m => m.StartsWith("Talking: Ten seconds", StringComparison.Ordinal));
        Assert.True(laser.Glow.Intensity > early);
        Assert.True(laser.Hum.Pitch > 1.3f);
        Assert.False(scenario.done);

        scenario.counter = 179.9f;
        // One frame brings 179.9 to about 179.92, still under 180, so the scenario must not be
        // done. Ten more frames carry it past.
        world.Run(1, Frame);
        Assert.False(scenario.done);
        world.Run(10, Frame);
        Assert.True(scenario.done);   // the rule and its time are the scenario's, unchanged
        Assert.False(laser.Hum.IsPlaying);
        Assert.False(laser.Sight.ActiveSelf);
    }

    /// <summary>
    /// The charge is (counter - 150) / 30, kept between 0 and 1: 165 gives 15 / 30 = 0.5, and 200
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(150f, 0f)]
    [InlineData(165f, 0.5f)]
    [InlineData(180f, 1f)]
    [InlineData(200f, 1f)]
    public void The_charge_grows_over_the_last_30_s(float counter, float charge) =>
        Assert.Equal(charge, LaserWarning.Charge(counter), 4);

    [Fact]
    public void Another_ending_puts_the_waking_laser_away()
    {
        using var world = Hall();
        var scenario = BlobScenario.instance!;
        var laser = PitLaser.current!;
        // At 160 the laser is awake but a third charged, so the ending below has a hum and a sight
        // to switch off.
        scenario.counter = 160f;
        world.Run(30, Frame);
        Assert.True(laser.Hum.IsPlaying);
        scenario.JumpInHole();
        world.Run(2, Frame);
        Assert.False(laser.Hum.IsPlaying);
        Assert.False(laser.Sight.ActiveSelf);
        // The laser must be put away without having fired.
        Assert.Equal(0, laser.Shots);
    }

    [Fact]
    public void The_heart_beats_its_light_and_thump_every_1_1_s_until_an_ending()
    {
        using var world = Hall();
        var heart = world.FindFirst<HeartBeat>()!;
        var glow = heart.glow!;
        // Both start outside the expected range, so the first frame replaces them.
        float brightest = 0f, dimmest = 99f;
        int beats = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            bool before = heart.thump!.IsPlaying;
            world.Tick(Frame);
            // A beat is counted only when the thump goes from silent to playing within a tick, so
            // each sound must have ended before the next one starts.
            if (!before && heart.thump.IsPlaying) beats++;
            brightest = MathF.Max(brightest, glow.Intensity);
            dimmest = MathF.Min(dimmest, glow.Intensity);
        }
        // 5 / 1.1 is about 4.5, so four or five beats fit, depending on where in its cycle the
        // heart was at the start.
        Assert.InRange(beats, 4, 5);   // 5 s at one beat each 1.1 s
        Assert.True(brightest > heart.restIntensity + 1.5f);
        Assert.True(dimmest < heart.restIntensity + 0.3f);

        BlobScenario.instance!.JumpInHole();
        world.Run(2, Frame);
        Assert.Equal(heart.restIntensity, glow.Intensity);
    }

    [Fact]
    public void The_ending_stays_dark_behind_the_closing_panel()
    {
        using var world = Hall();
        var screen = ConversationManager.Instance!.gameOverPanel!;
        Assert.False(screen.ActiveSelf);
        // The player is put below the hole's mouth, so the scene itself finds the fall and plays
        // the ending through.
        Player.localPlayer!.Transform.Position = PitHallScene.Hole + new Vector3(0f, -1.5f, 0f);
        // Waits for the panel and stops on the frame it shows, with a limit of 40 s so that a
        // missing ending fails at the next assert.
        for (int i = 0; i < 60 * 40 && !screen.ActiveSelf; i++) world.Tick(Frame);
        Assert.True(screen.ActiveSelf);
        var dark = screen.Transform.Find("Dark")!.GameObject.GetComponent<UIImage>()!;
        Assert.Equal(1f, dark.Color.A);
        Assert.True(dark.GameObject.ActiveInHierarchy);
        world.Run(60 * 4, Frame);   // the screen effect has faded out: the backdrop is still there
        Assert.True(dark.GameObject.ActiveInHierarchy);
    }
}
