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
    Touch[] touches = new Touch[10];
    Touch[] touchesBefore = new Touch[10];
    int touchCount, touchCountBefore;
    Vector2 mouseMotion;
    float scrollNotches;
    readonly HashSet<string> reportedUnknownAxes = new(StringComparer.Ordinal);

    public InputState(IInputBackend backend)
    {
        this.backend = backend;
    }

    /// <summary>Multiplies both mouse axes; the player's setting.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    /// <summary>When set, moving the mouse up gives a negative "Mouse Y".</summary>
    public bool InvertY { get; set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// Which way to walk this frame: x right, y forward. Each walking key held (W A S D, the controls table's
    /// defaults) adds 1 its way, so W and D make (1, 1); an analog stick adds its deflection, so a stick
    /// half way over walks at half a key and at any angle. Walkers read this, not the keys, and never learn
    /// which device it came from.
    /// </summary>
    public Vector2 Walk { get; private set; }

    /// <summary>Some key or mouse button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);
    public int TouchCount => touchCount;
    public Touch GetTouch(int index) => Touches[index];

    public void Poll(double realTimeSinceStart)
    {
        frame.Clear();
        backend.Fill(frame, realTimeSinceStart);

        (keysHeld, keysHeldBefore) = (keysHeldBefore, keysHeld);
        (buttonsHeld, buttonsHeldBefore) = (buttonsHeldBefore, buttonsHeld);
        bool anyDown = false;
        for (int i = 1; i < keysHeld.Length; i++)
        {
            var key = (Key)i;
            bool pressed = frame.WasPressed(key);
            keysHeld[i] = pressed || frame.IsHeld(key);
            keysDown[i] = pressed || (keysHeld[i] && !keysHeldBefore[i]);
            anyDown |= keysDown[i];
        }
        for (int i = 0; i < buttonsHeld.Length; i++)
        {
            var button = (MouseButton)i;
            bool pressed = frame.WasPressed(button);
            buttonsHeld[i] = pressed || frame.IsHeld(button);
            buttonsDown[i] = pressed || (buttonsHeld[i] && !buttonsHeldBefore[i]);
            anyDown |= buttonsDown[i];
        }
        AnyKeyDown = anyDown;

        Walk = WalkKeys() + ClampedToOne(frame.Walk);
        mouseMotion = frame.MouseMotion;
        scrollNotches = frame.ScrollNotches;
        PointerPosition = frame.PointerPosition;
        DeriveTouches(frame.Touches);
    }

    Vector2 WalkKeys()
    {
        Vector2 walk = Vector2.Zero;
        if (GetKey(Key.A)) walk.X -= 1f;
        if (GetKey(Key.D)) walk.X += 1f;
        if (GetKey(Key.W)) walk.Y += 1f;
        if (GetKey(Key.S)) walk.Y -= 1f;
        return walk;
    }

    static Vector2 ClampedToOne(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vector2.Zero;
        float length = stick.Length();
        return length > 1f ? stick / length : stick;
    }

    public bool GetKey(Key key) => InputTables.IsKey(key) && keysHeld[(int)key];
    public bool GetKeyDown(Key key) => InputTables.IsKey(key) && keysDown[(int)key];
    public bool GetKeyUp(Key key) => InputTables.IsKey(key) && keysHeldBefore[(int)key] && !keysHeld[(int)key];

    public bool GetMouseButton(MouseButton button) => InputTables.IsButton(button) && buttonsHeld[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => InputTables.IsButton(button) && buttonsDown[(int)button];
    public bool GetMouseButtonUp(MouseButton button) =>
        InputTables.IsButton(button) && buttonsHeldBefore[(int)button] && !buttonsHeld[(int)button];

    /// <summary>
    /// "Mouse X": rightward motion in pixels × 0.1 × sensitivity. "Mouse Y": the same for upward motion
    /// (screen y grows downward), negated when InvertY is set. "Mouse ScrollWheel": 0.1 per notch, wheel up
    /// positive. Any other name is 0 and logs one error per name.
    /// </summary>
    public float GetAxis(string name)
    {
        if (name == MouseXAxis) return mouseMotion.X * AxisScale * MouseSensitivity;
        if (name == MouseYAxis) return -mouseMotion.Y * AxisScale * MouseSensitivity * (InvertY ? -1f : 1f);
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
