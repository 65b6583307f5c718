using System.CommandLine;

namespace Shelfware.Desktop;

/// <summary>The program's flags. Parsing is separate from running so it can be tested.</summary>
public static class CommandLineParser
{
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var scene = new Argument<string>("scene") { Description = "Scene to start in: a build index or a scene name", Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => "" };
        var touch = new Option<bool>("--touch") { Description = "Touch mode: on-screen joystick, drag area and buttons, driven by mouse or touch" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and settings (default: the user's data folder)" };
        var seed = new Option<int?>("--seed") { Description = "Seed for every random draw, for repeatable runs" };
        var mute = new Option<bool>("--mute") { Description = "No sound output" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (no drawing, no sound device)" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" };
        var shots = new Option<string[]>("--screenshot") { Description = "Save a PNG after a frame: PATH@FRAME (repeatable)", AllowMultipleArgumentsPerToken = false };
        var autoplay = new Option<string?>("--autoplay") { Description = "Play a scripted road of the game by itself and report whether it reached its goal" };

        var root = new RootCommand("Shelfware: walk the archive of unreleased games.")
        {
            scene, touch, width, height, fullscreen, dataDir, seed, mute, headless, frames, shots, autoplay,
        };
        // Checked per option, so defaults (which are valid) need no checking.
        width.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 320) r.AddError("--width must be at least 320"); });
        height.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 240) r.AddError("--height must be at least 240"); });
        frames.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is int f && f < 1) r.AddError("--frames must be 1 or more"); });
        shots.Validators.Add(r =>
        {
            foreach (var text in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (!ScreenshotRequest.TryParse(text, out _, out var error)) r.AddError(error);
        });
        root.SetAction(result =>
        {
            var requests = new List<ScreenshotRequest>();
            foreach (var text in result.GetValue(shots) ?? Array.Empty<string>())
                if (ScreenshotRequest.TryParse(text, out var r, out _)) requests.Add(r);
            return run(new LaunchOptions
            {
                Scene = result.GetValue(scene) ?? "",
                Touch = result.GetValue(touch),
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                Fullscreen = result.GetValue(fullscreen),
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Mute = result.GetValue(mute),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Screenshots = requests,
                Autoplay = result.GetValue(autoplay),
            });
        });
        return root;
    }
}
