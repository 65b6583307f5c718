namespace Shelfware.Engine;

/// <summary>What a menu or dialog is told: press the chosen button, move the choice one way, or turn a page (a long text's too).</summary>
public enum MenuPress { Confirm, Up, Down, Left, Right, PageUp, PageDown }

/// <summary>
/// The keys and gamepad buttons every menu and dialog answers to, the same whatever the player bound for play:
/// Enter, keypad Enter or Space and the pad's A press the chosen button; the arrow keys and the d-pad move the
/// choice; Page Up and Page Down and the pad's bumpers turn a page. Fixed, as PC games keep them, so no binding can leave a player without a way through a dialog
/// (the rebinding prompt included), and Jump moving off Space or A changes nothing here.
/// </summary>
public static class MenuKeys
{
    public const int Count = (int)MenuPress.PageDown + 1;

    static readonly Key[][] keys =
    [
        [Key.Enter, Key.KeypadEnter, Key.Space],
        [Key.Up], [Key.Down], [Key.Left], [Key.Right], [Key.PageUp], [Key.PageDown],
    ];

    static readonly PadButton[] pad = [PadButton.A, PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight, PadButton.LeftBumper, PadButton.RightBumper];

    /// <summary>The keys that make the press, the first the one a hint names ("Enter").</summary>
    public static ReadOnlySpan<Key> KeysOf(MenuPress press) => keys[(int)press];

    /// <summary>The gamepad button that makes the press.</summary>
    public static PadButton PadOf(MenuPress press) => pad[(int)press];

    /// <summary>What a hint calls the confirm: the pad's button while a gamepad is in use, else the first key.</summary>
    public static string ConfirmName => ControlBindings.InUse is not null
        ? ControlBindings.NameOf(PadOf(MenuPress.Confirm)) : ControlBindings.NameOf(Control.Of(KeysOf(MenuPress.Confirm)[0]));
}
