using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// Each 3D label's text drawn once into its own render texture, again only when the text changes. The
/// texture is white text on transparent (the label's colour tints it when drawn), upright with v up like
/// every texture the scene samples. This runs before the scene pass: texture modes do not nest.
/// </summary>
internal sealed class LabelTextures : IDisposable
{
    /// <summary>Glyph size in the texture: the atlas's own size, so glyphs are copied, not resampled.</summary>
    public const float GlyphPixels = 48f;
    public const int Padding = 4;
    const int MaxSide = 4096;
    // Text glyphs carry white in colour and coverage in alpha: writing both with "one, one − source alpha"
    // keeps the coverage as it is instead of squaring it at the edges.
    const int GlOne = 1, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    public sealed class Entry : GpuEntry
    {
        public RenderTexture2D Target;
        public string Text = "";
        public TextAlignment Alignment;
        public uint FontTexture;
        /// <summary>The text block inside the texture, in pixels.</summary>
        public Vector2 BlockSize;
        /// <summary>Mip levels made for the current text (until then the texture is sampled without them).</summary>
        public bool Mipped;
    }

    readonly GpuResidency<TextLabel3D, Entry> entries = new(static e => { if (e.Target.Id != 0) UnloadRenderTexture(e.Target); e.Target = default; });

    public void Update(ReadOnlySpan<TextLabel3D> labels, FontAtlas fonts, TextLayout layout)
    {
        MipWaiting();
        // Every new text's characters first, so the atlas grows once for all of them, then the redraws.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < labels.Length; i++)
            {
                var label = labels[i];
                string text = label.Text ?? "";
                if (text.Length == 0) continue;
                if (!entries.TryGetValue(label, out var entry))
                {
                    entry = new Entry();
                    entries.Add(label, entry);
                }
                if (entry.Target.Id != 0 && entry.Alignment == label.Alignment && string.Equals(entry.Text, text, StringComparison.Ordinal))
                {
                    if (pass == 1) entries.Touch(entry);
                    continue;
                }
                if (pass == 0) fonts.Require(text);
                else
                {
                    entries.Touch(entry);
                    Redraw(entry, text, label.Alignment, fonts, layout);
                    unmipped.Enqueue(entry);
                }
            }
        }
    }

    /// <summary>
    /// Making mip levels waits for the label's drawing, which some drivers take milliseconds over (the first
    /// time in a run, far longer: the driver builds its mip program). So labels drawn in an earlier frame get
    /// theirs a few each frame, within a small budget, and a new scene's labels show at once without them:
    /// its first frame, drawn beneath the opening fade, does not wait for them.
    /// </summary>
    void MipWaiting()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (unmipped.Count > 0)
        {
            var entry = unmipped.Dequeue();
            if (entry.Target.Id == 0 || entry.Mipped) continue;
            FinishTexture(entry);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= MipBudgetMs) break;
        }
    }

    const double MipBudgetMs = 2.0;
    readonly Queue<Entry> unmipped = new();

    public bool TryGet(TextLabel3D label, out Entry entry) =>
        entries.TryGetValue(label, out entry!) && entry.Target.Id != 0 && (label.Text ?? "").Length > 0;

    static void Redraw(Entry entry, string text, TextAlignment alignment, FontAtlas fonts, TextLayout layout)
    {
        fonts.Require(text);
        var font = fonts.Font;
        layout.Layout(font, text, GlyphPixels, 0f, fonts.IsBuiltIn ? GlyphPixels / 10f : 0f);
        int width = Math.Clamp((int)MathF.Ceiling(layout.Width) + 2 * Padding, 1, MaxSide);
        int height = Math.Clamp((int)MathF.Ceiling(layout.Height) + 2 * Padding, 1, MaxSide);
        if (entry.Target.Id == 0 || entry.Target.Texture.Width != width || entry.Target.Texture.Height != height)
        {
            if (entry.Target.Id != 0) UnloadRenderTexture(entry.Target);
            entry.Target = LoadRenderTexture(width, height);
        }
        entry.Text = text;
        entry.Alignment = alignment;
        entry.FontTexture = font.Texture.Id;
        entry.BlockSize = new Vector2(layout.Width, layout.Height);
        entry.Mipped = false;

        BeginTextureMode(entry.Target);
        // Transparent white, not black: the mip levels then average coverage only, and far text stays its colour.
        ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        layout.Draw(font, new Rect(Padding, Padding, layout.Width, layout.Height), alignment, new Raylib_cs.Color(255, 255, 255, 255));
        EndBlendMode();
        EndTextureMode();
        SetTextureFilter(entry.Target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(entry.Target.Texture, TextureWrap.Clamp);
    }

    static void FinishTexture(Entry entry)
    {
        var texture = entry.Target.Texture;
        GenTextureMipmaps(ref texture);
        entry.Target.Texture = texture;
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        entry.Mipped = true;
    }

    public void EndFrame() => entries.EndFrame();

    /// <summary>A scene was loaded: what it does not draw in its first frames is freed.</summary>
    public void SceneLoaded() => entries.SceneLoaded();

    public void Dispose()
    {
        entries.UnloadAll();
    }
}
