using Shelfware.Engine;

/// <summary>
/// Game code asks to quit here; the program reads <see cref="Requested"/> after the frame and closes.
/// Game code never ends the process itself (a headless run or a test must be able to watch it ask).
/// </summary>
public static class ApplicationQuit
{
    public const string QuitMessage = "Quit requested";

    [field: StaticSlot] public static bool Requested { get; private set; }

    /// <summary>Asks once; later calls while the request stands change nothing.</summary>
    public static void Quit()
    {
        if (Requested) return;
        Requested = true;
        Log.Info(QuitMessage);
    }
}
