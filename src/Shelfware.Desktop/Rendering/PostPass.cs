using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// The image the scene draws into (the window's size times the render scale, <see cref="SceneImageSize"/>),
/// and its way to the screen: through the camera's post material's shader with that material's values, or
/// through the plain blit with its edge smoothing. At the window's size that pass draws straight to the
/// screen (the blit taking the brightness along when it is not 1); otherwise it runs at the image's own size
/// into a second image, which the present pass stretches to the window with the brightness. The image goes out opaque (blending off): transparent
/// draws leave partial alpha in it that must not let the back buffer through.
/// </summary>
internal sealed class PostPass : IDisposable
{
    const string BrightnessUniform = "_Brightness";
    RenderTexture2D target, finished;

    /// <summary>The scene image at this size, made again when the size changed.</summary>
    public RenderTexture2D Target(int width, int height) => Sized(ref target, width, height);

    static RenderTexture2D Sized(ref RenderTexture2D image, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (image.Id != 0 && image.Texture.Width == width && image.Texture.Height == height) return image;
        if (image.Id != 0) UnloadRenderTexture(image);
        image = LoadRenderTexture(width, height);
        SetTextureFilter(image.Texture, TextureFilter.Bilinear);
        SetTextureWrap(image.Texture, TextureWrap.Clamp);
        return image;
    }

    public void Present(Shelfware.Engine.Material? postMaterial, ShaderLibrary shaders, GpuTextureCache textures, int screenWidth, int screenHeight, float brightness)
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
        if (w == screenWidth && h == screenHeight && brightness == 1f) Draw(target, program, screenWidth, screenHeight);
        else if (w == screenWidth && h == screenHeight && postMaterial is null)
        {
            // Nothing to stretch: the smoothing and the brightness are one pass, not a second full-screen one.
            var bright = shaders.BrightBlit;
            bright.SetFloat(BrightnessUniform, brightness);
            Draw(target, bright, screenWidth, screenHeight);
        }
        else
        {
            // The post pass (and its smoothing) works on the image's own pixels, before any stretch.
            BeginTextureMode(Sized(ref finished, w, h));
            Draw(target, program, w, h);
            EndTextureMode();
            var present = shaders.Present;
            present.SetFloat(BrightnessUniform, brightness);
            Draw(finished, present, screenWidth, screenHeight);
        }
        Rlgl.EnableColorBlend();
    }

    static void Draw(RenderTexture2D image, ShaderProgram program, int width, int height)
    {
        int w = image.Texture.Width, h = image.Texture.Height;
        BeginShaderMode(program.Shader);
        // Render textures are stored bottom-up: a negative source height draws them upright.
        DrawTexturePro(image.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        EndShaderMode();
        Rlgl.DrawRenderBatchActive();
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
        if (finished.Id != 0) UnloadRenderTexture(finished);
        target = finished = default;
    }
}
