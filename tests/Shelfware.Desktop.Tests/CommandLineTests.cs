using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

public class CommandLineTests
{
    static (int code, LaunchOptions? options, string output) Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        var root = CommandLineParser.Build(o => { seen = o; return 0; });
        var output = new StringWriter();
        var config = new System.CommandLine.InvocationConfiguration { Output = output, Error = output };
        int code = root.Parse(args).Invoke(config);
        return (code, seen, output.ToString());
    }

    [Fact]
    public void Every_flag_reaches_the_launch_options()
    {
        var (code, o, _) = Parse("3", "--touch", "--width", "800", "--height", "600", "--fullscreen", "--data-dir", "/tmp/x",
            "--seed", "7", "--mute", "--headless", "--frames", "90", "--screenshot", "a.png@10", "--screenshot", "dir/b.png@20", "--autoplay", "demo");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal("3", o!.Scene);
        Assert.True(o.Touch && o.Fullscreen && o.Mute && o.Headless);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.Equal(90, o.Frames);
        Assert.Equal(new[] { new ScreenshotRequest("a.png", 10), new ScreenshotRequest("dir/b.png", 20) }, o.Screenshots);
        Assert.Equal("demo", o.Autoplay);
    }

    [Fact]
    public void Defaults_when_nothing_is_given()
    {
        var (code, o, _) = Parse();
        Assert.Equal(0, code);
        Assert.Equal("", o!.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Empty(o.Screenshots);
    }

    [Fact]
    public void Defaults_hold_beside_other_flags()
    {
        var (code, o, output) = Parse("--frames", "60", "--mute", "--screenshot", "a.png@60");
        Assert.True(code == 0, output);
        Assert.Equal((1280, 720), (o!.Width, o.Height));
    }

    [Theory]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--screenshot", "shot.png@0")]
    [InlineData("--screenshot", "@5")]
    [InlineData("--frames", "0")]
    [InlineData("--width", "100")]
    public void Bad_values_are_refused_with_a_message_and_nothing_runs(string flag, string value)
    {
        var (code, o, output) = Parse(flag, value);
        Assert.NotEqual(0, code);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(output));
    }

    [Fact]
    public void Help_lists_the_flags()
    {
        var (code, o, output) = Parse("--help");
        Assert.Equal(0, code);
        Assert.Null(o);
        foreach (var flag in new[] { "--touch", "--headless", "--frames", "--screenshot", "--autoplay", "--data-dir", "--seed", "--mute", "--fullscreen" })
            Assert.Contains(flag, output);
    }
}

public class LauncherTests
{
    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_the_way_out_is_explained()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = new StringWriter();
        var old = Console.Error;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(error);
            int code = GameLauncher.Run(new LaunchOptions { DataDir = Path.Combine(Path.GetTempPath(), "shelfware-test-" + Guid.NewGuid()) });
            Assert.Equal(2, code);
        }
        finally
        {
            Console.SetError(old);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        Assert.Contains("xvfb-run", error.ToString());
        Assert.Contains("--headless", error.ToString());
    }

    [Fact]
    public void A_headless_autoplay_run_passes_and_says_so()
    {
        var output = new StringWriter();
        var old = Console.Out;
        int code;
        try
        {
            Console.SetOut(output);
            Log.ToConsole = false;
            code = GameLauncher.Run(new LaunchOptions { Headless = true, Autoplay = "demo", Seed = 1, DataDir = Path.Combine(Path.GetTempPath(), "shelfware-test-" + Guid.NewGuid()) });
        }
        finally { Console.SetOut(old); }
        Assert.Equal(0, code);
        Assert.Contains("autoplay demo: passed", output.ToString());
    }

    [Fact]
    public void An_unknown_scene_or_road_is_refused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shelfware-test-" + Guid.NewGuid());
        var error = new StringWriter();
        var old = Console.Error;
        try
        {
            Console.SetError(error);
            Assert.Equal(2, GameLauncher.Run(new LaunchOptions { Headless = true, Scene = "Nowhere", DataDir = dir }));
            Assert.Equal(2, GameLauncher.Run(new LaunchOptions { Headless = true, Autoplay = "nowhere", DataDir = dir }));
        }
        finally { Console.SetError(old); }
        Assert.Contains("No scene 'Nowhere'", error.ToString());
        Assert.Contains("No autoplay road named 'nowhere'", error.ToString());
    }
}
