using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class SceneTests
{
    static SceneList TwoScenes(List<string> log) => new(new[]
    {
        new SceneDefinition(0, "Home", () => Worlds.Add(new GameObject("home-thing"), log, "home")),
        new SceneDefinition(1, "1", () => Worlds.Add(new GameObject("level-thing"), log, "level")),
    });

    [Fact]
    public void Loading_happens_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var log = new List<string>();
        using var world = TestWorld.New(scenes: TwoScenes(log));
        world.LoadNow(0);
        var keeper = new GameObject("music");
        Worlds.Add(keeper, log, "keeper");
        keeper.MarkSurvivesLoads();
        world.Tick(0.01f);
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.Equal("Home", Scenes.ActiveName);

        var homeThing = GameObject.Find("home-thing")!;
        log.Clear();
        Scenes.Load("1");
        Assert.Equal(0, Scenes.ActiveIndex);   // not yet
        world.Tick(0.01f);

        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.Equal("1", Scenes.ActiveName);
        Assert.False(homeThing.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.True(keeper.SurvivesLoads);
        Assert.NotNull(GameObject.Find("music"));
        // The old scene goes after this frame's hooks; the new one is created at once and starts next frame.
        Assert.Equal(new[] { "home:frame", "keeper:frame", "home:late", "keeper:late", "home:disable", "home:destroy", "level:create", "level:enable" }, log);

        log.Clear();
        world.Tick(0.01f);
        Assert.Equal(new[] { "level:start", "keeper:frame", "level:frame", "keeper:late", "level:late" }, log);
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_loads()
    {
        var log = new List<string>();
        using var world = TestWorld.New(scenes: TwoScenes(log));
        world.LoadNow(1);
        using var capture = Log.Capture();
        Scenes.Load(7);
        Scenes.Load("Nowhere");
        world.Tick(0.01f);
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void The_last_load_request_of_a_frame_wins()
    {
        var log = new List<string>();
        using var world = TestWorld.New(scenes: TwoScenes(log));
        world.LoadNow(1);
        Scenes.Load(0);
        Scenes.Load(1);
        world.Tick(0.01f);
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.NotNull(GameObject.Find("level-thing"));
    }
}
