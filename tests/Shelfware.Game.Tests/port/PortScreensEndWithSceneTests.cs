/*
 * Checks what is left of eye care and the rewards overlay when their scene is left, and what the
 * check-in calendar reads from Preferences. Home builds a world at a fixed noon, stores the values
 * a test asks for and then loads the scene. The helpers below it find the live AdMore through
 * World.Current on each call, so they follow a scene change instead of holding on to old objects.
 * Tests click by name, run a few frames so that the change takes effect, and then read panels,
 * time scale and stored values.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>The port's screens and pauses belong to the scene they are opened in; opening one reads the store as it is.</summary>
public class PortScreensEndWithSceneTests
{
    const float Frame = TestWorld.Frame;
    static readonly DateTime Noon = new(2024, 6, 12, 12, 0, 0);

    /// <summary>
    /// The clock and the caller's stored values are set before the scene loads, so Home starts with
    /// them in place. A test that wants another store later must write it itself and open the
    /// calendar again.
    /// </summary>
    static World Home(Action? before = null)
    {
        var world = TestWorld.Game();
        DeviceClock.Fix(Noon, TimeSpan.FromHours(8));
        before?.Invoke();
        world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        return world;
    }

    static void Click(string name) => GameObject.Find(name)!.GetComponent<UIButton>()!.Click.Invoke();
    static AdMore Rewards => World.Current.FindFirst<AdMore>()!;
    /// <summary>
    /// Each name is searched for below the one before it, which tells apart parts that share a
    /// name: 领取 exists under both 签到 and 抽奖. A missing part throws with the whole path, so the
    /// failure shows which lookup went wrong.
    /// </summary>
    static Transform Part(params string[] path)
    {
        Transform? at = Rewards.Transform;
        foreach (var name in path) at = AdMore.Descendant(at, name);
        return at ?? throw new InvalidOperationException("no " + string.Join("/", path));
    }
    /// <summary>
    /// Reads the flag of the overlay's first child, since the AdMore object is still found while
    /// the overlay is put away.
    /// </summary>
    static bool Shown => Rewards.Transform.GetChild(0).GameObject.ActiveSelf;
    /// <summary>
    /// A panel counts as on only if its parents are active too, unlike DayPart, which reads the
    /// part's own flag.
    /// </summary>
    static bool On(params string[] path) => Part(path).GameObject.ActiveInHierarchy;
    static Transform Day(int i) => Part("主签到").GetChild(i);
    static bool DayPart(int i, string part) => AdMore.Descendant(Day(i), part)!.GameObject.ActiveSelf;

    [Theory]
    [InlineData(PolicyScene.Name)]
    [InlineData("2")]
    public void A_scene_left_during_eye_care_runs_and_so_does_the_one_after_it(string next)
    {
        using var world = Home();
        Click(HomeScene.EyeCareButtonName);
        world.Run(2, Frame);
        Assert.Equal(0f, GameTime.Scale);

        world.LoadNow(next);
        world.Run(120, Frame);
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(HuYan.IsPaused);
        Assert.True(Transition.instance!.cg!.Alpha < 0.05f, "the new scene's fade is still covering it");

        // Going back to Home checks that the old pause does not return with the scene that started
        // it.
        world.LoadNow(HomeScene.Name);
        world.Run(120, Frame);
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(Transition.instance!.cg!.Alpha < 0.05f);
    }

    [Fact]
    public void P_under_eye_care_does_nothing_and_back_gives_the_time_back()
    {
        // The press of P is scripted ahead, to arrive during the 60 frames in which eye care is
        // up. The scene must still be Home after it and the time scale still 0.
        using var world = TestWorld.Game(new ScriptedInput().Press(Key.P, 0.5));
        Splansh2024.isNoFirst = true;
        world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        Click(HomeScene.EyeCareButtonName);
        world.Run(60, Frame);
        Assert.Equal(HomeScene.Name, Scenes.ActiveName);
        Assert.Equal(0f, GameTime.Scale);
        Click(HomeScene.EyeCareBackName);
        world.Run(1, Frame);
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void After_the_account_is_wiped_the_calendar_shows_the_store_and_pays_what_it_shows()
    {
        using var world = Home(() =>
        {
            // The last claim is dated yesterday, the 11th, so today's is open. Three claimed days
            // mean that indexes 0 to 2 carry "ylq" and index 3 the "guang" that can be pressed.
            Preferences.SetInt(AdMore.DayKey, Noon.Day - 1);
            Preferences.SetInt(AdMore.WeekKey, 3);
            Preferences.SetInt(AdMore.CoinKey, 120);
        });
        Click(HomeScene.RewardsButtonName);
        world.Run(1, Frame);
        Assert.True(DayPart(2, "ylq") && DayPart(3, "guang"));

        // What the host's delete confirmation does: wipe the store, then Home again.
        Preferences.DeleteAll();
        world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        Click(HomeScene.RewardsButtonName);
        world.Run(1, Frame);

        for (int i = 0; i < 7; i++) Assert.False(DayPart(i, "ylq"), $"day {i + 1} still shows as claimed");
        Assert.True(DayPart(0, "guang"));
        Assert.Equal("0", Rewards.金币Txt!.Text);
        // The label is read before the claim and serves as the expected pay. The wiped store
        // starts from 0 coins, so the new balance must equal the number shown.
        string shown = AdMore.Descendant(Day(0), "Coins")!.GameObject.GetComponent<UIText>()!.Text;
        AdMore.Descendant(Day(0), "guang")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        AdMore.Descendant(Part("签到", "领取"), "单倍领取")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        Assert.Equal(int.Parse(shown), Preferences.GetInt(AdMore.CoinKey));
        Assert.Equal(shown, Rewards.金币Txt!.Text);
        Assert.Equal(1, Preferences.GetInt(AdMore.WeekKey));
    }

    [Fact]
    public void A_store_changed_under_the_open_calendar_pays_the_day_that_is_lit()
    {
        using var world = Home(() =>
        {
            Preferences.SetInt(AdMore.DayKey, Noon.Day - 1);
            Preferences.SetInt(AdMore.WeekKey, 4);
        });
        Click(HomeScene.RewardsButtonName);
        world.Run(1, Frame);
        // The store now says no day is claimed while the open calendar still lights index 4. The
        // claim must follow the calendar: twice the coins of index 4, and a count of 5, not 1.
        Preferences.SetInt(AdMore.WeekKey, 0);
        AdMore.Descendant(Day(4), "guang")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        AdMore.Descendant(Part("签到", "领取"), "双倍领取")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        Assert.Equal(Rewards.签到金币[4] * 2, Preferences.GetInt(AdMore.CoinKey));
        Assert.Equal(5, Preferences.GetInt(AdMore.WeekKey));
    }

    /// <summary>
    /// The first entry is no scene name: the test takes it as a sign to press a button in the
    /// stamina panel. The others are passed to Scenes.Load.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "stamina panel's Home", PolicyScene.Name, "2" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_rewards_overlay_and_its_notes_end_with_the_scene_and_open_again_clean(string wayOut)
    {
        using var world = Home();
        Click(HomeScene.RewardsButtonName);
        Click("Tab stamina");
        AdMore.Descendant(Part("体力"), "金币体力")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();   // no coins
        world.Run(1, Frame);
        Assert.True(On("金币不足"));

        // The button is reached by position, the first child three levels down, so reordering the
        // stamina panel's children would press something else or fail.
        if (wayOut == "stamina panel's Home") Part("体力").GetChild(0).GetChild(0).GetChild(0).GameObject.GetComponent<UIButton>()!.Click.Invoke();
        else Scenes.Load(wayOut);
        world.Run(1, Frame);
        Assert.False(Shown, "the overlay followed into " + Scenes.ActiveName);
        // The overlay must be gone after one frame, and the 30 more check that nothing brings it
        // back later.
        world.Run(30, Frame);
        Assert.False(Shown);

        // The stamina panel's way out may already have led to Home, which is then not loaded a
        // second time.
        if (Scenes.ActiveName != HomeScene.Name) world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        Assert.False(Shown);
        Click(HomeScene.RewardsButtonName);
        world.Run(1, Frame);
        Assert.True(Shown);
        Assert.False(On("金币不足"));
        Assert.False(AdMore.Descendant(Part("体力"), "获得体力")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_prize_the_wheel_still_offers_is_offered_again_after_the_overlay_was_put_away()
    {
        using var world = Home();
        Click(HomeScene.RewardsButtonName);
        Click(RewardsOverlay.WheelTabName);
        Rewards.Spin();
        // 840 frames, 14 seconds at 60 a second, let the wheel come to rest and offer its prize.
        world.Run(60 * 14, Frame);
        Assert.True(On("抽奖", "领取"));
        // The prize is left unclaimed through two scene changes, and the wheel's tab must then
        // show the same claim panel.
        world.LoadNow(PolicyScene.Name);
        world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        Click(HomeScene.RewardsButtonName);
        Click(RewardsOverlay.WheelTabName);
        Assert.True(On("抽奖", "领取"));
    }
}
