using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class HomeSceneTests
{
    const float Frame = TestWorld.Frame;

    [Fact]
    public void The_home_road_passes_headless()
    {
        // The walk's own report becomes the assertion message, so a failed road explains itself in
        // the test output.
        var progress = TestWorld.Walk(HomeRoad.Road());
        Assert.True(progress.Passed, progress.Report);
    }

    [Fact]
    public void The_splash_comes_once_a_launch_and_Start_still_answers_to_Enter_through_it()
    {
        // The first two runs end at 201 frames, 3.35 s in, and the last 60 frames reach 4.35 s, so
        // an Enter scripted at 4.0 lands inside that last run.
        using var world = TestWorld.Game(new ScriptedInput().Press(Key.Enter, 4.0));
        world.LoadNow(HomeScene.Name);
        world.Run(1, Frame);
        Assert.NotNull(GameObject.Find(HomeScene.SplashName));
        world.Run(200, Frame);                                   // the privacy panel is up
        world.Run(60, Frame);
        Assert.Equal(1, Scenes.ActiveIndex);

        // Reloading in the same world shows that the memory of the splash outlives the scene that
        // showed it.
        world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        Assert.Null(GameObject.Find(HomeScene.SplashName));      // not again in this process
    }

    [Fact]
    public void Leaving_home_puts_the_rewards_away_and_lets_go_of_eye_care()
    {
        using var world = TestWorld.Game();
        world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        // Both overlays are open before Start is clicked, and eye care has frozen time, so leaving
        // has to work at scale 0 and undo both.
        World.Current.FindFirst<AdMore>()!.isShow(true);
        World.Current.FindFirst<HuYan>()!.开启护眼();
        Assert.Equal(0f, GameTime.Scale);
        GameObject.Find(HomeScene.StartButtonName)!.GetComponent<UIButton>()!.Click.Invoke();
        world.Run(2, Frame);
        Assert.Equal(1, Scenes.ActiveIndex);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Null(GameObject.Find(RewardsOverlay.ContainerName));
    }

    [Fact]
    public void A_watched_reward_video_shows_the_new_balance_and_says_the_reward_arrived()
    {
        using var world = TestWorld.Game();
        Splansh2024.isNoFirst = true;
        world.LoadNow(HomeScene.Name);
        world.Run(2, Frame);
        var balance = GameObject.Find(HomeScene.CashName)!.GetComponent<UIText>()!;
        Assert.Equal("Reward cash: 0", balance.Text);
        Assert.Null(GameObject.Find(HomeScene.RewardNoteName));

        GameObject.Find(HomeScene.VideoButtonName)!.GetComponent<UIButton>()!.Click.Invoke();
        HostBridge.Answer("ADSS", "RVCallBack", "1");
        world.Run(2, Frame);
        Assert.Equal(ShowAD.CashPerVideo, Preferences.GetInt(ShowAD.CashKey));
        Assert.Equal("Reward cash: 500", balance.Text);
        var note = GameObject.Find(HomeScene.RewardNoteName)!;
        Assert.Contains("+500", note.GetComponentInChildren<UIText>()!.Text);
        world.Run((int)(HomeScene.CashBalance.NoteSeconds * 60) + 2, Frame);
        Assert.False(note.ActiveSelf);
    }

    [Theory]
    [InlineData("", "", "Nothing leaves this computer")]
    [InlineData("https://ratings.example.org/v1?key=secret", "", "ratings.example.org")]
    [InlineData("", "geo.example.net", "geo.example.net")]
    [InlineData("https://ratings.example.org/v1", "", "the game's catalogue number, the stars you gave and a random number that marks your rating of that game")]   // what a rating carries
    [InlineData("http://ratings.example.org/v1", "", "is not https, so ratings stay here")]
    public void The_policy_says_what_leaves_the_computer_by_the_settings(string ratingEndpoint, string geolocationHost, string says)
    {
        using var world = TestWorld.Game();
        Settings.SetText(ArchiveRatings.EndpointSetting, ratingEndpoint);
        Settings.SetText(AreaAdMgr.HostSetting, geolocationHost);
        string text = PolicyScene.WhatLeaves();
        Assert.Contains(says, text);
        Assert.DoesNotContain("secret", text);
    }

    [Fact]
    public void The_policy_s_agree_goes_on_to_2_and_refuse_stays()
    {
        using var world = TestWorld.Game();
        world.LoadNow(PolicyScene.Name);
        // 130 frames are 2.17 s, just past the two seconds after which a ZeltoStart flow opens the
        // policy scene.
        world.Run(130, Frame);                                    // its flow does not reopen the scene by itself
        Assert.Equal(PolicyScene.Name, Scenes.ActiveName);
        GameObject.Find(PolicyScene.RefuseButtonName)!.GetComponent<UIButton>()!.Click.Invoke();
        world.Run(1, Frame);
        Assert.Equal(PolicyScene.Name, Scenes.ActiveName);
        GameObject.Find(PolicyScene.AgreeButtonName)!.GetComponent<UIButton>()!.Click.Invoke();
        world.Run(1, Frame);
        Assert.Equal(2, Scenes.ActiveIndex);
    }
}
