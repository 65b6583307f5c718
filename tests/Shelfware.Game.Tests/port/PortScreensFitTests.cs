/*
 * Opens each port screen and has ScreenFit list what is wrong with its layout at a given window
 * size, text size and language. Screens maps a name to the steps that lead there from Home; Open
 * prepares the world, runs those steps and waits for the animations. Two further tests cover what
 * the big one relies on or cannot see: that ScreenFit reports a text kept too small, and that an
 * open popup takes the pointer from the buttons beneath it.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>Every port screen at every window size: inside the window, readable, nothing on top of anything else.</summary>
public class PortScreensFitTests
{
    const float Frame = TestWorld.Frame;

    static void Click(string name)
    {
        var buttons = new List<UIButton>();
        World.Current.FindAll(buttons);
        // First throws when no button has the name, so a renamed button fails the case instead of
        // leaving it to check the wrong screen.
        buttons.First(b => b.GameObject.Name == name).Click.Invoke();
    }
    static AdMore Rewards => World.Current.FindFirst<AdMore>()!;
    static Transform Part(params string[] path)
    {
        Transform? at = Rewards.Transform;
        foreach (var name in path) at = AdMore.Descendant(at, name);
        return at!;
    }
    static void Press(params string[] path) => Part(path).GameObject.GetComponent<UIButton>()!.Click.Invoke();
    /// <summary>
    /// Presses the day whose glow is on, so the callers need not know which day the store makes
    /// claimable.
    /// </summary>
    static void ClaimToday()
    {
        for (int i = 0; i < 7; i++)
            if (AdMore.Descendant(Part("主签到").GetChild(i), "guang") is { } glow && glow.GameObject.ActiveSelf)
                glow.GameObject.GetComponent<UIButton>()!.Click.Invoke();
    }

    /// <summary>Each screen, opened from Home once the first-launch splash has gone; null: the splash itself.</summary>
    static readonly Dictionary<string, Action<World>?> Screens = new()
    {
        ["splash"] = null,
        ["privacy panel"] = null,
        ["home menu"] = _ => { },
        ["reward received"] = w => { Preferences.SetInt(ShowAD.CashKey, 500); w.Run(2, Frame); },
        ["check-in"] = _ => Click(HomeScene.RewardsButtonName),
        ["check-in claim"] = _ => { Click(HomeScene.RewardsButtonName); ClaimToday(); },
        ["checked in"] = _ => { Click(HomeScene.RewardsButtonName); ClaimToday(); Press("签到", "领取", "单倍领取"); },
        ["wheel"] = _ => { Click(HomeScene.RewardsButtonName); Click(RewardsOverlay.WheelTabName); },
        ["wheel prize"] = w => { Click(HomeScene.RewardsButtonName); Click(RewardsOverlay.WheelTabName); Rewards.Spin(); w.Run(60 * 14, Frame); },
        ["stamina"] = _ => { Click(HomeScene.RewardsButtonName); Click("Tab stamina"); },
        ["stamina bought"] = _ => { Preferences.SetInt(AdMore.CoinKey, 20); Click(HomeScene.RewardsButtonName); Click("Tab stamina"); Press("体力", "金币体力"); },
        ["not enough coins"] = _ => { Click(HomeScene.RewardsButtonName); Click("Tab stamina"); Press("体力", "金币体力"); },
        ["eye care"] = _ => Click(HomeScene.EyeCareButtonName),
        ["policy"] = w => w.LoadNow(PolicyScene.Name),
    };

    /// <summary>
    /// Rows carry the screen's name, and Open looks up its steps. With 14 screens, 5 window sizes,
    /// 2 text sizes and 2 languages this gives 280 cases, and a new entry in Screens adds 20.
    /// </summary>
    public static TheoryData<string, int, int, float, string> Cases()
    {
        var data = new TheoryData<string, int, int, float, string>();
        foreach (var screen in Screens.Keys)
            foreach (var (w, h, textSize) in ScreenFit.Windows())
                foreach (var language in ScreenFit.Languages) data.Add(screen, w, h, textSize, language);
        return data;
    }

    /// <summary>
    /// Language and clock are set before Home loads, so the screen is built with them.
    /// </summary>
    static World Open(string screen, string language = GameText.English)
    {
        var world = TestWorld.Game();
        GameText.Language = language;
        DeviceClock.Fix(new DateTime(2024, 6, 12, 12, 0, 0), TimeSpan.FromHours(8));
        var opens = Screens[screen];
        // Without this flag Home starts with the first-launch splash, which the two screens with
        // null steps need. The others must skip it to reach the menu.
        if (opens is not null) Splansh2024.isNoFirst = true;
        world.LoadNow(HomeScene.Name);
        // Splash and privacy panel have the same null steps and differ only in time. The splash is
        // checked after 2 + 90 frames, about 1.5 seconds, before the panel comes; the panel after
        // 200 + 90, nearly 5 seconds.
        world.Run(screen == "privacy panel" ? 200 : 2, Frame);
        opens?.Invoke(world);
        world.Run(90, Frame);   // past the fade and any popup's arrival
        return world;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_port_screen_fits_the_window_and_reads(string screen, int width, int height, float textSize, string language)
    {
        using var world = Open(screen, language);
        var faults = ScreenFit.Faults(world, width, height, textSize);
        // The faults are joined into the message, so one failing case shows the whole list for
        // that window.
        Assert.True(faults.Count == 0, $"{screen} at {width}×{height}, text {textSize:P0}, {language}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(2f, 1)]      // a box that holds the label only at its own size: kept small, and told
    [InlineData(1f, 0)]
    public void A_text_its_box_keeps_under_the_text_size_is_a_fault(float textSize, int faults)
    {
        using var world = TestWorld.Game();
        var canvas = new GameObject("Fixed").AddComponent(new Canvas { FitReference = true, ReferenceResolution = PortStyle.Reference });
        PortStyle.Box(canvas.Transform, "Backing", PortStyle.Centre, Vector2.Zero, new Vector2(700, 200), PortStyle.Panel);
        // At text size 2 the label needs more room than its 300 × 60 box has, so it is drawn
        // smaller than asked and gives one fault. At size 1 it fits and gives none.
        var label = ScenePieces.Text(canvas.Transform, "Label", "Reward video", PortStyle.SmallestText, PortStyle.Centre, PortStyle.Centre, Vector2.Zero, new Vector2(300, 60),
            TextAlignment.Center, PortStyle.Body);
        // The filter depends on the wording of the message in ScreenFit.Faults. If that phrase
        // changes, the Empty check below would pass without testing anything.
        var found = ScreenFit.Faults(world, 1280, 720, textSize).FindAll(f => f.Contains("its text size asks"));
        Assert.True(found.Count == faults, string.Join("\n", found));

        label.GameObject.AddComponent(new GrowsWithText { Text = label, MaxWidth = 700 });   // the box grows with it instead
        Assert.Empty(ScreenFit.Faults(world, 1280, 720, textSize).FindAll(f => f.Contains("its text size asks")));
    }

    [Theory]
    [InlineData("check-in claim", "领取")]
    [InlineData("checked in", "签到成功")]
    [InlineData("wheel prize", "领取")]
    [InlineData("stamina bought", "获得体力")]
    [InlineData("not enough coins", "金币不足")]
    public void A_popup_holds_the_pointer_off_every_button_beneath_it(string screen, string popup)
    {
        using var world = Open(screen);
        var interfaces = InterfaceSystem.Of(world);
        var open = new List<UIButton>();
        world.FindAll(open);
        Transform? root = null;
        // Climbs from each button to an ancestor with the popup's name that is active and has its
        // own Canvas. The name alone is not enough, since 领取 occurs in more than one tab.
        foreach (var b in open)
            for (var t = b.Transform; t is not null && root is null; t = t.Parent)
                if (t.Name == popup && t.GameObject.ActiveInHierarchy && t.GameObject.GetComponent<Canvas>() is not null) root = t;
        Assert.NotNull(root);
        foreach (var button in open)
        {
            if (IsUnder(button.Transform, root!)) continue;
            // The centre of each button outside the popup must hit something inside it. Hitting
            // nothing fails too, so the popup has to catch the pointer over the whole area where
            // buttons lie.
            var hit = interfaces.ElementAt(button.GameObject.GetComponent<UIRect>()!.ScreenRect.Center);
            Assert.True(hit is not null && IsUnder(hit.Transform, root!), $"{button.GameObject.Name} can still be pressed under {popup}");
        }
    }

    /// <summary>
    /// The root counts as under itself, so a hit on the popup's own backing is accepted.
    /// ScreenFit.Within differs: it starts at the parent.
    /// </summary>
    static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent) if (at == root) return true;
        return false;
    }
}
