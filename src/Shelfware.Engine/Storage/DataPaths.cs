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
    /// ~/Library/Application Support/Shelfware on macOS. Creates the folder; throws if it cannot.
    /// </summary>
    public static string Resolve(string? overrideFolder)
    {
        var platform = OperatingSystem.IsWindows() ? Platform.Windows
            : OperatingSystem.IsMacOS() ? Platform.MacOS
            : Platform.Linux;
        string folder = Choose(overrideFolder, platform,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            platform == Platform.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify) : null);
        Directory.CreateDirectory(folder);
        return folder;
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
}
