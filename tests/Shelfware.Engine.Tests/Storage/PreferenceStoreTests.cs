/*
 * Exercises a key-value store of ints, floats and strings that lives in memory or in a JSON file.
 * xUnit makes a new instance of the class for a test, so the folder field gives it a temp folder
 * of its own, which Dispose deletes with whatever was saved there. Tests of the file write with
 * one store, call Save, and read with a second store on the same path, so the answers come from
 * disk and not from memory. Others pin what counts as a change, and that the static Preferences
 * calls reach the store set at that moment.
 */
namespace Shelfware.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-prefs-").FullName;
    string PrefsPath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Float equality takes -0f and 0f as the same number; comparing the bit patterns tells them
    /// apart and also lets NaN match itself.
    /// </summary>
    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    [Fact]
    public void A_snapshot_makes_an_in_memory_store_with_the_same_values_and_counts_changes()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("level", 3);
        store.SetFloat("sensitivity", 1f / 3f);
        store.SetString("name", "Ådne");
        store.SetInt("level", 3);   // the same value again is no change
        // Four sets but three changes: level, sensitivity and name count once, and the repeated
        // level adds nothing.
        Assert.Equal(3, store.Changes);

        var copy = PreferenceStore.FromSnapshot(store.Snapshot());

        Assert.Equal((3, Bits(1f / 3f), "Ådne"), (copy.GetInt("level"), Bits(copy.GetFloat("sensitivity")), copy.GetString("name")));
        Assert.Null(copy.FilePath);
        // Filling a store from a snapshot is not counted as changing it.
        Assert.Equal(0, copy.Changes);
        Assert.Throws<InvalidDataException>(() => PreferenceStore.FromSnapshot("{ not json"u8.ToArray()));
    }

    [Fact]
    public void Every_type_round_trips_through_the_file_exactly()
    {
        // Rounding shows up in 0.1f and 1f / 3f if too few digits are written; the others are the
        // edges of the float range, and NaN and the infinities, for which JSON has no number.
        float[] floats = { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, -1.17549435E-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        int[] ints = { 0, -1, int.MinValue, int.MaxValue };
        // The last text is all digits and must come back as text, not as a number.
        string[] texts = { "", "签到金币", "quote \" slash \\ line\nbreak\ttab", "emoji 😀 and é", "1766480000000" };

        var store = new PreferenceStore(PrefsPath);
        for (int i = 0; i < ints.Length; i++) store.SetInt("签到金币" + i, ints[i]);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < texts.Length; i++) store.SetString("体力" + i, texts[i]);
        store.Save();

        var loaded = new PreferenceStore(PrefsPath);
        // The fallbacks (42, 42f, "absent") are not among the saved values, so a lost key cannot
        // pass as a stored one.
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], loaded.GetInt("签到金币" + i, 42));
        for (int i = 0; i < floats.Length; i++) Assert.Equal(Bits(floats[i]), Bits(loaded.GetFloat("f" + i, 42f)));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], loaded.GetString("体力" + i, "absent"));
        Assert.False(loaded.IsDirty);
    }

    [Fact]
    public void File_is_readable_json_with_sorted_keys_and_unescaped_text()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetString("name", "档案");
        // "b" goes in before "a", so the expected text holds only if the keys are sorted on
        // writing.
        store.SetInt("b", 2);
        store.SetFloat("volume", 0.8f);
        store.SetInt("a", -1);
        store.Save();

        const string expected = """
            {
              "ints": {
                "a": -1,
                "b": 2
              },
              "floats": {
                "volume": 0.8
              },
              "strings": {
                "name": "档案"
              }
            }
            """;
        // Line endings are evened out on both sides, since the literal takes those of the source
        // file and the store may write others. All else must match to the character.
        Assert.Equal(expected.ReplaceLineEndings(), File.ReadAllText(PrefsPath).ReplaceLineEndings());
    }

    [Fact]
    public void A_key_holds_one_type_and_other_types_read_as_the_default()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("k", 7);
        Assert.Equal(-5f, store.GetFloat("k", -5f)); // no int/float conversion
        // Setting a float under "k" drops the int 7, so one key never answers for two types.
        store.SetFloat("k", 2.5f);
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.Equal("none", store.GetString("k", "none"));
        store.Save();

        var loaded = new PreferenceStore(PrefsPath);
        Assert.Equal(2.5f, loaded.GetFloat("k"));
        Assert.Equal(0, loaded.GetInt("k"));
        // Looks at the text itself, because a stale int left in the file could be hidden by the
        // way the store loads it.
        Assert.DoesNotContain("\"k\": 7", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void Deleting_keys_is_persisted()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Coin", 10);
        store.SetString("beforeTime", "0");
        store.SetFloat("TiLi", 1f);
        store.Save();

        // The key is already on disk from the first Save, so the second one has to take it out of
        // the file, not just leave it unwritten.
        store.DeleteKey("beforeTime");
        store.Save();
        var loaded = new PreferenceStore(PrefsPath);
        Assert.True(loaded.HasKey("Coin"));
        Assert.True(loaded.HasKey("TiLi"));
        Assert.False(loaded.HasKey("beforeTime"));

        loaded.DeleteAll();
        Assert.False(loaded.HasKey("Coin"));
        loaded.Save();
        var wiped = new PreferenceStore(PrefsPath);
        Assert.False(wiped.HasKey("Coin"));
        Assert.False(wiped.HasKey("TiLi"));
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty()
    {
        var store = new PreferenceStore(PrefsPath);
        Assert.False(store.IsDirty);
        store.SetInt("Coin", 3);
        store.SetFloat("v", float.NaN);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        store.SetInt("Coin", 3);
        // NaN is not equal to itself under ==, so a store comparing that way would turn dirty
        // here.
        store.SetFloat("v", float.NaN);
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);

        store.SetFloat("v", -0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Save_with_nothing_changed_neither_writes_nor_allocates()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("Coin", 3);
        store.Save();
        // With the file gone, a write would show by bringing it back.
        File.Delete(PrefsPath);

        Assert.Equal(0, TestWorld.AllocatedBy(store.Save, 100));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void In_memory_store_has_no_file_and_save_just_clears_dirty()
    {
        var store = PreferenceStore.InMemory();
        store.SetString("签到金币", "5");
        store.Save();
        Assert.Null(store.FilePath);
        Assert.False(store.IsDirty);
        Assert.Equal("5", store.GetString("签到金币"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Text_with_an_unpaired_surrogate_is_refused(bool inKey)
    {
        // Built here: attribute arguments cannot carry a lone surrogate.
        string bad = "bad" + (char)0xD800 + "text";
        string key = inKey ? bad : "key", value = inKey ? "value" : bad;
        var store = PreferenceStore.InMemory();
        Assert.Throws<ArgumentException>(() => store.SetString(key, value));
        // The refusal has to come before anything is stored, and asking for the malformed key must
        // answer false, not throw.
        Assert.False(store.HasKey(key));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Facade_forwards_to_the_current_store()
    {
        // The store behind the facade is shared by the whole process; the finally block puts it
        // back even when an assertion fails, so later tests do not use a deleted folder.
        var previous = Preferences.Store;
        try
        {
            Preferences.Store = new PreferenceStore(PrefsPath);
            Preferences.SetInt("Total_Cash", 25);
            Preferences.SetString("beforeTime", "12");
            Preferences.DeleteKey("beforeTime");
            Preferences.Save();

            var loaded = new PreferenceStore(PrefsPath);
            Assert.Equal(25, loaded.GetInt("Total_Cash"));
            Assert.False(loaded.HasKey("beforeTime"));
            Assert.False(Preferences.Store.IsDirty);
        }
        finally
        {
            Preferences.Store = previous;
        }
    }
}
