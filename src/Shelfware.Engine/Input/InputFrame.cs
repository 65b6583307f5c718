using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// What a backend reports for one poll. <see cref="InputState"/> owns one and reuses it every frame.
/// <para>
/// Keys and buttons have two reports. Held: down at the moment of the poll. Pressed: went down at
/// least once since the last poll, even if already released again. A backend that sees press events
/// reports both, so a tap shorter than a frame is not lost: it counts as held for the frame it was
/// pressed in and goes up in the next. Key repeats are not presses. A backend that only knows held
/// state reports held alone.
/// </para>
/// </summary>
public sealed class InputFrame
{
    readonly bool[] keysHeld = new bool[InputTables.KeyCount];
    readonly bool[] keysPressed = new bool[InputTables.KeyCount];
    readonly bool[] buttonsHeld = new bool[InputTables.ButtonCount];
    readonly bool[] buttonsPressed = new bool[InputTables.ButtonCount];
    readonly bool[] menuPressed = new bool[MenuKeys.Count];
    Touch[] touches = new Touch[10];
    int touchCount;

    /// <summary>Mouse motion since the last poll, screen pixels, y grows downward.</summary>
    public Vector2 MouseMotion { get; set; }

    /// <summary>Wheel notches since the last poll, wheel up (away from the player) positive.</summary>
    public float ScrollNotches { get; set; }

    /// <summary>Analog walking (a stick past its dead zone): x right, y forward, length at most 1; zero when none.</summary>
    public Vector2 Walk { get; set; }

    /// <summary>Pointer position in screen pixels. Kept from poll to poll until the backend sets it.</summary>
    public Vector2 PointerPosition { get; set; }

    public void SetHeld(Key key)
    {
        if (InputTables.IsKey(key)) keysHeld[(int)key] = true;
    }

    public void AddPress(Key key)
    {
        if (InputTables.IsKey(key)) keysPressed[(int)key] = true;
    }

    public void SetHeld(MouseButton button)
    {
        if (InputTables.IsButton(button)) buttonsHeld[(int)button] = true;
    }

    public void AddPress(MouseButton button)
    {
        if (InputTables.IsButton(button)) buttonsPressed[(int)button] = true;
    }

    /// <summary>
    /// Whether this backend reports the menus' presses itself (<see cref="AddPress(MenuPress)"/>), read from the
    /// devices whatever the bindings: a key bound for play then reports as its action, not as a menu key. When
    /// not, a press of a menu key (<see cref="MenuKeys"/>) is the menu's press, as scripts and tests type them.
    /// </summary>
    public bool ReportsMenu { get; set; }

    /// <summary>A menu press went down since the last poll (reported by a backend that <see cref="ReportsMenu"/>).</summary>
    public void AddPress(MenuPress press)
    {
        if ((uint)press < MenuKeys.Count) menuPressed[(int)press] = true;
    }

    public bool WasPressed(MenuPress press) => (uint)press < MenuKeys.Count && menuPressed[(int)press];

    /// <summary>
    /// A finger on the screen (or lifted since the last poll: Ended/Canceled). A backend that knows no
    /// phases reports every finger it sees as Moved; <see cref="InputState"/> works out Began, Moved,
    /// Stationary and, for a finger that is no longer reported, Ended.
    /// </summary>
    public void AddTouch(int fingerId, Vector2 position, TouchPhase phase)
    {
        if (touchCount == touches.Length) Array.Resize(ref touches, touches.Length * 2);
        touches[touchCount++] = new Touch(fingerId, position, Vector2.Zero, phase);
    }

    public bool IsHeld(Key key) => InputTables.IsKey(key) && keysHeld[(int)key];
    public bool WasPressed(Key key) => InputTables.IsKey(key) && keysPressed[(int)key];
    public bool IsHeld(MouseButton button) => InputTables.IsButton(button) && buttonsHeld[(int)button];
    public bool WasPressed(MouseButton button) => InputTables.IsButton(button) && buttonsPressed[(int)button];
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    internal void Clear()
    {
        Array.Clear(keysHeld);
        Array.Clear(keysPressed);
        Array.Clear(buttonsHeld);
        Array.Clear(buttonsPressed);
        Array.Clear(menuPressed);
        ReportsMenu = false;
        touchCount = 0;
        MouseMotion = Vector2.Zero;
        Walk = Vector2.Zero;
        ScrollNotches = 0;
    }
}
