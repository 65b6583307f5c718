using System.Numerics;
using Orvane.Dialouge;
using Shelfware.Engine;

/// <summary>
/// The pit hall's four roads, one to each ending, and the whole game from Home to an ending and back Home.
/// </summary>
public static class BlobRoads
{
    public const string Eat = "blob-eat", Poison = "blob-poison", Fall = "blob-fall", Laser = "blob-laser", WholeGame = "whole-game";
    /// <summary>The laser road waits three minutes of game time: it runs the game this much faster.</summary>
    public const float LaserTimeScale = 6f;

    static Vector3? At(string name, Vector3 offset = default) => GameObject.Find(name) is { } go ? go.Transform.Position + offset : null;
    static BlobScenario? Scenario => BlobScenario.instance;
    static bool Holding() => World.Current.FindFirst<Grabber>() is { m_Holding: not null };
    static int CubesLeft() => Scenario?.cubes ?? -1;

    /// <summary>The story told this ending: the panel names it (by its title's key, so in either language), and it is showing.</summary>
    static bool PanelShows(string ending) =>
        ConversationManager.Instance is { gameOverPanel: { } panel } && panel.ActiveInHierarchy && PanelTitle() == PitHallScene.EndingTitleKey(ending);

    static bool Outcome(string ending) => Scenario is { done: true } && PanelTitle() == PitHallScene.EndingTitleKey(ending);

    /// <summary>The key of the text the closing panel's title shows.</summary>
    static string? PanelTitle() => ConversationManager.Instance is { gameOverPanel: { } panel }
        ? panel.GetComponentInChildren<UIText>(includeInactive: true)?.GetComponent<KeyHint>()?.key : null;

    static bool Arrived() => Scenes.ActiveIndex == 4 && Transition.GetTransitionValue() < 0.3f && Scenario is not null;

    /// <summary>Takes the cube off its plinth, carries it to the near rim and throws it down the middle of the hole.</summary>
    static GuideInput FeedCube(this GuideInput input, string cube, int leftAfter)
    {
        var rim = new Vector3(0f, 0f, PitHallScene.Hole.Z - PitHallScene.HoleHalf - 0.7f);
        return input
            .WalkTo(() => At(cube), 1.0f)
            .AimAt(() => At(cube))
            .HoldLeft()
            .WaitFor(Holding, 1.5)
            .WalkTo(() => rim, 0.35f)
            .AimAt(() => PitHallScene.Hole + new Vector3(0f, -2.5f, 0f))
            .ReleaseLeft()
            .WaitFor(() => CubesLeft() <= leftAfter, 4);
    }

    static GuideInput EnterHall(this GuideInput input) => input.WaitFor(Arrived, 6);

    static AutoplayStep Ending(string ending, float within) => new($"the ending '{ending}' was told", () => Outcome(ending), within);
    static AutoplayStep Panel(string ending, float within) => new("the closing panel shows", () => PanelShows(ending), within);

    public static AutoplayRoad EatRoad() => new(Eat, PitHallScene.Name,
        () => new GuideInput().EnterHall()
            .FeedCube("Cube 1", 3).FeedCube("Cube 2", 2).FeedCube("Cube 3", 1).FeedCube("Cube 4", 0),
        new[]
        {
            new AutoplayStep("arrived in the pit hall", Arrived, 6f),
            new AutoplayStep("fed the first cube", () => CubesLeft() == 3, 20f),
            new AutoplayStep("fed the second cube", () => CubesLeft() == 2, 20f),
            new AutoplayStep("fed the third cube", () => CubesLeft() == 1, 20f),
            new AutoplayStep("fed the fourth cube", () => CubesLeft() == 0, 20f),
            Ending(PitHallScene.EatenTitle, 2f),
            Panel(PitHallScene.EatenTitle, 30f),
        });

    public static AutoplayRoad PoisonRoad() => new(Poison, PitHallScene.Name,
        () => new GuideInput().EnterHall()
            .WalkTo(() => At("Cube 3"), 1.0f)
            .AimAt(() => At("Cube 3"))
            .HoldLeft()
            .WaitFor(Holding, 1.5)
            // Round the hole along the left wall, well clear of the rim, to the heart on the far side.
            .WalkTo(() => new Vector3(-5.4f, 0f, -1.6f), 0.5f)
            .WalkTo(() => new Vector3(-5.2f, 0f, PitHallScene.Heart.Z + 0.5f), 0.5f)
            .WalkTo(() => new Vector3(-1.3f, 0f, PitHallScene.Heart.Z + 0.5f), 0.4f)
            .AimAt(() => PitHallScene.Heart)
            .WalkTo(() => PitHallScene.Heart, 0.9f),
        new[]
        {
            new AutoplayStep("arrived in the pit hall", Arrived, 6f),
            new AutoplayStep("took a cube", Holding, 15f),
            Ending(PitHallScene.PoisonedTitle, 25f),
            Panel(PitHallScene.PoisonedTitle, 30f),
        });

    public static AutoplayRoad FallRoad() => new(Fall, PitHallScene.Name,
        () => new GuideInput().EnterHall().WalkTo(() => PitHallScene.Hole, 0.1f, 12),
        new[]
        {
            new AutoplayStep("arrived in the pit hall", Arrived, 6f),
            Ending(PitHallScene.FellTitle, 15f),
            Panel(PitHallScene.FellTitle, 25f),
        });

    public static AutoplayRoad LaserRoad() => new(Laser, PitHallScene.Name,
        () => new GuideInput().EnterHall().TimeScale(LaserTimeScale)
            .WaitFor(() => Scenario is { done: true }, BlobScenario.LaserAfter / LaserTimeScale + 10)
            .TimeScale(1f),
        new[]
        {
            new AutoplayStep("arrived in the pit hall", Arrived, 6f),
            Ending(PitHallScene.LaserTitle, BlobScenario.LaserAfter / LaserTimeScale + 10f),
            new AutoplayStep("the laser fired once", () => PitLaser.current is { Shots: 1 }, 15f),
            Panel(PitHallScene.LaserTitle, 20f),
        });

    /// <summary>
    /// The whole game: agree on Home's first launch and start, skip the opening, walk to the archive, take a
    /// cartridge to the computer and start it, step into the blob's hole, and go Home from the closing panel.
    /// </summary>
    public static AutoplayRoad WholeGameRoad() => new(WholeGame, HomeScene.Name,
        () => new RoadStages()
            .Then(() => Scenes.ActiveIndex == 0, () => new PointerInput()
                .ClickOn(HomeScene.AgreeButtonName, 8)
                .WaitFor(() => false, 0.5)
                .ClickOn(HomeScene.StartButtonName, 4))
            .Then(() => Scenes.ActiveIndex == 1, () => new GuideInput().WaitFor(() => false, 1.2).Tap(Key.Escape))
            .Then(() => Scenes.ActiveIndex == 2, () => OutsideScene.Road().Script())
            .Then(() => Scenes.ActiveIndex == 3, () => ArchiveRoad.Road().Script())
            .Then(Arrived, () => new GuideInput().WalkTo(() => PitHallScene.Hole, 0.1f, 12))
            .Then(() => PanelShows(PitHallScene.FellTitle), () => new PointerInput().WaitFor(() => false, 1).ClickOn(PitHallScene.HomeButtonName)),
        new[]
        {
            new AutoplayStep("started the game from Home", () => Scenes.ActiveIndex == 1, 12f),
            new AutoplayStep("skipped the opening", () => Scenes.ActiveIndex == 2, 4f),
            new AutoplayStep("walked into the archive", () => Scenes.ActiveIndex == 3, 20f),
            new AutoplayStep("took a cartridge", () => World.Current.FindFirst<PlayerHolding>() is { IsHolding: true }, 12f),
            new AutoplayStep("played it and arrived in the pit hall", Arrived, 30f),
            Ending(PitHallScene.FellTitle, 15f),
            Panel(PitHallScene.FellTitle, 25f),
            new AutoplayStep("went Home", () => Scenes.ActiveIndex == 0, 6f),
        });
}
