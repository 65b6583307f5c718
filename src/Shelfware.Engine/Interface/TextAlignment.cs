namespace Shelfware.Engine;

/// <summary>Where text sits in its box (interface text) or on its object (3D labels).</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
