namespace Shelfware.Engine;

public enum FillMethod
{
    /// <summary>From the left edge rightward.</summary>
    Horizontal,
    /// <summary>From the bottom edge upward.</summary>
    Vertical,
    /// <summary>A clockwise sweep from 12 o'clock about the centre.</summary>
    Radial360,
}

/// <summary>
/// A texture (or a plain rectangle of <see cref="UIGraphic.Color"/>) stretched over the element's rectangle,
/// of which the part <see cref="FillAmount"/> shows. The texture's bottom row (v = 0) is at the bottom of the rectangle.
/// </summary>
public sealed class UIImage : UIGraphic
{
    float fillAmount = 1f;

    public Texture? Texture;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0 shows nothing, 1 the whole image; values outside [0, 1] are clamped (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Scalar.Clamp01(value);
    }

    /// <summary>Clockwise angle of a radial fill from 12 o'clock, in degrees.</summary>
    public float RadialFillDegrees => FillMethod == FillMethod.Radial360 ? fillAmount * 360f : 360f;

    /// <summary>
    /// For horizontal and vertical fills: the part of <paramref name="rect"/> drawn and the texture area it
    /// shows (uv, v up). A radial fill gives the whole rectangle; draw it masked to <see cref="RadialFillDegrees"/>.
    /// </summary>
    public void GetFilledArea(Rect rect, out Rect area, out Rect uv)
    {
        float f = fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                area = rect with { Width = rect.Width * f };
                uv = new Rect(0f, 0f, f, 1f);
                break;
            case FillMethod.Vertical:
                area = new Rect(rect.X, rect.Y + rect.Height * (1f - f), rect.Width, rect.Height * f);
                uv = new Rect(0f, 0f, 1f, f);
                break;
            default:
                area = rect;
                uv = new Rect(0f, 0f, 1f, 1f);
                break;
        }
    }
}
