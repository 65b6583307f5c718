/*
 * Checks how DesktopHost answers the game's requests to its host: registrations, reward videos,
 * the account wipe, the policy screen and quitting. Run makes a game world and puts a DesktopHost
 * behind the static HostBridge.Activity, keeping its log lines in a list. Tests then call game
 * components or ADSS.Ins, tick the world so that screens can open, close or answer, and look at
 * scene objects, preferences and the log. The last test needs no world and checks how the command
 * line chooses a host.
 */
using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

public class DesktopHostTests
{
    const float Frame = 1f / 60f;

    sealed class Run : IDisposable
    {
        public readonly World World;
        public readonly List<string> HostLines = new();

        public Run()
        {
            World = TestWorld.Game();
            // The bridge is static, so it is set right after the world is made and before a test
            // builds components that register through it.
            HostBridge.Activity = new DesktopHost(HostLines.Add);
        }

        public void Tick(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Tick(Frame);
        }

        public void Dispose() => World.Dispose();
    }

    static T Element<T>(string name, Transform? parent = null) where T : Component, new()
    {
        // Text and button are added before T, so a component that looks for them on its own object
        // finds them already there.
        var go = new GameObject(name, parent);
        go.AddComponent(new UIRect());
        go.AddComponent(new UIText());
        go.AddComponent(new UIButton());
        return go.AddComponent(new T());
    }

    [Fact]
    public void Registrations_are_logged_and_answered_with_the_desktop_values()
    {
        using var run = new Run();
        MoreGameManager more = null!;
        EmailManager mail = null!;
        GameName name = null!;
        PolicyManager policy = null!;
        run.World.Build(() =>
        {
            more = Element<MoreGameManager>("More");
            mail = Element<EmailManager>("Mail");
            name = Element<GameName>("Name");
            policy = Element<PolicyManager>("Policy");
        });
        // The components register and receive their answers while the world ticks, so nothing can
        // be checked straight after Build.
        run.Tick(2);

        Assert.Contains("host: SetMoreGame(More, setMoreGame, -1)", run.HostLines);
        Assert.False(more.GameObject.ActiveSelf);                 // no more-games page on the desktop
        Assert.True(policy.GameObject.ActiveSelf);
        Assert.Equal("Support mail: support@" + EmailManager.DefaultMailDomain, mail.GetComponent<UIText>()!.Text);
        Assert.Equal(DesktopHost.GameTitle, name.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void A_reward_video_plays_its_placeholder_on_real_time_then_answers_and_pays()
    {
        using var run = new Run();
        var buttons = new GameObject("Buttons").AddComponent(new ShowAD());
        run.Tick();
        // Game time stands still from here on, so a placeholder timed by it would never end.
        GameTime.Scale = 0f;                                      // an eye-care pause does not stall the host
        buttons.Show_JL();
        Assert.Equal("host: ShowAD_JL", run.HostLines.Last());
        // One second in, the video must still be showing and nothing paid, which holds only while
        // RewardVideoSeconds is more than 1.
        run.Tick(60);
        Assert.NotNull(GameObject.Find(HostScreens.RewardVideoName));
        Assert.Equal(0, Preferences.GetInt(ShowAD.CashKey));

        // Runs the video's full length again on top of that second, with two spare frames for the
        // cast's rounding down and for the screen to be removed.
        run.Tick((int)(HostScreens.RewardVideoSeconds * 60) + 2);
        Assert.Null(GameObject.Find(HostScreens.RewardVideoName));
        Assert.Equal(ShowAD.CashPerVideo, Preferences.GetInt(ShowAD.CashKey));
    }

    [Fact]
    public void Deleting_the_account_asks_first_keeps_everything_on_keep_and_wipes_the_preferences_on_delete()
    {
        using var run = new Run();
        run.World.LoadNow(PolicyScene.Name);
        Preferences.SetInt("Coin", 42);
        // This only opens the confirmation screen. The wipe waits for its Delete button, so the
        // coins are still there after Keep.
        ADSS.Ins.CleanPackageData();
        var screen = GameObject.Find(HostScreens.ConfirmWipeName)!;
        // The click is raised on the button itself, without a pointer; the tick after it lets the
        // screen go away.
        screen.Transform.FindDeep("Keep")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        run.Tick();
        Assert.Equal(42, Preferences.GetInt("Coin"));
        Assert.Null(GameObject.Find(HostScreens.ConfirmWipeName));

        ADSS.Ins.CleanPackageData();
        GameObject.Find(HostScreens.ConfirmWipeName)!.Transform.FindDeep("Delete")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        run.Tick();
        Assert.False(Preferences.HasKey("Coin"));
        Assert.Contains(HostScreens.WipedMessage, run.HostLines);
        // The wipe also leaves the policy scene for the first one.
        Assert.Equal(0, Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData(GameText.English, "Account data deleted")]
    [InlineData(GameText.Chinese, "账号数据已注销")]
    public void Deleting_the_account_says_in_words_what_was_deleted(string language, string begins)
    {
        using var run = new Run();
        GameText.Language = language;
        run.World.LoadNow(PolicyScene.Name);
        while (PlayerNotices.TryTake(out _)) { }
        // Notices are a shared queue, which the loop above has emptied, so the one taken below
        // comes from this wipe.
        ADSS.Ins.CleanPackageData();
        GameObject.Find(HostScreens.ConfirmWipeName)!.Transform.FindDeep("Delete")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        run.Tick();

        Assert.True(PlayerNotices.TryTakeNotice(out var notice), "the wipe is told, not only done");
        string words = GameText.Words(notice);
        Assert.StartsWith(begins, words);
        // Comparing with GameText.Get alone would pass even if both sides came out in the wrong
        // language; the literal beginning checked above rules that out.
        Assert.Equal(GameText.Get(HostScreens.WipedNotice), words);
    }

    [Fact]
    public void Policy_opens_the_policy_screen_and_game_exit_asks_the_program_to_quit()
    {
        using var run = new Run();
        run.World.LoadNow(0);
        ADSS.Ins.ShowAD("Policy");
        run.Tick();
        Assert.Equal(PolicyScene.Name, Scenes.ActiveName);
        // Checked before the call as well, so the request seen afterwards is known to come from
        // GameExit.
        Assert.False(ApplicationQuit.Requested);
        ADSS.Ins.GameExit();
        Assert.True(ApplicationQuit.Requested);
    }

    /// <summary>
    /// "none" is a valid choice that gives no host, so validity and having a host are separate
    /// columns; "phone" is refused.
    /// </summary>
    [Theory]
    [InlineData("desktop", true, true)]
    [InlineData("none", true, false)]
    [InlineData("phone", false, false)]
    public void The_host_flag_takes_desktop_or_none(string value, bool valid, bool hasHost)
    {
        LaunchOptions? seen = null;
        var output = new StringWriter();
        // The callback takes the place of the game and returns 0, so any other code comes from the
        // parser refusing the value.
        int code = CommandLineParser.Run(new[] { "--host", value }, o => { seen = o; return 0; }, output, output);
        Assert.Equal(valid, code == 0);
        Assert.Equal(valid ? value : null, seen?.Host);
        Assert.Equal(valid, DesktopHost.TryChoose(value, out var host));
        Assert.Equal(hasHost, host is not null);
    }
}
