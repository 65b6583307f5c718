/*
 * Measures the bytes allocated by one button click and the frame that follows it. Each row of
 * Clicks gives the buttons to press first and the button to measure. HomeAfter builds a Home and
 * presses the first ones, then the test clicks the last and ticks one frame. The rows hold
 * functions, not transforms, because the buttons exist only once that world has been built.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>Home's buttons and the rewards overlay's allocate nothing at their click, the first in a scene included.</summary>
public class PortClickAllocationTests
{
    static void Click(Transform? at) => at!.GameObject.GetComponent<UIButton>()!.Click.Invoke();
    static Transform? Home(string name) => GameObject.Find(name)?.Transform;
    static Transform? Overlay(params string[] path)
    {
        Transform? at = World.Current.FindFirst<AdMore>()!.Transform;
        foreach (var name in path) at = AdMore.Descendant(at, name);
        return at;
    }

    /// <summary>Home as the road finds it: the privacy panel up, with <paramref name="before"/> clicked first.</summary>
    static World HomeAfter(Func<Transform?>[] before)
    {
        var world = TestWorld.Game();
        world.LoadNow(HomeScene.Name);
        world.Run(240, TestWorld.Frame);
        // The 30 frames after each press let its effect settle, so its cost does not fall into the
        // measured frame.
        foreach (var button in before) { Click(button()); world.Run(30, TestWorld.Frame); }
        return world;
    }

    public static TheoryData<string, Func<Transform?>[], Func<Transform?>> Clicks => new()
    {
        { "agree", [], () => Home(HomeScene.AgreeButtonName) },
        { "rewards", [], () => Home(HomeScene.RewardsButtonName) },
        { "eye care", [], () => Home(HomeScene.EyeCareButtonName) },
        { "the wheel's tab", [() => Home(HomeScene.RewardsButtonName)], () => Overlay("主页", RewardsOverlay.WheelTabName) },
        { "rewards again", [() => Home(HomeScene.RewardsButtonName), () => Overlay("主页", RewardsOverlay.CloseName)], () => Home(HomeScene.RewardsButtonName) },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_and_its_frame_allocate_nothing(string what, Func<Transform?>[] before, Func<Transform?> button)
    {
        Transform? target = null;
        long bytes = TestWorld.LeastAllocatedOnce(() =>
        {
            var world = HomeAfter(before);
            // The button is looked up during the setup, so the measured part holds the click and
            // one tick, not the search by name.
            target = button();
            return world;
        }, world =>
        {
            Click(target);
            world.Tick(TestWorld.Frame);
        });
        Assert.True(bytes == 0, $"{what}: {bytes} B");
    }
}
