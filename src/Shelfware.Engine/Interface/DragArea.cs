using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// The touch area that turns the view. A touch or the mouse pressed on its rectangle drags it until
/// released, also when it leaves the rectangle. <see cref="Value"/> is that pointer's movement since the
/// previous frame (x right, y up) in screen pixels × <see cref="ResolutionScale"/> × <see cref="Sensitivity"/>,
/// and zero in any frame it did not move, before it is pressed and after it is released.
/// It is updated in the pointer phase, so per-frame hooks read this frame's value.
/// </summary>
public sealed class DragArea : Behaviour, IPointerHandler, IPointerArea
{
    const int NoPointer = int.MinValue;

    public float Sensitivity = 1f;

    int pointerId = NoPointer;
    Vector2 value;
    int valueFrame = -1;

    /// <summary>The right drag area of the touch controls: the last one created; none once it is destroyed.</summary>
    static readonly Partner<DragArea> InstanceSlot = new();
    public static DragArea? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public Vector2 Value => valueFrame == GameObject.World.Clock.FrameCount ? value : Vector2.Zero;

    public bool IsHeld => pointerId != NoPointer;

    /// <summary>Reference pixels per screen pixel of its canvas (1 outside a canvas), so a swipe across the
    /// screen gives the same value at any window size.</summary>
    public float ResolutionScale
    {
        get
        {
            var canvas = Canvas.RootOf(GameObject);
            return canvas is null ? 1f : 1f / canvas.ScaleFactor;
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDisable() => Release();

    void Release()
    {
        pointerId = NoPointer;
        valueFrame = -1;
    }

    bool IPointerArea.CatchesPointer => true;
    bool IPointerHandler.AcceptsPointer => true;

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        if (!IsHeld) pointerId = e.PointerId;
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e)
    {
        if (e.PointerId != pointerId) return;
        float k = ResolutionScale * Sensitivity;
        value = new Vector2(e.Delta.X * k, -e.Delta.Y * k);
        valueFrame = GameObject.World.Clock.FrameCount;
    }

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool releasedOver)
    {
        if (e.PointerId == pointerId) Release();
    }
}
