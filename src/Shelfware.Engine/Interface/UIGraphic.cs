namespace Shelfware.Engine;

/// <summary>Something the interface draws in its element's rectangle: an image or a text.</summary>
public abstract class UIGraphic : Behaviour, IPointerArea
{
    public Color Color = Color.White;

    /// <summary>Catches the pointer over its rectangle, so nothing under it gets the press.</summary>
    public bool RaycastTarget = true;

    /// <summary>The button whose state tints this graphic.</summary>
    internal UIButton? tintedBy;

    bool IPointerArea.CatchesPointer => RaycastTarget;
}
