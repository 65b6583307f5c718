using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// One pointer's report to a handler. PointerId is <see cref="MouseId"/> for the mouse and the finger id
/// for a touch. Positions are screen pixels (y down); Delta is the movement since the previous frame.
/// </summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition)
{
    public const int MouseId = -1;
}

/// <summary>
/// A component that reacts to the pointer: the first enabled one on the element under the pointer or on
/// its parents gets the press, every frame's movement while held, and the release — even when the pointer
/// has moved off it by then.
/// </summary>
public interface IPointerHandler
{
    /// <summary>False: presses land on it and do nothing (a button that is not interactable).</summary>
    bool AcceptsPointer { get; }

    void OnPointerDown(in PointerEvent e);

    /// <summary>Each frame after the press while the pointer stays down.</summary>
    void OnPointerDrag(in PointerEvent e);

    /// <param name="releasedOver">Released over this same handler (a click), not canceled.</param>
    void OnPointerUp(in PointerEvent e, bool releasedOver);
}

/// <summary>Something that catches the pointer over its rectangle: raycast-target graphics and the touch widgets.</summary>
internal interface IPointerArea
{
    bool CatchesPointer { get; }
}
