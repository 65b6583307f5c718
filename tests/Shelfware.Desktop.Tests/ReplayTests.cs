/*
 * Runs the built program headless in child processes and judges it by its exit code and printed
 * lines. One test compares world hashes between runs with equal and different seeds; the other
 * repeats a run on one data directory and checks that nothing was saved.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Shelfware.Desktop.Tests;

/// <summary>The same seed and input script give the same world, frame for frame, in separate processes.</summary>
public class ReplayTests
{
    /// <summary>
    /// The frame count also appears in the pattern that Hash looks for, so the two must change
    /// together.
    /// </summary>
    static Process Start(int seed) =>
        Start(NewDataDir(), "--headless", "--autoplay", "archive", "--frames", "10000", "--world-hash", "--seed", seed.ToString());

    /// <summary>
    /// Only makes a unique path, so that runs do not share a save; it does not create the
    /// directory.
    /// </summary>
    static string NewDataDir() => Path.Combine(Path.GetTempPath(), "shelfware-replay-" + Guid.NewGuid());

    static Process Start(string dataDir, params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "shelfware.dll");
        // The dotnet command line sets this variable to its own executable; without it, dotnet is
        // looked up on the path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(program);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        return Process.Start(info)!;
    }

    static string Hash(Process run)
    {
        string output = run.StandardOutput.ReadToEnd();
        string errors = run.StandardError.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, output + errors);
        Assert.Contains("autoplay archive: passed", output);
        // Without a match this gives an empty string, and two of those would be equal, so the
        // caller checks for 16 hex digits first.
        return Regex.Match(output, @"world hash after 10000 frames: ([0-9a-f]{16})").Groups[1].Value;
    }

    [Fact]
    public void The_archive_road_replays_to_the_same_world_hash_after_ten_thousand_frames_in_two_processes()
    {
        using var first = Start(seed: 5);
        using var second = Start(seed: 5);
        // A hash that ignored the world would pass the equality check; a different seed must give
        // a different one.
        using var otherSeed = Start(seed: 6);

        string a = Hash(first), b = Hash(second), c = Hash(otherSeed);

        Assert.Matches("^[0-9a-f]{16}$", a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_road_plays_from_an_empty_save_so_it_passes_again_and_stores_nothing()
    {
        // The home road checks in for today: had the first run stored that, the second would find it done.
        string dir = NewDataDir();
        // Both runs use the same directory, so anything the first stored would reach the second.
        for (int run = 0; run < 2; run++)
        {
            using var home = Start(dir, "--headless", "--autoplay", "home");
            string output = home.StandardOutput.ReadToEnd();
            string errors = home.StandardError.ReadToEnd();
            home.WaitForExit();
            Assert.True(home.ExitCode == 0, $"run {run + 1}: {output}{errors}");
            Assert.Contains("autoplay home: passed", output);
        }
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }
}
