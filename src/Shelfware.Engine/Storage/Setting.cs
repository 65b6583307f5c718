namespace Shelfware.Engine;

/// <summary>
/// One program setting, declared once with its key, default and the values it may take. Reading and
/// writing go through the declaration, so a value from a hand-edited or damaged settings file (NaN, out of
/// range, the wrong type) can never reach the game: it reads as the default (or the nearest allowed
/// value) with one warning naming the setting, and a write is clamped the same way.
/// Every declared setting is listed in <see cref="All"/>, so one check covers them all.
/// </summary>
public abstract class Setting
{
    static readonly List<Setting> all = new();

    protected Setting(string key)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        Key = key;
        lock (all) all.Add(this);
    }

    public string Key { get; }

    /// <summary>Every setting declared so far (the game declares its own before its first world).</summary>
    public static IReadOnlyList<Setting> All { get { lock (all) return all.ToArray(); } }

    /// <summary>The stored value as the game will see it, as text (for checks and the log).</summary>
    public abstract string Describe();

    protected static PreferenceStore Store => Settings.Store;

    /// <summary>Says once per settings store (not every frame it is read) that a stored value was replaced.</summary>
    protected void Warn(string stored, string used) => Settings.WarnOnce(Key, stored, used);

    protected const string OtherType = "a value of another type";
}

/// <summary>A number setting: finite, within [Min, Max].</summary>
public sealed class FloatSetting : Setting
{
    public FloatSetting(string key, float defaultValue, float min, float max) : base(key)
    {
        if (!(min <= defaultValue && defaultValue <= max)) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{key}: {defaultValue} is not in [{min}, {max}]");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public float Default { get; }
    public float Min { get; }
    public float Max { get; }

    public float Value
    {
        get
        {
            var store = Store;
            if (!store.TryGetFloat(Key, out float stored))
            {
                if (store.HasKey(Key)) Warn(OtherType, Fmt(Default));
                return Default;
            }
            if (!float.IsFinite(stored)) { Warn(Fmt(stored), Fmt(Default)); return Default; }
            float clamped = Math.Clamp(stored, Min, Max);
            if (clamped != stored) Warn(Fmt(stored), Fmt(clamped));
            return clamped;
        }
        set => Store.SetFloat(Key, float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default);
    }

    public override string Describe() => Fmt(Value);

    static string Fmt(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A whole-number setting within [Min, Max].</summary>
public sealed class IntSetting : Setting
{
    public IntSetting(string key, int defaultValue, int min, int max) : base(key)
    {
        if (!(min <= defaultValue && defaultValue <= max)) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{key}: {defaultValue} is not in [{min}, {max}]");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public int Default { get; }
    public int Min { get; }
    public int Max { get; }

    public int Value
    {
        get
        {
            var store = Store;
            if (!store.TryGetInt(Key, out int stored))
            {
                if (store.HasKey(Key)) Warn(OtherType, Default.ToString());
                return Default;
            }
            int clamped = Math.Clamp(stored, Min, Max);
            if (clamped != stored) Warn(stored.ToString(), clamped.ToString());
            return clamped;
        }
        set => Store.SetInt(Key, Math.Clamp(value, Min, Max));
    }

    public override string Describe() => Value.ToString();
}

/// <summary>An on/off setting, stored as 0 or 1.</summary>
public sealed class BoolSetting : Setting
{
    public BoolSetting(string key, bool defaultValue) : base(key) => Default = defaultValue;

    public bool Default { get; }

    public bool Value
    {
        get
        {
            var store = Store;
            if (!store.TryGetInt(Key, out int stored))
            {
                if (store.HasKey(Key)) Warn(OtherType, Default ? "on" : "off");
                return Default;
            }
            if (stored is not (0 or 1)) Warn(stored.ToString(), stored != 0 ? "on" : "off");
            return stored != 0;
        }
        set => Store.SetInt(Key, value ? 1 : 0);
    }

    public override string Describe() => Value ? "on" : "off";
}

/// <summary>
/// A text setting (a host, an endpoint, a folder): one line of at most <see cref="MaxLength"/> characters.
/// Control characters would let a damaged file change what a request or a path means, so such a value
/// reads as the default.
/// </summary>
public sealed class TextSetting : Setting
{
    public const int MaxLength = 2048;

    public TextSetting(string key, string defaultValue = "") : base(key)
    {
        if (!IsAllowed(defaultValue)) throw new ArgumentException($"{key}: the default is not a valid value", nameof(defaultValue));
        Default = defaultValue;
    }

    public string Default { get; }

    public string Value
    {
        get
        {
            var store = Store;
            if (!store.TryGetString(Key, out string? stored))
            {
                if (store.HasKey(Key)) Warn(OtherType, Quote(Default));
                return Default;
            }
            if (IsAllowed(stored)) return stored;
            Warn(stored.Length > MaxLength ? $"a text of {stored.Length} characters" : "a text with control characters", Quote(Default));
            return Default;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!IsAllowed(value))
            {
                Log.Warning($"The setting \"{Key}\" cannot be {(value.Length > MaxLength ? "longer than " + MaxLength + " characters" : "a text with control characters")}; it is left as it was.");
                return;
            }
            Store.SetString(Key, value);
        }
    }

    public override string Describe() => Quote(Value);

    public static bool IsAllowed(string text)
    {
        if (text.Length > MaxLength) return false;
        foreach (char c in text) if (char.IsControl(c)) return false;
        return true;
    }

    static string Quote(string s) => "\"" + s + "\"";
}

/// <summary>
/// A setting stored by a name that reads as one value of its type (a key's "W", a gamepad button's "A"). The
/// default is not written out, so a later change of defaults reaches players who never moved it; a stored
/// name that does not read as a value is the default, with one warning naming it.
/// </summary>
public abstract class NamedSetting<T> : Setting where T : struct
{
    readonly string notOne;

    /// <param name="notOne">What the warning says a name that reads as no value is ("no key or button").</param>
    protected NamedSetting(string key, T defaultValue, string notOne) : base(key)
    {
        Default = defaultValue;
        this.notOne = notOne;
    }

    public T Default { get; }

    public T Value
    {
        get
        {
            var store = Store;
            if (!store.TryGetString(Key, out string? stored))
            {
                if (store.HasKey(Key)) Warn(OtherType, Default.ToString()!);
                return Default;
            }
            if (TryRead(stored, out var value)) return value;
            Warn(TextSetting.IsAllowed(stored) ? $"\"{stored}\", {notOne}" : "a text with control characters", Default.ToString()!);
            return Default;
        }
        set
        {
            if (Writes(value)) Store.SetString(Key, value.ToString()!);
            else Store.DeleteKey(Key);
        }
    }

    /// <summary>Whether <paramref name="value"/> is written out: all but the default.</summary>
    protected virtual bool Writes(T value) => !EqualityComparer<T>.Default.Equals(value, Default);

    /// <summary>The value a stored name stands for; false for a name that is none.</summary>
    protected abstract bool TryRead(string text, out T value);

    public override string Describe() => Value.ToString()!;
}

/// <summary>A key or mouse button, stored by its name ("W", "Mouse Left"); none is a value only when it is the default (an empty second key).</summary>
public class KeySetting(string key, Control defaultValue) : NamedSetting<Control>(key, defaultValue, "no key or button")
{
    protected override bool Writes(Control value) => !value.IsNone && base.Writes(value);

    protected override bool TryRead(string text, out Control value) => Control.TryParse(text, out value);
}

/// <summary>A gamepad button, stored by its name ("A", "LeftTrigger"); "None" when the player cleared one that has a default.</summary>
public sealed class PadSetting(string key, PadButton defaultValue) : NamedSetting<PadButton>(key, defaultValue, "no gamepad button")
{
    protected override bool TryRead(string text, out PadButton value) => TryParse(text, out value);

    /// <summary>Names only, as written: no numbers, no padding, no case folding.</summary>
    public static bool TryParse(string text, out PadButton button)
    {
        button = PadButton.None;
        if (text.Length == 0 || !char.IsLetter(text[0]) || text.Trim().Length != text.Length || !TextSetting.IsAllowed(text)) return false;
        return Enum.TryParse(text, ignoreCase: false, out button) && Enum.IsDefined(button);
    }
}

/// <summary>
/// The controls an action is bound to: its key or mouse button (this setting, the one the settings file has
/// always kept), a second one that does the same (<see cref="Second"/>, "control.jump.second", empty by
/// default) and a gamepad button (<see cref="Pad"/>, "control.jump.pad").
/// </summary>
public abstract class ControlSetting : KeySetting
{
    private protected ControlSetting(string key, string label, Control defaultValue, PadButton pad) : base(key, defaultValue)
    {
        Label = label;
        Second = new KeySetting(key + ".second", default);
        Pad = new PadSetting(key + ".pad", pad);
    }

    /// <summary>The action as the controls menu names it.</summary>
    public string Label { get; }

    /// <summary>A second key or button for the action, or none.</summary>
    public KeySetting Second { get; }

    /// <summary>The gamepad's button for the action, or none.</summary>
    public PadSetting Pad { get; }
}

/// <summary>A row of a controls table: which of the game's actions it binds (<typeparamref name="TAction"/>, the game's list of actions).</summary>
public sealed class ControlSetting<TAction>(string key, TAction action, string label, Control defaultValue, PadButton pad = PadButton.None)
    : ControlSetting(key, label, defaultValue, pad) where TAction : struct, Enum
{
    public TAction Action { get; } = action;
}

/// <summary>
/// A setting that is one of a few named choices ("en", "zh"). Anything else a file holds reads as the default.
/// The default may depend on the machine (the system's language), so it is asked for when it is needed.
/// </summary>
public sealed class ChoiceSetting : Setting
{
    readonly Func<string> defaultOf;

    public ChoiceSetting(string key, Func<string> defaultOf, params string[] choices) : base(key)
    {
        if (choices.Length == 0) throw new ArgumentException($"{key}: no choices", nameof(choices));
        this.defaultOf = defaultOf;
        Choices = choices;
    }

    public IReadOnlyList<string> Choices { get; }

    /// <summary>The value when the file holds none; always one of the choices.</summary>
    public string Default
    {
        get
        {
            string d = defaultOf();
            return IsChoice(d) ? d : Choices[0];
        }
    }

    public bool IsChoice(string? value) => value is not null && Array.IndexOf((string[])Choices, value) >= 0;

    public string Value
    {
        get
        {
            var store = Store;
            if (!store.TryGetString(Key, out string? stored))
            {
                if (store.HasKey(Key)) Warn(OtherType, Quote(Default));
                return Default;
            }
            if (IsChoice(stored)) return stored;
            Warn(stored.Length <= 64 ? Quote(LogText.Escape(stored)) + ", none of " + string.Join(", ", Choices) : $"a text of {stored.Length} characters", Quote(Default));
            return Default;
        }
        set
        {
            if (!IsChoice(value))
            {
                Log.Warning($"The setting \"{Key}\" is one of {string.Join(", ", Choices)}; \"{LogText.Escape(value ?? "")}\" is not, so it is left as it was.");
                return;
            }
            Store.SetString(Key, value!);
        }
    }

    public override string Describe() => Quote(Value);

    static string Quote(string s) => "\"" + s + "\"";
}
