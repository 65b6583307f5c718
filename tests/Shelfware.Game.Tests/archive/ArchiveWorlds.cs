using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The archive tests' scene list: five empty scenes, the first one optionally laid out.</summary>
static class ArchiveWorlds
{
    public static SceneList Scenes(Action? firstScene = null) =>
        new SceneList(new[]
        {
            new SceneDefinition(0, "Start", firstScene ?? (() => { })),
            new SceneDefinition(1, "Archive", () => { }),
            new SceneDefinition(2, "Story", () => { }),
            new SceneDefinition(3, "Hall", () => { }),
            new SceneDefinition(4, "Pit", () => { }),
        });
}
