using System.Diagnostics;
using Raylib_cs;
using Shelfware.Desktop;
using static Raylib_cs.Raylib;

namespace Shelfware.Bench;

/// <summary>
/// Launch to the first drawn frame, side by side: a bare raylib program (this benchmark started again in
/// its bare mode: a window, one cleared frame) against the game started at Home and at the archive, and
/// launch to the game's first frame with the scene's meshes drawn (beneath the opening fade); with them,
/// each launch's first scene load (a fresh process's, made on the launch's worker while the window opens).
/// Launches alternate, so a busy moment on the machine falls on all three alike. Needs a display.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    public string Name => "startup";
    public string Description => "launch to first drawn frame: the game at Home and at the archive against a bare raylib program, and each launch's first scene load (run under xvfb-run)";

    /// <summary>The argument that makes this program the bare baseline instead of a benchmark.</summary>
    public const string BareMode = "--bare-first-frame";
    const int Launches = 5;

    public void Run(BenchReport report)
    {
        if (!DisplayCheck.HasDisplay()) { Console.Error.WriteLine(DisplayCheck.Advice); return; }
        string? game = GameProgram();
        if (game is null) { Console.Error.WriteLine("Build src/Shelfware.Desktop in Release first: its program was not found"); return; }
        string data = Path.Combine(Path.GetTempPath(), "shelfware-startup-bench");
        var bare = new List<double>();
        var home = new List<double>();
        var archive = new List<double>();
        var homeScene = new List<double>();
        var archiveScene = new List<double>();
        var homeLoad = new List<double>();
        var archiveLoad = new List<double>();
        string self = typeof(StartupBenchmark).Assembly.Location;
        // One unmeasured round first, so every measured launch finds the files in the page cache.
        for (int round = 0; round <= Launches; round++)
        {
            double b = Launch(self, BareMode).first;
            // Frames enough for the scene's meshes to be drawn beneath the opening fade.
            var (h, hs, hl) = Launch(game, "0", "--frames", "120", "--mute", "--data-dir", data);
            var (a, @as, al) = Launch(game, "3", "--frames", "120", "--mute", "--data-dir", data);
            if (round == 0) continue;
            bare.Add(b);
            home.Add(h);
            archive.Add(a);
            homeScene.Add(hs);
            archiveScene.Add(@as);
            homeLoad.Add(hl);
            archiveLoad.Add(al);
        }
        double bareMs = Median(bare), homeMs = Median(home), archiveMs = Median(archive);
        double homeSceneMs = Median(homeScene), archiveSceneMs = Median(archiveScene);
        report.Figure("bare raylib launch to first frame", bareMs, "ms");
        report.Figure("Home launch to first frame", homeMs, "ms");
        report.Figure("Home ratio to bare raylib", homeMs / bareMs, "x");
        report.Figure("archive launch to first frame", archiveMs, "ms");
        report.Figure("archive ratio to bare raylib", archiveMs / bareMs, "x");
        report.Figure("Home launch to first frame with the scene drawn", homeSceneMs, "ms");
        report.Figure("Home (scene drawn) ratio to bare raylib's first frame", homeSceneMs / bareMs, "x");
        report.Figure("archive launch to first frame with the scene drawn", archiveSceneMs, "ms");
        report.Figure("archive (scene drawn) ratio to bare raylib's first frame", archiveSceneMs / bareMs, "x");
        report.Figure("Home first load in the launch", Median(homeLoad), "ms");
        report.Figure("archive first load in the launch", Median(archiveLoad), "ms");
    }

    /// <summary>The bare baseline: open the window the game opens, draw one cleared frame, say so, close.</summary>
    public static int RunBare()
    {
        SetConfigFlags(DesktopWindow.WindowFlags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(1280, 720, "bare");
        BeginDrawing();
        ClearBackground(new Color(18, 18, 24, 255));
        EndDrawing();
        FirstFrameMark.Write();
        CloseWindow();
        return 0;
    }

    /// <summary>
    /// Milliseconds from starting the program to its first-frame line and to its first frame with the scene
    /// drawn, and its first load as it reports it (NaN for a line never written).
    /// </summary>
    static (double first, double scene, double load) Launch(string dll, params string[] args)
    {
        var start = new ProcessStartInfo { FileName = "dotnet", RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[FirstFrameMark.Variable] = "1";
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double ms = double.NaN, scene = double.NaN, load = double.NaN;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (double.IsNaN(ms) && line == FirstFrameMark.Line) ms = watch.Elapsed.TotalMilliseconds;
            if (double.IsNaN(scene) && line == FirstFrameMark.SceneLine) scene = watch.Elapsed.TotalMilliseconds;
            if (line.StartsWith(FirstFrameMark.LoadLinePrefix, StringComparison.Ordinal)
                && double.TryParse(line.AsSpan(FirstFrameMark.LoadLinePrefix.Length).TrimEnd(" ms"), System.Globalization.CultureInfo.InvariantCulture, out double loaded))
                load = loaded;
        }
        process.WaitForExit();
        return (ms, scene, load);
    }

    /// <summary>The game's Release build next to this one: src/Shelfware.Desktop/bin/Release/… in the same repository.</summary>
    static string? GameProgram()
    {
        var dir = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string framework = dir.Name;   // net10.0
        for (var d = dir; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Shelfware.sln"))) continue;
            string assembly = typeof(DesktopWindow).Assembly.GetName().Name + ".dll";
            string path = Path.Combine(d.FullName, "src", "Shelfware.Desktop", "bin", "Release", framework, assembly);
            return File.Exists(path) ? path : null;
        }
        return null;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
