/*
 * Unpacks each package found in the repository's artifacts folder into its own temporary
 * subfolder, reports the sizes, and keeps the path of the Linux program for timing. Run then hands
 * that program and two dotnet command lines to Compare, first headless and then, when there is a
 * display, with a window. Compare starts the three in turn through Launch and reduces each list of
 * times with Median. A failed launch travels as NaN and is dropped only in Median, so a figure may
 * rest on fewer launches than its list holds.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Shelfware.Desktop;

namespace Shelfware.Bench;

/// <summary>
/// The players' packages (bash packaging/package.sh first): each archive's size and its unpacked size, and the
/// Linux package's launch against `dotnet run`'s, whole process, both warm (one unmeasured round first,
/// launches alternating): a headless one-frame run, and with a display a windowed one-frame run at the archive.
/// The Release build's program started by the installed runtime (`dotnet shelfware.dll`, what `dotnet run`
/// ends by starting) is shown beside them, to tell the runtime's share from the build check's.
/// </summary>
public sealed class PackageBenchmark : IBenchmark
{
    public string Name => "package";
    public string Description => "package sizes, and the packaged launch against dotnet run's, whole process (packaging/package.sh first; windowed under xvfb-run)";

    const int Launches = 5;

    public void Run(BenchReport report)
    {
        string? root = RepositoryRoot();
        string artifacts = root is null ? "" : Path.Combine(root, "artifacts");
        if (root is null || !Directory.Exists(artifacts)) { Console.Error.WriteLine("Run bash packaging/package.sh first: there is no artifacts folder"); return; }
        string unpacked = Directory.CreateTempSubdirectory("shelfware-package-bench-").FullName;
        string? linux = null;
        foreach (var archive in Directory.GetFiles(artifacts, "shelfware-*").Order())
        {
            string name = Path.GetFileName(archive);
            string into = Path.Combine(unpacked, name);
            Unpack(archive, into);
            report.Figure($"{name} size", new FileInfo(archive).Length / 1048576.0, "MB");
            report.Figure($"{name} unpacked", Directory.EnumerateFiles(into, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) / 1048576.0, "MB");
            // Archives come in name order, so with several Linux packages the last one is timed.
            if (name.EndsWith("-linux-x64.tar.gz")) linux = Directory.GetFiles(into, "shelfware", SearchOption.AllDirectories).FirstOrDefault();
        }
        if (linux is null) { Console.Error.WriteLine("No linux-x64 package in artifacts/: no launch times"); return; }

        string data = Path.Combine(unpacked, "data");
        // The closing "--" ends dotnet run's own options: what Compare appends after it reaches
        // the program.
        string[] dotnetRun = ["run", "-c", "Release", "--project", Path.Combine(root, "src", "Shelfware.Desktop"), "--"];
        // The path names the target framework's folder, so it has to change when the project's
        // framework does.
        string[] dotnetDll = [Path.Combine(root, "src", "Shelfware.Desktop", "bin", "Release", "net10.0", "shelfware.dll")];
        Compare(report, "headless one frame", linux, dotnetRun, dotnetDll, ["--headless", "--frames", "1", "--data-dir", data]);
        if (DisplayCheck.HasDisplay())
            Compare(report, "windowed one frame at the archive", linux, dotnetRun, dotnetDll, ["3", "--frames", "1", "--mute", "--data-dir", data]);
        Directory.Delete(unpacked, recursive: true);
    }

    static void Compare(BenchReport report, string what, string packaged, string[] dotnetRun, string[] dotnetDll, string[] args)
    {
        var package = new List<double>();
        var run = new List<double>();
        var dll = new List<double>();
        // Round 0 is run and thrown away: with Launches at 5 this makes six rounds and keeps five
        // times per program.
        for (int round = 0; round <= Launches; round++)
        {
            double p = Launch(packaged, args);
            // dotnet run builds a missing or stale Release output, so it goes before the direct
            // start of the shelfware.dll in that output.
            double r = Launch("dotnet", [.. dotnetRun, .. args]);
            double d = Launch("dotnet", [.. dotnetDll, .. args]);
            if (round == 0) continue;
            package.Add(p);
            run.Add(r);
            dll.Add(d);
        }
        double packageMs = Median(package), runMs = Median(run);
        report.Figure($"package, {what}", packageMs, "ms");
        report.Figure($"dotnet run, {what}", runMs, "ms");
        report.Figure($"dotnet shelfware.dll, {what}", Median(dll), "ms");
        // Below 1 the package is quicker: 300 ms against 1200 ms gives 0.25. If either side has no
        // successful launch, the ratio is NaN.
        report.Figure($"package ratio to dotnet run, {what}", packageMs / runMs, "x");
    }

    /// <summary>Milliseconds from start to exit; NaN for a run that failed.</summary>
    static double Launch(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // The output is read only to be discarded: a redirected pipe left unread can fill, block
        // the child and keep WaitForExit from returning.
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        process.WaitForExit();
        return process.ExitCode == 0 ? watch.Elapsed.TotalMilliseconds : double.NaN;
    }

    static void Unpack(string archive, string into)
    {
        Directory.CreateDirectory(into);
        if (archive.EndsWith(".zip")) { ZipFile.ExtractToDirectory(archive, into); return; }
        using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        // Extraction applies the file modes stored in the tar, so the Linux program keeps the
        // execute permission it was packed with.
        TarFile.ExtractToDirectory(gz, into, overwriteFiles: true);
    }

    static string? RepositoryRoot()
    {
        // Climbs from the benchmark's own output folder until a folder holds the solution; null
        // once the drive's root is passed.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shelfware.sln"))) return d.FullName;
        return null;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        // An even count takes the upper of the two middle values: 10, 20, 30, 40 gives 30, not 25.
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
