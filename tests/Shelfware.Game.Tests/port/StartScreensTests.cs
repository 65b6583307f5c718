/*
 * Drives the splash, the policy flow, the scene-changing buttons and the eye-care pause in a test
 * world whose frames are stepped by hand. A typical test builds the world, loads a scene or adds
 * one component, calls that component or clicks a button, and runs frames before it reads the
 * outcome. Outcomes are mostly read from static state such as Scenes, Log and GameTime, so a world
 * has to exist first and stays open until the test ends. Waits are checked from both sides, with
 * one look shortly before the moment and one shortly after.
 */
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class StartScreensTests
{
    const float Frame = TestWorld.Frame;

    /// <summary>
    /// Builds a splash with the one child it is tested with, a policy panel that starts hidden. The
    /// panel is added before the component, so it is already in place when the splash arrives. The
    /// result is carried out of the Build callback through a captured variable, hence the null!
    /// start.
    /// </summary>
    static Splansh2024 Splash(World world)
    {
        Splansh2024 splash = null!;
        world.Build(() =>
        {
            var go = new GameObject("Splash");
            new GameObject(Splansh2024.PolicyChild, go.Transform).SetActive(false);
            splash = go.AddComponent(new Splansh2024());
        });
        return splash;
    }

    [Fact]
    public void The_splash_shows_its_policy_panel_three_seconds_after_the_first_launch_and_never_again_in_the_process()
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        var first = Splash(world);
        var panel = first.Transform.Find(Splansh2024.PolicyChild)!.GameObject;
        world.Run(1, Frame);
        Assert.True(Log.Quiet);
        Assert.Contains("!isNoFirst", log.Messages);
        world.Run(170, Frame);                             // 2.85 s after the start
        Assert.False(panel.ActiveSelf);
        // 1 + 170 + 12 frames make 183, or 3.05 s at 60 frames a second, just past the
        // three-second mark.
        world.Run(12, Frame);
        Assert.True(panel.ActiveSelf);
        Assert.Contains("policyShow", log.Messages);

        // The second splash is built in the same world. It hides its whole object within one
        // frame, and the first-launch message is still in the log just once.
        var again = Splash(world);
        world.Run(1, Frame);
        Assert.False(again.GameObject.ActiveSelf);
        Assert.Single(log.Messages, m => m == "!isNoFirst");
    }

    [Fact]
    public void A_quiet_log_still_reaches_captures()
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        // Quiet is set after the capture begins, so the message has to reach the capture while the
        // log is already hushed.
        Log.Quiet = true;
        Log.Info("hushed");
        Assert.Contains("hushed", log.Messages);
    }

    [Fact]
    public void The_policy_flow_opens_the_policy_two_seconds_after_start_agree_goes_to_2_and_refuse_does_nothing()
    {
        using var world = TestWorld.Game();
        world.LoadNow(HomeScene.Name);
        var flow = new GameObject("Flow").AddComponent(new ZeltoStart());
        // 110 frames are about 1.83 s, still short of the two seconds; the 15 that follow bring it
        // to about 2.08 s.
        world.Run(110, Frame);
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
        world.Run(15, Frame);
        Assert.Equal(PolicyScene.Name, Scenes.ActiveName);

        // The policy scene has replaced the one that held the first flow, so a new flow is made
        // here. Refuse is tried before Agree because Agree leaves the scene.
        var inPolicy = new GameObject("Flow").AddComponent(new ZeltoStart());
        inPolicy.Refuse();
        world.Run(1, Frame);
        Assert.Equal(PolicyScene.Name, Scenes.ActiveName);
        using var log = Log.Capture();
        inPolicy.Agree();
        world.Run(1, Frame);
        Assert.Equal(2, Scenes.ActiveIndex);
        Assert.Contains(ZeltoStart.AgreeMessage, log.Messages);
        Assert.True(Log.Quiet);
    }

    /// <summary>
    /// With no stored level the expected scene is "1", so a missing value counts as 0. A stored 4
    /// gives 4 + 1, the scene named "5".
    /// </summary>
    [Theory]
    [InlineData(null, "1")]
    [InlineData(4, "5")]
    public void Continue_loads_the_scene_named_after_the_stored_level_plus_one(int? level, string expected)
    {
        // The position in the array becomes the build index, so "Home" is 0 and each numbered
        // scene has its own number as index. The scenes are empty, since only the name of the
        // loaded one matters.
        var names = new[] { "Home", "1", "2", "3", "4", "5" };
        var scenes = new SceneList(names.Select((n, i) => new SceneDefinition(i, n, () => { })));
        using var world = TestWorld.New(scenes: scenes);
        world.LoadNow(0);
        if (level is int l) Preferences.SetInt(homeSrc.LevelKey, l);
        new GameObject("Home").AddComponent(new homeSrc()).开始游戏();
        world.Run(1, Frame);
        Assert.Equal(expected, Scenes.ActiveName);
    }

    [Fact]
    public void Start_menu_and_restart_load_their_build_indices_and_the_start_screen_asks_for_its_advertisement()
    {
        var (world, host) = RecordingHost.World();
        // The tuple's world is not owned by a using of its own, so this line is what disposes it
        // at the end of the test.
        using var _ = world;
        world.LoadNow(2);
        var screen = new GameObject("Screen").AddComponent(new StarYS());
        world.Run(1, Frame);
        Assert.Equal("ShowAD_YS", host.Calls.Last());
        screen.ReStart();
        world.Run(1, Frame);
        Assert.Equal(2, Scenes.ActiveIndex);
        // The restart loaded a scene, so the menu call is made on a new screen and not on the one
        // from before the load.
        new GameObject("Screen").AddComponent(new StarYS()).ToMenu();
        world.Run(1, Frame);
        Assert.Equal(0, Scenes.ActiveIndex);
        new GameObject("Start").AddComponent(new StarGame()).StartGM();
        world.Run(1, Frame);
        Assert.Equal(1, Scenes.ActiveIndex);
    }

    /// <summary>
    /// Searches inactive children too. Single makes the test fail if the name is missing or appears
    /// twice under the object.
    /// </summary>
    static UIButton Button(GameObject under, string name) => under.GetComponentsInChildren<UIButton>(true).Single(b => b.GameObject.Name == name);

    [Fact]
    public void The_pit_halls_closing_panel_asks_for_its_advertisement_when_it_shows_and_its_home_button_goes_to_0()
    {
        var (world, host) = RecordingHost.World();
        using var _ = world;
        world.LoadNow(PitHallScene.Name);
        world.Run(5, Frame);
        // The hall has run five frames with its panel hidden, so the request counted below can
        // only come from showing the panel.
        Assert.DoesNotContain("ShowAD_YS", host.Calls);
        var panel = world.FindFirst<ConversationManager>()!.gameOverPanel!;
        panel.SetActive(true);
        world.Run(1, Frame);
        Assert.Equal(1, host.Count("ShowAD_YS"));
        Button(panel, PitHallScene.RestartButtonName).Click.Invoke();
        world.Run(1, Frame);
        Assert.Equal(PitHallScene.Name, Scenes.ActiveName);
        // Restart loaded the hall afresh, so the panel has to be looked up again; the earlier
        // reference belongs to the scene that was replaced.
        panel = world.FindFirst<ConversationManager>()!.gameOverPanel!;
        panel.SetActive(true);
        world.Run(1, Frame);
        Button(panel, PitHallScene.HomeButtonName).Click.Invoke();
        world.Run(1, Frame);
        Assert.Equal(0, Scenes.ActiveIndex);
    }

    [Fact]
    public void Reading_the_whole_policy_from_the_splash_says_so_and_opens_it_two_seconds_later()
    {
        using var world = TestWorld.Game();
        world.LoadNow(HomeScene.Name);
        world.Run(200, Frame);   // the privacy panel is up
        var read = GameObject.Find(HomeScene.ReadPolicyButtonName)!;
        read.GetComponent<UIButton>()!.Click.Invoke();
        read.GetComponent<UIButton>()!.Click.Invoke();   // a second click does not start a second flow
        world.Run(110, Frame);
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
        // The note is looked for during the wait, among every text under the scene's roots, hidden
        // ones included.
        Assert.Contains(world.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<UIText>(true)), t => t.Text == HomeScene.OpeningPolicyNote);
        world.Run(15, Frame);
        Assert.Equal(PolicyScene.Name, Scenes.ActiveName);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]     // a second pause while frozen keeps the scale from before the first
    public void Eye_care_freezes_the_game_behind_its_panel_and_gives_the_time_scale_back(float scale, bool pressTwice)
    {
        using var world = TestWorld.Game();
        var care = HuYan.Instance;
        Assert.Equal("HuYan", care.GameObject.Name);
        Assert.True(care.GameObject.SurvivesLoads);
        var panel = new GameObject("Panel", care.Transform);
        panel.SetActive(false);
        // The scale is set before the pause, because the pause has to remember it. In the
        // pressTwice case the second call comes while the scale is 0; saving it again would make
        // BackTimeScale return 0 and not 0.5.
        GameTime.Scale = scale;

        care.开启护眼();
        if (pressTwice) care.开启护眼();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);
        care.BackTimeScale();
        Assert.Equal(scale, GameTime.Scale);
        Assert.Same(care, HuYan.Instance);
    }
}
