/*
 * Checks the rules that pick the data folder and the screenshots folder. Choose and PicturesFolder
 * get the variables and folders they depend on as arguments, so the rules of Linux, macOS and
 * Windows can be tested on whichever system runs them. Resolve works on the real environment and
 * disk, so its tests stay inside a temporary folder that is made for each test and deleted by
 * Dispose.
 */
namespace Shelfware.Engine.Tests;

public sealed class DataPathsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("shelfware-data-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A blank override counts as none: " " without an XDG value ends at
    /// /home/u/.local/share/shelfware. An empty or relative XDG value is passed over in the same
    /// way, and outside Linux even an absolute one has no effect.
    /// </summary>
    [Theory]
    [InlineData("/games/mine", "Linux", "/xdg", "/home/u", null, "/games/mine")]
    [InlineData(null, "Linux", "/xdg", "/home/u", null, "/xdg/shelfware")]
    [InlineData(null, "Linux", "", "/home/u", null, "/home/u/.local/share/shelfware")]
    [InlineData(null, "Linux", "relative/xdg", "/home/u", null, "/home/u/.local/share/shelfware")]
    [InlineData(" ", "Linux", null, "/home/u", null, "/home/u/.local/share/shelfware")]
    [InlineData(null, "MacOS", "/xdg", "/Users/u", null, "/Users/u/Library/Application Support/Shelfware")]
    [InlineData(null, "Windows", "/xdg", "/Users/u", "/roaming", "/roaming/Shelfware")]
    [InlineData(null, "MacOS", null, "/Users/u", "/roaming", "/Users/u/Library/Application Support/Shelfware")]   // no roaming folder there
    [InlineData(null, "Windows", null, "/Users/u", "/Users/u/AppData/Roaming", "/Users/u/AppData/Roaming/Shelfware")]
    public void Folder_follows_the_override_then_the_platform_rules(
        string? overrideFolder, string platform, string? xdg, string? home, string? appData, string expected)
    {
        // On Windows GetFullPath adds a drive and turns the slashes, so both sides go through it
        // to stay comparable.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataPaths.Choose(overrideFolder, Enum.Parse<DataPaths.Platform>(platform), xdg, home, appData)));
    }

    [Theory]
    [InlineData("Windows", "", "%APPDATA%")]     // the roaming folder alone, never the home folder in its place
    [InlineData("Windows", null, "%APPDATA%")]
    public void Without_the_systems_folder_it_says_so_instead_of_guessing(string platform, string? appData, string named)
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataPaths.Choose(null, Enum.Parse<DataPaths.Platform>(platform), "/xdg", "/home/u", appData));
        Assert.Contains(named, error.Message);
    }

    /// <summary>
    /// The second value is the text of a user-dirs file. Its comment and its other entries are
    /// skipped, the quotes come off and $HOME becomes the last argument of PicturesFolder, so
    /// "$HOME/Bilder" gives /home/u/Bilder.
    /// </summary>
    [Theory]
    [InlineData("/shots", null, "/shots")]
    [InlineData(null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/u/Bilder")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/data/pictures\"", "/data/pictures")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/u/Pictures")]      // "no pictures folder": not the home folder itself
    [InlineData("relative", "XDG_PICTURES_DIR=\"pics\"", "/home/u/Pictures")]  // relative values are not used
    [InlineData(null, null, "/home/u/Pictures")]
    public void Screenshots_go_to_the_xdg_pictures_folder(string? environment, string? userDirs, string expected)
    {
        Assert.Equal(expected, DataPaths.PicturesFolder(environment, userDirs, "/home/u"));
    }

    [Fact]
    public void Resolve_returns_and_creates_the_override()
    {
        // Neither a nor b exists yet, so Resolve has to create the parent as well.
        string wanted = Path.Combine(folder, "a", "b");

        Assert.Equal(wanted, DataPaths.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resolve_on_linux_uses_xdg_data_home_else_the_home_folder(bool xdgSet)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgSet ? Path.Combine(folder, "xdg") : null);
            // HOME moves in both rows, so that the fallback also creates its folders inside the
            // temporary one.
            Environment.SetEnvironmentVariable("HOME", Path.Combine(folder, "home"));
            string expected = xdgSet
                ? Path.Combine(folder, "xdg", "shelfware")
                : Path.Combine(folder, "home", ".local", "share", "shelfware");

            Assert.Equal(expected, DataPaths.Resolve(null));
            Assert.True(Directory.Exists(expected));
        }
        finally
        {
            // Environment variables belong to the whole process, so values left behind would send
            // later tests to a folder that Dispose has deleted.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
