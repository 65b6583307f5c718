using System.Diagnostics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// One window frame after another: the devices are read, the program's keys act, the game's world runs a
/// frame (or the pause menu, with the world frozen), the sound goes out, the frame is drawn as the game's
/// <see cref="Presentation"/> says, and screenshots are taken.
/// </summary>
internal sealed class WindowLoop
{
    readonly Session session;
    readonly World world;
    readonly LaunchOptions options;
    readonly WorldRenderer renderer;
    readonly FontAtlas fonts;
    readonly SoundOutput sound;
    readonly RaylibInputBackend input;
    readonly PauseMenu menu;
    readonly ProgramKeys keys;
    readonly WindowPresentation presentation;
    readonly FrameOverlay overlay = new();
    readonly DisplayPacing display = new();
    readonly RaylibDisplayWindow window = new();
    readonly ScreenNote note = new();
    readonly Queue<ScreenshotRequest> shots;
    bool wasFocused;
    // The display mode and stored size wait for the first frame: full screen asked before the window is on
    // the display was lost.
    bool startDisplay = true;
    // The start-up benchmark times launch to the first drawn frame, and to the first with the scene drawn, by these lines.
    bool markFirstFrame = FirstFrameMark.Enabled;
    bool markSceneFrame = FirstFrameMark.Enabled;

    public WindowLoop(Session session, WorldRenderer renderer, FontAtlas fonts, SoundOutput sound)
    {
        this.session = session;
        world = session.World;
        options = session.Options;
        this.renderer = renderer;
        this.fonts = fonts;
        this.sound = sound;
        // The program's keys and the menu read the window's input even when a script plays the game.
        input = session.InputBackend as RaylibInputBackend ?? new RaylibInputBackend();
        menu = new PauseMenu(() => DisplaySettings.Apply(window), input, world.Modals, window);
        keys = new ProgramKeys(input);
        presentation = new WindowPresentation(input, captures: !options.Touch && options.Autoplay is null && options.Monkey is null && options.ReloadSoak is null);
        shots = new Queue<ScreenshotRequest>(options.Screenshots.OrderBy(s => s.Frame));
        wasFocused = IsWindowFocused();
    }

    public void Run()
    {
        while (!WindowShouldClose() && !session.ShouldStop && !menu.QuitRequested) Frame();
        // A screenshot asked for but never reached (the window closed, the run ended first) is lost: say so.
        foreach (var missed in shots) session.RecordScreenshot(ScreenshotFile.Missed(missed, session.Frame));
    }

    void Frame()
    {
        long frameStart = Stopwatch.GetTimestamp();
        input.Update();
        bool takeShot = ProgramKeys();
        // Another window took the keyboard (alt-tab, a click elsewhere): pause, as a timed scene must not
        // play out unseen. Scripted runs keep going.
        bool focused = IsWindowFocused();
        if (wasFocused && !focused && !session.FixedStep) menu.IsOpen = true;
        wasFocused = focused;
        input.Enabled = !menu.IsOpen && focused;
        display.Apply();
        PlayerSettings.ApplyTo(world);
        var shown = presentation.Apply(world);
        renderer.BeforeTick(world);

        long simStart = Stopwatch.GetTimestamp();
        bool ticked = !menu.IsOpen;
        if (menu.IsOpen) { menu.Update(world, GetFrameTime()); session.FrozenFrame(); }
        else session.Tick(GetFrameTime());
        double simMs = FrameOverlay.Ms(simStart);
        sound.Push(world, focused);

        long drawStart = Stopwatch.GetTimestamp();
        BeginDrawing();
        renderer.Draw(world, shown);
        if (menu.IsOpen) menu.Draw(fonts);
        overlay.Draw(fonts);
        if (!note.IsShowing && PlayerNotices.TryTakeNotice(out Notice notice)) note.Show(GameText.Words(notice), ScreenNote.NoticeSeconds);
        note.Draw(fonts);
        EndDrawing();
        if (startDisplay) ShowStartDisplay();
        else if (IsWindowResized() && !options.SizeGiven) DisplaySettings.KeepResized(window);
        double drawMs = FrameOverlay.Ms(drawStart);
        if (markFirstFrame) { markFirstFrame = false; FirstFrameMark.Write(); }
        if (markSceneFrame && renderer.MeshDraws > 0) { markSceneFrame = false; FirstFrameMark.Write(FirstFrameMark.SceneLine); }

        while (shots.Count > 0 && shots.Peek().Frame <= session.Frame) session.RecordScreenshot(Save(shots.Dequeue().Path));
        if (takeShot) TakeScreenshot();
        overlay.Record(FrameOverlay.Ms(frameStart), simMs, ticked ? world.Timings : null, drawMs);
    }

    /// <summary>The settings are read by now: the window takes the mode and size they give this run.</summary>
    void ShowStartDisplay()
    {
        startDisplay = false;
        var (mode, size) = DisplaySettings.AtStart(options, window.MonitorSize);
        window.Show(mode, size);
    }

    /// <summary>Full screen, the overlay and the pause menu as the player asked; whether a screenshot was asked for.</summary>
    bool ProgramKeys()
    {
        var asked = keys.Read(world, menu.IsOpen, menu.IsCapturing, GetFrameTime());
        // The full-screen key is its own way back, so it asks nothing.
        if (asked.FullScreen)
        {
            GameSettings.DisplayMode = window.Mode == DisplayMode.Windowed ? DisplayMode.FullScreen : DisplayMode.Windowed;
            DisplaySettings.Apply(window);
        }
        if (asked.FrameOverlay) overlay.Visible = !overlay.Visible;
        if (asked.ToggleMenu || (!menu.IsCapturing && (session.Monkey?.TogglesMenu(menu.IsOpen) ?? false))) menu.IsOpen = !menu.IsOpen;
        else if (asked.OpenMenu) menu.IsOpen = true;
        return asked.Screenshot;
    }

    /// <summary>F12: into the user's pictures folder, with a short note on screen either way.</summary>
    void TakeScreenshot()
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
