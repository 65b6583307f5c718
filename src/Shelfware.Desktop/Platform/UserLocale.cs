using System.Runtime.InteropServices;

namespace Shelfware.Desktop;

/// <summary>The user's locale where the environment does not carry it: Windows keeps it in the user's profile.</summary>
static partial class UserLocale
{
    /// <summary>Gives the game the system's locale when its environment says none.</summary>
    public static void TellTheGame()
    {
        if (SystemLanguage.Locale is null && OperatingSystem.IsWindows()) SystemLanguage.Locale = Windows();
    }

    static unsafe string? Windows()
    {
        try
        {
            char* name = stackalloc char[85];   // LOCALE_NAME_MAX_LENGTH
            int length = GetUserDefaultLocaleName(name, 85);
            return length > 1 ? new string(name, 0, length - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetUserDefaultLocaleName(char* name, int length);
}
