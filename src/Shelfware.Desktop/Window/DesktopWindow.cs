using System.Diagnostics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>The windowed loop: program keys, one world frame, sound out, drawing, menus and screenshots.</summary>
public static class DesktopWindow
{
    public const string Title = "Shelfware";

    /// <param name="preparing">The saves, the world and its first scene, made on a worker while the window
    /// opens; its exit code ends the run before the first frame when it could not be made.</param>
    public static int Run(LaunchOptions options, Task<(Session? Session, int Code)> preparing)
    {
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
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
        // The settings are read by now (v-sync and the frame cap follow them from the first frame on).
        // Full screen waits for the first frame: asked before the window is on the display, it was lost.
        bool startFullScreen = options.Fullscreen || GameSettings.Fullscreen;

        var world = session.World;
        var sound = new SoundOutput(options.Mute);
        var overlay = new FrameOverlay();
        // The program's keys and the menu read the window's input even when a script plays the game.
        var input = session.InputBackend as RaylibInputBackend ?? new RaylibInputBackend();
        var menu = new PauseMenu(() => FullScreen.Set(GameSettings.Fullscreen), input, world.Modals);
        var keys = new ProgramKeys(input);
        var display = new DisplayPacing();
        var note = new ScreenNote();
        bool wasFocused = IsWindowFocused();
        var shots = new Queue<ScreenshotRequest>(options.Screenshots.OrderBy(s => s.Frame));
        bool captureCursor = !options.Touch && options.Autoplay is null && options.Monkey is null;
        // The start-up benchmark times launch to the first drawn frame by this line.
        bool markFirstFrame = Environment.GetEnvironmentVariable(FirstFrameMark.Variable) is not null;

        while (!WindowShouldClose() && !session.ShouldStop && !menu.QuitRequested)
        {
            long frameStart = Stopwatch.GetTimestamp();
            input.Update();
            var asked = keys.Read(world, menu.IsOpen, menu.IsCapturing, GetFrameTime());
            if (asked.FullScreen) { GameSettings.Fullscreen = !IsWindowFullscreen(); FullScreen.Set(GameSettings.Fullscreen); }
            if (asked.FrameOverlay) overlay.Visible = !overlay.Visible;
            if (asked.ToggleMenu || (!menu.IsCapturing && (session.Monkey?.TogglesMenu(menu.IsOpen) ?? false))) menu.IsOpen = !menu.IsOpen;
            else if (asked.OpenMenu) menu.IsOpen = true;
            bool takeShot = asked.Screenshot;
            // Another window took the keyboard (alt-tab, a click elsewhere): pause, as a timed scene must not
            // play out unseen. Scripted runs keep going.
            bool focused = IsWindowFocused();
            if (wasFocused && !focused && !session.FixedStep) menu.IsOpen = true;
            wasFocused = focused;
            input.Enabled = !menu.IsOpen && focused;
            display.Apply();
            PlayerSettings.ApplyTo(world);
            // Menus and cutscenes have no body to look with: their buttons need a free pointer.
            bool archiveBody = EngineObject.Alive(PlayerController.localPlayer);
            // A story body whose controls a closing panel has taken frees the pointer for it.
            bool storyBody = EngineObject.Alive(Player.localPlayer) && Player.localPlayer!.GetComponent<GeneralInput>() is not { hasControl: false };
            bool hasBody = archiveBody || storyBody;
            // A modal (the menu, a dialog, a panel of the game) frees the pointer and hides the crosshair.
            bool modal = world.Modals.AnyOpen;
            if (UpdateCursor(captureCursor && hasBody && !modal)) input.IgnoreMotion();
            renderer.CrosshairVisible = hasBody && !modal && !options.Touch && !TouchControls.ViewCovered(world);
            renderer.SetCrosshair(archiveBody
                ? PlayerController.localPlayer!.GetComponent<PlayerInteractions>() is { } looker ? Aim.Of(looker) : AimState.Plain
                : storyBody && Player.localPlayer!.GetComponent<Grabber>() is { } hands ? Aim.Of(hands) : AimState.Plain);
            // A captured cursor is for looking; only a free pointer presses on-screen buttons.
            InterfaceSystem.Of(world).MouseEnabled = !cursorCaptured;
            renderer.BeforeTick(world);

            long simStart = Stopwatch.GetTimestamp();
            bool ticked = !menu.IsOpen;
            if (menu.IsOpen) { menu.Update(world); session.FrozenFrame(); }
            else session.Tick(GetFrameTime());
            double simMs = FrameOverlay.Ms(simStart);
            sound.Push(world);

            long drawStart = Stopwatch.GetTimestamp();
            BeginDrawing();
            renderer.Draw(world);
            if (menu.IsOpen) menu.Draw(fonts);
            overlay.Draw(fonts);
            if (!note.IsShowing && PlayerNotices.TryTake(out string notice)) note.Show(notice, ScreenNote.NoticeSeconds);
            note.Draw(fonts);
            EndDrawing();
            if (startFullScreen) { startFullScreen = false; FullScreen.Set(true); }
            double drawMs = FrameOverlay.Ms(drawStart);
            if (markFirstFrame) { markFirstFrame = false; FirstFrameMark.Write(); }

            while (shots.Count > 0 && shots.Peek().Frame <= session.Frame) session.RecordScreenshot(Save(shots.Dequeue().Path));
            if (takeShot) TakeScreenshot(note);
            overlay.Record(FrameOverlay.Ms(frameStart), simMs, ticked ? world.Timings : null, drawMs);
        }
        // A screenshot asked for but never reached (the window closed, the run ended first) is lost: say so.
        foreach (var missed in shots) session.RecordScreenshot(ScreenshotFile.Missed(missed, session.Frame));
        int code = session.Finish();
        // GPU and sound resources go while the window (and its GL context) still exists.
        renderer.Dispose();
        sound.Dispose();
        fonts.Dispose();
        CloseWindow();
        return code;
    }

    static bool cursorCaptured;

    /// <summary>Catches or frees the cursor; true when that changed.</summary>
    static bool UpdateCursor(bool capture)
    {
        if (capture == cursorCaptured) return false;
        cursorCaptured = capture;
        if (capture) DisableCursor(); else EnableCursor();
        return true;
    }

    /// <summary>F12: into the user's pictures folder, with a short note on screen either way.</summary>
    static void TakeScreenshot(ScreenNote note)
    {
        string folder = DataPaths.Screenshots();
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string path = Path.Combine(folder, $"shelfware-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        note.Show(Save(path, out string problem) ? $"Screenshot saved: {path}" : $"Screenshot could not be saved in {folder}: {problem}");
    }

    static bool Save(string path) => Save(path, out _);

    static bool Save(string path, out string problem) => ScreenshotFile.Write(path, static p =>
    {
        Image image = LoadImageFromScreen();
        bool ok = ExportImage(image, p);
        UnloadImage(image);
        return ok;
    }, out problem);
}
