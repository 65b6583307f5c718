namespace Shelfware.Engine;

/// <summary>
/// The keys, buttons and gamepad buttons each action of the game's controls table is on now, as the settings
/// hold them, and their names for the hints that tell the player which to press. Every action has a key or
/// mouse button, may have a second one, and may have a gamepad button. The game hands over its table once
/// (<see cref="Use"/>). Read from the settings once and kept until the bindings change (<see cref="Changed"/>)
/// or the settings store is replaced, so a hint may ask every frame: it compares <see cref="Version"/> and
/// writes its text again only when that moved.
/// </summary>
public static class ControlBindings
{
    static readonly string[] keyNames = KeyNameTable();
    /// <summary>The text keys of the gamepad's buttons' names: "key.pad.lefttrigger".</summary>
    static readonly string[] padWords = Array.ConvertAll(Enum.GetNames<PadButton>(), name => "key.pad." + name.ToLowerInvariant());
    static ControlSetting[] table = [];
    static Func<string, string>? words;
    [StaticSlot] static Control[]? bound;
    [StaticSlot] static Control[]? second;
    [StaticSlot] static PadButton[]? pad;
    [StaticSlot] static PreferenceStore? readFrom;
    [StaticSlot] static int version;
    [StaticSlot] static DeviceNames? inUse;

    /// <summary>
    /// The names of the device the player is using when it is not the keyboard and mouse (a gamepad), or
    /// null: hints then name its sticks and the actions' gamepad buttons instead, and keys for the actions
    /// it has none for.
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

    /// <summary>
    /// The player's words for the names that are words, not key caps ("left mouse button", "left trigger",
    /// "mouse"), by their text keys ("key.mouse.left"): the game hands over its text tables once, in the
    /// language showing. Without them a name reads as its key.
    /// </summary>
    public static void UseWords(Func<string, string> textOf) => words = textOf ?? throw new ArgumentNullException(nameof(textOf));

    static string Word(string key) => words?.Invoke(key) ?? key;

    /// <summary>The game's controls table, in its order; the program's whole run uses one.</summary>
    public static IReadOnlyList<ControlSetting> Table => table;

    /// <summary>The game's controls table: what every action is on by default and where the settings keep it.</summary>
    public static void Use(ControlSetting[] controls)
    {
        table = controls ?? throw new ArgumentNullException(nameof(controls));
        bound = null;
    }

    /// <summary>What a hint calls looking around: "mouse", or the device's stick.</summary>
    public static string LookName => Word(inUse?.Look ?? "key.look.mouse");

    /// <summary>What a hint calls the rating's star keys: "0–5", or the device's buttons for them.</summary>
    public static string StarsName => Word(inUse?.Stars ?? "key.stars");

    /// <summary>What a hint calls walking on the device in use ("left stick"), or null for the keyboard's keys.</summary>
    public static string? DeviceWalkName => inUse is null ? null : Word(inUse.Walk);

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

    /// <summary>The key or button an action is on. Two actions stored on one control both keep their defaults.</summary>
    public static Control BoundTo<TAction>(TAction action) where TAction : struct, Enum
    {
        int i = IndexOf(action);
        return i < 0 ? default : Current()[i];
    }

    /// <summary>The action's second key or button, or none. One stored on a control another slot has is left empty.</summary>
    public static Control SecondOf<TAction>(TAction action) where TAction : struct, Enum
    {
        int i = IndexOf(action);
        Current();
        return i < 0 ? default : second![i];
    }

    /// <summary>The action's gamepad button, or none. Two actions stored on one button both keep their defaults.</summary>
    public static PadButton PadOf<TAction>(TAction action) where TAction : struct, Enum
    {
        int i = IndexOf(action);
        Current();
        return i < 0 ? PadButton.None : pad![i];
    }

    /// <summary>
    /// What a hint calls the action's key: "Space", "left mouse button"; with a gamepad in use its button
    /// ("A"), or the key when the pad has none for it.
    /// </summary>
    public static string NameOf<TAction>(TAction action) where TAction : struct, Enum =>
        PadNamed(action) ? NameOf(PadOf(action)) : NameOf(BoundTo(action));

    /// <summary>Whether a hint names the action's pad button: a gamepad is in use and the action has one there.</summary>
    public static bool PadNamed<TAction>(TAction action) where TAction : struct, Enum => inUse is not null && PadOf(action) != PadButton.None;

    /// <summary>The name a player reads for a key or button, in hints and menus alike (never the settings file's "Mouse Left").</summary>
    public static string NameOf(Control control)
    {
        if (control.Button is MouseButton b) return Word(b switch { MouseButton.Left => "key.mouse.left", MouseButton.Right => "key.mouse.right", _ => "key.mouse.middle" });
        return (uint)control.Key < (uint)keyNames.Length ? keyNames[(int)control.Key] : control.Key.ToString();
    }

    /// <summary>The name a player reads for a gamepad button: "A", "left trigger", "d-pad up".</summary>
    public static string NameOf(PadButton button) => button != PadButton.None && (uint)button < (uint)padWords.Length ? Word(padWords[(int)button]) : "";

    static int IndexOf<TAction>(TAction action) where TAction : struct, Enum
    {
        for (int i = 0; i < table.Length; i++)
            if (table[i] is ControlSetting<TAction> row && EqualityComparer<TAction>.Default.Equals(row.Action, action)) return i;
        return -1;
    }

    static Control[] Current()
    {
        var store = Settings.Store;
        if (bound is not null && ReferenceEquals(readFrom, store)) return bound;
        var controls = table;
        var read = new Control[controls.Length];
        var seconds = new Control[controls.Length];
        var pads = new PadButton[controls.Length];
        for (int i = 0; i < controls.Length; i++)
        {
            read[i] = controls[i].Value;
            seconds[i] = controls[i].Second.Value;
            pads[i] = controls[i].Pad.Value;
        }
        // Going back to the defaults may make a new pair (a default another action was stored on): look again till none is left.
        for (bool again = true; again;)
        {
            again = false;
            for (int i = 0; i < read.Length; i++)
                for (int j = 0; j < i; j++)
                    if (read[i] == read[j] && (read[i] != controls[i].Default || read[j] != controls[j].Default))
                    {
                        Log.Warning($"\"{controls[i].Label}\" and \"{controls[j].Label}\" are both on {read[i]} in the settings; both go back to their defaults");
                        read[i] = controls[i].Default;
                        read[j] = controls[j].Default;
                        again = true;
                    }
        }
        for (int i = 0; i < seconds.Length; i++)
        {
            if (seconds[i].IsNone) continue;
            int holder = Array.IndexOf(read, seconds[i]);
            if (holder < 0) for (int j = 0; j < i && holder < 0; j++) if (seconds[j] == seconds[i]) holder = j;
            if (holder < 0) continue;
            Log.Warning($"The second key of \"{controls[i].Label}\" is {seconds[i]} in the settings, which \"{controls[holder].Label}\" is on; it is left empty");
            seconds[i] = default;
        }
        for (bool again = true; again;)
        {
            again = false;
            for (int i = 0; i < pads.Length; i++)
                for (int j = 0; j < i; j++)
                    if (pads[i] != PadButton.None && pads[i] == pads[j] && (pads[i] != controls[i].Pad.Default || pads[j] != controls[j].Pad.Default))
                    {
                        Log.Warning($"\"{controls[i].Label}\" and \"{controls[j].Label}\" are both on the gamepad's {pads[i]} in the settings; both go back to their defaults");
                        pads[i] = controls[i].Pad.Default;
                        pads[j] = controls[j].Pad.Default;
                        again = true;
                    }
        }
        bound = read;
        second = seconds;
        pad = pads;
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

/// <summary>The text keys of what hints call a device's walking and looking sticks and its buttons for the rating's stars; its actions' buttons are the bindings'.</summary>
public sealed record DeviceNames(string Walk, string Look, string Stars);
