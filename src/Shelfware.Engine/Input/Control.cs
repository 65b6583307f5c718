namespace Shelfware.Engine;

/// <summary>A key or a mouse button: what one action of the controls is bound to.</summary>
public readonly record struct Control
{
    Control(Key key, MouseButton? button) { Key = key; Button = button; }

    public Key Key { get; }
    public MouseButton? Button { get; }

    public static Control Of(Key key) => new(key, null);
    public static Control Of(MouseButton button) => new(Key.None, button);

    public bool IsNone => Button is null && Key == Key.None;

    /// <summary>"W", "Space", "F12", "Mouse Left": the names the settings file and the menus use.</summary>
    public override string ToString() => Button is MouseButton b ? "Mouse " + b : Key.ToString();

    public static bool TryParse(string text, out Control control)
    {
        control = default;
        // Names only, as written by ToString: no numbers, no padding (the enum parser would take both).
        if (text.Length == 0 || text.Trim().Length != text.Length || !TextSetting.IsAllowed(text)) return false;
        if (text.StartsWith("Mouse ", StringComparison.Ordinal))
        {
            if (text.Length == 6 || char.IsDigit(text[6]) || !Enum.TryParse(text.AsSpan(6), out MouseButton button) || !Enum.IsDefined(button)) return false;
            control = Of(button);
            return true;
        }
        if (char.IsDigit(text[0]) || text[0] == '-' || !Enum.TryParse(text, out Key key) || !Enum.IsDefined(key) || key == Key.None) return false;
        control = Of(key);
        return true;
    }
}
