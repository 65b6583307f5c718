/*
 * Pairs a scripted pointer with a list of named checks on what its clicks bring about in the home
 * scene. The private properties read the live scene, the preferences and the clock afresh at each
 * use, and both halves of the road lean on them. A click whose element doesn't show in time is
 * skipped and the pointer moves on, so a missed click shows up as a later check that stays false.
 */
using Shelfware.Engine;

/// <summary>
/// The port's road: the first launch's splash and privacy panel, agree, the rewards (check in, spin the
/// wheel, claim its prize), eye care on and off, and Start into the opening.
/// </summary>
public static class HomeRoad
{
    public const string Name = "home";

    static AdMore? Rewards => World.Current.FindFirst<AdMore>();
    static GameObject? Splash => GameObject.Find(HomeScene.SplashName);
    /// <summary>
    /// A missing splash fails the pattern and gives false, so this can be polled before the splash
    /// appears and after it has gone.
    /// </summary>
    static bool PrivacyShown => Splash?.Transform.Find(Splansh2024.PolicyChild) is { } p && p.GameObject.ActiveSelf;
    /// <summary>
    /// The container is built inactive and the lookup finds active objects, so a hit means open,
    /// not merely built.
    /// </summary>
    static bool RewardsOpen => GameObject.Find(RewardsOverlay.ContainerName) is not null;
    /// <summary>
    /// Days of the month run from 1 to 31, so a stored 0 can't pass for a check-in.
    /// </summary>
    static bool CheckedIn => Preferences.GetInt(AdMore.DayKey) == DeviceClock.LocalNow.Day && Preferences.GetInt(AdMore.WeekKey) >= 1;
    static bool Spinning => Rewards is { IsSpinning: true };
    static bool PrizeOffered => Rewards?.抽奖 is { } raffle && raffle.Find("领取") is { } claim && claim.GameObject.ActiveInHierarchy;
    static bool PrizeClaimed => Rewards?.抽奖 is { } raffle && raffle.Find("领取成功") is { } done && done.GameObject.ActiveInHierarchy;
    static bool EyeCareOn => GameTime.Scale == 0f && HuYan.IsPaused;

    /// <summary>
    /// A WaitFor on () =&gt; false is a plain pause that ends at its timeout. Names such as 领取 and
    /// OK occur several times in the overlay, so order matters: 领取 reaches the spin button because
    /// the wheel tab was clicked first. Timeouts run on real time, so the pause in eye care ends
    /// although GameTime.Scale is 0.
    /// </summary>
    public static AutoplayRoad Road() => new(Name, HomeScene.Name,
        () => new PointerInput()
            .WaitFor(() => PrivacyShown, 6)
            .WaitFor(() => false, 0.8)                 // read the panel
            .ClickOn(HomeScene.AgreeButtonName)
            .WaitFor(() => false, 0.8)                 // the menu, a moment
            .ClickOn(HomeScene.RewardsButtonName)
            .WaitFor(() => false, 0.8)                 // the calendar, today's slot lit
            .ClickOn("guang")
            .WaitFor(() => false, 0.5)
            .ClickOn("单倍领取")
            .WaitFor(() => false, 0.8)
            .ClickOn("OK")
            .ClickOn(RewardsOverlay.WheelTabName)
            .ClickOn("领取")                            // the wheel's spin button
            .WaitFor(() => PrizeOffered, 16)
            .ClickOn("双倍领取")
            .ClickOn("OK")
            .ClickOn(RewardsOverlay.CloseName)
            .ClickOn(HomeScene.EyeCareButtonName)
            .WaitFor(() => false, 1.0)
            .ClickOn(HomeScene.EyeCareBackName)
            .ClickOn(HomeScene.StartButtonName),
        new[]
        {
            new AutoplayStep("the splash came up", () => Splansh2024.isNoFirst && Splash is not null, 2f),
            new AutoplayStep("the privacy panel showed", () => PrivacyShown, 5f),
            new AutoplayStep("agreed", () => Splash is null, 3f),
            new AutoplayStep("opened the rewards", () => RewardsOpen, 3f),
            new AutoplayStep("checked in", () => CheckedIn, 4f),
            new AutoplayStep("spun the wheel", () => Spinning, 5f),
            new AutoplayStep("the wheel stopped and offered its prize", () => PrizeOffered, 16f),
            new AutoplayStep("claimed the prize", () => PrizeClaimed, 3f),
            new AutoplayStep("eye care paused the game", () => EyeCareOn, 5f),
            new AutoplayStep("eye care gave the time back", () => !HuYan.IsPaused && GameTime.Scale == 1f, 4f),
            new AutoplayStep("started the game", () => Scenes.ActiveIndex == 1, 4f),
        });
}
