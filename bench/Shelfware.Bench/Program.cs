/*
 * Reads the command line, then lists the benchmarks or runs the chosen ones. Options are checked
 * before anything is measured, and a bad one ends with exit code 2. One run of one benchmark
 * happens in this process, between two load readings; anything more goes to RepeatedRuns.
 */
using Shelfware.Bench;

// Checked ahead of the rest so that this mode skips the catalogue and option parsing.
if (args.Length > 0 && args[0] == StartupBenchmark.BareMode) return StartupBenchmark.RunBare();
var benchmarks = BenchmarkCatalogue.All();
string name = args.Length > 0 ? args[0] : "list";
if (name == "list")
{
    foreach (var b in benchmarks) Console.WriteLine($"{b.Name,-16} {b.Description}");
    Console.WriteLine();
    Console.WriteLine("NAME [--fps N] [--runs N]: runs a benchmark (or 'all') N times, each in a fresh process, then prints each figure's min and median");
    return 0;
}
int runs = 1;
int runsAt = Array.IndexOf(args, "--runs");
if (runsAt >= 0 && (runsAt + 1 >= args.Length || !int.TryParse(args[runsAt + 1], out runs) || runs < 1))
{
    Console.Error.WriteLine("--runs needs a whole number of runs, 1 or more");
    return 2;
}
var chosen = name == "all" ? benchmarks.ToList() : benchmarks.Where(b => b.Name == name).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No benchmark named '{name}'. Run with 'list' to see them.");
    return 2;
}
int fpsAt = Array.IndexOf(args, "--fps");
if (fpsAt >= 0)
{
    if (fpsAt + 1 >= args.Length || !int.TryParse(args[fpsAt + 1], out int fps) || fps < 10 || fps > 1000)
    {
        Console.Error.WriteLine("--fps expects a frame rate from 10 to 1000");
        return 2;
    }
    BenchClock.Fps = fps;
}
// The rate is handed over explicitly because BenchClock is static state and does not carry into
// another process.
if (runs > 1 || chosen.Count > 1) return RepeatedRuns.Run(chosen.Select(b => b.Name).ToList(), runs, BenchClock.Fps);

Shelfware.Engine.Log.ToConsole = false;
var report = new BenchReport(chosen[0].Name);
report.Figure("machine load average (1 min) at start", MachineLoad.OneMinute(), "");
chosen[0].Run(report);
report.Figure("machine load average (1 min) at end", MachineLoad.OneMinute(), "");
return 0;
