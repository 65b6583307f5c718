using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// An interface element's rectangle, anchored in its parent's rectangle. Everything is y-down like the
/// screen: anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right, and a positive
/// AnchoredPosition.Y moves down. Positions and sizes are in canvas units.
/// <para>
/// The anchors give a point (min = max) or a stretched area (min &lt; max) of the parent; the rectangle is
/// that area grown by <see cref="SizeDelta"/>, with its <see cref="Pivot"/> placed at the anchors' pivot
/// point plus <see cref="AnchoredPosition"/>. The object's LocalScale (X, Y) scales it and its children
/// about the pivot; rotation is ignored by layout (an image draws turned by its own Z rotation). An object in the hierarchy without a UIRect passes its parent's
/// rectangle through.
/// </para>
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Where the element is on the screen now, in pixels.</summary>
    public Rect ScreenRect => Frame().ScreenRect;

    /// <summary>Screen pixels per canvas unit for this element (the canvas scale times the transform scales).</summary>
    public Vector2 ScreenScale => Frame().Scale;

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size => Frame().Local.Size;

    /// <summary>The canvas this element is laid out in, if any.</summary>
    public Canvas? Canvas => Canvas.RootOf(GameObject);

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    internal LayoutFrame Layout(in LayoutFrame parent)
    {
        var area = parent.Local;
        Vector2 anchorMin = area.Min + AnchorMin * area.Size;
        Vector2 anchorMax = area.Min + AnchorMax * area.Size;
        Vector2 size = anchorMax - anchorMin + SizeDelta;
        if (GameObject.GetComponent<GrowsWithText>() is { } grows) size = grows.Fit(size);
        Vector2 pivotPoint = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        var local = new Rect(pivotPoint.X - size.X * Pivot.X, pivotPoint.Y - size.Y * Pivot.Y, size.X, size.Y);

        var scale3 = Transform.LocalScale;
        var scale = new Vector2(scale3.X, scale3.Y);
        // Scaling about the pivot: parent map ∘ (p → pivot + scale × (p − pivot)).
        return new LayoutFrame(local, parent.Offset + parent.Scale * pivotPoint * (Vector2.One - scale), parent.Scale * scale);
    }

    internal LayoutFrame Frame()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.Enabled) return canvas.RootFrame();
        return Layout(FrameOf(Transform.Parent));
    }

    /// <summary>The frame children of <paramref name="t"/> are laid out in.</summary>
    static LayoutFrame FrameOf(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            var canvas = go.GetComponent<Canvas>();
            if (canvas is not null && canvas.Enabled) return canvas.RootFrame();
            var rect = go.GetComponent<UIRect>();
            if (rect is not null) return rect.Layout(FrameOf(t.Parent));
        }
        return LayoutFrame.Screen;
    }
}
