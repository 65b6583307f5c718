using System.Reflection;
using System.Runtime.InteropServices;

namespace Shelfware.Desktop;

/// <summary>What this build is and where it runs: for --version, the log, the pause menu and crash reports.</summary>
public static class ProgramVersion
{
    /// <summary>The project version and the commit it was built from, "1.0.0+701b98485980"; what --version prints.</summary>
    public static string Text { get; } =
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The operating system and the processor the program runs on.</summary>
    public static string System => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier})";

    /// <summary>The log's first line.</summary>
    public static string LogLine => $"Shelfware {Text} on {System}";
}
