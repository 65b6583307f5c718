/*
 * Drives the pause menu's display rows with simulated keys, clicks and typed text, and checks what
 * reaches a fake window, the stored settings and the timed question. Input queued on the rig's
 * device is seen only when Frame runs, which updates the backend and then the menu. Settings.Store
 * is static: the constructor points it at a file in a temporary folder and Dispose swaps in a
 * memory store, so each test starts from defaults. Tests of the size list, size parsing, start-up
 * choice and hand resizing call that logic directly, without going through the menu.
 */
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using RlMouse = Raylib_cs.MouseButton;

namespace Shelfware.Desktop.Tests;

/// <summary>A window as the display settings see it: it takes whatever mode and size it is given.</summary>
sealed class FakeDisplayWindow : IDisplayWindow
{
    /// <summary>
    /// The starting size matches the default window size in the settings, so a revert can be
    /// checked against one known state, 1280 × 720 windowed.
    /// </summary>
    public PixelSize Size { get; set; } = new(1280, 720);
    public PixelSize MonitorSize { get; set; } = new(1920, 1080);
    /// <summary>
    /// Listed largest first with one size twice, so stepping through the sizes works only if the
    /// list is sorted and its duplicates dropped.
    /// </summary>
    public IReadOnlyList<PixelSize> MonitorModes { get; set; } = new PixelSize[] { new(1920, 1080), new(1920, 1080), new(1600, 900), new(1280, 720), new(1024, 768), new(800, 600) };
    public DisplayMode Mode { get; set; }
    /// <summary>
    /// Counts only the calls to Show that altered something, so zero means the window was left
    /// alone.
    /// </summary>
    public int Changes;

    public void Show(DisplayMode mode, PixelSize windowed)
    {
        // Outside windowed mode the given size is ignored and the window covers the monitor, so
        // full screen and borderless both end at 1920 × 1080 here.
        var size = mode == DisplayMode.Windowed ? windowed : MonitorSize;
        // Applying the same mode and size again returns before the count, so a repeated apply does
        // not look like a change.
        if (mode == Mode && size == Size) return;
        Mode = mode;
        Size = size;
        Changes++;
    }
}

/// <summary>Display mode and window size: put on the window at once, kept only when the player says so within ten seconds.</summary>
public sealed class DisplayTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-display-").FullName;
    readonly DesktopRig rig = new();
    readonly FakeDisplayWindow window = new();
    readonly PauseMenu menu;
    /// <summary>
    /// The time the menu is told each frame took. Tests of the countdown change it to reach ten
    /// seconds in a different number of frames.
    /// </summary>
    float frameSeconds = 1f / 60f;

    /// <summary>
    /// Within this class the plain name File means this path and hides System.IO.File.
    /// </summary>
    string File => Path.Combine(folder, DataPaths.SettingsFileName);

    public DisplayTests()
    {
        // The folder is new and holds no file yet, so the store starts with defaults. It is set
        // before the menu is built, so nothing the menu reads comes from an earlier test's store.
        Settings.Store = new PreferenceStore(File, "settings", "Settings");
        // The menu shares the world's modal stack with its question, which is how the tests can
        // ask which of the two is on top.
        menu = new PauseMenu(() => DisplaySettings.Apply(window), rig.Backend, rig.World.Modals, window) { IsOpen = true };
    }

    public void Dispose()
    {
        rig.Dispose();
        // The static store leaves the file before the folder is deleted, so later code does not
        // hold a store whose path is gone.
        Settings.Store = PreferenceStore.InMemory();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The backend must update first: it samples the device, and the menu then reads that sample.
    /// The world is not ticked here, unlike in the rig's own Frame.
    /// </summary>
    void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            rig.Backend.Update();
            menu.Update(rig.World, frameSeconds);
        }
    }

    /// <summary>
    /// Press and release are both queued before the frame, which makes one tap. Each tap also
    /// spends one frame, and so a little of any countdown that is running.
    /// </summary>
    void Tap(KeyboardKey key)
    {
        rig.Device.Press(key);
        rig.Device.Release(key);
        Frame();
    }

    void Select(string label)
    {
        // A missing label gives a negative row, which the selection would never equal, so the
        // check comes before the loop that taps Down until the row is reached.
        int row = menu.RowOf(label);
        Assert.True(row >= 0, $"no row \"{label}\"");
        while (menu.Selected != row) Tap(KeyboardKey.Down);
    }

    /// <summary>
    /// Looks at the settings and the window separately, because a revert that restored only one
    /// would leave them disagreeing.
    /// </summary>
    void AssertWindowed1280()
    {
        Assert.Equal(DisplayMode.Windowed, GameSettings.DisplayMode);
        Assert.Equal(new PixelSize(1280, 720), DisplaySettings.WindowSize);
        Assert.Equal(DisplayMode.Windowed, window.Mode);
        Assert.Equal(new PixelSize(1280, 720), window.Size);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    [InlineData(17)]   // a frame time that does not divide a second
    public void A_display_change_left_unanswered_reverts_after_ten_seconds_of_the_loop_at_any_frame_rate(int fps)
    {
        frameSeconds = 1f / fps;
        Select("Display mode");
        // Right from windowed gives full screen and Left gives borderless, so the choice wraps
        // round at its end.
        Tap(KeyboardKey.Right);
        Assert.Equal(DisplayMode.FullScreen, window.Mode);   // on the window at once
        Assert.Equal(DisplayMode.FullScreen, GameSettings.DisplayMode);
        Assert.True(menu.DisplayConfirmation.IsOpen);
        Assert.Equal("Keep these display settings? Reverting in 10 s", menu.DisplayConfirmation.Question);

        // At 17 frames a second asking is 168 and past is 171. The first run of 160 frames is
        // about 9.4 s, leaving under a second, which the question shows as 1 s. Eight more reach
        // about 9.9 s, and the last three pass ten seconds.
        int asking = (int)(9.9f * fps), past = (int)MathF.Ceiling(10f * fps) + 1;
        Frame(asking - fps / 2);
        Assert.Equal("Keep these display settings? Reverting in 1 s", menu.DisplayConfirmation.Question);
        Frame(fps / 2);
        Assert.True(menu.DisplayConfirmation.IsOpen);   // 9.9 s: still asking
        Assert.Equal(DisplayMode.FullScreen, window.Mode);

        Frame(past - asking);   // a frame past ten seconds
        Assert.False(menu.DisplayConfirmation.IsOpen);
        AssertWindowed1280();
        Assert.True(menu.IsOpen);   // back in the menu, which says what happened
        Assert.Equal("The display settings are back as they were", menu.Message);
    }

    [Fact]
    public void A_long_hitch_counts_as_a_third_of_a_second_so_the_player_keeps_the_time_to_answer()
    {
        Select("Display mode");
        Tap(KeyboardKey.Right);
        frameSeconds = 5f;   // the monitor took its time changing mode
        // At a third of a second a frame, 29 frames count as about 9.7 s and 31 as about 10.3 s.
        // Counted in full, two frames of five seconds would already have ended the question.
        Frame(29);
        Assert.True(menu.DisplayConfirmation.IsOpen);
        Frame(2);
        Assert.False(menu.DisplayConfirmation.IsOpen);
    }

    [Fact]
    public void Kept_display_settings_stay_past_the_countdown_and_the_next_run_reads_them_back()
    {
        Select("Display mode");
        Tap(KeyboardKey.Left);   // windowed -> borderless
        Assert.Equal(DisplayMode.Borderless, window.Mode);
        // The question opens with Revert selected, so the selection must move to Keep before Enter
        // is pressed.
        Tap(KeyboardKey.Right);
        Assert.True(menu.DisplayConfirmation.KeepChosen);
        Tap(KeyboardKey.Enter);
        Assert.False(menu.DisplayConfirmation.IsOpen);
        // 700 frames of a sixtieth are about 11.7 s, enough to show that no countdown is still
        // running behind the closed question.
        Frame(700);
        Assert.Equal(DisplayMode.Borderless, window.Mode);
        Assert.Equal("borderless", menu.ValueShown(menu.RowOf("Display mode")));
        // Saving and then opening a second store on the same path makes the checks below read what
        // reached the file, not values left in memory.
        Settings.Store.Save();

        Settings.Store = new PreferenceStore(File, "settings", "Settings");   // the next run
        Assert.Equal(DisplayMode.Borderless, GameSettings.DisplayMode);
        Assert.False(GameSettings.Fullscreen);
    }

    public enum Answer { Escape, EnterOnRevert, ClickRevert, CloseTheMenu }

    [Theory]
    [InlineData(Answer.Escape)]
    [InlineData(Answer.EnterOnRevert)]
    [InlineData(Answer.ClickRevert)]
    [InlineData(Answer.CloseTheMenu)]
    public void Anything_but_keep_reverts_at_once(Answer answer)
    {
        Select("Display mode");
        Tap(KeyboardKey.Right);
        Assert.Equal(DisplayMode.FullScreen, window.Mode);
        switch (answer)
        {
            case Answer.Escape: Tap(KeyboardKey.Escape); break;
            case Answer.EnterOnRevert: Tap(KeyboardKey.Enter); break;   // Revert is chosen at first: Enter pressed blind reverts
            case Answer.ClickRevert:
                // The button's place is worked out from the menu's panel, and the pointer is moved
                // there before the frame that delivers the click.
                rig.Device.Pointer = menu.DisplayConfirmation.ButtonCentre(menu.PanelRect, keep: false);
                rig.Device.Press(RlMouse.Left);
                rig.Device.Release(RlMouse.Left);
                Frame();
                break;
            // No frame runs after this, so the revert has to happen while IsOpen is being set and
            // cannot wait for the next update.
            case Answer.CloseTheMenu: menu.IsOpen = false; break;
        }
        Assert.False(menu.DisplayConfirmation.IsOpen);
        AssertWindowed1280();
        Assert.Equal(answer != Answer.CloseTheMenu, menu.IsOpen);   // Escape answers the question, not the menu
        // A question left on the modal stack would go on holding the input after it had closed.
        Assert.DoesNotContain(rig.World.Modals.Open, m => m is DisplayConfirmation);
    }

    [Fact]
    public void While_the_question_is_open_it_owns_the_input_and_the_menu_beneath_reads_nothing()
    {
        Select("Display mode");
        int row = menu.Selected;
        Tap(KeyboardKey.Right);
        Assert.Same(menu.DisplayConfirmation, rig.World.Modals.Top);
        Tap(KeyboardKey.Down);
        Tap(KeyboardKey.Down);
        Assert.Equal(row, menu.Selected);
        Assert.Equal(DisplayMode.FullScreen, GameSettings.DisplayMode);   // the arrows chose an answer, not a mode
        // The single change is the switch to full screen, so neither Down reached the window.
        Assert.Equal(1, window.Changes);

        // Setting IsOpen on a menu that is already open must not put it above the question, or the
        // question would stop getting the input.
        menu.IsOpen = true;   // the window lost focus as it changed mode: the menu is opened again
        Assert.Same(menu.DisplayConfirmation, rig.World.Modals.Top);
    }

    [Fact]
    public void A_click_on_keep_keeps()
    {
        Select("Display mode");
        Tap(KeyboardKey.Right);
        // The selected answer is still Revert here, so the result comes from where the pointer is
        // and not from the selection.
        rig.Device.Pointer = menu.DisplayConfirmation.ButtonCentre(menu.PanelRect, keep: true);
        rig.Device.Press(RlMouse.Left);
        rig.Device.Release(RlMouse.Left);
        Frame();
        Assert.False(menu.DisplayConfirmation.IsOpen);
        Assert.Equal(DisplayMode.FullScreen, window.Mode);
        Assert.Equal(DisplayMode.FullScreen, GameSettings.DisplayMode);
    }

    [Theory]
    [InlineData(false, false, DisplayMode.Windowed)]
    [InlineData(true, false, DisplayMode.FullScreen)]   // a settings file from before borderless existed
    [InlineData(false, true, DisplayMode.Borderless)]
    [InlineData(true, true, DisplayMode.FullScreen)]    // a hand-edited file with both: the older switch wins
    public void The_stored_full_screen_switch_keeps_its_meaning(bool fullscreen, bool borderless, DisplayMode expected)
    {
        // Writes the raw values as an existing file would hold them, past the DisplayMode setter.
        // The borderless key is left out when false, so reading must also cope with its absence.
        Settings.Store.SetInt("fullscreen", fullscreen ? 1 : 0);
        if (borderless) Settings.Store.SetInt("borderless", 1);
        Assert.Equal(expected, GameSettings.DisplayMode);

        // Writing the mode sets both switches, so the row that started with both on ends with
        // fullscreen 1 and borderless 0.
        GameSettings.DisplayMode = expected;   // written back, the file says it the same way
        Assert.Equal(expected == DisplayMode.FullScreen ? 1 : 0, Settings.Store.GetInt("fullscreen"));
        Assert.Equal(expected == DisplayMode.Borderless ? 1 : 0, Settings.Store.GetInt("borderless"));
    }

    [Theory]
    [InlineData("1920x1080 1920x1080 1600x900 1280x720 800x600", "1920x1080", "1000x700", "800x600 1000x700 1280x720 1600x900 1920x1080")]
    [InlineData("2560x1440 1920x1080 1280x720 300x200", "1920x1080", "1280x720", "1280x720 1920x1080")]   // larger than the monitor or the smallest window: left out
    [InlineData("", "1600x900", "1280x720", "1024x768 1280x720 1280x800 1366x768 1440x900 1600x900")]   // no modes listed: common sizes that fit
    [InlineData("1280x720", "1280x720", "2000x1200", "1280x720 2000x1200")]   // the size the window has is always there
    public void The_sizes_offered_are_the_monitor_s_modes_once_each_smallest_first_with_the_current_one(string modes, string monitor, string current, string expected)
    {
        // In the first row 1000x700 is no monitor mode, yet it appears in its sorted place between
        // 800x600 and 1280x720. In the last row the current size is kept even though it exceeds
        // the monitor.
        var choices = WindowSizes.Choices(Sizes(modes), Sizes(monitor)[0], Sizes(current)[0]);
        Assert.Equal(Sizes(expected), choices);
    }

    /// <summary>
    /// Turns "800x600 1280x720" into two sizes. Text that holds no sizes gives an empty array,
    /// while a malformed entry throws and fails the test.
    /// </summary>
    static PixelSize[] Sizes(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(s => s.Split('x')).Select(p => new PixelSize(int.Parse(p[0]), int.Parse(p[1]))).ToArray();

    [Theory]
    [InlineData("1600x900", 1600, 900, "")]
    [InlineData("1600 × 900", 1600, 900, "")]
    [InlineData("320*240", 320, 240, "")]
    [InlineData("1920x1080", 1920, 1080, "")]
    [InlineData("big", 0, 0, "\"big\" is not a size: type the width and height, like 1600x900")]
    [InlineData("1600", 0, 0, "\"1600\" is not a size: type the width and height, like 1600x900")]
    [InlineData("-1600x900", 0, 0, "\"-1600x900\" is not a size: type the width and height, like 1600x900")]
    [InlineData("16.5x9", 0, 0, "\"16.5x9\" is not a size: type the width and height, like 1600x900")]
    [InlineData("99999999999x9", 0, 0, "\"99999999999x9\" is not a size: type the width and height, like 1600x900")]
    [InlineData("300x900", 0, 0, "300 × 900 is too small: a window is at least 320 × 240")]
    [InlineData("1921x1080", 0, 0, "1921 × 1080 is larger than the monitor, which is 1920 × 1080")]
    public void A_typed_size_is_taken_or_refused_in_words(string text, int width, int height, string error)
    {
        // Both limits are inclusive: 320 × 240 and the monitor's own 1920 × 1080 pass, while 1921
        // wide is refused. A number too large for an int is refused in words instead of throwing,
        // and every refusal leaves the size at 0 × 0.
        bool ok = WindowSizes.TryParse(text, new PixelSize(1920, 1080), out var size, out string said);
        Assert.Equal(error.Length == 0, ok);
        Assert.Equal(error, said);
        Assert.Equal(new PixelSize(width, height), size);
    }

    [Fact]
    public void A_typed_window_size_goes_on_the_window_and_asks_to_be_kept_and_a_bad_one_changes_nothing()
    {
        Select("Window size");
        int row = menu.Selected;
        rig.Device.Type("abc");
        Frame();
        // The value shows the text being typed with an underscore after it, before anything is
        // parsed.
        Assert.Equal("abc_", menu.ValueShown(row));
        Tap(KeyboardKey.Enter);
        Assert.Equal("\"abc\" is not a size: type the width and height, like 1600x900", menu.Message);
        Assert.False(menu.DisplayConfirmation.IsOpen);
        Assert.Equal(0, window.Changes);

        // The refused text is gone by now: added to "abc", these characters would not parse as a
        // size.
        rig.Device.Type("1600x900");
        Frame();
        Tap(KeyboardKey.Enter);
        Assert.Equal(new PixelSize(1600, 900), window.Size);
        Assert.Equal("1600 × 900", menu.ValueShown(row));
        Assert.True(menu.DisplayConfirmation.IsOpen);
        Tap(KeyboardKey.Escape);
        AssertWindowed1280();
        Assert.Equal("1280 × 720", menu.ValueShown(row));
    }

    [Fact]
    public void A_space_typed_into_a_window_size_is_typed_not_the_menus_confirm()
    {
        Select("Window size");
        int row = menu.Selected;
        rig.Device.Type("1600");
        Frame();
        // The space arrives in one frame both as a character and as a key press. While text is
        // being typed the character must win, or the key would confirm the unfinished "1600 ".
        rig.Device.Type(" ");
        Tap(KeyboardKey.Space);
        Assert.Equal("1600 _", menu.ValueShown(row));
        Assert.Equal(0, window.Changes);
        // The finished text is "1600 900", so a space alone also separates width from height.
        rig.Device.Type("900");
        Frame();
        Tap(KeyboardKey.Enter);
        Assert.Equal(new PixelSize(1600, 900), window.Size);
    }

    [Fact]
    public void The_arrows_step_through_the_monitor_s_sizes_and_a_size_chosen_in_full_screen_goes_windowed()
    {
        // Set and applied without the menu, so full screen is the starting state and no question
        // is open. The stored window size is still 1280 × 720, from which Right steps to 1600 ×
        // 900.
        GameSettings.DisplayMode = DisplayMode.FullScreen;
        DisplaySettings.Apply(window);
        Select("Window size");
        Tap(KeyboardKey.Right);
        Assert.Equal(DisplayMode.Windowed, window.Mode);
        Assert.Equal(new PixelSize(1600, 900), window.Size);
        Tap(KeyboardKey.Right);   // Keep
        Tap(KeyboardKey.Enter);
        // The first Left steps from 1600 × 900 to 1280 × 720 and opens a new question. The second
        // goes to that question, so the size does not move on to 1024 × 768.
        Tap(KeyboardKey.Left);
        Tap(KeyboardKey.Left);
        Assert.Equal(new PixelSize(1280, 720), window.Size);   // one step a press: the question was answered first
        Assert.Equal(new PixelSize(1280, 720), DisplaySettings.WindowSize);
    }

    [Theory]
    [InlineData("Render scale")]
    [InlineData("Brightness")]
    public void Render_scale_and_brightness_apply_without_a_question(string label)
    {
        Select(label);
        // Comparing the shown text before and after keeps the test independent of the default
        // values.
        string before = menu.ValueShown(menu.Selected);
        Tap(KeyboardKey.Left);
        Assert.NotEqual(before, menu.ValueShown(menu.Selected));
        Assert.False(menu.DisplayConfirmation.IsOpen);
        Assert.Equal(0, window.Changes);
    }

    [Theory]
    [InlineData(false, false, "1920x1080", DisplayMode.Borderless, "1600x900")]   // as stored
    [InlineData(true, false, "1920x1080", DisplayMode.Borderless, "1024x600")]    // --width/--height: this run's own size
    [InlineData(false, true, "1920x1080", DisplayMode.FullScreen, "1600x900")]    // --fullscreen
    [InlineData(false, false, "1280x720", DisplayMode.Borderless, "1024x600")]    // stored on a larger monitor: the size it opened with
    [InlineData(false, false, "0x0", DisplayMode.Borderless, "1600x900")]         // a monitor that does not say
    public void The_next_run_starts_in_the_stored_mode_and_size_unless_the_command_line_says_otherwise(bool sizeGiven, bool fullscreen, string monitor, DisplayMode mode, string size)
    {
        DisplaySettings.WindowSize = new PixelSize(1600, 900);
        GameSettings.DisplayMode = DisplayMode.Borderless;
        Settings.Store.Save();

        Settings.Store = new PreferenceStore(File, "settings", "Settings");   // the next run
        // Width and height are filled in for every row, and only SizeGiven says whether they were
        // asked for. The fourth row still falls back to them, because the stored 1600 × 900 does
        // not fit a 1280 × 720 monitor.
        var options = new LaunchOptions { Width = 1024, Height = 600, SizeGiven = sizeGiven, Fullscreen = fullscreen };
        Assert.Equal((mode, Sizes(size)[0]), DisplaySettings.AtStart(options, Sizes(monitor)[0]));
    }

    [Fact]
    public void The_menu_and_its_question_put_their_characters_in_the_font_before_drawing_in_either_language()
    {
        if (FontFiles.Latin() is null) return;   // no font files on this machine: nothing to grow
        using var fonts = new FontAtlas();   // its atlas is built on first drawing, which this never does
        Select("Display mode");
        GameText.Language = GameText.Chinese;
        Tap(KeyboardKey.Right);
        // Checked before RequireGlyphs so that the later success can only come from that call.
        Assert.False(fonts.Has(menu.DisplayConfirmation.Question));   // nothing has drawn it yet
        menu.RequireGlyphs(fonts);
        Assert.True(fonts.Has(menu.DisplayConfirmation.Question), menu.DisplayConfirmation.Question);
        Assert.True(fonts.Has(GameText.Get("menu.display.keep") + GameText.Get("menu.display.revert") + GameText.Get("menu.display.hint")));
        // Finds the open page by its title. Single throws if no page or more than one has it.
        var (title, labels) = menu.PageLabels().Single(p => p.Title == menu.PageTitle);
        Assert.True(fonts.Has(title), title);
        for (int row = 0; row < labels.Length; row++)
        {
            Assert.True(fonts.Has(labels[row]), labels[row]);
            Assert.True(fonts.Has(menu.ValueShown(row)), menu.ValueShown(row));
        }
    }

    [Theory]
    [InlineData(DisplayMode.Windowed, 1000, 600, 1000, 600)]
    [InlineData(DisplayMode.FullScreen, 1920, 1080, 1280, 720)]   // full screen's size is the monitor's, not a window size
    [InlineData(DisplayMode.Windowed, 200, 100, 1280, 720)]       // squeezed below the smallest window the game lays out for
    public void A_window_resized_by_hand_keeps_its_size(DisplayMode mode, int width, int height, int storedWidth, int storedHeight)
    {
        window.Mode = mode;
        // Set directly and not through Show, as when the player drags the window's edge.
        // KeepResized stores the size only in windowed mode and when it is not too small;
        // otherwise the default 1280 × 720 stays.
        window.Size = new PixelSize(width, height);
        DisplaySettings.KeepResized(window);
        Assert.Equal(new PixelSize(storedWidth, storedHeight), DisplaySettings.WindowSize);
    }
}
