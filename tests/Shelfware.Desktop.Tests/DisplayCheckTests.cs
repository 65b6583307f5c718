using Shelfware.Desktop;
using Xunit;

public class DisplayCheckTests
{
    // No X server listens on display 7777 on any machine these tests run on.
    const string NoServer = ":7777";

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(NoServer, "wayland-0", true)]
    public void The_environment_names_the_display(string? x, string? wayland, bool expected)
    {
        Assert.Equal(expected, DisplayCheck.HasDisplay(Environment(x, wayland)));
    }

    [Fact]
    public void A_display_whose_server_is_not_there_is_no_display()
    {
        if (DisplayCheck.X11Answers(NoServer) is null) return;   // no X library here: the window library is left to say
        Assert.False(DisplayCheck.X11Answers(NoServer));
        Assert.False(DisplayCheck.HasDisplay(Environment(NoServer, null)));
    }

    static Func<string, string?> Environment(string? x, string? wayland) =>
        name => name == "DISPLAY" ? x : name == "WAYLAND_DISPLAY" ? wayland : null;
}
