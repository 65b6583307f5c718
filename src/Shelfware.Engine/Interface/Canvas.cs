using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// The root of a screen-space interface. It covers the whole screen; its elements are laid out in canvas
/// units, which are pixels of <see cref="ReferenceResolution"/> scaled to the real screen by
/// <see cref="ScaleFactor"/>. Canvases draw over the 3D view in <see cref="SortOrder"/> (higher on top),
/// equal orders in the order they were enabled. A canvas inside another is a root of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);
    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two (geometrically).</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>
    /// True: scaled so the whole reference area is on the screen at any shape of window (the smaller of the
    /// width and height ratios; <see cref="MatchWidthOrHeight"/> is not used). A layout kept inside the
    /// reference area then fits every screen, and a font size sets the smallest size its text is drawn at.
    /// </summary>
    public bool FitReference;
    public int SortOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            if (FitReference) return MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y);
            float logWidth = MathF.Log2(Screen.Width / ReferenceResolution.X);
            float logHeight = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            return MathF.Pow(2f, Scalar.Lerp(logWidth, logHeight, MatchWidthOrHeight));
        }
    }

    /// <summary>The screen in canvas units.</summary>
    internal LayoutFrame RootFrame()
    {
        float scale = ScaleFactor;
        return new LayoutFrame(new Rect(0f, 0f, Screen.Width / scale, Screen.Height / scale), Vector2.Zero, new Vector2(scale));
    }

    /// <summary>The nearest enabled canvas on the object or above it: the root its interface is laid out in.</summary>
    internal static Canvas? RootOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.Enabled) return canvas;
        }
        return null;
    }

    protected override void OnEnable() => InterfaceSystem.Of(GameObject.World).Add(this);
    protected override void OnDisable() => InterfaceSystem.Of(GameObject.World).Remove(this);
}
