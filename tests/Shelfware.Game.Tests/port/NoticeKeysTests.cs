using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>A one-button notice ("Checked in", "Coins added"): the menus' confirm presses its OK, as Escape goes back.</summary>
public class NoticeKeysTests
{
    const float Frame = TestWorld.Frame;

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void The_checked_in_notice_closes_on_a_confirm_key(Key key)
    {
        var input = new TestInput();
        using var world = TestWorld.Game(input);
        DeviceClock.Fix(new DateTime(2024, 6, 12, 12, 0, 0), TimeSpan.FromHours(8));
        AdMore ad = null!;
        world.Build(() => ad = RewardsOverlay.Build());
        ad.isShow(true);
        world.Run(1, Frame);
        var today = AdMore.Descendant(ad.Transform, "主签到")!.GetChild(0);
        AdMore.Descendant(today, "guang")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        AdMore.Descendant(AdMore.Descendant(ad.Transform, "领取"), "单倍领取")!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
        world.Run(2, Frame);
        var notice = AdMore.Descendant(ad.Transform, "签到成功")!.GameObject;
        Assert.True(notice.ActiveSelf);
        Assert.Equal("OK", PortStyle.ChosenIn(notice));   // the ring round its only button says what the key presses

        input.Tap(key);
        world.Run(2, Frame);
        Assert.False(notice.ActiveSelf);
        Assert.True(AdMore.Descendant(ad.Transform, "签到")!.GameObject.ActiveInHierarchy, "only the notice closed");
    }
}
