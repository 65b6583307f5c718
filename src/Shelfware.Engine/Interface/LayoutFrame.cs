using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Where an interface element lies: its rectangle in its parent's layout units (canvas units, before any
/// scaling) and the map from those units to screen pixels (screen = Offset + Scale × layout).
/// The canvas maps with its scale factor; an element's own transform scale multiplies in about its pivot.
/// </summary>
internal readonly record struct LayoutFrame(Rect Local, Vector2 Offset, Vector2 Scale)
{
    public Rect ScreenRect
    {
        get
        {
            Vector2 a = Offset + Scale * Local.Min, b = Offset + Scale * Local.Max;
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The whole screen at one pixel per unit: what an element outside any canvas sits in.</summary>
    public static LayoutFrame Screen => new(new Rect(0f, 0f, Engine.Screen.Width, Engine.Screen.Height), Vector2.Zero, Vector2.One);
}
