using Shelfware.Engine;

/// <summary>The game's scenes in build order, and the autoplay roads that walk them.</summary>
public static class BuildList
{
    public static SceneList Create() => new(new[]
    {
        new SceneDefinition(0, "Demo", DemoScene.Build),
        new SceneDefinition(1, "Toolkit", ToolkitScene.Build),
    });

    public static IReadOnlyList<AutoplayRoad> Roads() => new[]
    {
        DemoScene.Road(),
    };
}
