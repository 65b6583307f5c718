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

    public static string WalkHint => ControlMode.Touch
        ? "Left stick to walk  ·  drag on the right to look  ·  Menu to leave"
        : "{Walk} to walk  ·  {Look} to look  ·  {Pause} for settings";

    /// <summary>The story body's controls: it also jumps and carries.</summary>
    public static string StoryHint => ControlMode.Touch
        ? "Left stick to walk  ·  drag on the right to look  ·  hold Use to carry  ·  Jump"
        : "{Walk} to walk  ·  {Look} to look  ·  {Jump} to jump  ·  hold {TakeUseDrop} to carry, let go to throw";

    /// <summary>The controls, bottom left, fading away after a few seconds; keys in braces as <see cref="KeyHint"/> reads them.</summary>
    public static void Hint(Canvas canvas, string text, float showFor = 7f)
    {
        var go = new GameObject("Hint", canvas.Transform);
        go.AddComponent(new UIRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(48, -40), SizeDelta = new Vector2(1500, 50) });
        var group = go.AddComponent(new CanvasGroup { BlocksPointer = false });
        KeyHint.On(go.AddComponent(new UIText { FontSize = 30f, Color = new Color(0.93f, 0.93f, 0.96f, 0.85f), RaycastTarget = false }), text);
        go.AddComponent(new HintFade { group = group, showFor = showFor });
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
