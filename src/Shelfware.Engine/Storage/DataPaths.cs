namespace Shelfware.Engine;

/// <summary>Where the game keeps its files for this user.</summary>
public static class DataPaths
{
    /// <summary>The stored preferences (progress, rewards) inside the data folder.</summary>
    public const string PreferencesFileName = "prefs.json";

    /// <summary>The program's settings (sensitivity, volumes, hosts) inside the data folder, in the same format.</summary>
    public const string SettingsFileName = "settings.json";

    internal enum Platform { Linux, Windows, MacOS }

    /// <summary>
    /// The data folder: <paramref name="overrideFolder"/> when given; otherwise $XDG_DATA_HOME/shelfware
    /// (else ~/.local/share/shelfware) on Linux and other Unix systems, %APPDATA%\Shelfware on Windows,
    /// ~/Library/Application Support/Shelfware on macOS. Creates the folder (see <see cref="CreatePrivateFolder"/>); throws if it cannot.
    /// </summary>
    public static string Resolve(string? overrideFolder)
    {
        string folder = ChooseHere(overrideFolder);
        CreatePrivateFolder(folder);
        return folder;
    }

    /// <summary>
    /// Makes the folder if it is missing, readable by this user only (0700: saves are nobody else's); the
    /// folders above it are made as the system makes folders. One that exists is left as it is.
    /// </summary>
    public static void CreatePrivateFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(folder); return; }
        string? parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder));
        if (parent is not null) Directory.CreateDirectory(parent);
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The data folder a run without --data-dir uses, for the help text; touches nothing on disk.</summary>
    public static string DescribeDefault()
    {
        try { return ChooseHere(null); }
        catch (InvalidOperationException) { return "the user's data folder (--data-dir to choose one)"; }
    }

    /// <summary>The folder for this platform and this process's environment.</summary>
    static string ChooseHere(string? overrideFolder)
    {
        var platform = OperatingSystem.IsWindows() ? Platform.Windows
            : OperatingSystem.IsMacOS() ? Platform.MacOS
            : Platform.Linux;
        return Choose(overrideFolder, platform,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            platform == Platform.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify) : null);
    }

    /// <summary>The folder for the given platform and environment, touching nothing on disk.</summary>
    internal static string Choose(string? overrideFolder, Platform platform, string? xdgDataHome, string? home, string? appData)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        switch (platform)
        {
            case Platform.Windows:
                return Path.Combine(Require(appData, "%APPDATA%"), "Shelfware");
            case Platform.MacOS:
                return Path.Combine(Require(home, "home"), "Library", "Application Support", "Shelfware");
            default:
                // Relative values are invalid by the XDG rules and must be ignored.
                if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
                    return Path.Combine(xdgDataHome, "shelfware");
                return Path.Combine(Require(home, "home"), ".local", "share", "shelfware");
        }
    }

    static string Require(string? folder, string what) =>
        string.IsNullOrEmpty(folder)
            ? throw new InvalidOperationException($"Cannot find the {what} folder for the game's data; pass a data folder explicitly.")
            : folder;

    /// <summary>
    /// Where F12 screenshots go: a Shelfware folder in the user's pictures folder. On Linux that is the XDG
    /// pictures folder ($XDG_PICTURES_DIR, else the XDG_PICTURES_DIR line of user-dirs.dirs in
    /// $XDG_CONFIG_HOME or ~/.config, else ~/Pictures); My Pictures on Windows; ~/Pictures on macOS.
    /// Touches nothing on disk.
    /// </summary>
    public static string Screenshots()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify), "Shelfware");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Pictures", "Shelfware");
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        string? userDirs = null;
        try
        {
            string file = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(file)) userDirs = File.ReadAllText(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Path.Combine(PicturesFolder(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"), userDirs, home), "Shelfware");
    }

    /// <summary>The XDG pictures folder from the environment, the user-dirs file's text and the home folder.</summary>
    internal static string PicturesFolder(string? xdgPicturesDir, string? userDirs, string home)
    {
        if (!string.IsNullOrEmpty(xdgPicturesDir) && Path.IsPathRooted(xdgPicturesDir)) return xdgPicturesDir;
        foreach (var raw in (userDirs ?? "").Split('\n'))
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            string value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
            // The file's own form: "$HOME/..." or an absolute path; anything else is not used.
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            if (Path.IsPathRooted(value) && value.TrimEnd('/') != home.TrimEnd('/')) return value;
        }
        return Path.Combine(home, "Pictures");
    }
}
