using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class HostBridgeTests
{
    const float Frame = TestWorld.Frame;

    /// <summary>
    /// The rect, text and button go on before T, so the component under test finds its neighbours
    /// already in place when it is added.
    /// </summary>
    static T Placed<T>(string name, bool withButton = false, bool withText = false) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.AddComponent(new UIRect());
        if (withText) go.AddComponent(new UIText());
        if (withButton) go.AddComponent(new UIButton());
        return go.AddComponent(new T());
    }

    static void Answer(World world, string objectName, string method, string value)
    {
        HostBridge.Answer(objectName, method, value);
        world.Tick(Frame);
    }

    [Fact]
    public void A_reward_video_pays_500_once_per_video_even_when_the_host_answers_twice()
    {
        var (world, host) = RecordingHost.World();
        // A using declaration cannot deconstruct a tuple, so this second variable is what disposes
        // of the world when the test ends.
        using var _ = world;
        var buttons = Placed<ShowAD>("Buttons");
        world.Tick(Frame);

        Answer(world, "ADSS", "RVCallBack", "");           // before any video: nothing
        // An unsolicited answer must not pay, so payment hangs on a video having been asked for
        // and not on the answer alone.
        Assert.Equal(0, Preferences.GetInt(ShowAD.CashKey));

        buttons.Show_JL();
        Assert.Equal("ShowAD_JL", host.Calls.Last());
        Answer(world, "ADSS", "RVCallBack", "done");
        Answer(world, "ADSS", "RVCallBack", "done");       // the same video answered again
        // Two answers to one video leave 500 and not 1000. The value differs between the answers,
        // \"done\" here and empty below, and both pay.
        Assert.Equal(500, Preferences.GetInt(ShowAD.CashKey));

        buttons.Show_JL();
        Answer(world, "ADSS", "RVCallBack", "");
        Assert.Equal(1000, Preferences.GetInt(ShowAD.CashKey));
    }

    [Fact]
    public void The_on_demand_singleton_is_named_after_its_type_survives_loads_and_yields_to_a_placed_one()
    {
        using var world = TestWorld.Game();
        world.LoadNow(PolicyScene.Name);
        // Reading Ins creates the object when none exists. Its name matters because the host
        // addresses its answers to \"ADSS\".
        var made = ADSS.Ins;
        Assert.Equal("ADSS", made.GameObject.Name);
        Assert.True(made.GameObject.SurvivesLoads);
        Assert.Same(made, ADSS.Ins);

        world.LoadNow(PolicyScene.Name);
        Assert.True(made.IsAlive);
        // With the made object inactive, the next read of Ins must give the placed one, so Ins is
        // not tied for life to the first object it returned.
        made.GameObject.SetActive(false);
        var placed = Placed<ADSS>("ADSS");
        Assert.Same(placed, ADSS.Ins);
    }

    [Fact]
    public void Host_event_minus_one_runs_every_active_listener_list_once_and_any_other_answer_runs_none()
    {
        var (world, host) = RecordingHost.World();
        using var _ = world;
        var manager = Placed<HostEventByAndMgr>("Events");
        int first = 0, second = 0;
        Placed<HostEventByAnd>("A").ue!.Add(() => first++);
        // A listener without a list still registers, which makes the count below 1 + 3 = 4, and
        // the manager must pass over its null when the answer comes.
        Placed<HostEventByAnd>("B").ue = null;
        Placed<HostEventByAnd>("C").ue!.Add(() => second++);
        world.Tick(Frame);
        Assert.Equal(4, host.Count("SetHostEvent(Events, hostSetHostEvent, -1)"));   // the manager, then each listener

        Answer(world, "Events", "hostSetHostEvent", "-1");
        Assert.Equal((1, 1, true), (first, second, manager.isOk));

        Answer(world, "Events", "hostSetHostEvent", "0");
        // isOk follows the latest answer: \"-1\" sets it and \"0\" clears it again, while the
        // counters stay at 1.
        Assert.Equal((1, 1, false), (first, second, manager.isOk));
    }

    [Fact]
    public void A_listener_with_no_manager_makes_one_that_registers_by_itself_and_again_for_the_listener()
    {
        var (world, host) = RecordingHost.World();
        using var _ = world;
        world.Build(() => Placed<HostEventByAnd>("Listener"));
        using var log = Log.Capture();
        world.Tick(Frame);
        // The object name in the recorded call is the manager's type name, which shows that the
        // manager was made on demand; the count of 2 is its own registration plus the one for the
        // listener.
        Assert.Equal(2, host.Count("SetHostEvent(HostEventByAndMgr, hostSetHostEvent, -1)"));
        Assert.True(HostEventByAndMgr.Ins.GameObject.SurvivesLoads);
    }

    /// <summary>
    /// Each row holds the component, its registration as RecordingHost writes it, and the command
    /// sent by a click, which takes no arguments and so is recorded as a bare name.
    /// </summary>
    [Theory]
    [InlineData(typeof(MoreGameManager), "SetMoreGame(Button, setMoreGame, -1)", "MoreGame")]
    [InlineData(typeof(PolicyManager), "SetPolicy(Button, setPolicy, -1)", "Policy")]
    [InlineData(typeof(PembaZhuXiao), "SetZhuXiao(Button, setZhuXiao, -1)", "CleanPackageData")]
    public void A_host_button_registers_on_every_enable_but_keeps_one_click_handler(Type kind, string registration, string command)
    {
        var (world, host) = RecordingHost.World();
        using var _ = world;
        var go = new GameObject("Button");
        go.AddComponent(new UIRect());
        var button = go.AddComponent(new UIButton());
        // The type is known only at run time, so the generic Placed helper cannot be used and the
        // object is put together by hand.
        go.AddComponent((Component)Activator.CreateInstance(kind)!);
        world.Tick(Frame);

        // Switching off and on gives a second enable, hence two registrations. If the click
        // handler were added each time as well, the single click below would send the command
        // twice.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(2, host.Count(registration));

        button.Click.Invoke();
        Assert.Equal(1, host.Count(command));
    }

    [Theory]
    [InlineData(typeof(GameName), "setEmail")]
    [InlineData(typeof(EmailManager), "setEmail")]
    [InlineData(typeof(MoreGameManager), "setMoreGame")]
    [InlineData(typeof(PolicyManager), "setPolicy")]
    [InlineData(typeof(PembaZhuXiao), "setZhuXiao")]
    public void Minus_one_hides_the_element_and_says_so(Type kind, string answer)
    {
        var (world, _) = RecordingHost.World();
        using var w = world;
        var go = new GameObject("Element");
        // The element carries a text and a button whichever kind is tested, so one setup serves
        // all five rows.
        go.AddComponent(new UIRect());
        go.AddComponent(new UIText { Text = "as authored" });
        go.AddComponent(new UIButton());
        go.AddComponent((Component)Activator.CreateInstance(kind)!);
        world.Tick(Frame);
        using var log = Log.Capture();

        // An ordinary answer comes first and must leave the element visible, so the hiding below
        // is due to \"-1\" and not to being answered at all.
        Answer(world, "Element", answer, "7");
        Assert.True(go.ActiveSelf);
        Answer(world, "Element", answer, "-1");
        Assert.False(go.ActiveSelf);
        Assert.Contains("隐藏Element", log.Messages);
    }

    [Fact]
    public void The_email_label_is_the_prefix_the_mailbox_and_the_mail_domain_and_the_name_label_is_the_answer()
    {
        var (world, host) = RecordingHost.World();
        using var _ = world;
        EmailManager mail = null!;
        UIText label = null!;
        GameName name = null!;
        world.Build(() =>
        {
            mail = Placed<EmailManager>("Mail", withButton: true);
            label = new GameObject("Label", mail.Transform).AddComponent(new UIText { Text = "" });
            name = Placed<GameName>("Name", withText: true);
        });
        world.Tick(Frame);
        Assert.Contains("SetEmail(Mail, setEmail, -1)", host.Calls);
        Assert.Contains("SetGameName(Name, setEmail, -1)", host.Calls);
        Assert.False(mail.GetComponent<UIButton>()!.Enabled);

        Answer(world, "Mail", "setEmail", "service");
        Assert.Equal("Support mail: service@" + EmailManager.DefaultMailDomain, label.Text);
        GameText.Language = GameText.Chinese;   // the design's own words
        world.Tick(Frame);
        Assert.Equal("客服邮箱：service@" + EmailManager.DefaultMailDomain, label.Text);
        Settings.SetText(EmailManager.MailDomainSetting, "mail.test");
        Answer(world, "Mail", "setEmail", "help");
        Assert.Equal("客服邮箱：help@mail.test", label.Text);

        Answer(world, "Name", "setEmail", "Shelfware");
        Assert.Equal("Shelfware", name.GetComponent<UIText>()!.Text);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Ads_may_show_strictly_after_seven_in_the_evening_of_10_August_2024(int secondsPast, bool expected)
    {
        using var world = TestWorld.Game();
        // The clock is fixed at UTC+8. At 19:00:00 exactly the answer is still false, and one
        // second later it is true.
        DeviceClock.Fix(new DateTime(2024, 8, 10, 19, 0, 0).AddSeconds(secondsPast), TimeSpan.FromHours(8));
        Assert.Equal(expected, Placed<HostEventByAnd>("Listener").canShowAd);
    }

    [Fact]
    public void With_no_host_or_a_failing_one_calls_are_lost_silently_and_answers_to_missing_objects_do_nothing()
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        var buttons = Placed<ShowAD>("Buttons");
        HostBridge.Activity = null;
        buttons.Show_JL();
        // BrokenHost throws from every call, so reaching the end of the test shows that the
        // exception does not get out of the bridge.
        HostBridge.Activity = new BrokenHost();
        buttons.Show_JL();
        buttons.ShowYS();
        Answer(world, "Nobody", "RVCallBack", "");
        Assert.Empty(log.Messages);
    }
}
