using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// Draws a world each frame: the main camera's view of the loaded scenes into an image of the window's size
/// times the render scale, that image to the screen (through the camera's post material when it has one, at
/// the player's brightness), then the interface, at the window's own pixels, and the
/// crosshair or touch controls on top. It reads the engine's drawing data and keeps GPU copies of meshes,
/// textures and label texts, made again only when their version changes; a steady frame allocates no
/// managed memory. Needs an open window; instances hold no static state, so several can live one after
/// another (a benchmark makes its own).
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    readonly FontAtlas fonts;
    readonly bool touchMode;
    readonly GpuTextureCache textures = new();
    readonly GpuMeshCache meshes = new();
    readonly LabelTextures labels = new();
    readonly ShaderLibrary shaders = new();
    readonly TextLayout layout = new();
    readonly InterfacePass interfacePass = new();
    readonly PostPass post = new();
    readonly SubtitlePass subtitles = new();
    readonly ScenePass scene;
    Scene? drawnScene;
    bool drewFrame;
    bool disposed;

    public WorldRenderer(FontAtlas fonts, bool touchMode)
    {
        this.fonts = fonts;
        this.touchMode = touchMode;
        scene = new ScenePass(shaders, meshes, textures, labels);
    }

    /// <summary>Mesh parts drawn in the last frame.</summary>
    public int MeshDraws => scene.MeshDraws;

    /// <summary>Draw calls of the last frame's opaque mesh parts (repeated meshes are drawn instanced).</summary>
    public int OpaqueDrawCalls => scene.OpaqueDrawCalls;

    /// <summary>Before the world's frame: the interface and cameras lay out against the window's size.</summary>
    public void BeforeTick(World world) => Screen.SetSize(GetScreenWidth(), GetScreenHeight());

    /// <summary>One frame, between BeginDrawing and EndDrawing, as the game says it shows (the crosshair, the room the touch panel leaves).</summary>
    public void Draw(World world, in Presentation shown)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int screenWidth = GetScreenWidth(), screenHeight = GetScreenHeight();
        var registry = world.GetSystem<RenderRegistry>();
        var ui = world.GetSystem<InterfaceSystem>();
        var items = ui is null ? default : ui.CollectDrawItems();
        // A new scene: the copies the old one left behind go once it has drawn its first frames.
        if (!ReferenceEquals(world.ActiveScene, drawnScene))
        {
            drawnScene = world.ActiveScene;
            textures.SceneLoaded();
            meshes.SceneLoaded();
            labels.SceneLoaded();
            shaders.SceneLoaded();
        }

        // The run's first frame, under an opaque fade, draws the scene beneath it (so its shaders, uploads and
        // labels are ready when the fade lifts) but leaves out the interface the fade hides: those texts and
        // pictures wait for the next frame, still under the fade.
        int cover = drewFrame ? -1 : InterfacePass.OpaqueCover(items, screenWidth, screenHeight);
        if (cover >= 0) items = items[cover..];

        // Everything that draws into textures of its own, or grows the font atlas, happens before the frame's drawing.
        interfacePass.Prepare(items, fonts);
        subtitles.Prepare(world, fonts);
        if (registry is not null) labels.Update(registry.TextLabels, fonts, layout);

        var camera = registry?.MainCamera;
        if (registry is not null && camera is not null)
        {
            var (imageWidth, imageHeight) = SceneImageSize.For(screenWidth, screenHeight, GameSettings.RenderScale);
            scene.Draw(world, registry, camera, post.Target(imageWidth, imageHeight));
            post.Present(camera.PostMaterial, shaders, textures, screenWidth, screenHeight, GameSettings.Brightness);
            PostPass.DrawViewCovers(registry, screenWidth, screenHeight);
        }
        else ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        drewFrame = true;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The widgets go under the interface, so a full-screen fade covers them with everything else.
        if (touchMode && cover < 0) TouchControls.DrawTouch(screenWidth, screenHeight);
        interfacePass.Draw(items, fonts, layout, textures, screenWidth, screenHeight);
        subtitles.Draw(world, fonts, layout, screenWidth, screenHeight, shown.ClearBottomWidth);
        if (!touchMode && shown.CrosshairShown) TouchControls.DrawCrosshair(screenWidth, screenHeight, shown.Aim);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        textures.EndFrame();
        meshes.EndFrame();
        labels.EndFrame();
        shaders.EndFrame();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // After the window has closed the GL context is gone, and everything on the GPU with it.
        if (!IsWindowReady()) return;
        post.Dispose();
        labels.Dispose();
        shaders.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
