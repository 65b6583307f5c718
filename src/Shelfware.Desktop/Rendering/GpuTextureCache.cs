using Raylib_cs;
using static Raylib_cs.Raylib;
using Texture = Shelfware.Engine.Texture;
using FilterMode = Shelfware.Engine.FilterMode;
using WrapMode = Shelfware.Engine.WrapMode;

namespace Shelfware.Desktop;

/// <summary>
/// Engine textures on the GPU, uploaded once per <see cref="Texture.Version"/>. Pixels go up as they are:
/// the engine stores rows bottom-up, which is what GL samples with v up. Textures nobody drew for a while
/// are unloaded, so generated artwork of destroyed objects does not pile up.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{

    sealed class Entry : GpuEntry
    {
        public Texture2D Gpu;
        public int Version = -1;
    }

    readonly GpuResidency<Texture, Entry> entries = new(static e => UnloadTexture(e.Gpu));

    public GpuTextureCache()
    {
        White = Solid(new Raylib_cs.Color(255, 255, 255, 255));
        Black = Solid(new Raylib_cs.Color(0, 0, 0, 255));
        SoftDot = MakeSoftDot();
    }

    /// <summary>1 × 1 white: what an untextured material samples.</summary>
    public Texture2D White { get; }
    public Texture2D Black { get; }
    /// <summary>A round, soft-edged spot: the look of a particle without a texture.</summary>
    public Texture2D SoftDot { get; }

    public int Count => entries.Count;

    public Texture2D Get(Texture? texture) => texture is null ? White : Get(texture, White);

    public Texture2D Get(Texture? texture, Texture2D fallback)
    {
        if (texture is null) return fallback;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            entries.Add(texture, entry);
        }
        entries.Touch(entry);
        if (entry.Version != texture.Version) Upload(texture, entry);
        return entry.Gpu;
    }

    void Upload(Texture texture, Entry entry)
    {
        bool sameSize = entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height;
        bool smooth = texture.Filter == FilterMode.Bilinear;
        // Mipmaps keep far labels and shelves from shimmering; pixel-art textures stay crisp without them.
        bool mipped = smooth && texture.Width > 1 && texture.Height > 1;
        fixed (Shelfware.Engine.Color32* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (sameSize)
            {
                UpdateTexture(entry.Gpu, pixels);
                // A texture that changes in place keeps its levels made by the GPU, once it has made its first.
                if (mipped)
                {
                    var gpu = entry.Gpu;
                    GenTextureMipmaps(ref gpu);
                    entry.Gpu = gpu;
                }
            }
            else
            {
                if (entry.Gpu.Id != 0) UnloadTexture(entry.Gpu);
                entry.Gpu = mipped ? LoadWithMipmaps(image) : LoadTextureFromImage(image);
            }
        }
        SetTextureFilter(entry.Gpu, mipped ? TextureFilter.Trilinear : smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(entry.Gpu, texture.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entry.Version = texture.Version;
    }

    /// <summary>Call once per frame after drawing.</summary>
    public void EndFrame() => entries.EndFrame();

    /// <summary>A scene was loaded: what it does not draw in its first frames is freed.</summary>
    public void SceneLoaded() => entries.SceneLoaded();

    static Texture2D Solid(Raylib_cs.Color color)
    {
        Image image = GenImageColor(1, 1, color);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        return texture;
    }

    /// <summary>
    /// Uploads an image with its mip levels made on the CPU. Software GL compiles a program the first time
    /// it is asked to make mip levels (over 100 ms), which would otherwise land on the first frame.
    /// </summary>
    static Texture2D LoadWithMipmaps(Image image)
    {
        Image copy = ImageCopy(image);
        ImageMipmaps(ref copy);
        var texture = LoadTextureFromImage(copy);
        UnloadImage(copy);
        return texture;
    }

    static Texture2D MakeSoftDot()
    {
        const int size = 64;
        Image image = GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (Raylib_cs.Color*)image.Data;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - r, 0f, 1f);
            pixels[y * size + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * a * (3f - 2f * a) * 255f));
        }
        var texture = LoadWithMipmaps(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        entries.UnloadAll();
        UnloadTexture(White);
        UnloadTexture(Black);
        UnloadTexture(SoftDot);
    }
}
