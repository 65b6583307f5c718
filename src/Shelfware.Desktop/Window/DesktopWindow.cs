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

    /// <param name="preparing">The saves, the world and its first scene, made on a worker while the window opens.</param>
    public static int Run(LaunchOptions options, Task<Session> preparing)
    {
        SetConfigFlags(WindowFlags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device opens on a worker while the window does (it shares nothing with the window), so
        // the first frame waits for neither one after the other.
        var opening = Task.Run(() => new SoundOutput(options.Mute));
        InitWindow(options.Width, options.Height, Title);
        if (!IsWindowReady())
        {
            CloseWhenOpen(opening);
            Console.Error.WriteLine(DisplayCheck.Advice);
            return 2;
        }
        SetExitKey(KeyboardKey.Null);   // Escape belongs to the game
        var fonts = new FontAtlas();
        var renderer = new WorldRenderer(fonts, options.Touch);

        Session session;
        SoundOutput sound;
        try
        {
            session = preparing.GetAwaiter().GetResult();
            sound = opening.GetAwaiter().GetResult();
        }
        catch
        {
            // The run ends here (the launcher reports the fault): what is open closes with the window.
            CloseWhenOpen(opening);
            renderer.Dispose();
            fonts.Dispose();
            CloseWindow();
            throw;
        }
        // The soak's own frames before it measures memory are drawn, so the renderer lets go as it does in play.
        if (session.Monkey is { } soak) soak.DrawFrame = () =>
        {
            BeginDrawing();
            renderer.Draw(session.World, Presentation.Of(session.World, GetScreenWidth(), GetScreenHeight()));
            EndDrawing();
        };
        new WindowLoop(session, renderer, fonts, sound).Run();
        int code = session.Finish();
        // GPU and sound resources go while the window (and its GL context) still exists.
        renderer.Dispose();
        sound.Dispose();
        fonts.Dispose();
        CloseWindow();
        return code;
    }

    /// <summary>A run ending before its first frame closes the sound device once it has opened.</summary>
    static void CloseWhenOpen(Task<SoundOutput> opening)
    {
        try { opening.Wait(); }
        catch (AggregateException) { return; }   // it failed to open: nothing to close
        opening.Result.Dispose();
    }
}
