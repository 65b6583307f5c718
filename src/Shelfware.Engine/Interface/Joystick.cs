using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// The on-screen stick. A touch or the mouse pressed on its rectangle drives it until released; the
/// thumb's offset from the rectangle's centre, over <see cref="MovementRadius"/>, gives <see cref="Value"/>
/// (x right, y up = forward). The value is zero at rest and while the thumb is within the dead zone,
/// otherwise it is the offset itself (so just past the dead zone it jumps from 0 to about DeadZone),
/// reaching length 1 at the rim and held there beyond it, times <see cref="ValueMultiplier"/>.
/// It is updated in the pointer phase, so per-frame hooks read this frame's value.
/// </summary>
public sealed class Joystick : Behaviour, IPointerHandler, IPointerArea
{
    const int NoPointer = int.MinValue;

    /// <summary>Fraction of the radius around the centre that reads as zero.</summary>
    public float DeadZone = 0.1f;
    /// <summary>How far the thumb travels from the centre, in canvas units.</summary>
    public float MovementRadius = 100f;
    public float ValueMultiplier = 1f;
    /// <summary>The thumb graphic's rectangle (a child anchored at the centre); moved to follow the pointer.</summary>
    public UIRect? Handle;

    int pointerId = NoPointer;

    /// <summary>The left stick of the touch controls: the last one created; none once it is destroyed.</summary>
    static readonly Partner<Joystick> InstanceSlot = new();
    public static Joystick? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public Vector2 Value { get; private set; }
    public bool IsHeld => pointerId != NoPointer;

    protected override void OnCreate() => Instance = this;

    protected override void OnDisable() => Recenter();

    void Recenter()
    {
        pointerId = NoPointer;
        Value = Vector2.Zero;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
    }

    void Follow(Vector2 pointer)
    {
        var rect = GetComponent<UIRect>();
        if (rect is null || MovementRadius <= 0f) return;
        var frame = rect.Frame();
        Vector2 center = frame.ScreenRect.Center, pixelsPerUnit = frame.Scale;
        Vector2 offset = pointer - center;
        // Screen y grows downward; the stick's y is up.
        var thumb = new Vector2(offset.X / (MovementRadius * pixelsPerUnit.X), -offset.Y / (MovementRadius * pixelsPerUnit.Y));
        float length = thumb.Length();
        if (length > 1f) { thumb /= length; length = 1f; }
        Value = length <= DeadZone ? Vector2.Zero : thumb * ValueMultiplier;
        if (Handle is not null) Handle.AnchoredPosition = new Vector2(thumb.X, -thumb.Y) * MovementRadius;
    }

    bool IPointerArea.CatchesPointer => true;
    bool IPointerHandler.AcceptsPointer => true;

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (IsHeld) return;   // the first finger on the stick keeps it
        pointerId = e.PointerId;
        Follow(e.Position);
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e)
    {
        if (e.PointerId == pointerId) Follow(e.Position);
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool releasedOver)
    {
        if (e.PointerId == pointerId) Recenter();
    }
}
