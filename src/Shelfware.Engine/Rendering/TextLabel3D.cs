namespace Shelfware.Engine;

/// <summary>
/// Text in the world at the object's position. Fixed labels lie in the object's local XY plane reading
/// along +X with +Y up, legible from the −Z side (like <see cref="SpriteRenderer"/>); billboards turn to
/// face the camera and stay upright. <see cref="Alignment"/> says which point of the text block sits on
/// the object.
/// </summary>
public sealed class TextLabel3D : Behaviour
{
    public string Text = "";
    /// <summary>Height of one line in world units (before the object's scale).</summary>
    public float Size = 0.2f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Billboard;
    /// <summary>Widest the text may be in world units (before the object's scale); a longer text is drawn smaller to fit. 0: no limit.</summary>
    public float MaxWidth;

    /// <summary>The line height to draw a text this many line heights wide at: <see cref="Size"/>, or less so it fits <see cref="MaxWidth"/>.</summary>
    public float FittedSize(float widthInLines) =>
        MaxWidth > 0f && widthInLines * Size > MaxWidth ? MaxWidth / widthInLines : Size;

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(GameObject.World).Remove(this);
}
