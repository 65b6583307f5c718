using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Shelfware.Desktop;

/// <summary>
/// The screen-space interface over the 3D view: the interface system's draw items in order (canvases by
/// sort order, elements in hierarchy order), with colours that already carry button tints and group
/// opacity. Images are textures or quiet rounded panels; texts use the font atlas at the element's size
/// scaled with its canvas.
/// </summary>
internal sealed class InterfacePass
{
    /// <summary>Corner radius of panels in canvas units.</summary>
    const float PanelRadius = 10f;
    const int PruneEveryFrames = 600;

    // Room for every text of a busy screen, so a panel that opens does not grow it in its frame.
    readonly Dictionary<UIText, string> requiredText = new(512);
    readonly List<UIText> dead = new();
    int frame;

    /// <summary>
    /// Grows the atlas for texts that changed, before anything draws: a rebuild replaces the atlas texture,
    /// which must not happen while glyphs of the old one wait in the batch.
    /// </summary>
    public void Prepare(ReadOnlySpan<UIDrawItem> items, FontAtlas fonts)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Graphic is not UIText text) continue;
            string value = text.Text ?? "";
            if (requiredText.TryGetValue(text, out var last) && ReferenceEquals(last, value)) continue;
            fonts.Require(value);
            requiredText[text] = value;
        }
        if (++frame % PruneEveryFrames != 0) return;
        foreach (var pair in requiredText)
            if (!pair.Key.IsAlive) dead.Add(pair.Key);
        for (int i = 0; i < dead.Count; i++) requiredText.Remove(dead[i]);
        dead.Clear();
    }

    /// <summary>
    /// The last item that hides everything under it: a plain, whole, unturned image over the whole screen at
    /// full opacity (a fade at its start); −1 when there is none.
    /// </summary>
    public static int OpaqueCover(ReadOnlySpan<UIDrawItem> items, int screenWidth, int screenHeight)
    {
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Graphic is not UIImage { Texture: null, FillAmount: >= 1f } || item.Degrees != 0f) continue;
            if (RaylibConvert.ToBytes(item.Color).A < 255) continue;
            if (item.Rect.X <= 0f && item.Rect.Y <= 0f && item.Rect.X + item.Rect.Width >= screenWidth && item.Rect.Y + item.Rect.Height >= screenHeight) return i;
        }
        return -1;
    }

    public void Draw(ReadOnlySpan<UIDrawItem> items, FontAtlas fonts, TextLayout layout, GpuTextureCache textures, int screenWidth, int screenHeight)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Rect.Width <= 0f || item.Rect.Height <= 0f) continue;
            switch (item.Graphic)
            {
                case UIImage image:
                    DrawImage(image, item, textures, screenWidth, screenHeight);
                    break;
                case UIText text:
                    DrawText(text, item, fonts, layout);
                    break;
            }
        }
    }

    static void DrawImage(UIImage image, in UIDrawItem item, GpuTextureCache textures, int screenWidth, int screenHeight)
    {
        if (image.FillAmount <= 0f) return;
        var color = RaylibConvert.ToBytes(item.Color);
        if (color.A == 0) return;
        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            UiShapes.RadialFill(textures.Get(image.Texture).Id, item.Rect, image.RadialFillDegrees, color);
            return;
        }
        image.GetFilledArea(item.Rect, out var area, out var uv);
        if (image.Texture is null)
        {
            UiShapes.Panel(area, PanelRadius * item.Scale.Y, color, screenWidth, screenHeight);
            return;
        }
        var texture = textures.Get(image.Texture);
        // Engine textures are stored bottom-up: a negative source height puts the top row at the top.
        // Smooth textures are sampled half a texel inside their edges, so a repeating one does not bleed
        // its far edge into this one.
        float inset = image.Texture.Filter == Shelfware.Engine.FilterMode.Bilinear ? 0.5f : 0f;
        float x0 = Math.Clamp(uv.X * texture.Width, inset, texture.Width - inset), x1 = Math.Clamp((uv.X + uv.Width) * texture.Width, inset, texture.Width - inset);
        float y0 = Math.Clamp(uv.Y * texture.Height, inset, texture.Height - inset), y1 = Math.Clamp((uv.Y + uv.Height) * texture.Height, inset, texture.Height - inset);
        var source = new Rectangle(x0, y0, x1 - x0, -(y1 - y0));
        if (item.Degrees != 0f)
        {
            // Turned about the centre; raylib turns clockwise on the y-down screen, ours is counter-clockwise.
            var half = new Vector2(area.Width * 0.5f, area.Height * 0.5f);
            DrawTexturePro(texture, source, new Rectangle(area.X + half.X, area.Y + half.Y, area.Width, area.Height), half, -item.Degrees, color);
            return;
        }
        DrawTexturePro(texture, source, new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0f, color);
    }

    static void DrawText(UIText text, in UIDrawItem item, FontAtlas fonts, TextLayout layout)
    {
        string value = text.Text;
        if (string.IsNullOrEmpty(value)) return;
        float size = item.TextPixels;
        if (size < 1f) return;
        var color = RaylibConvert.ToBytes(item.Color);
        if (color.A == 0) return;
        var font = fonts.Font;
        layout.Layout(font, value, size, text.Wrap ? item.Rect.Width + 0.5f : 0f, fonts.IsBuiltIn ? size / 10f : 0f);
        var (first, count) = text.LinesDrawn;
        // Light text gets a soft drop shadow so it reads over a bright scene.
        var c = item.Color;
        if (0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.55f)
        {
            float offset = MathF.Max(1f, MathF.Round(size / 22f));
            var shadowBox = new Rect(item.Rect.X + offset * 0.5f, item.Rect.Y + offset, item.Rect.Width, item.Rect.Height);
            layout.Draw(font, shadowBox, text.Alignment, new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f)), first, count);
        }
        layout.Draw(font, item.Rect, text.Alignment, color, first, count);
    }
}
