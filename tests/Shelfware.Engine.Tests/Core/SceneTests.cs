/*
 * Checks when scenes load, how they are looked up and which world receives what they build.
 * TwoScenes makes a fresh build list whose scenes add a logging object, while Named is one shared
 * list whose scenes build nothing. A typical test makes a world over one of these, gets a starting
 * scene with LoadNow, asks for another through the static Scenes class and then calls Tick,
 * because a requested load takes effect only at the end of a tick. The log list records hooks as
 * entries such as "home:frame", so their order can be compared.
 */
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// The build callbacks run only when their scene loads, and they write to the caller's log, so
    /// a test needs its own list to see its own hooks. The second scene's name is the digit "1",
    /// which is also its build index.
    /// </summary>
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

        // The reference is taken before the load, so that IsAlive can be asked of the object after
        // its scene has gone.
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
        // The new object's start hook waits for this tick and runs ahead of the frame hooks. The
        // survivor then comes before the newcomer in both the frame and the late pass.
        world.Tick(0.01f);
        Assert.Equal(new[] { "level:start", "keeper:frame", "level:frame", "keeper:late", "level:late" }, log);
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_loads()
    {
        var log = new List<string>();
        using var world = TestWorld.New(scenes: TwoScenes(log));
        world.LoadNow(1);
        // Capture begins after the valid load, so the two errors counted below belong to the two
        // bad requests, one by index and one by name.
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
        // If the first request won, scene 0 would be active and "level-thing" would not be found.
        // The winning request names the scene that is already active, and the object must exist
        // afterwards all the same.
        Scenes.Load(0);
        Scenes.Load(1);
        world.Tick(0.01f);
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.NotNull(GameObject.Find("level-thing"));
    }

    /// <summary>
    /// The names are chosen to collide: "3" sits at index 1 although index 3 exists, and "Policy"
    /// and "policy" differ only in case.
    /// </summary>
    static readonly SceneList Named = new(new[]
    {
        new SceneDefinition(0, "Home", () => { }),
        new SceneDefinition(1, "3", () => { }),
        new SceneDefinition(2, "Policy", () => { }),
        new SceneDefinition(3, "policy", () => { }),
    });

    [Theory]
    [InlineData("0", 0)]          // an index
    [InlineData("3", 3)]          // digits are an index, even where a scene is named "3"
    [InlineData("Home", 0)]
    [InlineData("home", 0)]       // people type names in any case …
    [InlineData("policy", 3)]     // … but an exact match comes first
    [InlineData("POLICY", 2)]
    [InlineData("4", -1)]         // past the end
    [InlineData("-1", -1)]
    [InlineData(" 1", -1)]
    [InlineData("", -1)]
    [InlineData("Attic", -1)]
    public void A_scene_is_found_by_index_or_name(string given, int expected)
    {
        // A failed lookup gives null, which becomes -1 here so that hits and misses fit in one
        // expected column. "POLICY" matches neither spelling exactly and falls to the earlier
        // entry, index 2.
        Assert.Equal(expected, Named.Find(given)?.BuildIndex ?? -1);
    }

    [Fact]
    public void Game_code_loading_by_name_matches_the_name_exactly()
    {
        using var world = TestWorld.New(scenes: Named);
        using var log = Log.Capture();
        world.LoadNow("Home");
        Scenes.Load("3");   // the scene named "3", not index 3
        world.Tick(0.01f);
        Assert.Equal(1, Scenes.ActiveIndex);
        // The refused request leaves scene 1 active. Named.Find would accept "home" in this
        // casing, but Scenes.Load does not.
        Scenes.Load("home");
        world.Tick(0.01f);
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.True(log.Contains("Scene 'home' is not in the build list", LogLevel.Error));
    }

    [Theory]
    [InlineData("load by index")]
    [InlineData("load by name")]
    [InlineData("build")]
    public void Building_lands_in_the_world_it_is_called_on_whichever_world_ran_last(string how)
    {
        var log = new List<string>();
        using var world = TestWorld.New(scenes: TwoScenes(log));
        using var other = new World();   // a benchmark's baseline world, say, made and run after it
        // Ticking the other world last means that a build which followed the most recently run
        // world would put its object there, and the Roots checks below would fail.
        other.Tick(0.01f);

        if (how == "load by index") world.LoadNow(1);
        else if (how == "load by name") world.LoadNow("1");
        else world.Build(() => Worlds.Add(new GameObject("level-thing"), log, "level"));

        var thing = Assert.Single(world.ActiveScene.Roots);
        Assert.Equal("level-thing", thing.Name);
        Assert.Same(world, thing.World);
        Assert.Empty(other.ActiveScene.Roots);
        // Create and enable run during the build itself, while start waits for the first tick.
        Assert.Equal(new[] { "level:create", "level:enable" }, log);

        log.Clear();
        world.Tick(0.01f);
        Assert.Equal(new[] { "level:start", "level:frame", "level:late" }, log);
    }
}
