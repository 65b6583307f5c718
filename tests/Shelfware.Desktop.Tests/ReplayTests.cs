using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Shelfware.Desktop.Tests;

/// <summary>The same seed and input script give the same world, frame for frame, in separate processes.</summary>
public class ReplayTests
{
    static Process Start(int seed)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "shelfware.dll");
        string dir = Path.Combine(Path.GetTempPath(), "shelfware-replay-" + Guid.NewGuid());
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { program, "--headless", "--autoplay", "archive", "--frames", "10000", "--world-hash", "--seed", seed.ToString(), "--data-dir", dir })
            info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }

    static string Hash(Process run)
    {
        string output = run.StandardOutput.ReadToEnd();
        string errors = run.StandardError.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, output + errors);
        Assert.Contains("autoplay archive: passed", output);
        return Regex.Match(output, @"world hash after 10000 frames: ([0-9a-f]{16})").Groups[1].Value;
    }

    [Fact]
    public void The_archive_road_replays_to_the_same_world_hash_after_ten_thousand_frames_in_two_processes()
    {
        using var first = Start(seed: 5);
        using var second = Start(seed: 5);
        using var otherSeed = Start(seed: 6);

        string a = Hash(first), b = Hash(second), c = Hash(otherSeed);

        Assert.Matches("^[0-9a-f]{16}$", a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }
}
