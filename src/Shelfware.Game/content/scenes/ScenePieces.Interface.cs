using System.Numerics;
using Shelfware.Engine;

/// <summary>What the game's scenes share, part two: the interface (canvas, text, buttons) and the hint that names the controls.</summary>
public static partial class ScenePieces
{
    public static Canvas Hud(string name = "HUD", int sortOrder = 0) => new GameObject(name).AddComponent(new Canvas { SortOrder = sortOrder });

    public static UIText Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pivot, Vector2 position,
        Vector2 box, TextAlignment alignment, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, AnchoredPosition = position, SizeDelta = box });
        return go.AddComponent(new UIText { Text = text, FontSize = size, Alignment = alignment, Color = color, RaycastTarget = false });
    }

    /// <summary>A quiet translucent button with a centred label.</summary>
    public static UIButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 40f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new UIRect { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
        go.AddComponent(new UIImage { Color = new Color(0.17f, 0.2f, 0.28f, 0.82f) });
        // The tint multiplies: resting a little dimmed, so hovering can brighten it.
        var button = go.AddComponent(new UIButton { NormalColor = new Color(0.72f, 0.72f, 0.76f), HighlightedColor = Color.White, PressedColor = new Color(0.5f, 0.5f, 0.56f) });
        var text = new GameObject("Label", go.Transform);
        text.AddComponent(new UIRect()).Stretch();
        text.AddComponent(new UIText { Text = label, FontSize = fontSize, Alignment = TextAlignment.Center, Color = new Color(0.96f, 0.9f, 0.78f), RaycastTarget = false });
        return button;
    }

    /// <summary><see cref="Button"/> whose label is the text of <paramref name="key"/>, in the current language and after every change of it.</summary>
    public static UIButton KeyButton(Transform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 40f)
    {
        var button = Button(parent, name, "", anchor, position, size, fontSize);
        GameText.On(button.GetComponentInChildren<UIText>()!, key);
        return button;
    }

    /// <summary>The key of the walking controls' hint.</summary>
    public static string WalkHint => ControlMode.Touch ? "story.hint.walk.touch" : "story.hint.walk";

    /// <summary>The key of the story body's controls' hint: it also jumps and carries.</summary>
    public static string StoryHint => ControlMode.Touch ? "story.hint.body.touch" : "story.hint.body";

    /// <summary>
    /// The controls, bottom left on a dark backing that clears to the right, fading away after a few seconds:
    /// the text of <paramref name="key"/>, keys in braces as <see cref="KeyHint"/> reads them. The hint is a
    /// canvas of its own that fits the screen, so it is read at 14 px or more however small the window. A
    /// spoken line's panel stays above it while it shows.
    /// </summary>
    public static void Hint(Canvas canvas, string key, float showFor = 7f)
    {
        var area = new GameObject("Hint area", canvas.Transform);
        area.AddComponent(new Canvas { SortOrder = canvas.SortOrder, FitReference = true });
        var group = area.AddComponent(new CanvasGroup { BlocksPointer = false });
        var backing = new GameObject("Backing", area.Transform);
        backing.AddComponent(new UIRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = Vector2.Zero, SizeDelta = new Vector2(1500, 120) });
        // In touch mode the backing stands between the stick and the buttons, a plain panel: its soft edge would fade under its text.
        bool touch = ControlMode.Touch;
        float right = touch ? 40 : 460;
        backing.AddComponent(new UIImage { Color = new Color(0.03f, 0.05f, 0.1f, 0.8f), Texture = touch ? null : SoftRightEdge(0.7f), RaycastTarget = false });
        var go = new GameObject("Hint", backing.Transform);
        go.AddComponent(new UIRect()).Stretch(left: 40, top: 18, right: right, bottom: 18);
        var hint = go.AddComponent(new UIText { FontSize = 42f, Alignment = TextAlignment.BottomLeft, Color = new Color(0.93f, 0.93f, 0.96f), RaycastTarget = false });
        GameText.On(hint, key);
        // A larger text or a longer hint widens the backing across the screen, then makes it taller, upward.
        var grows = backing.AddComponent(new GrowsWithText { Text = hint, Left = 40, Top = 18, Right = right, Bottom = 18, MaxWidth = 1920 });
        if (touch) backing.AddComponent(new HintBetweenTouchControls { backing = backing.GetComponent<UIRect>(), grows = grows, canvas = area.GetComponent<Canvas>() });
        backing.AddComponent(new KeepsSubtitlesClear { Group = group });
        area.AddComponent(new HintFade { group = group, showFor = showFor });
    }

    /// <summary>White, opaque over the left <paramref name="solid"/> of its width and easing out to clear at the right edge.</summary>
    public static Texture SoftRightEdge(float solid)
    {
        const int width = 128;
        var t = new Texture(width, 2, "soft right edge") { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        for (int x = 0; x < width; x++)
        {
            float k = Scalar.Clamp01((1f - x / (width - 1f)) / (1f - solid));
            for (int y = 0; y < 2; y++) t.SetPixel(x, y, new Color(1f, 1f, 1f, k * k * (3f - 2f * k)));
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>Holds a hint for a while, then fades it out and stops.</summary>
    public sealed class HintFade : Behaviour
    {
        public CanvasGroup? group;
        public float showFor = 7f;
        public float fadeFor = 1.5f;
        float age;

        protected override void OnFrame()
        {
            age += GameTime.Delta;
            if (group is null) return;
            group.Alpha = 1f - Scalar.Clamp01((age - showFor) / fadeFor);
            if (group.Alpha <= 0f) Enabled = false;
        }
    }
}
