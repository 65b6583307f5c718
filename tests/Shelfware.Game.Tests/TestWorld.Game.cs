using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>The game's half of the test-world factory: the real build list, and the switches the program sets.</summary>
static partial class TestWorld
{
    /// <summary>The real game headless: the build list and this input; load a scene with LoadNow.</summary>
    public static World Game(IInputBackend? input = null) => New(input, BuildList.Create());

    static partial void ResetGame()
    {
        ControlMode.Touch = false;
        SystemLanguage.Locale = "C";   // English, whatever the machine running the tests speaks
    }

    /// <summary>Plays a road to its end at 60 fps and returns its report.</summary>
    public static AutoplayProgress Walk(AutoplayRoad road, int maxFrames = 60 * 120)
    {
        using var world = Game(road.Script());
        world.LoadNow(road.StartScene);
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
