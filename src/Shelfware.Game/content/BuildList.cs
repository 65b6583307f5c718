/*
 * Pairs each build index with the scene's name and builder, and gathers the roads that the scene
 * and road classes supply.
 */
using Shelfware.Engine;

/// <summary>The game's scenes in build order, and the autoplay roads that walk them.</summary>
public static class BuildList
{
    /// <summary>
    /// Other code compares these numbers with Scenes.ActiveIndex, so renumbering changes behaviour:
    /// MusicHandler removes the music at 0 and 1, and PlayerSounds picks the snow step at 2 but
    /// stone from 3 up. Build methods are only passed along here, not run.
    /// </summary>
    public static SceneList Create() => new(new[]
    {
        new SceneDefinition(0, HomeScene.Name, HomeScene.Build),
        new SceneDefinition(1, OpeningScene.Name, OpeningScene.Build),
        new SceneDefinition(2, OutsideScene.Name, OutsideScene.Build),
        new SceneDefinition(3, ArchiveScene.Name, ArchiveScene.Build),
        new SceneDefinition(4, PitHallScene.Name, PitHallScene.Build),
        new SceneDefinition(5, PolicyScene.Name, PolicyScene.Build),
        new SceneDefinition(6, DemoScene.Name, DemoScene.Build),
        new SceneDefinition(7, ToolkitScene.Name, ToolkitScene.Build),
        new SceneDefinition(8, StoryBodyScene.Name, StoryBodyScene.Build),
    });

    /// <summary>
    /// Unlike the builders above, each Road method runs on every call; the order is not build
    /// order, as scene 6's road comes first.
    /// </summary>
    public static IReadOnlyList<AutoplayRoad> Roads() => new[]
    {
        DemoScene.Road(),
        OutsideScene.Road(),
        ArchiveRoad.Road(),
        StoryBodyScene.Road(),
        HomeRoad.Road(),
        BlobRoads.EatRoad(),
        BlobRoads.PoisonRoad(),
        BlobRoads.FallRoad(),
        BlobRoads.LaserRoad(),
        BlobRoads.WholeGameRoad(),
    };
}
