using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>Runs the real game headless: the build list, a start scene and scripted input.</summary>
static class GameWorlds
{
    public const float Frame = 1f / 60f;

    public static World New(IInputBackend? input = null)
    {
        Log.ToConsole = false;
        Preferences.Store = PreferenceStore.InMemory();
        GameSettings.Store = PreferenceStore.InMemory();
        Rng.Seed(1);
        return new World(new WorldOptions { Input = input, Scenes = BuildList.Create() });
    }

    /// <summary>Plays a road to its end and returns its report.</summary>
    public static AutoplayProgress Walk(AutoplayRoad road, int maxFrames = 60 * 120)
    {
        using var world = New(road.Script());
        if (int.TryParse(road.StartScene, out int index)) world.LoadNow(index);
        else world.LoadNow(road.StartScene);
        var progress = new AutoplayProgress(road);
        for (int i = 0; i < maxFrames && !progress.Finished; i++)
        {
            world.Tick(Frame);
            progress.AfterFrame(world.Clock.RealTime);
        }
        if (!progress.Finished) progress.EndedEarly();
        return progress;
    }
}
