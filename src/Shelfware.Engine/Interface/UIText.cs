namespace Shelfware.Engine;

/// <summary>Text laid out in the element's rectangle in the game's font.</summary>
public sealed class UIText : UIGraphic
{
    public string Text = "";
    /// <summary>Line height in canvas units.</summary>
    public float FontSize = 32f;
    public TextAlignment Alignment = TextAlignment.TopLeft;
    /// <summary>Breaks lines at spaces to fit the rectangle's width; otherwise lines run on past it.</summary>
    public bool Wrap = true;
}
