using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// The window's life: it opens while the game is prepared on a worker, runs the <see cref="WindowLoop"/>, and
/// closes with everything that lives on the GPU or the sound device.
/// </summary>
public static class DesktopWindow
{
    public const string Title = "Shelfware";

    /// <summary>
    /// The window's flags. No multisampling: the scene is drawn into a single-sample image and smoothed as it
    /// is put on screen, so window samples would only cost that last pass and the swap.
    /// </summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow;

    /// <param name="preparing">The saves, the world and its first scene, made on a worker while the window
    /// opens; its exit code ends the run before the first frame when it could not be made.</param>
    public static int Run(LaunchOptions options, Task<(Session? Session, int Code)> preparing)
    {
        SetConfigFlags(WindowFlags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(options.Width, options.Height, Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.Advice);
            return 2;
        }
        SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
        var fonts = new FontAtlas();
        var renderer = new WorldRenderer(fonts, options.Touch);

        var (prepared, failure) = preparing.GetAwaiter().GetResult();
        if (prepared is not { } session)
        {
            renderer.Dispose();
            fonts.Dispose();
            CloseWindow();
            return failure;
        }
        // The soak's own frames before it measures memory are drawn, so the renderer lets go as it does in play.
        if (session.Monkey is { } soak) soak.DrawFrame = () =>
        {
            BeginDrawing();
            renderer.Draw(session.World, Presentation.Of(session.World, GetScreenWidth(), GetScreenHeight()));
            EndDrawing();
        };
        var sound = new SoundOutput(options.Mute);
        new WindowLoop(session, renderer, fonts, sound).Run();
        int code = session.Finish();
        // GPU and sound resources go while the window (and its GL context) still exists.
        renderer.Dispose();
        sound.Dispose();
        fonts.Dispose();
        CloseWindow();
        return code;
    }
}
