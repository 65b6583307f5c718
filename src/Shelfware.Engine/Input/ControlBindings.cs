namespace Shelfware.Engine;

/// <summary>
/// The key or button each action of the game's controls table is on now, as the settings hold it, and its
/// name for the hints that tell the player which key to press. The game hands over its table once
/// (<see cref="Use"/>). Read from the settings once and kept until the bindings change (<see cref="Changed"/>)
/// or the settings store is replaced, so a hint may ask every frame: it compares <see cref="Version"/> and
/// writes its text again only when that moved.
/// </summary>
public static class ControlBindings
{
    static readonly string[] keyNames = KeyNameTable();
    static ControlSetting[] table = [];
    [StaticSlot] static Control[]? bound;
    [StaticSlot] static PreferenceStore? readFrom;
    [StaticSlot] static int version;
    [StaticSlot] static DeviceNames? inUse;

    /// <summary>
    /// The names of the device the player is using when it is not the keyboard and mouse (a gamepad), or
    /// null: hints then name its sticks and buttons instead, and keys for the actions it has none for.
    /// </summary>
    public static DeviceNames? InUse
    {
        get => inUse;
        set
        {
            if (ReferenceEquals(inUse, value)) return;
            inUse = value;
            version++;
        }
    }

    /// <summary>The game's controls table, in its order; the program's whole run uses one.</summary>
    public static IReadOnlyList<ControlSetting> Table => table;

    /// <summary>The game's controls table: what every action is on by default and where the settings keep it.</summary>
    public static void Use(ControlSetting[] controls)
    {
        table = controls ?? throw new ArgumentNullException(nameof(controls));
        bound = null;
    }

    /// <summary>What a hint calls looking around: "mouse", or the device's stick.</summary>
    public static string LookName => inUse?.Look ?? "mouse";

    /// <summary>Goes up every time the bindings may have changed.</summary>
    public static int Version
    {
        get
        {
            Current();
            return version;
        }
    }

    /// <summary>The bindings were changed (rebound, reset, read again): the next question reads the settings.</summary>
    public static void Changed() => bound = null;

    /// <summary>The control an action is on. Two actions stored on one control both keep their defaults.</summary>
    public static Control BoundTo<TAction>(TAction action) where TAction : struct, Enum
    {
        var current = Current();
        for (int i = 0; i < table.Length; i++)
            if (table[i] is ControlSetting<TAction> row && EqualityComparer<TAction>.Default.Equals(row.Action, action)) return current[i];
        return default;
    }

    /// <summary>What a hint calls the action's key or button: "W", "Space", "Esc", "left mouse button".</summary>
    public static string NameOf<TAction>(TAction action) where TAction : struct, Enum
    {
        if (inUse is not null)
            foreach (var (named, name) in inUse.Actions)
                if (named is TAction same && EqualityComparer<TAction>.Default.Equals(same, action)) return name;
        return NameOf(BoundTo(action));
    }

    /// <summary>The name a player reads for a key or button, in hints and menus alike (never the settings file's "Mouse Left").</summary>
    public static string NameOf(Control control)
    {
        if (control.Button is MouseButton b) return b switch { MouseButton.Left => "left mouse button", MouseButton.Right => "right mouse button", _ => "middle mouse button" };
        return (uint)control.Key < (uint)keyNames.Length ? keyNames[(int)control.Key] : control.Key.ToString();
    }

    static Control[] Current()
    {
        var store = Settings.Store;
        if (bound is not null && ReferenceEquals(readFrom, store)) return bound;
        var controls = table;
        var read = new Control[controls.Length];
        for (int i = 0; i < controls.Length; i++) read[i] = controls[i].Value;
        for (int i = 0; i < read.Length; i++)
            for (int j = 0; j < i; j++)
                if (read[i] == read[j])
                {
                    Log.Warning($"\"{controls[i].Label}\" and \"{controls[j].Label}\" are both on {read[i]} in the settings; both go back to their defaults");
                    read[i] = controls[i].Default;
                    read[j] = controls[j].Default;
                }
        bound = read;
        readFrom = store;
        version++;
        return read;
    }

    static string[] KeyNameTable()
    {
        var keys = Enum.GetValues<Key>();
        var names = new string[keys.Length];
        foreach (var key in keys) names[(int)key] = Spaced(key.ToString());
        for (int d = 0; d < 10; d++) names[(int)(Key.Digit0 + d)] = d.ToString();
        names[(int)Key.None] = "";
        names[(int)Key.Escape] = "Esc";
        names[(int)Key.Minus] = "-";
        names[(int)Key.Equals] = "=";
        names[(int)Key.LeftBracket] = "[";
        names[(int)Key.RightBracket] = "]";
        names[(int)Key.Backslash] = "\\";
        names[(int)Key.Semicolon] = ";";
        names[(int)Key.Apostrophe] = "'";
        names[(int)Key.Comma] = ",";
        names[(int)Key.Period] = ".";
        names[(int)Key.Slash] = "/";
        names[(int)Key.Backquote] = "`";
        names[(int)Key.Up] = "↑";
        names[(int)Key.Down] = "↓";
        names[(int)Key.Left] = "←";
        names[(int)Key.Right] = "→";
        names[(int)Key.LeftControl] = "Left Ctrl";
        names[(int)Key.RightControl] = "Right Ctrl";
        names[(int)Key.KeypadDecimal] = "Keypad .";
        names[(int)Key.KeypadDivide] = "Keypad /";
        names[(int)Key.KeypadMultiply] = "Keypad *";
        names[(int)Key.KeypadSubtract] = "Keypad -";
        names[(int)Key.KeypadAdd] = "Keypad +";
        names[(int)Key.KeypadEquals] = "Keypad =";
        return names;
    }

    /// <summary>"PageUp" → "Page Up", "Keypad7" → "Keypad 7".</summary>
    static string Spaced(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool startsWord = i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && !char.IsDigit(name[i - 1])));
            if (startsWord && !(name.Length <= 3 && name[0] == 'F')) text.Append(' ');
            text.Append(c);
        }
        return text.ToString();
    }
}

/// <summary>What hints call a device's controls: its walking and looking sticks and the buttons of the actions it has.</summary>
public sealed record DeviceNames(string Walk, string Look, (Enum Action, string Name)[] Actions);
