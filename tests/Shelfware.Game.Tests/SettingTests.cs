/*
 * Checks the declared settings against the store behind them, in both directions: what a stored
 * value reads as, and what a written value leaves in the store. The theories fed by
 * DeclaredSettings run once per declared key, look the setting up with Declared, and choose bad
 * values or checks by its kind, so a newly declared setting is tested without being listed there.
 * Settings.Store is shared by the whole process, so the constructor resets it and Dispose replaces
 * it again. Log.Capture collects the warnings that the tests count.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>Every declared setting, whoever declared it, reads and writes only values it may take.</summary>
public sealed class SettingTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-settings-").FullName;

    public SettingTests() => TestWorld.Reset();

    /// <summary>
    /// The store is replaced before the folder goes, so Settings does not keep one whose file lay
    /// in it.
    /// </summary>
    public void Dispose()
    {
        Settings.Store = PreferenceStore.InMemory();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Static because xUnit reads the member without an instance of the class. It yields keys, not
    /// Setting objects, so the test cases are plain strings.
    /// </summary>
    public static TheoryData<string> DeclaredSettings()
    {
        Settings.CheckAll();   // declares the program's settings
        var data = new TheoryData<string>();
        foreach (var s in Setting.All) data.Add(s.Key);
        return data;
    }

    /// <summary>
    /// Pins names and order both. These are the keys in players' files, so a renamed one would
    /// leave the stored value unread. A new setting has to be added here too.
    /// </summary>
    [Fact]
    public void The_settings_file_keeps_the_keys_it_always_had_and_the_bindings_use_the_game_s_table()
    {
        string[] controls =
        {
            "control.walkForward", "control.walkLeft", "control.walkBack", "control.walkRight", "control.jump", "control.take",
            "control.rate", "control.use", "control.graphics", "control.hideOverlay", "control.reset", "control.quitSkip",
            "control.pause", "control.fullScreen", "control.screenshot", "control.frameOverlay",
        };
        // 25 plain settings, then three keys for each of the 16 controls: the main key, ".second"
        // and ".pad". "control.jump", for example, also gives "control.jump.second" and
        // "control.jump.pad".
        Assert.Equal(new[]
        {
            "mouseSensitivity", "verticalLook", "invertY", "masterVolume", "musicVolume", "fullscreen", "subtitles", "subtitleBackground", "subtitleSize", "textSize", "reducedCameraShake",
            "vsync", "fieldOfView", "gamepadLookSensitivity", "frameRateCap", "effectsVolume",
            "ratingToggles", "carryToggles", "muteWhenUnfocused", "borderless", "windowWidth", "windowHeight", "renderScale", "brightness", "language",
        }.Concat(controls.SelectMany(key => new[] { key, key + ".second", key + ".pad" })), Setting.All.Select(s => s.Key));
        Assert.Equal(GameSettings.Controls, ControlBindings.Table);
    }

    /// <summary>
    /// Single throws when a key is missing and also when it is declared twice.
    /// </summary>
    static Setting Declared(string key) => Setting.All.Single(s => s.Key == key);

    /// <summary>What a damaged or hand-edited file can hold for a setting of each kind.</summary>
    static IEnumerable<(string what, Action<PreferenceStore> store)> BadStoredValues(Setting setting) => setting switch
    {
        FloatSetting f =>
        [
            ("NaN", s => s.SetFloat(f.Key, float.NaN)), ("Infinity", s => s.SetFloat(f.Key, float.PositiveInfinity)),
            ("-Infinity", s => s.SetFloat(f.Key, float.NegativeInfinity)), ("huge", s => s.SetFloat(f.Key, 3e38f)),
            ("very negative", s => s.SetFloat(f.Key, -3e38f)), ("an int", s => s.SetInt(f.Key, 1)), ("a text", s => s.SetString(f.Key, "1")),
        ],
        IntSetting i =>
        [
            ("largest", s => s.SetInt(i.Key, int.MaxValue)), ("smallest", s => s.SetInt(i.Key, int.MinValue)),
            ("a float", s => s.SetFloat(i.Key, float.NaN)), ("a text", s => s.SetString(i.Key, "60")),
        ],
        BoolSetting b => [("7", s => s.SetInt(b.Key, 7)), ("a float", s => s.SetFloat(b.Key, 1f)), ("a text", s => s.SetString(b.Key, "true"))],
        TextSetting t =>
        [
            ("a line break", s => s.SetString(t.Key, "host\r\nX-Injected: 1")), ("a long text", s => s.SetString(t.Key, new string('a', TextSetting.MaxLength + 1))),
            ("an int", s => s.SetInt(t.Key, 1)),
        ],
        ChoiceSetting c =>
        [
            ("none of its choices", s => s.SetString(c.Key, "fr")), ("another case", s => s.SetString(c.Key, c.Choices[^1].ToUpperInvariant())),
            ("empty", s => s.SetString(c.Key, "")), ("a line break", s => s.SetString(c.Key, c.Choices[^1] + "\n")), ("an int", s => s.SetInt(c.Key, 1)),
        ],
        KeySetting c =>
        [
            ("no key's name", s => s.SetString(c.Key, "Banana")), ("a key number", s => s.SetString(c.Key, "5")),
            ("no key", s => s.SetString(c.Key, "None")), ("no button", s => s.SetString(c.Key, "Mouse Fourth")),
            ("a line break", s => s.SetString(c.Key, "W\r\n")), ("an int", s => s.SetInt(c.Key, 1)),
        ],
        PadSetting p =>
        [
            ("no button's name", s => s.SetString(p.Key, "Banana")), ("a button number", s => s.SetString(p.Key, "7")),
            ("another case", s => s.SetString(p.Key, "start")), ("a key's name", s => s.SetString(p.Key, "Space")),
            ("padded", s => s.SetString(p.Key, " A")), ("a line break", s => s.SetString(p.Key, "A\n")), ("an int", s => s.SetInt(p.Key, 7)),
        ],
        _ => throw new InvalidOperationException($"No bad values known for a {setting.GetType().Name}: add them here"),
    };

    /// <summary>
    /// A number may be clamped or replaced as long as it lands in its range, but a bad key, pad
    /// button or choice must give exactly the default, as there is no nearest value to fall back
    /// on.
    /// </summary>
    static void AssertAllowed(Setting setting, string what)
    {
        switch (setting)
        {
            case FloatSetting f: Assert.True(float.IsFinite(f.Value) && f.Value >= f.Min && f.Value <= f.Max, $"{f.Key} from {what}: {f.Value}"); break;
            case IntSetting i: Assert.InRange(i.Value, i.Min, i.Max); break;
            // Either bool is allowed; the read is made because reading is what raises the warning
            // the caller counts.
            case BoolSetting b: _ = b.Value; break;
            case TextSetting t: Assert.True(TextSetting.IsAllowed(t.Value), $"{t.Key} from {what}"); break;
            case KeySetting c: Assert.Equal(c.Default, c.Value); break;
            case PadSetting p: Assert.Equal(p.Default, p.Value); break;
            case ChoiceSetting c: Assert.Equal(c.Default, c.Value); break;
        }
    }

    /// <summary>
    /// A null stored means the store is left empty. For the pad, empty and "None" differ: an empty
    /// store reads as the default "A", while a stored "None" stays "None".
    /// </summary>
    [Theory]
    [InlineData("control.jump", null, "Space")]                 // a key nobody moved reads as its default
    [InlineData("control.jump", "F", "F")]
    [InlineData("control.jump", "Mouse Middle", "Mouse Middle")]
    [InlineData("control.jump.second", null, "None")]          // an empty second key is not written
    [InlineData("control.jump.second", "G", "G")]
    [InlineData("control.jump.pad", null, "A")]
    [InlineData("control.jump.pad", "None", "None")]           // a pad button the player cleared stays cleared
    [InlineData("control.jump.pad", "Y", "Y")]
    public void A_stored_key_or_pad_button_reads_by_its_name(string key, string? stored, string reads)
    {
        Settings.Store = PreferenceStore.InMemory();
        if (stored is not null) Settings.Store.SetString(key, stored);
        Assert.Equal(reads, Declared(key).Describe());
    }

    /// <summary>
    /// A null written means the key must be gone from the store afterwards. "None" is the default
    /// of the second key, so it is removed there, but for the pad it is a real choice and is
    /// stored.
    /// </summary>
    [Theory]
    [InlineData("control.jump", "Space", null)]                 // the default is not written, so a new default reaches the player
    [InlineData("control.jump", "F", "F")]
    [InlineData("control.jump.second", "None", null)]
    [InlineData("control.jump.second", "G", "G")]
    [InlineData("control.jump.pad", "A", null)]
    [InlineData("control.jump.pad", "None", "None")]
    [InlineData("control.jump.pad", "Y", "Y")]
    public void A_key_or_pad_button_is_written_by_its_name_and_the_default_not_at_all(string key, string value, string? written)
    {
        Settings.Store = PreferenceStore.InMemory();
        Settings.Store.SetString(key, "Q");   // something there before, which the write replaces or removes
        switch (Declared(key))
        {
            // "None" is let through even if it does not parse as a key; the out value is then what
            // gets assigned, and it must count as no key.
            case KeySetting k: Assert.True(Control.TryParse(value, out var control) || value == "None"); k.Value = control; break;
            case PadSetting p: Assert.True(PadSetting.TryParse(value, out var button)); p.Value = button; break;
        }
        // TryGetString tells an absent key from a stored one, which a default could not.
        Assert.Equal(written, Settings.Store.TryGetString(key, out string? text) ? text : null);
    }

    [Theory]
    [MemberData(nameof(DeclaredSettings))]
    public void A_bad_stored_value_reads_as_an_allowed_one_with_one_warning_naming_the_setting(string key)
    {
        var setting = Declared(key);
        foreach (var (what, put) in BadStoredValues(setting))
        {
            // A fresh store per bad value: the setting has to warn again for the new store,
            // although it already warned for the last one.
            Settings.Store = PreferenceStore.InMemory();
            put(Settings.Store);
            using var log = Log.Capture();
            // Three reads stand for three frames: a setting read over and over must not fill the
            // log. Single then fails on a repeated warning and on a missing one.
            for (int frame = 0; frame < 3; frame++) AssertAllowed(setting, what);
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains($"The setting \"{key}\"", line.Message);
        }
    }

    /// <summary>
    /// Goes through the setting's Value and then looks in the store itself, so a value that is only
    /// corrected on reading does not pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeclaredSettings))]
    public void A_write_keeps_the_stored_value_allowed(string key)
    {
        var setting = Declared(key);
        using var log = Log.Capture();
        switch (setting)
        {
            case FloatSetting f:
                // Besides the non-finite and huge values, one step past either end: a range of 0
                // to 1 would be tried with 2 and -1.
                foreach (float v in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, 3e38f, -3e38f, f.Max + 1f, f.Min - 1f })
                {
                    f.Value = v;
                    // TryGetFloat must succeed, so even a NaN write leaves a finite number in the
                    // store.
                    Assert.True(Settings.Store.TryGetFloat(key, out float stored) && float.IsFinite(stored) && stored >= f.Min && stored <= f.Max, $"{key} = {v} stored {stored}");
                }
                break;
            case IntSetting i:
                foreach (int v in new[] { int.MinValue, int.MaxValue }) { i.Value = v; Assert.InRange(Settings.Store.GetInt(key), i.Min, i.Max); }
                break;
            case BoolSetting b:
                // A bool is stored as the int 1 or 0, not as text.
                b.Value = true; Assert.Equal(1, Settings.Store.GetInt(key));
                b.Value = false; Assert.Equal(0, Settings.Store.GetInt(key));
                break;
            case TextSetting t:
                t.Value = "ok";
                // A refused text leaves the earlier "ok" in place; it neither clears the setting
                // nor stores a shortened text.
                t.Value = "bad\nline";
                Assert.Equal("ok", Settings.Store.GetString(key));
                break;
            case ChoiceSetting c:
                // Starts from the last choice so that a wrongly accepted write shows: were the
                // line break trimmed from the first choice, the stored value would change to that
                // one.
                c.Value = c.Choices[^1];
                foreach (var bad in new[] { "fr", "", c.Choices[0] + "\n" }) c.Value = bad;
                Assert.Equal(c.Choices[^1], Settings.Store.GetString(key));
                break;
        }
        // Bad writes may warn, but they must not be logged as errors.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_not_a_number_sensitivity_in_the_file_reads_as_the_default_with_one_warning()
    {
        string path = Path.Combine(folder, DataPaths.SettingsFileName);
        // NaN is written as text, as JSON has no number for it, while 4 is a proper number above
        // the volume's range.
        File.WriteAllText(path, "{ \"floats\": { \"mouseSensitivity\": \"NaN\", \"masterVolume\": 4 } }");
        using var log = Log.Capture();

        // Opened after the capture starts, so messages from loading would be caught too. The
        // second argument is the word the store's messages use for its contents.
        Settings.Store = new PreferenceStore(path, "settings");
        Settings.CheckAll();

        Assert.Equal(1f, GameSettings.MouseSensitivity);
        Assert.Equal(1f, GameSettings.MasterVolume);
        // Checked after CheckAll and the two property reads, so those together give just one line
        // per bad setting.
        Assert.Equal(new[]
        {
            "The setting \"mouseSensitivity\" in settings.json is NaN, which it cannot be; using 1.",
            "The setting \"masterVolume\" in settings.json is 4, which it cannot be; using 1.",
        }, log.Messages);

        GameSettings.MouseSensitivity = 2f;   // the menu repairs it from the default
        Settings.Store.Save();
        // Read by a new store straight from the file, past the setting's own checks, so the 2 must
        // really have been saved.
        Assert.Equal(2f, new PreferenceStore(path).GetFloat("mouseSensitivity"));
    }

    [Fact]
    public void Text_settings_by_name_refuse_control_characters()
    {
        using var log = Log.Capture();
        // This one goes in through SetText and is refused on writing, so there is nothing to read
        // back. The second is put straight into the store and has to be refused on reading.
        Settings.SetText("ratingEndpoint", "http://127.0.0.1/\r\nHost: elsewhere");
        Assert.Equal("", Settings.Text("ratingEndpoint"));
        Settings.Store.SetString("buildsFolder", "/games\0/x");
        Assert.Equal("", Settings.Text("buildsFolder"));
        // Two lines for the whole sequence, so reading the text whose write was refused adds no
        // further warning.
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Messages_about_the_settings_file_speak_of_settings()
    {
        string path = Path.Combine(folder, DataPaths.SettingsFileName);
        File.WriteAllText(path, "{ not json");
        using var log = Log.Capture();

        // The store itself is not needed: the constructor reads the file, logs the failure and
        // does not throw, unlike FromSnapshot, which throws on bad JSON.
        _ = new PreferenceStore(path, "settings");

        var line = Assert.Single(log.Lines);
        // Only the start and the end are fixed; what stands between them is left open.
        Assert.StartsWith($"Could not read settings \"{path}\"", line.Message);
        Assert.EndsWith("and started with empty settings.", line.Message);
    }
}
