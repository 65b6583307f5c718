using System.Numerics;
using Shelfware.Engine;

/// <summary>The port screens' one look: quiet translucent panels, warm headings, the menu's buttons.</summary>
public static class PortStyle
{
    public static readonly Color Panel = new(0.09f, 0.11f, 0.16f, 0.96f);
    public static readonly Color Inset = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.72f);
    public static readonly Color Heading = new(0.98f, 0.9f, 0.74f);
    public static readonly Color Body = new(0.88f, 0.9f, 0.95f);
    public static readonly Color Quiet = new(0.72f, 0.76f, 0.84f);
    public static readonly Color Gold = new(1f, 0.8f, 0.36f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>A panel of this size at an anchor of its parent (y down), optionally hidden.</summary>
    public static Transform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new UIRect { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
        go.AddComponent(new UIImage { Color = colour });
        if (!active) go.SetActive(false);
        return go.Transform;
    }

    /// <summary>A full-size shade over its parent that catches the pointer, so what lies under waits.</summary>
    public static Transform Cover(Transform parent, string name, Color colour, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new UIRect()).Stretch();
        go.AddComponent(new UIImage { Color = colour });
        if (!active) go.SetActive(false);
        return go.Transform;
    }

    public static UIText Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color colour,
        TextAlignment alignment = TextAlignment.Center) =>
        ScenePieces.Text(parent, name, text, size, anchor, new Vector2(0.5f, 0.5f), position, box, alignment, colour);

    public static UIButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 34f) =>
        ScenePieces.Button(parent, name, label, anchor, position, size, fontSize);

    /// <summary>A popup with a line of text and an OK button that closes it.</summary>
    public static Transform Notice(Transform parent, string name, string text)
    {
        var box = Box(parent, name, Centre, Vector2.Zero, new Vector2(720, 300), new Color(0.13f, 0.15f, 0.21f, 0.97f), active: false);
        Label(box, "Text", text, 40f, Top, new Vector2(0, 100), new Vector2(660, 120), Heading);
        var ok = Button(box, "OK", "OK", Bottom, new Vector2(0, -70), new Vector2(260, 84));
        var go = box.GameObject;
        ok.Click += () => go.SetActive(false);
        return box;
    }
}
