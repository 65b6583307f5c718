using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// One graphic to draw, in order (later items over earlier ones). Color is the graphic's colour times its
/// button tint with the enclosing groups' opacity multiplied into alpha. Scale is screen pixels per canvas
/// unit. Degrees turns an image counter-clockwise about its
/// rectangle's centre (its own rotation about Z; texts never turn). TextPixels is the size a text is drawn at
/// (its font size on the screen at the player's text size, fitted to its rectangle).
/// </summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, Rect Rect, Color Color, Vector2 Scale, int CanvasSortOrder, float Degrees = 0f, float TextPixels = 0f);
