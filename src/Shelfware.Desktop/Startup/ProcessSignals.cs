using System.Runtime.InteropServices;

namespace Shelfware.Desktop;

/// <summary>
/// What the system's signals do to a running game: SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a closed
/// terminal) end it as its own Quit does, saving first, with exit code 0; a write past the file-size limit
/// fails as an error instead of killing the process (SIGXFSZ is ignored).
/// </summary>
public sealed class ProcessSignals : IDisposable
{
    static volatile bool quitRequested;
    readonly List<PosixSignalRegistration> registrations = new();

    /// <summary>A quitting signal arrived; the loop ends at its next frame.</summary>
    public static bool QuitRequested => quitRequested;

    ProcessSignals() { }

    /// <summary>Listens until disposed.</summary>
    public static ProcessSignals Listen()
    {
        quitRequested = false;
        var signals = new ProcessSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, OnQuit)); }
            catch (PlatformNotSupportedException) { }
        }
        IgnoreFileSizeSignal();   // also where the game runs without the program's Main (the tests)
        return signals;
    }

    static void OnQuit(PosixSignalContext context)
    {
        context.Cancel = true;   // the loop saves and returns; the runtime must not end the process first
        quitRequested = true;
    }

    const int FileSizeSignal = 25;   // SIGXFSZ on Linux and macOS
    static readonly nint Ignore = 1;  // SIG_IGN

    [DllImport("libc", EntryPoint = "signal")]
    static extern nint SetSignalHandler(int signal, nint handler);

    /// <summary>From the first line of the program on, a write past the file-size limit fails instead of ending the process.</summary>
    public static void IgnoreFileSizeSignal()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try { SetSignalHandler(FileSizeSignal, Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
