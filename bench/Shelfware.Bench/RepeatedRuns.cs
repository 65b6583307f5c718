/*
 * Starts this same program as a child process for each benchmark and run, picks the figure lines
 * out of its output and summarises them as a Markdown table. Run drives the loop and gathers
 * values by benchmark and figure, while RunOnce launches one child and returns its lines after it
 * has exited. MachineLoad stands apart and reads the system's load average.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Shelfware.Bench;

/// <summary>
/// Runs benchmarks several times, each in a fresh process (so every run pays its own start-up and warm-up),
/// echoes their lines and ends with a table of each figure's min and median over the runs.
/// </summary>
public static partial class RepeatedRuns
{
    /// <summary>
    /// The figure part is greedy, so it may itself contain " = ": "bench x: held (1 = yes) = 1"
    /// gives figure "held (1 = yes)", value 1 and an empty unit.
    /// </summary>
    [GeneratedRegex(@"^bench (?<name>[^:]+): (?<figure>.+) = (?<value>-?[0-9.eE+-]+|NaN|∞) ?(?<unit>.*)$")]
    private static partial Regex FigureLine();

    public static int Run(IReadOnlyList<string> names, int runs, int fps)
    {
        var figures = new Dictionary<(string bench, string figure), (List<double> values, string unit)>();
        // Keeps the order in which figures first appeared, which a Dictionary does not promise.
        var order = new List<(string bench, string figure)>();
        foreach (var name in names)
        {
            for (int run = 1; run <= runs; run++)
            {
                Console.WriteLine($"# {name}, run {run} of {runs}");
                foreach (var line in RunOnce(name, fps))
                {
                    Console.WriteLine(line);
                    var m = FigureLine().Match(line);
                    if (!m.Success || !double.TryParse(m.Groups["value"].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) continue;
                    var key = (m.Groups["name"].Value, m.Groups["figure"].Value);
                    // The unit comes from the first sighting. The tuple holds a reference to its
                    // list, so the Add below reaches the stored entry.
                    if (!figures.TryGetValue(key, out var entry)) { entry = (new List<double>(), m.Groups["unit"].Value); figures[key] = entry; order.Add(key); }
                    entry.values.Add(value);
                }
            }
        }

        Console.WriteLine();
        Console.WriteLine($"| benchmark | figure | min | median | unit | runs |");
        Console.WriteLine($"|---|---|---|---|---|---|");
        foreach (var key in order)
        {
            var (values, unit) = figures[key];
            var sorted = values.OrderBy(v => v).ToArray();
            // A key is only made along with its first value, so sorted is never empty. With an
            // even count the median is the upper middle value: index 2 of 4. The last column
            // counts parsed values, which can differ from the runs asked for.
            Console.WriteLine($"| {key.bench} | {key.figure} | {Format(sorted[0])} | {Format(sorted[sorted.Length / 2])} | {unit} | {sorted.Length} |");
        }
        return 0;
    }

    /// <summary>
    /// 1234.6 prints as 1235 and 12.3456 as 12.35.
    /// </summary>
    static string Format(double v) => v.ToString(Math.Abs(v) >= 100 ? "F0" : "G4", CultureInfo.InvariantCulture);

    static IEnumerable<string> RunOnce(string name, int fps)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        // Under `dotnet Shelfware.Bench.dll` the process is the host: hand it our assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(RepeatedRuns).Assembly.Location);
        start.FileName = self;
        start.ArgumentList.Add(name);
        start.ArgumentList.Add("--fps");
        start.ArgumentList.Add(fps.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        string? line;
        // Output is drained before WaitForExit, because a child blocked on a full pipe would never
        // exit. Standard error is not redirected.
        var lines = new List<string>();
        while ((line = process.StandardOutput.ReadLine()) is not null) lines.Add(line);
        process.WaitForExit();
        // The leading # keeps this line from matching FigureLine, so it is echoed but not
        // tabulated.
        if (process.ExitCode != 0) lines.Add($"# {name} exited with {process.ExitCode}");
        return lines;
    }
}

/// <summary>The machine's load, printed with every run: other work on the machine skews wall-clock figures.</summary>
public static class MachineLoad
{
    /// <summary>
    /// The first field of /proc/loadavg is the one-minute average. Where the file is missing or
    /// unreadable the result is NaN, not an exception.
    /// </summary>
    public static double OneMinute()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(text, CultureInfo.InvariantCulture);
        }
        catch (IOException) { return double.NaN; }
        catch (UnauthorizedAccessException) { return double.NaN; }
    }
}
