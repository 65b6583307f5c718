using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>The scene benchmarks' set-up: the game's build list in a world that touches no real save and logs nothing.</summary>
static class SceneWorlds
{
    /// <summary>In-memory preferences and settings, log off: a benchmark never reads or writes the player's files.</summary>
    public static void Quiet()
    {
        Preferences.Store = PreferenceStore.InMemory();
        Settings.Store = PreferenceStore.InMemory();
        Log.Enabled = false;
    }

    /// <summary>A world with the game's build list, fed by <paramref name="input"/> when given.</summary>
    public static World Game(IInputBackend? input = null) => new(new WorldOptions { Scenes = BuildList.Create(), Input = input });
}
