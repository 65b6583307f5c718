/*
 * Checks the macOS and Linux launcher files against the program's real assembly name, so renaming
 * the assembly without them fails here. The macOS test only reads the property list, while the
 * Linux one runs the real install script with sh in a temporary folder and inspects what it wrote.
 */
using System.Diagnostics;
using System.Xml.Linq;

namespace Shelfware.Desktop.Tests;

/// <summary>The launcher files the packages carry name the program and the icon the package really holds.</summary>
public class LauncherFilesTests
{
    static string Packaging(params string[] path)
    {
        // Climbs from the test's output folder to the one holding Shelfware.sln, so the working
        // directory does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shelfware.sln"))) return Path.Combine([d.FullName, "packaging", .. path]);
        throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
    }

    static string ProgramName => typeof(DesktopWindow).Assembly.GetName().Name!;

    [Fact]
    public void The_mac_bundle_starts_the_program_and_shows_the_written_icon()
    {
        var dict = XDocument.Load(Packaging("macos", "Info.plist")).Root!.Element("dict")!.Elements().ToList();
        // A property list's dict holds keys and values as alternating siblings, so a value is the
        // element right after its key.
        string Value(string key) => (string)dict[dict.FindIndex(e => e.Name == "key" && e.Value == key) + 1];

        Assert.Equal(ProgramName, Value("CFBundleExecutable"));
        Assert.Equal("shelfware.icns", Value("CFBundleIconFile"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.Equal("@VERSION@", Value("CFBundleShortVersionString"));   // package.sh writes the version in
    }

    /// <summary>
    /// In the last row a percent sign is doubled, while a quote, dollar or backtick gets two
    /// backslashes in front and a backslash becomes four, because the Exec line is unescaped twice:
    /// as a string, then as a quoted argument.
    /// </summary>
    [Theory]
    [InlineData("games", "games")]
    [InlineData("my games", "my games")]
    [InlineData("50% & \"more\" $HOME `x` \\", "50%% & \\\\\"more\\\\\" \\\\$HOME \\\\`x\\\\` \\\\\\\\")]
    public void The_desktop_entry_installer_points_the_menu_at_the_unpacked_folder_whatever_its_name(string name, string written)
    {
        string folder = Directory.CreateTempSubdirectory("shelfware-entry-").FullName;
        string unpacked = Path.Combine(folder, name, "shelfware-1.0.0-linux-x64"), data = Path.Combine(folder, "data");
        Directory.CreateDirectory(unpacked);
        foreach (var file in new[] { "install-desktop-entry.sh", "shelfware.desktop" }) File.Copy(Packaging("linux", file), Path.Combine(unpacked, file));
        File.WriteAllBytes(Path.Combine(unpacked, "shelfware.png"), [1, 2, 3]);

        var info = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(unpacked, "install-desktop-entry.sh"));
        // Sends the installation into the test's folder instead of the user's own menu and icons.
        info.Environment["XDG_DATA_HOME"] = data;
        using var run = Process.Start(info)!;
        // Read before waiting, so the script cannot block on a full error pipe.
        string errors = run.StandardError.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, errors);

        var entry = File.ReadAllLines(Path.Combine(data, "applications", "shelfware.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains($"Exec=\"{Path.Combine(folder, written)}/shelfware-1.0.0-linux-x64/{ProgramName}\"", entry);
        Assert.Contains("Icon=shelfware", entry);   // found by name in the icon theme folder below
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "shelfware.png")));
        // Apart from Exec, the installed entry must keep the template's lines, in order.
        Assert.Equal(File.ReadAllLines(Packaging("linux", "shelfware.desktop")).Where(l => !l.StartsWith("Exec=")), entry.Where(l => !l.StartsWith("Exec=")));
    }
}
