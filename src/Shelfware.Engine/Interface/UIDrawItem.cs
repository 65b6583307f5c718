using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// One graphic to draw, in order (later items over earlier ones). Color is the graphic's colour times its
/// button tint with the enclosing groups' opacity multiplied into alpha. Scale is screen pixels per canvas
/// unit (multiply a text's font size by Scale.Y). Degrees turns an image counter-clockwise about its
/// rectangle's centre (its own rotation about Z; texts never turn).
/// </summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, Rect Rect, Color Color, Vector2 Scale, int CanvasSortOrder, float Degrees = 0f);
