/*
 * Checks the cursor, crosshair and covered-view answers that Presentation.Of works out from a
 * world's current state. Real game scenes are loaded by name and run for some frames, and the
 * result is asked for again after each change.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class PresentationTests
{
    [Theory]
    [InlineData("Home", false)]
    [InlineData("1", false)]
    [InlineData("Policy", false)]
    [InlineData("3", true)]
    [InlineData("4", true)]
    [InlineData("StoryBody", true)]
    public void A_body_to_look_with_catches_the_cursor_and_a_modal_frees_it_until_it_closes(string scene, bool body)
    {
        using var world = TestWorld.Game();
        world.LoadNow(scene);
        world.Run(90, TestWorld.Frame);   // past the scene's fade-in
        var before = Presentation.Of(world, Screen.Width, Screen.Height);
        Assert.Equal(body, before.CursorCaught);
        Assert.Equal(body, before.CrosshairShown);

        var dialog = new GameObject("Dialog").AddComponent(new Modal());
        // No frame runs between opening the dialog and asking again, so the modal has to count
        // immediately.
        var during = Presentation.Of(world, Screen.Width, Screen.Height);
        Assert.False(during.CursorCaught);
        Assert.False(during.CrosshairShown);

        dialog.Back();
        // Compares the whole result, so closing must restore every compared value, not just the
        // cursor.
        Assert.Equal(before, Presentation.Of(world, Screen.Width, Screen.Height));
    }

    [Fact]
    public void A_view_covered_by_the_fade_shows_no_crosshair_but_keeps_the_cursor_for_looking()
    {
        using var world = TestWorld.Game();
        world.LoadNow("3");
        world.Run(1, TestWorld.Frame);   // the scene starts under its fade
        var shown = Presentation.Of(world, Screen.Width, Screen.Height);
        Assert.True(shown.ViewCovered);
        Assert.False(shown.CrosshairShown);
        Assert.True(shown.CursorCaught);
    }
}
