using System.Diagnostics;
using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// A scene's first load in a fresh process, as a launch with a window makes it: the background work the
/// launch starts is under way, then the world is made and the scene loaded (content made, no drawing).
/// Each load is its own process (this benchmark started again in its child mode), Home and the archive in
/// turn, so a busy moment on the machine falls on both alike.
/// </summary>
public sealed class FirstLoadBenchmark : IBenchmark
{
    public string Name => "firstload";
    public string Description => "Home's and the archive's first load in a fresh process, as a windowed launch makes it (headless)";

    /// <summary>The argument that makes this program one first load (the scene's build index follows) instead of a benchmark.</summary>
    public const string ChildMode = "--first-load";
    const int Launches = 5;
    static readonly (int Index, string Name)[] Scenes = [(0, "Home"), (3, "archive")];

    public void Run(BenchReport report)
    {
        string self = typeof(FirstLoadBenchmark).Assembly.Location;
        var loads = Scenes.Select(_ => new List<double>()).ToArray();
        var processes = Scenes.Select(_ => new List<double>()).ToArray();
        // One unmeasured round first, so every measured process finds the files in the page cache.
        for (int round = 0; round <= Launches; round++)
            for (int s = 0; s < Scenes.Length; s++)
            {
                var (load, process) = Launch(self, Scenes[s].Index);
                if (round == 0) continue;
                loads[s].Add(load);
                processes[s].Add(process);
            }
        for (int s = 0; s < Scenes.Length; s++)
        {
            report.Figure($"{Scenes[s].Name} first load in a fresh process (median of {Launches})", Median(loads[s]), "ms");
            report.Figure($"{Scenes[s].Name} first load in a fresh process (best of {Launches})", loads[s].Min(), "ms");
            report.Figure($"{Scenes[s].Name} process start to its first scene loaded (median of {Launches})", Median(processes[s]), "ms");
        }
    }

    /// <summary>
    /// The child: the launch's background work started, then the world and its first scene made as the
    /// launch's worker makes them; prints the load's milliseconds and the process's since it started.
    /// </summary>
    public static int RunChild(string index)
    {
        SceneWorlds.Quiet();
        GameWarmUp.InBackground();
        using var world = SceneWorlds.Game();
        long t0 = Stopwatch.GetTimestamp();
        world.LoadNow(int.Parse(index, System.Globalization.CultureInfo.InvariantCulture));
        double load = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double process = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"{load} {process}"));
        return 0;
    }

    static (double Load, double Process) Launch(string dll, int index)
    {
        var start = new ProcessStartInfo { FileName = "dotnet", RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(ChildMode);
        start.ArgumentList.Add(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var parts = output.Trim().Split(' ');
        return parts.Length == 2
            ? (double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture))
            : (double.NaN, double.NaN);
    }

    static double Median(List<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
