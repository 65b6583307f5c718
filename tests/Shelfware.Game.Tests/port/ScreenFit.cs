using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>
/// What a screen must be at every window size and text size, from the laid-out interface: every element inside
/// the window (a text's lines as the font lays them out, not only its box), no text under 14 pixels, every text at
/// its font size times the text size (but those named in <see cref="TooLargeToHold"/>), no text spilling out of
/// its box (a scrolling one's lines shown, with its bar while it holds more), texts and buttons clear of each other unless a backing lies between them, and each
/// text at least 4.5:1 against what is drawn behind it, over a scene as bright or as dark as can be.
/// </summary>
public static class ScreenFit
{
    public static readonly (int Width, int Height)[] Sizes = { (640, 360), (800, 600), (1280, 720), (2560, 1080), (640, 720) };
    public const float SmallestPixels = 14f;
    /// <summary>The player's text sizes every screen is checked at.</summary>
    public static readonly float[] TextSizes = { 1f, 2f };
    static readonly TextLines lines = new();

    /// <summary>The languages every screen is checked in: Chinese lines break and measure otherwise.</summary>
    public static readonly string[] Languages = { GameText.English, GameText.Chinese };

    /// <summary>Every window size at every text size, for a screen's [Theory] rows.</summary>
    public static IEnumerable<(int Width, int Height, float TextSize)> Windows()
    {
        foreach (float textSize in TextSizes)
            foreach (var (w, h) in Sizes) yield return (w, h, textSize);
    }
    public const double LeastContrast = 4.5;
    const float Slack = 1f;

    static ScreenFit() => UseSystemFonts();

    /// <summary>Texts are measured by the faces the program draws with, where this system has them (else by estimate).</summary>
    public static void UseSystemFonts()
    {
        if (TextMetrics.HasFaces) return;
        TextMetrics.Use(Face("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"), Face("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"));
    }

    static FontFace? Face(string path) => File.Exists(path) ? FontFace.Read(File.ReadAllBytes(path), path) : null;

    public static List<string> Faults(World world, int width, int height, float textSize = 1f)
    {
        Screen.SetSize(width, height);
        InterfaceSystem.Of(world).TextScale = textSize;
        var items = InterfaceSystem.Of(world).CollectDrawItems().ToArray();
        var boxes = Array.ConvertAll(items, item => item.Rect);
        for (int i = 0; i < items.Length; i++) items[i] = items[i] with { Rect = Drawn(items[i]) };
        var faults = new List<string>();
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item.Color.A <= 0.01f) continue;
            string name = NameOf(item.Graphic);
            var r = item.Rect;
            if (r.X < -Slack || r.Y < -Slack || r.X + r.Width > width + Slack || r.Y + r.Height > height + Slack)
                faults.Add($"{name} at {r} is outside the {width}×{height} window");
            if (item.Graphic is not UIText text || text.Text.Length == 0) continue;
            float pixels = item.TextPixels;
            if (pixels < SmallestPixels - 0.01f) faults.Add($"{name} is drawn at {pixels:0.#} px");
            float asked = text.FontSize * item.Scale.Y * textSize;
            if (pixels < asked - 0.5f && !CannotHold(text)) faults.Add($"{name} is drawn at {pixels:0.#} px, not the {asked:0.#} px its text size asks");
            if (!FitsDrawn(text, pixels, boxes[i]))
                faults.Add($"{name} spills out of its box at {pixels:0.#} px");
            if (text.GameObject.GetComponent<ScrollsText>() is { } scroll && scroll.LineCount > scroll.LinesShown && !Shows(items, "Thumb", text.Transform))
                faults.Add($"{name} holds more than its box shows with no scroll bar");
            double contrast = LeastContrastOf(items, i);
            if (contrast < LeastContrast) faults.Add($"{name} has {contrast:0.00}:1 against what is behind it");
        }
        for (int a = 0; a < items.Length; a++)
            for (int b = a + 1; b < items.Length; b++)
                if (Clash(items, a, b) is { } clash) faults.Add(clash);
        return faults;
    }

    /// <summary>
    /// What is drawn over the middle of the view (<see cref="ViewCentre"/>), where the crosshair and what it aims
    /// at must be seen: every text, and every backing a text or button stands on, as laid out now.
    /// </summary>
    public static List<string> OverTheCentre(World world, int width, int height, float textSize = 1f)
    {
        Screen.SetSize(width, height);
        InterfaceSystem.Of(world).TextScale = textSize;
        var centre = ViewCentre.On(width, height);
        var faults = new List<string>();
        var items = InterfaceSystem.Of(world).CollectDrawItems().ToArray();
        foreach (var item in items)
        {
            if (item.Color.A <= 0.01f) continue;
            bool shown = item.Graphic is UIText { Text.Length: > 0 } || item.Graphic.GetComponentInChildren<UIText>() is { Text.Length: > 0 };
            if (shown && Intersection(Drawn(item), centre) is { Width: > Slack, Height: > Slack })
                faults.Add($"{NameOf(item.Graphic)} at {Drawn(item)} covers the centre of the view {centre}");
        }
        return faults;
    }

    /// <summary>
    /// The texts no window we ship for can hold at the size asked at twice the text, by their parent's and their own
    /// name (and language, where only one is too long), each with why: they are made smaller to fit their boxes.
    /// Every other text is drawn at its full size.
    /// </summary>
    public static readonly (string Parent, string Name, string? Language, string Why)[] TooLargeToHold =
    {
        ("HUD", "Title", null, "Home's title is a display size, 88 px at 1280 × 720 at 100 %: at twice that it is wider than the menu's column beside the host's details"),
        ("HUD", "Keys", GameText.English, "Home's key line in English takes four lines at twice the size, and the menu's column holds three under Continue"),
        ("Details", "Support mail", null, "the mailbox and its label take two lines at twice the size, and the details over the port's buttons hold one each"),
        (Splansh2024.PolicyChild, HomeScene.SplashKeysName, null, "the first launch's key line has only the room left of its panel, under the menu: a quarter of the width, a few lines tall"),
    };

    static bool CannotHold(UIText text) => Array.Exists(TooLargeToHold, t =>
        t.Name == text.GameObject.Name && t.Parent == text.Transform.Parent?.GameObject.Name && (t.Language is null || t.Language == GameText.Language));

    /// <summary>The lines a text draws lie within its box: all of them, or the ones a scrolling text shows.</summary>
    static bool FitsDrawn(UIText text, float pixels, Rect box)
    {
        if (text.GameObject.GetComponent<ScrollsText>() is null) return TextMetrics.Fits(text.Text, pixels, text.Wrap, box.Width, box.Height);
        TextMetrics.Lay(text.Text, pixels, text.Wrap ? box.Width + 0.5f : 0f, lines);
        int shown = Math.Min(lines.LineCount - text.LinesDrawn.First, text.LinesDrawn.Count);
        return lines.Width <= box.Width + 1f && (shown - 1) * pixels * TextLines.LineSpacing + pixels <= box.Height + 1f;
    }

    static bool Shows(UIDrawItem[] items, string name, Transform under) =>
        Array.Exists(items, item => item.Graphic.GameObject.Name == name && Within(item.Graphic.Transform, under) && item.Rect.Height > 1f);

    /// <summary>Where an item draws: an image its rectangle, a text the lines it lays out, placed in its rectangle by its alignment.</summary>
    static Rect Drawn(in UIDrawItem item)
    {
        if (item.Graphic is not UIText text || text.Text.Length == 0) return item.Rect;
        var box = item.Rect;
        TextMetrics.Lay(text.Text, item.TextPixels, text.Wrap ? box.Width + 0.5f : 0f, lines);
        var (first, count) = text.LinesDrawn;
        int shown = Math.Clamp(lines.LineCount - first, 0, count);
        float w = lines.Width, h = shown == 0 ? 0f : (shown - 1) * item.TextPixels * TextLines.LineSpacing + item.TextPixels;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x = column switch { 0 => box.X, 1 => box.X + (box.Width - w) * 0.5f, _ => box.X + box.Width - w };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - h) * 0.5f, _ => box.Y + box.Height - h };
        return new Rect(x, y, w, h);
    }

    static string NameOf(UIGraphic g) => g is UIText t ? $"\"{Short(t.Text)}\" ({g.GameObject.Name})" : g.GameObject.Name;
    static string Short(string s) => s.Length > 30 ? s[..30] + "…" : s;

    static bool IsElement(UIDrawItem item) =>
        item.Color.A > 0.01f && (item.Graphic is UIText { Text.Length: > 0 } || item.Graphic.GameObject.GetComponent<UIButton>() is not null);

    /// <summary>Two texts or two buttons that overlap with nothing between them to hide the first.</summary>
    static string? Clash(UIDrawItem[] items, int a, int b)
    {
        var first = items[a];
        var second = items[b];
        if (!IsElement(first) || !IsElement(second)) return null;
        if ((first.Graphic is UIText) != (second.Graphic is UIText)) return null;
        if (Within(first.Graphic.Transform, second.Graphic.Transform) || Within(second.Graphic.Transform, first.Graphic.Transform)) return null;
        var overlap = Intersection(first.Rect, second.Rect);
        if (overlap is not { } o || o.Width <= Slack || o.Height <= Slack) return null;
        var middle = o.Center;
        for (int i = a + 1; i < b; i++)
        {
            if (items[i].Graphic is not UIImage || !Contains(items[i].Rect, o)) continue;
            if (items[i].Color.A * TextureAlpha(items[i], middle) >= 0.5f) return null;
        }
        return $"{NameOf(first.Graphic)} and {NameOf(second.Graphic)} overlap at {o}";
    }

    static bool Within(Transform t, Transform ancestor)
    {
        for (var at = t.Parent; at is not null; at = at.Parent) if (at == ancestor) return true;
        return false;
    }

    static Rect? Intersection(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    /// <summary>The worst contrast of a text over points across its box, on a white and on a black scene.</summary>
    static double LeastContrastOf(UIDrawItem[] items, int index)
    {
        var text = items[index];
        double least = double.MaxValue;
        foreach (var scene in new[] { Vector3.One, Vector3.Zero })
            for (int sx = 0; sx < 5; sx++)
                for (int sy = 0; sy < 3; sy++)
                {
                    var p = new Vector2(text.Rect.X + text.Rect.Width * (0.05f + 0.225f * sx), text.Rect.Y + text.Rect.Height * (0.15f + 0.35f * sy));
                    var behind = scene;
                    for (int i = 0; i < index; i++)
                    {
                        if (items[i].Graphic is not UIImage image) continue;
                        image.GetFilledArea(items[i].Rect, out var area, out _);
                        if (!Contains(area, new Rect(p.X, p.Y, 0, 0))) continue;
                        behind = Over(behind, items[i].Color, items[i].Color.A * TextureAlpha(items[i], p), TextureColour(items[i], p));
                    }
                    var ink = Over(behind, text.Color, text.Color.A, Vector3.One);
                    least = Math.Min(least, Contrast(ink, behind));
                }
        return least;
    }

    static Vector3 Over(Vector3 under, Color colour, float alpha, Vector3 tint) =>
        Vector3.Lerp(under, new Vector3(colour.R, colour.G, colour.B) * tint, Math.Clamp(alpha, 0f, 1f));

    static Color32? PixelAt(UIDrawItem item, Vector2 p)
    {
        if (item.Graphic is not UIImage { Texture: { } texture }) return null;
        var r = item.Rect;
        if (item.Degrees != 0f)
        {
            // Back through the image's own turn (counter-clockwise on the screen) to the point of the texture under p.
            float a = item.Degrees * MathF.PI / 180f;
            var d = p - r.Center;
            p = r.Center + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }
        int x = Math.Clamp((int)((p.X - r.X) / r.Width * texture.Width), 0, texture.Width - 1);
        int y = Math.Clamp((int)((1f - (p.Y - r.Y) / r.Height) * texture.Height), 0, texture.Height - 1);
        return texture.GetPixel(x, y);
    }

    static float TextureAlpha(UIDrawItem item, Vector2 p) => PixelAt(item, p) is { } c ? c.A / 255f : 1f;
    static Vector3 TextureColour(UIDrawItem item, Vector2 p) => PixelAt(item, p) is { } c ? new Vector3(c.R, c.G, c.B) / 255f : Vector3.One;

    static double Contrast(Vector3 a, Vector3 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Vector3 c) => 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);
    static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
