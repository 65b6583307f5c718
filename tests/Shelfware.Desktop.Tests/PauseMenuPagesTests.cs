/*
 * Drives the pause menu with keys, a pad and clicks, then measures whether its pages fit a window.
 * The navigation tests call MenuFrame, which updates the devices and the menu but does not tick
 * the world. The fitting test needs no input: it takes the labels and values from the menu, asks
 * MenuLayout for the sizes at a given window and text size, and gathers each misfit as a line of
 * text. BindingFaults does the same for the cells of the Controls page, whose texts may not be
 * shrunk.
 */
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using Shelfware.Game.Tests;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop.Tests;

/// <summary>The pause menu's pages: reached by keys, pad and mouse, and each one fits the window at the player's text size.</summary>
public class PauseMenuPagesTests
{
    /// <summary>
    /// Runs once, before the first test here, so that the measured widths come from the fonts it
    /// sets up.
    /// </summary>
    static PauseMenuPagesTests() => ScreenFit.UseSystemFonts();

    /// <summary>
    /// The fit checks measure through this one method, so labels, values and titles are compared
    /// with the same spacing.
    /// </summary>
    static float Width(string text, float size) => TextMetrics.Width(text, size, spacing: 1f);

    static void MenuFrame(DesktopRig rig, PauseMenu menu)
    {
        rig.Backend.Update();
        menu.Update(rig.World);
    }

    static void Tap(DesktopRig rig, PauseMenu menu, KeyboardKey key)
    {
        rig.Device.Press(key);
        rig.Device.Release(key);
        MenuFrame(rig, menu);
    }

    /// <summary>
    /// Two frames, down and up, so that the next press of the same button is a new one.
    /// </summary>
    static void Pad(DesktopRig rig, PauseMenu menu, GamepadButton button)
    {
        rig.Device.Hold(button, true);
        MenuFrame(rig, menu);
        rig.Device.Hold(button, false);
        MenuFrame(rig, menu);
    }

    [Fact]
    public void Keys_open_a_page_turn_to_the_next_and_go_back_to_the_row_that_opened_it()
    {
        using var rig = new DesktopRig();
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        Assert.Equal("Paused", menu.PageTitle);
        // The row is looked up by its label, so the test holds when rows are moved about; the loop
        // below then presses Down until it gets there.
        int sound = menu.RowOf("Sound");
        while (menu.Selected != sound) Tap(rig, menu, KeyboardKey.Down);
        Tap(rig, menu, KeyboardKey.Enter);
        Assert.Equal("Sound", menu.PageTitle);

        // The three pages follow one another as Display, Sound, Text & subtitles: one turn forward
        // from Sound, then two back past it.
        Tap(rig, menu, KeyboardKey.PageDown);
        Assert.Equal("Text & subtitles", menu.PageTitle);
        Tap(rig, menu, KeyboardKey.PageUp);
        Tap(rig, menu, KeyboardKey.PageUp);
        Assert.Equal("Display", menu.PageTitle);

        Tap(rig, menu, KeyboardKey.Escape);
        Assert.Equal("Paused", menu.PageTitle);
        // The page was entered through Sound but left from Display, and the chosen row is
        // Display's: going back follows the page last shown.
        Assert.Equal(menu.RowOf("Display"), menu.Selected);
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void A_gamepad_opens_with_A_turns_with_the_shoulders_and_goes_back_with_B()
    {
        using var rig = new DesktopRig();
        rig.Device.PadConnected = true;
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        // One step down from where the menu opens lands on "Controls & look", so this line depends
        // on the order of the first rows.
        Pad(rig, menu, GamepadButton.LeftFaceDown);
        Pad(rig, menu, GamepadButton.RightFaceDown);
        Assert.Equal("Controls & look", menu.PageTitle);
        Pad(rig, menu, GamepadButton.LeftTrigger1);   // before the first is the last
        Assert.Equal("Accessibility", menu.PageTitle);
        // Turning wraps both ways: back from the first page to the last, and forward again to the
        // first.
        Pad(rig, menu, GamepadButton.RightTrigger1);
        Assert.Equal("Controls & look", menu.PageTitle);
        Pad(rig, menu, GamepadButton.RightFaceRight);
        Assert.Equal("Paused", menu.PageTitle);
        // On a page B goes back a level; on the first level there is nothing to go back to, so it
        // closes the menu.
        Pad(rig, menu, GamepadButton.RightFaceRight);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void A_click_opens_a_page_and_its_Back_row_returns()
    {
        using var rig = new DesktopRig();
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        Click(rig, menu, menu.RowOf("Text & subtitles"));
        Assert.Equal("Text & subtitles", menu.PageTitle);
        // RowOf is asked again because the rows are now those of the opened page.
        Click(rig, menu, menu.RowOf("Back"));
        Assert.Equal("Paused", menu.PageTitle);
    }

    static void Click(DesktopRig rig, PauseMenu menu, int row)
    {
        // RowCentre has to be read for the page that is showing now, since the click may replace
        // it.
        rig.Device.Pointer = menu.RowCentre(row);
        rig.Device.Motion = new System.Numerics.Vector2(1f, 0f);
        rig.Device.Press(RlMouse.Left);
        rig.Device.Release(RlMouse.Left);
        MenuFrame(rig, menu);
        rig.Device.Motion = default;
        MenuFrame(rig, menu);   // a frame up before the next click
    }

    [Fact]
    public void The_text_size_applies_to_the_open_menu_and_the_interface_at_once()
    {
        using var rig = new DesktopRig();
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        float before = menu.PanelRect.Width;
        int row = menu.RowOf("Text size");
        while (menu.Selected != row) Tap(rig, menu, KeyboardKey.Down);
        // Ten presses have to be enough to reach 200 %, the value the next lines expect.
        for (int i = 0; i < 10; i++) Tap(rig, menu, KeyboardKey.Right);
        Assert.Equal(2f, GameSettings.TextSize);
        Assert.Equal("200%", menu.ValueShown(row));
        // The panel need not double with its text, but it must clearly grow: from 400 it has to
        // pass 600.
        Assert.True(menu.PanelRect.Width > before * 1.5f, $"{before} → {menu.PanelRect.Width}");
        Assert.Equal(2f, InterfaceSystem.Of(rig.World).TextScale);   // and the game's interface, the same frame
    }

    [Fact]
    public void A_page_taller_than_the_window_scrolls_so_the_chosen_row_shows()
    {
        using var rig = new DesktopRig();
        // Set before the menu is made, so it opens at the large size from its first frame.
        GameSettings.TextSize = 2f;
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        int controls = menu.RowOf("Controls");
        while (menu.Selected != controls) Tap(rig, menu, KeyboardKey.Down);
        Tap(rig, menu, KeyboardKey.Enter);
        Assert.True(menu.OnControlsPage);
        // Works out the layout apart from the menu, with the same window and text size, to have
        // numbers to compare the scrolling with. The page has a row per binding and two more.
        var layout = MenuLayout.Of(Screen.Width, Screen.Height, 2f, GameSettings.Controls.Length + 2, bindings: true);
        Assert.True(layout.VisibleRows < GameSettings.Controls.Length + 2, "the bindings page should not fit at 200 %");

        Tap(rig, menu, KeyboardKey.Up);   // round to the last row, Back
        // Rows count from 0, so with Length + 2 rows the last is Length + 1.
        Assert.Equal(GameSettings.Controls.Length + 1, menu.Selected);
        // The chosen row should be the lowest one visible. With 20 rows and 12 showing, row 19
        // gives 19 - 12 + 1 = 8, so rows 8 to 19 are on screen.
        Assert.Equal(menu.Selected - layout.VisibleRows + 1, menu.FirstRowShown);
        var centre = menu.RowCentre(menu.Selected);
        Assert.True(centre.Y < layout.Panel.Y + layout.Panel.Height, "the chosen row is drawn inside the panel");
        // Down from the last row wraps to the first, and the page has to scroll back with it.
        Tap(rig, menu, KeyboardKey.Down);
        Assert.Equal(0, menu.FirstRowShown);
    }

    /// <summary>
    /// Each entry is width, height, text size and language. The small window is tried only at the
    /// normal text size.
    /// </summary>
    public static TheoryData<int, int, float, string> Windows() => new()
    {
        { 1280, 720, 1f, GameText.English },
        { 960, 540, 1f, GameText.English },
        { 1280, 720, 2f, GameText.English },
        { 1280, 720, 1f, GameText.Chinese },
        { 960, 540, 1f, GameText.Chinese },
        { 1280, 720, 2f, GameText.Chinese },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_settings_page_fits_the_window_with_its_texts_at_14_px_or_more(int width, int height, float textSize, string language)
    {
        using var rig = new DesktopRig();
        // Set before the title is fetched and the menu made, because the pages are told apart by
        // their translated titles.
        GameText.Language = language;
        string controlsTitle = GameText.Get("menu.row.controls");
        var menu = new PauseMenu(() => { }, rig.Backend);
        // Misfits are gathered and reported together at the end, so one run shows them for all the
        // pages.
        var faults = new List<string>();
        foreach (var (title, labels) in menu.PageLabels())
        {
            var layout = MenuLayout.Of(width, height, textSize, labels.Length, bindings: title == controlsTitle);
            // Only the key bindings, one row per action, may scroll, and only at the larger sizes.
            bool mayScroll = title == controlsTitle && textSize > 1f;
            if (layout.VisibleRows < labels.Length && !mayScroll) faults.Add($"{title}: {layout.VisibleRows} of {labels.Length} rows show");
            var p = layout.Panel;
            if (p.X < 0 || p.Y < 0 || p.X + p.Width > width || p.Y + p.Height > height) faults.Add($"{title}: the panel {p.X},{p.Y} {p.Width}×{p.Height} leaves the window");
            // The least row size grows with the player's setting, less half a pixel for rounding:
            // 14 * 2 - 0.5 = 27.5 at 200 %. The hint below is held to a plain 14.
            if (layout.TextSize < 14f * textSize - 0.5f) faults.Add($"{title}: rows at {layout.TextSize} px");
            if (layout.HintSize < 14f) faults.Add($"{title}: the hint at {layout.HintSize} px");
            // Leaves a margin of one text size on each side: a panel of 600 with 20 px text has
            // 560 for its title.
            if (Width(title, layout.TitleSize) > p.Width - 2 * layout.TextSize) faults.Add($"{title}: the title is wider than the panel");
            string[] values = menu.ValuesOf(title);
            if (title == controlsTitle) faults.AddRange(BindingFaults(menu, layout, textSize));
            for (int i = 0; i < labels.Length; i++)
            {
                // Binding rows have several cells and no single value, so BindingFaults measures
                // them; the page's last two rows go through the ordinary check.
                if (title == controlsTitle && i < GameSettings.Controls.Length) continue;   // its cells, above
                // Label and value share a line with a gap of one text size between them: 120 + 20
                // + 60 needs 200.
                float needs = Width(labels[i], layout.TextSize) + layout.TextSize + Width(values[i], layout.TextSize);
                if (needs > layout.RowTextRoom) faults.Add($"{title}: \"{labels[i]}\" and \"{values[i]}\" need {needs:0} of {layout.RowTextRoom:0} px");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The Controls page's names and cells, the longest each can read (a mouse button, a stick click, the
    /// prompt), at the row size at every text size: a window too narrow for them beside the names puts them under it.
    /// </summary>
    static IEnumerable<string> BindingFaults(PauseMenu menu, MenuLayout layout, float textSize)
    {
        // Texts a cell may show after a rebinding or during a prompt, which the current bindings
        // would not bring up. They are tried in each language's run.
        string[] longest = { "Middle mouse button", "Right mouse button", "Right stick click", "Left trigger", "press a button…", "press a key…", "Keypad Multiply" };
        // The first text in a row is the action's name and gets the name's room; the rest are
        // cells.
        var texts = menu.BindingTexts().SelectMany(row => row.Select((t, i) => (t, i == 0 ? layout.NameRoom : layout.CellRoom)));
        // Duplicates are dropped by text and room together, so a text that appears both as a name
        // and in a cell is still measured against each.
        foreach (var (text, room) in texts.Concat(longest.Select(t => (t, layout.CellRoom))).Distinct())
            {
                // Fitted answers with the size at which the text goes into its room. Anything
                // under the row size means it had to be shrunk, which counts as a fault even if it
                // then fits.
                float size = MenuLayout.Fitted(Width(text, layout.TextSize), text.Length, layout.TextSize, room);
                if (size < layout.TextSize) yield return $"Controls: \"{text}\" is shrunk to {size} of {layout.TextSize} px at {textSize:P0}";
                // Measured afresh at the fitted size, because shrinking may stop before the text
                // fits; half a pixel is allowed for rounding.
                if (Width(text, size) > room + 0.5f) yield return $"Controls: \"{text}\" needs {Width(text, size):0} of {room:0} px at {size} px";
            }
    }
}
