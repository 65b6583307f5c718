using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// The input of the current frame. The world polls it once per frame, after time and before physics
/// and every hook, so every reader sees the same snapshot for the whole frame.
/// <para>
/// Per key (and mouse button): held this frame = the backend reported it held or pressed; went down =
/// held now and not held last frame, or a press was reported; went up = held last frame and not now.
/// A tap between two polls therefore goes down in one frame and up in the next.
/// </para>
/// <para>
/// While a modal owns the input (<see cref="ModalStack"/>) every read here answers nothing held, nothing
/// moved, for the whole of each frame it owned; a key or button that went down meanwhile stays unseen
/// until it is let go, so the Enter or Escape that closed a dialog does not act again beneath it.
/// </para>
/// </summary>
public sealed class InputState
{
    public const string MouseXAxis = "Mouse X";
    public const string MouseYAxis = "Mouse Y";
    public const string ScrollWheelAxis = "Mouse ScrollWheel";

    /// <summary>Axis units per pixel of mouse motion (before sensitivity) and per wheel notch.</summary>
    const float AxisScale = 0.1f;

    readonly IInputBackend backend;
    readonly InputFrame frame = new();
    bool[] keysHeld = new bool[InputTables.KeyCount];
    bool[] keysHeldBefore = new bool[InputTables.KeyCount];
    readonly bool[] keysDown = new bool[InputTables.KeyCount];
    bool[] buttonsHeld = new bool[InputTables.ButtonCount];
    bool[] buttonsHeldBefore = new bool[InputTables.ButtonCount];
    readonly bool[] buttonsDown = new bool[InputTables.ButtonCount];
    // A toggled button: each press turns it on or off, and the scene sees it held while on.
    readonly bool[] buttonsToggle = new bool[InputTables.ButtonCount];
    readonly bool[] buttonsLatched = new bool[InputTables.ButtonCount];
    readonly bool[] buttonsPressedRawBefore = new bool[InputTables.ButtonCount];
    Touch[] touches = new Touch[10];
    Touch[] touchesBefore = new Touch[10];
    int touchCount, touchCountBefore;
    Vector2 mouseMotion;
    float scrollNotches;
    readonly HashSet<string> reportedUnknownAxes = new(StringComparer.Ordinal);
    // What the scene beneath a modal may see.
    internal ModalStack? modals;
    bool ownedThisFrame;
    readonly bool[] keysSeen = new bool[InputTables.KeyCount];
    readonly bool[] buttonsSeen = new bool[InputTables.ButtonCount];
    readonly bool[] keysSwallowed = new bool[InputTables.KeyCount];
    readonly bool[] keysUpSwallowed = new bool[InputTables.KeyCount];
    readonly bool[] buttonsSwallowed = new bool[InputTables.ButtonCount];
    readonly bool[] buttonsUpSwallowed = new bool[InputTables.ButtonCount];
    readonly bool[] keysUsed = new bool[InputTables.KeyCount];
    readonly bool[] menuDown = new bool[MenuKeys.Count];

    public InputState(IInputBackend backend)
    {
        this.backend = backend;
    }

    /// <summary>Multiplies both mouse axes; the player's setting.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>Multiplies "Mouse Y" on top of <see cref="MouseSensitivity"/>: the player's vertical look against the horizontal.</summary>
    public float VerticalLookScale { get; set; } = 1f;

    /// <summary>When set, moving the mouse up gives a negative "Mouse Y".</summary>
    public bool InvertY { get; set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>A modal owns this frame's input: the scene reads nothing.</summary>
    public bool Silenced => ownedThisFrame;

    /// <summary>
    /// Which way to walk this frame: x right, y forward. Each walking key held (W A S D, the controls table's
    /// defaults) adds 1 its way, so W and D make (1, 1); an analog stick adds its deflection, so a stick
    /// half way over walks at half a key and at any angle. Walkers read this, not the keys, and never learn
    /// which device it came from.
    /// </summary>
    public Vector2 Walk => Silenced ? Vector2.Zero : RawWalk;

    /// <summary>Some key or mouse button went down this frame.</summary>
    public bool AnyKeyDown => !Silenced && anyKeyDown;

    public ReadOnlySpan<Touch> Touches => Silenced ? ReadOnlySpan<Touch>.Empty : RawTouches;
    public int TouchCount => Silenced ? 0 : touchCount;
    public Touch GetTouch(int index) => Touches[index];

    internal Vector2 RawWalk { get; private set; }
    internal float RawScroll => scrollNotches;
    internal ReadOnlySpan<Touch> RawTouches => touches.AsSpan(0, touchCount);
    bool anyKeyDown;

    /// <summary>This press of the key has done something (closed a dialog, skipped a scene): nothing else acts on it.</summary>
    public void Use(Key key)
    {
        if (InputTables.IsKey(key)) keysUsed[(int)key] = true;
    }

    /// <summary>Whether the key's latest press was used (<see cref="Use"/>); a new press starts unused.</summary>
    public bool WasUsed(Key key) => InputTables.IsKey(key) && keysUsed[(int)key];

    /// <summary>A modal opened or closed this frame: the rest of the frame is its too.</summary>
    internal void Owned() => ownedThisFrame = true;

    /// <summary>
    /// Makes <paramref name="button"/> a toggle (each press turns it on or off; the scene sees it held while on)
    /// or a plain hold again, which lets a toggled-on button go.
    /// </summary>
    public void SetToggle(MouseButton button, bool toggles)
    {
        if (!InputTables.IsButton(button)) return;
        buttonsToggle[(int)button] = toggles;
        if (!toggles) buttonsLatched[(int)button] = false;
    }

    public void Poll(double realTimeSinceStart)
    {
        frame.Clear();
        backend.Fill(frame, realTimeSinceStart);

        (keysHeld, keysHeldBefore) = (keysHeldBefore, keysHeld);
        (buttonsHeld, buttonsHeldBefore) = (buttonsHeldBefore, buttonsHeld);
        for (int i = 1; i < keysHeld.Length; i++)
        {
            var key = (Key)i;
            bool pressed = frame.WasPressed(key);
            keysHeld[i] = pressed || frame.IsHeld(key);
            keysDown[i] = pressed || (keysHeld[i] && !keysHeldBefore[i]);
        }
        for (int i = 0; i < buttonsHeld.Length; i++)
        {
            var button = (MouseButton)i;
            bool pressed = frame.WasPressed(button);
            bool held = pressed || frame.IsHeld(button);
            bool went = pressed || (held && !buttonsPressedRawBefore[i]);
            buttonsPressedRawBefore[i] = held;
            if (buttonsToggle[i])
            {
                if (went) buttonsLatched[i] = !buttonsLatched[i];
                held = buttonsLatched[i];
                pressed = went && held;
            }
            buttonsHeld[i] = held;
            buttonsDown[i] = pressed || (buttonsHeld[i] && !buttonsHeldBefore[i]);
        }
        Screen();
        for (int p = 0; p < menuDown.Length; p++) menuDown[p] = frame.ReportsMenu ? frame.WasPressed((MenuPress)p) : AnyDown(MenuKeys.KeysOf((MenuPress)p));

        RawWalk = WalkKeys() + ClampedToOne(frame.Walk);
        mouseMotion = frame.MouseMotion;
        scrollNotches = frame.ScrollNotches;
        PointerPosition = frame.PointerPosition;
        DeriveTouches(frame.Touches);
    }

    /// <summary>
    /// Works out what the scene may see this frame: nothing while a modal owns it; after one, none of the
    /// keys and buttons that went down meanwhile until each is let go.
    /// </summary>
    void Screen()
    {
        bool ownedBefore = ownedThisFrame;
        ownedThisFrame = modals is { Count: > 0 };
        bool anyDown = false;
        for (int i = 1; i < keysHeld.Length; i++)
        {
            if (keysDown[i]) keysUsed[i] = false;
            Swallow(keysSwallowed, keysUpSwallowed, keysSeen, i, keysHeld[i], ownedBefore);
            anyDown |= keysDown[i] && !keysSwallowed[i];
        }
        for (int i = 0; i < buttonsHeld.Length; i++)
        {
            Swallow(buttonsSwallowed, buttonsUpSwallowed, buttonsSeen, i, buttonsHeld[i], ownedBefore);
            anyDown |= buttonsDown[i] && !buttonsSwallowed[i];
        }
        anyKeyDown = anyDown;
    }

    void Swallow(bool[] swallowed, bool[] upSwallowed, bool[] seen, int i, bool held, bool ownedBefore)
    {
        upSwallowed[i] = swallowed[i] && !held;
        if (!held) swallowed[i] = false;
        if (ownedThisFrame) return;
        if (ownedBefore && held && !seen[i]) swallowed[i] = true;
        seen[i] = held;
    }

    Vector2 WalkKeys()
    {
        Vector2 walk = Vector2.Zero;
        if (RawSceneKey(Key.A)) walk.X -= 1f;
        if (RawSceneKey(Key.D)) walk.X += 1f;
        if (RawSceneKey(Key.W)) walk.Y += 1f;
        if (RawSceneKey(Key.S)) walk.Y -= 1f;
        return walk;
    }

    bool AnyDown(ReadOnlySpan<Key> keys)
    {
        foreach (var key in keys) if (keysDown[(int)key]) return true;
        return false;
    }

    bool RawSceneKey(Key key) => keysHeld[(int)key] && !keysSwallowed[(int)key];

    static Vector2 ClampedToOne(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vector2.Zero;
        float length = stick.Length();
        return length > 1f ? stick / length : stick;
    }

    public bool GetKey(Key key) => SceneSees(key) && keysHeld[(int)key];
    public bool GetKeyDown(Key key) => SceneSees(key) && keysDown[(int)key];
    public bool GetKeyUp(Key key) => SceneSees(key) && !keysUpSwallowed[(int)key] && keysHeldBefore[(int)key] && !keysHeld[(int)key];

    public bool GetMouseButton(MouseButton button) => SceneSees(button) && buttonsHeld[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => SceneSees(button) && buttonsDown[(int)button];
    public bool GetMouseButtonUp(MouseButton button) =>
        SceneSees(button) && !buttonsUpSwallowed[(int)button] && buttonsHeldBefore[(int)button] && !buttonsHeld[(int)button];

    /// <summary>
    /// A menu's press went down this frame: confirm (Enter, keypad Enter, Space, the pad's A) or a move of the
    /// choice (the arrows, the d-pad), whatever keys the player bound for play (<see cref="MenuKeys"/>).
    /// </summary>
    public bool MenuPressed(MenuPress press) => !Silenced && RawMenuPressed(press);

    internal bool RawMenuPressed(MenuPress press) => (uint)press < MenuKeys.Count && menuDown[(int)press];

    bool SceneSees(Key key) => InputTables.IsKey(key) && !Silenced && !keysSwallowed[(int)key];
    bool SceneSees(MouseButton button) => InputTables.IsButton(button) && !Silenced && !buttonsSwallowed[(int)button];

    // What the top modal and the interface's pointer read.
    internal bool RawKey(Key key) => InputTables.IsKey(key) && keysHeld[(int)key];
    internal bool RawKeyDown(Key key) => InputTables.IsKey(key) && keysDown[(int)key];
    internal bool RawButton(MouseButton button) => InputTables.IsButton(button) && buttonsHeld[(int)button];
    internal bool RawButtonDown(MouseButton button) => InputTables.IsButton(button) && buttonsDown[(int)button];
    internal bool RawButtonUp(MouseButton button) => InputTables.IsButton(button) && buttonsHeldBefore[(int)button] && !buttonsHeld[(int)button];

    /// <summary>
    /// "Mouse X": rightward motion in pixels × 0.1 × sensitivity. "Mouse Y": the same for upward motion
    /// (screen y grows downward) × the vertical look scale, negated when InvertY is set. "Mouse ScrollWheel": 0.1 per notch, wheel up
    /// positive. Any other name is 0 and logs one error per name.
    /// </summary>
    public float GetAxis(string name)
    {
        if (Silenced && (name == MouseXAxis || name == MouseYAxis || name == ScrollWheelAxis)) return 0f;
        if (name == MouseXAxis) return mouseMotion.X * AxisScale * MouseSensitivity;
        if (name == MouseYAxis) return -mouseMotion.Y * AxisScale * MouseSensitivity * VerticalLookScale * (InvertY ? -1f : 1f);
        if (name == ScrollWheelAxis) return scrollNotches * AxisScale;
        if (reportedUnknownAxes.Add(name)) Log.Error($"Input axis \"{name}\" is not set up", this);
        return 0f;
    }

    void DeriveTouches(ReadOnlySpan<Touch> reported)
    {
        (touches, touchesBefore) = (touchesBefore, touches);
        touchCountBefore = touchCount;
        touchCount = 0;
        // Room for every reported finger plus every finger of last frame that may need an Ended.
        int needed = reported.Length + touchCountBefore;
        if (touches.Length < needed) touches = new Touch[Math.Max(needed, touches.Length * 2)];

        for (int i = 0; i < reported.Length; i++)
        {
            var t = reported[i];
            int before = IndexOfFingerDown(touchesBefore, touchCountBefore, t.FingerId);
            TouchPhase phase = t.Phase;
            Vector2 delta = Vector2.Zero;
            if (before < 0)
            {
                if (phase is TouchPhase.Moved or TouchPhase.Stationary) phase = TouchPhase.Began;
            }
            else if (phase != TouchPhase.Began)
            {
                delta = t.Position - touchesBefore[before].Position;
                if (phase is TouchPhase.Moved or TouchPhase.Stationary)
                    phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            touches[touchCount++] = new Touch(t.FingerId, t.Position, delta, phase);
        }

        // A finger that was down and is no longer reported has been lifted.
        for (int i = 0; i < touchCountBefore; i++)
        {
            var t = touchesBefore[i];
            if (t.IsLifted || IndexOfFinger(touches, touchCount, t.FingerId) >= 0) continue;
            touches[touchCount++] = new Touch(t.FingerId, t.Position, Vector2.Zero, TouchPhase.Ended);
        }
    }

    static int IndexOfFingerDown(Touch[] list, int count, int fingerId)
    {
        for (int i = 0; i < count; i++)
            if (list[i].FingerId == fingerId && !list[i].IsLifted) return i;
        return -1;
    }

    static int IndexOfFinger(Touch[] list, int count, int fingerId)
    {
        for (int i = 0; i < count; i++)
            if (list[i].FingerId == fingerId) return i;
        return -1;
    }
}
