using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// The window-sized image the scene draws into, and its way to the screen: through the camera's post
/// material's shader with that material's values, or through the plain blit. The image goes out opaque
/// (blending off): transparent draws leave partial alpha in it that must not let the back buffer through.
/// </summary>
internal sealed class PostPass : IDisposable
{
    RenderTexture2D target;

    /// <summary>The scene image at this size, made again when the window's size changed.</summary>
    public RenderTexture2D Target(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return target;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    public void Present(Shelfware.Engine.Material? postMaterial, ShaderLibrary shaders, GpuTextureCache textures, int screenWidth, int screenHeight)
    {
        var program = shaders.Blit;
        if (postMaterial is not null)
        {
            program = shaders.ForPost(postMaterial);
            program.ApplyBatchMaterial(postMaterial, textures);
        }
        int w = target.Texture.Width, h = target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginShaderMode(program.Shader);
        // Render textures are stored bottom-up: a negative source height draws them upright.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Sprites that cover the view (screen fades and flashes), in their colour over the presented picture.</summary>
    public static void DrawViewCovers(RenderRegistry registry, int screenWidth, int screenHeight)
    {
        var sprites = registry.Sprites;
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            if (!s.CoversView || s.Color.A <= 0f) continue;
            DrawRectangle(0, 0, screenWidth, screenHeight, RaylibConvert.ToBytes(s.Color));
        }
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        target = default;
    }
}
