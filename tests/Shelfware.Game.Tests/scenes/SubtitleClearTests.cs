using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>A spoken line's panel stays above the controls hint, which a larger text makes taller.</summary>
public class SubtitleClearTests
{
    static SubtitleClearTests() => ScreenFit.UseSystemFonts();

    [Theory]
    [InlineData("StoryBody", 1f)]
    [InlineData("StoryBody", 2f)]
    [InlineData("4", 2f)]
    [InlineData("2", 2f)]
    public void The_line_keeps_above_the_controls_hint_while_it_shows_and_comes_down_once_it_fades(string scene, float textSize)
    {
        using var world = TestWorld.Game();
        Screen.SetSize(1280, 720);
        InterfaceSystem.Of(world).TextScale = textSize;
        world.LoadNow(scene);
        world.Run(60, TestWorld.Frame);

        var hint = GameObject.Find("Hint")!.Transform.Parent!.GameObject.GetComponent<UIRect>()!;   // its backing
        float? clearAbove = SubtitleBoard.Of(world).ClearAbove;
        Assert.NotNull(clearAbove);
        Assert.Equal(hint.ScreenRect.Y, clearAbove!.Value, 1f);
        float usualBottom = 720 - MathF.Max(720 * 0.12f, 80f);
        // At twice the text the hint reaches above where a line's panel would end without it.
        if (textSize >= 2f) Assert.True(clearAbove < usualBottom, $"the hint's top {clearAbove} is below {usualBottom}");

        world.Run(10 * 60, TestWorld.Frame);   // the hint fades after a few seconds
        Assert.Null(SubtitleBoard.Of(world).ClearAbove);
    }
}
