using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// In touch mode the controls hint stands along the foot between the stick and the round buttons, as the
/// subtitles do: it starts right of the stick and widens, then grows taller, only up to the buttons, so a
/// larger text never runs its backing over the controls the player is about to touch.
/// </summary>
public sealed class HintBetweenTouchControls : Behaviour
{
    public UIRect? backing;
    public GrowsWithText? grows;
    public Canvas? canvas;
    /// <summary>Canvas units kept between the hint's backing and the controls on either side.</summary>
    public const float Gap = 24f;
    float startWidth = -1f;

    protected override void OnLateFrame()
    {
        if (backing is null || grows is null || canvas is null) return;
        if (startWidth < 0f) startWidth = backing.SizeDelta.X;
        float scale = canvas.ScaleFactor;
        var (left, right) = ButtonPanel.FootSides(Screen.Width, Screen.Height);
        if (scale <= 0f || (left <= 0f && right <= 0f)) return;
        float from = left / scale + Gap, room = (Screen.Width - left - right) / scale - 2f * Gap;
        backing.AnchoredPosition = new Vector2(from, backing.AnchoredPosition.Y);
        backing.SizeDelta = new Vector2(MathF.Min(startWidth, room), backing.SizeDelta.Y);
        grows.MaxWidth = room;
    }
}
