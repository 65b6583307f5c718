/*
 * Checks the player's choices from the menu row down to the place where each takes effect: the
 * stored file, the world's input, the subtitles' look and the mixer's volume. Choices go through
 * static settings backed by Settings.Store, so tests put a new store there to start from defaults
 * or to act as the next run. PlayerSettings.ApplyTo and SoundOutput.Push then carry the values
 * into a world, while SubtitleLook reads them directly. Dispose puts an in-memory store back after
 * each case.
 */
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>The pause menu's newer choices: each applies at once, is written to settings.json and read back by the next run.</summary>
public sealed class PlayerChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a folder of its
    /// own.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-choices-").FullName;
    /// <summary>
    /// Inside this class the name hides System.IO.File, which has to be written in full if it is
    /// needed here.
    /// </summary>
    string File => Path.Combine(folder, DataPaths.SettingsFileName);

    public void Dispose()
    {
        // The store is replaced before the folder goes, so the static setting does not keep
        // pointing at a deleted file.
        Settings.Store = PreferenceStore.InMemory();
        Directory.Delete(folder, recursive: true);
    }

    static void Tap(DesktopRig rig, PauseMenu menu, KeyboardKey key)
    {
        rig.Device.Press(key);
        rig.Device.Release(key);
        rig.Backend.Update();
        menu.Update(rig.World);
    }

    /// <summary>
    /// Boxes the value so that one test can compare settings of different types; Equals on the
    /// boxed values still compares by value. A new kind of setting throws here with its key until
    /// it gets an arm.
    /// </summary>
    static object ValueOf(Setting setting) => setting switch
    {
        BoolSetting b => b.Value,
        FloatSetting f => f.Value,
        IntSetting i => i.Value,
        ChoiceSetting c => c.Value,
        _ => throw new InvalidOperationException(setting.Key),
    };

    [Theory]
    [InlineData("Mute in the background", "muteWhenUnfocused")]
    [InlineData("Vertical look", "verticalLook")]
    [InlineData("Rating", "ratingToggles")]
    [InlineData("Carrying", "carryToggles")]
    [InlineData("Subtitle size", "subtitleSize")]
    [InlineData("Subtitle background", "subtitleBackground")]
    [InlineData("Render scale", "renderScale")]
    [InlineData("Brightness", "brightness")]
    [InlineData("Text size", "textSize")]
    [InlineData("Language", "language")]
    public void A_menu_row_changes_its_setting_at_once_and_the_next_run_reads_it_back(string label, string key)
    {
        using var rig = new DesktopRig();
        // The file does not exist yet, so the value read into before is the setting's default.
        Settings.Store = new PreferenceStore(File, "settings", "Settings");
        // Single throws when the key is missing and also when two settings share it.
        var setting = Setting.All.Single(s => s.Key == key);
        object before = ValueOf(setting);
        var menu = new PauseMenu(() => { }, rig.Backend) { IsOpen = true };
        int row = menu.RowOf(label);
        // Checked before the loop below, which would never end on a row that is not there.
        Assert.True(row >= 0, $"no row \"{label}\"");
        while (menu.Selected != row) Tap(rig, menu, KeyboardKey.Down);
        string shownBefore = menu.ValueShown(row);
        Tap(rig, menu, KeyboardKey.Right);
        object after = ValueOf(setting);
        Assert.NotEqual(before, after);
        Assert.NotEqual(shownBefore, menu.ValueShown(row));
        // No session runs in this test, so the file is written by an explicit call.
        Settings.Store.Save();

        Settings.Store = new PreferenceStore(File, "settings", "Settings");   // the next run
        // The setting object is the same as before, so its value has to come from the store now in
        // place and not from one it remembered.
        Assert.Equal(after, ValueOf(setting));
    }

    [Fact]
    public void Vertical_look_reaches_the_world_s_input_the_same_frame_and_a_stored_sensitivity_keeps_its_meaning()
    {
        using var rig = new DesktopRig();
        Settings.Store = PreferenceStore.InMemory();
        Settings.Store.SetFloat("mouseSensitivity", 2f);   // a settings.json from before vertical look
        PlayerSettings.ApplyTo(rig.World);
        Assert.Equal(2f, rig.World.Input.MouseSensitivity);
        Assert.Equal(1f, rig.World.Input.VerticalLookScale);   // vertical turns as it always did

        GameSettings.VerticalLook = 0.5f;
        // Applied again after the change: the vertical scale follows, and the sensitivity stays 2
        // because the two are separate factors.
        PlayerSettings.ApplyTo(rig.World);
        Assert.Equal(0.5f, rig.World.Input.VerticalLookScale);
        Assert.Equal(2f, rig.World.Input.MouseSensitivity);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void With_rating_a_toggle_a_tap_of_the_rating_button_keeps_it_held_for_the_game(bool toggles, bool heldAfterTap)
    {
        using var rig = new DesktopRig();
        GameSettings.RatingToggles = toggles;
        PlayerSettings.ApplyTo(rig.World);
        rig.Device.Press(Raylib_cs.MouseButton.Right);
        rig.Frame();
        rig.Device.Release(Raylib_cs.MouseButton.Right);
        // The button is up for three frames. Without the toggle it must read as released; with it,
        // the one press keeps it held.
        rig.Frame(3);
        // Written in full because Raylib_cs and Shelfware.Engine both have a MouseButton.
        Assert.Equal(heldAfterTap, rig.World.Input.GetMouseButton(Shelfware.Engine.MouseButton.Right));
    }

    /// <summary>
    /// The larger of the two scales counts: 1.5 with a text size of 1.2 gives the same as 1.5
    /// alone. At height 720 scale 1 gives 28 but scale 2 gives 55, not 56, so scaling comes before
    /// rounding. At height 300 the smallest size is 16, as 16 × 1.5 = 24. The alpha is the
    /// background times 255 without its fraction: 0.75 × 255 = 191.25 gives 191.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.75f, 720, 28f, 191)]
    [InlineData(2f, 1f, 0f, 720, 55f, 0)]
    [InlineData(1.5f, 1f, 1f, 300, 24f, 255)]   // a small window keeps the smallest size, then grows it
    [InlineData(1f, 2f, 0.75f, 720, 55f, 191)]  // the interface's text size is the least a subtitle takes
    [InlineData(1.5f, 1.2f, 0.75f, 720, 42f, 191)]
    public void Subtitles_take_their_size_and_panel_from_the_settings_each_frame(float size, float textSize, float background, int screenHeight, float expectedSize, byte expectedAlpha)
    {
        Settings.Store = PreferenceStore.InMemory();
        GameSettings.SubtitleSize = size;
        GameSettings.TextSize = textSize;
        GameSettings.SubtitleBackground = background;
        Assert.Equal(expectedSize, SubtitleLook.TextSize(screenHeight));
        Assert.Equal(expectedAlpha, SubtitleLook.Panel.A);
    }

    [Fact]
    public void Each_speaker_keeps_one_colour_and_different_speakers_can_be_told_apart()
    {
        Assert.Equal(SubtitleLook.NameColour("Blob"), SubtitleLook.NameColour("Blob"));
        // Five names need only two colours between them, so two speakers may share one.
        var colours = new[] { "Blob", "Keeper", "Alex", "Mira", "老板" }.Select(SubtitleLook.NameColour).Distinct().Count();
        Assert.True(colours >= 2, "every speaker had the one colour");
    }

    [Theory]
    [InlineData(true, true, 0f)]
    [InlineData(true, false, 0.5f)]
    [InlineData(false, true, 0.5f)]
    [InlineData(false, false, 0.5f)]
    public void The_game_is_silent_in_the_background_only_when_the_player_asks_for_it(bool mute, bool inBackground, float expected)
    {
        using var rig = new DesktopRig();
        // Half volume can be told apart both from silence and from full volume, so the checks show
        // that the player's own value is used.
        GameSettings.MasterVolume = 0.5f;
        GameSettings.MuteWhenUnfocused = mute;
        using var sound = new SoundOutput(mute: true);   // no device: the mixer's volume is still kept
        sound.Push(rig.World, focused: !inBackground);
        Assert.Equal(expected, AudioMixer.Of(rig.World).MasterVolume);

        // The volume must be taken from the setting again and not from the mixer, which may stand
        // at 0 after the first push.
        sound.Push(rig.World, focused: true);   // back in front, the sound comes back
        Assert.Equal(0.5f, AudioMixer.Of(rig.World).MasterVolume);
    }

    [Fact]
    public void Muting_in_the_background_is_on_for_a_new_player()
    {
        // An empty store makes the setting fall back on its default.
        Settings.Store = PreferenceStore.InMemory();
        Assert.True(GameSettings.MuteWhenUnfocused);
    }
}
