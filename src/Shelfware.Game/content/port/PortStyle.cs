using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The port screens' one look: quiet panels, warm headings, buttons lighter than the panel they sit on, and
/// pop-ups with a shade and a border. Every port canvas fits its 1920 × 1080 reference on the screen, so a
/// layout inside that area fits every window, and no text is smaller than <see cref="SmallestText"/>.
/// </summary>
public static class PortStyle
{
    /// <summary>The reference the port's canvases fit on screen; every port layout lies inside it.</summary>
    public static readonly Vector2 Reference = new(1920f, 1080f);
    /// <summary>14 pixels on the smallest screen the port is laid out for (640 × 360 shows a third of the reference scale).</summary>
    public const float SmallestText = 42f;
    /// <summary>Pop-ups draw over the screens they belong to.</summary>
    public const int PopupSortOrder = 700;

    public static readonly Color Panel = new(0.09f, 0.11f, 0.16f, 0.96f);
    public static readonly Color PopupPanel = new(0.13f, 0.15f, 0.21f, 1f);
    public static readonly Color Border = new(0.86f, 0.72f, 0.46f, 1f);
    public static readonly Color Inset = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.72f);
    public static readonly Color Heading = new(0.98f, 0.9f, 0.74f);
    public static readonly Color Body = new(0.88f, 0.9f, 0.95f);
    public static readonly Color Quiet = new(0.74f, 0.78f, 0.86f);
    public static readonly Color Gold = new(1f, 0.8f, 0.36f);
    /// <summary>A button's face: lighter than any panel, so it reads as something to press.</summary>
    public static readonly Color ButtonFace = new(0.27f, 0.33f, 0.46f, 0.97f);
    public static readonly Color ButtonLabel = new(0.99f, 0.95f, 0.86f);
    /// <summary>The one answer a pop-up expects: warm, with a dark label.</summary>
    public static readonly Color MainButtonFace = new(0.99f, 0.8f, 0.42f, 1f);
    public static readonly Color MainButtonLabel = new(0.1f, 0.07f, 0.03f);
    /// <summary>An answer that destroys something: red, never the colour of the safe one.</summary>
    public static readonly Color DestructiveButtonFace = new(0.78f, 0.2f, 0.18f, 1f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>A port screen's canvas: it fits the reference on any window.</summary>
    public static Canvas Canvas(GameObject go, int sortOrder) => go.AddComponent(new Canvas { SortOrder = sortOrder, FitReference = true, ReferenceResolution = Reference });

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

    /// <summary>A label showing the text of <paramref name="key"/> (in the language chosen, and again when it changes); an empty key leaves it empty for code to fill.</summary>
    public static UIText Label(Transform parent, string name, string key, float size, Vector2 anchor, Vector2 position, Vector2 box, Color colour,
        TextAlignment alignment = TextAlignment.Center) =>
        Keyed(ScenePieces.Text(parent, name, "", size, anchor, new Vector2(0.5f, 0.5f), position, box, alignment, colour), key);

    /// <summary>A button labelled with the text of <paramref name="key"/>.</summary>
    public static UIButton Button(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = SmallestText) =>
        Styled(ScenePieces.Button(parent, name, "", anchor, position, size, fontSize), ButtonFace, ButtonLabel, key);

    /// <summary>The answer a pop-up leads with.</summary>
    public static UIButton MainButton(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = SmallestText) =>
        Styled(ScenePieces.Button(parent, name, "", anchor, position, size, fontSize), MainButtonFace, MainButtonLabel, key);

    public static UIButton DestructiveButton(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = SmallestText) =>
        Styled(ScenePieces.Button(parent, name, "", anchor, position, size, fontSize), DestructiveButtonFace, ButtonLabel, key);

    /// <summary>How thick a focus ring is drawn, in canvas units.</summary>
    const float RingWidth = 6f;

    /// <summary>The focus ring's colour: light against the dark panels and shades it is drawn over.</summary>
    public static readonly Color Ring = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>
    /// Lets the keys and the pad answer these buttons (<see cref="FocusRing"/>), in reading order, starting on
    /// the safe answer, <paramref name="start"/>: an outline of four bars round the chosen one, drawn over
    /// <paramref name="parent"/>'s canvas. Made after the screen's other contents, so the ring is drawn over them.
    /// </summary>
    public static void FocusRing(Transform parent, UIButton start, params UIButton[] stops)
    {
        var layer = new GameObject("Focus", parent);
        layer.AddComponent(new UIRect()).Stretch();
        var ring = new GameObject(global::FocusRing.RingName, layer.Transform);
        var rect = ring.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero });
        Bar(ring.Transform, "Top", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, RingWidth));
        Bar(ring.Transform, "Bottom", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, RingWidth));
        Bar(ring.Transform, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(RingWidth, 0f));
        Bar(ring.Transform, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(RingWidth, 0f));
        ring.SetActive(false);
        layer.AddComponent(new global::FocusRing { stops = stops, start = Math.Max(0, Array.IndexOf(stops, start)), ring = rect });

        static void Bar(Transform ring, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
        {
            var bar = new GameObject(name, ring);
            bar.AddComponent(new UIRect { AnchorMin = min, AnchorMax = max, Pivot = pivot, SizeDelta = size });
            bar.AddComponent(new UIImage { Color = Ring, RaycastTarget = false });
        }
    }

    /// <summary>The name of the button the focus ring of a screen (at or under <paramref name="screen"/>) is round while it shows, or null.</summary>
    public static string? ChosenIn(GameObject? screen) =>
        screen?.GetComponentInChildren<global::FocusRing>() is { IsActiveAndEnabled: true } ring ? ring.Chosen?.GameObject.Name : null;

    static UIText Keyed(UIText label, string key) => key.Length == 0 ? label : GameText.On(label, key);

    static UIButton Styled(UIButton button, Color face, Color label, string key)
    {
        Keyed(button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!, key);
        button.GameObject.GetComponent<UIImage>()!.Color = face;
        // Resting a little dimmed, so hovering can brighten it.
        button.NormalColor = new Color(0.9f, 0.9f, 0.93f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.74f, 0.74f, 0.8f);
        button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!.Color = label;
        return button;
    }

    /// <summary>
    /// A pop-up: its own canvas over the whole screen (so it may sit anywhere in the tree its owner searches by
    /// name) that owns the input while it shows (a <see cref="Modal"/>: the shade behind it, the pointer, Escape),
    /// and a bordered panel in the middle. The named object shows and hides it; the panel returned takes the contents.
    /// </summary>
    public static Transform Popup(Transform parent, string name, Vector2 size, bool active = false, int sortOrder = PopupSortOrder)
    {
        var root = new GameObject(name, parent);
        Canvas(root, sortOrder);
        root.AddComponent(new Modal());
        Box(root.Transform, "Border", Centre, Vector2.Zero, size + new Vector2(12, 12), Border).GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
        var panel = Box(root.Transform, "Panel", Centre, Vector2.Zero, size, PopupPanel);
        if (!active) root.SetActive(false);
        return panel;
    }

    /// <summary>The modal of the pop-up whose panel this is.</summary>
    public static Modal ModalOf(Transform popupPanel) => popupPanel.Parent!.GameObject.GetComponent<Modal>()!;

    /// <summary>
    /// A pop-up with a line of text (the text of <paramref name="key"/>) and an OK button that closes it, as Escape
    /// does; the ring is round the OK, so the menus' confirm (Enter, Space, the pad's A) presses it too.
    /// </summary>
    public static Transform Notice(Transform parent, string name, string key)
    {
        // Room for both at twice the size.
        var box = Popup(parent, name, new Vector2(820, 380));
        Label(box, "Text", key, 52f, Top, new Vector2(0, 100), new Vector2(760, 140), Heading);
        var ok = MainButton(box, "OK", "port.ok", Bottom, new Vector2(0, -80), new Vector2(320, 116), 46f);
        ok.Click += ModalOf(box).Back;
        FocusRing(box, ok, ok);
        return box;
    }
}
