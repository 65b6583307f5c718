using Shelfware.Engine;

/// <summary>
/// A cartridge's game: resolved through the catalogue when the cartridge starts (its id goes onto the
/// cartridge's <see cref="Holdable"/>), looked for in the configured builds folder, and played by fading
/// the screen out and moving on to the next scene of the build. The search only looks: no program is ever
/// started from here.
/// </summary>
public sealed class Game_Executable : Behaviour
{
    public const string NoHoldableMessage = "No Holdable on this cartridge";
    public const string NoBuildsFolderMessage = "No builds folder is set (setting \"buildsFolder\"); the archive will not look for game builds";

    // Game builds often ship a crash reporter beside the game; it is never the game.
    const string CrashHandlerMarker = "crashhandler";

    /// <summary>Index of the display showing the main window; the desktop sets it, −1 headless.</summary>
    public static int mainWindowDisplay = -1;

    [StaticSlot] static bool noBuildsFolderLogged;

    string m_BuildsFolder = "";
    string m_ExePath = "";
    string m_Game_EXE = "";
    readonly RoutineBodyPool<SceneChange.Pass> exits = new();
    Routine? playing;

    public bool m_GameFound => m_Game_EXE.Length > 0;
    public bool m_ExeFound => m_ExePath.Length > 0;

    /// <summary>Full path of the game's executable once found; empty until then.</summary>
    public string ExePath => m_ExePath;

    protected override void OnStart()
    {
        exits.Prepare(this);
        GetExeName();
        if (m_Game_EXE.Length > 0) LookUpExe();
    }

    public void GetExeName()
    {
        var holdable = GetComponent<Holdable>();
        if (holdable is null)
        {
            Log.Error(NoHoldableMessage, this);
            return;
        }
        m_Game_EXE = Game_Exe_Lookup.GetExeNameFromObject(holdable);
    }

    public string GetGameExe() => m_Game_EXE;

    /// <summary>Finds the game's executable in its folder of the builds folder; reads the disk, starts nothing.</summary>
    public void LookUpExe()
    {
        m_BuildsFolder = Game_Exe_Lookup.BUILD_FOLDER;
        if (m_BuildsFolder.Length == 0)
        {
            if (!noBuildsFolderLogged) Log.Info(NoBuildsFolderMessage);
            noBuildsFolderLogged = true;
            return;
        }
        try
        {
            string dir = Path.Join(m_BuildsFolder, m_Game_EXE);
            if (!Directory.Exists(dir)) return;
            string candidate = Path.Join(dir, m_Game_EXE + ".exe");
            if (!File.Exists(candidate)) candidate = FirstOtherExe(dir) ?? candidate;
            if (!File.Exists(candidate)) return;
            m_ExePath = Path.GetFullPath(candidate);
            Log.Info(m_Game_EXE + " Success!", this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("Cannot search the builds folder for " + m_Game_EXE + ": " + e.Message, this);
        }
    }

    /// <summary>The first ".exe" (exactly so spelled) in the folder, in the file system's order, that is not the crash reporter.</summary>
    static string? FirstOtherExe(string dir)
    {
        foreach (string entry in Directory.EnumerateFiles(dir))
        {
            if (Path.GetFullPath(entry).ToLowerInvariant().Contains(CrashHandlerMarker, StringComparison.Ordinal)) continue;
            if (string.Equals(Path.GetExtension(entry), ".exe", StringComparison.Ordinal)) return entry;
        }
        return null;
    }

    /// <summary>Fades out and loads the next scene; a second press while that runs does nothing.</summary>
    public void PlayGame()
    {
        if (playing is { IsRunning: true }) return;
        // The fade-out of the scene's Transition, then the scene after the active one; prepared at start, so the insert allocates nothing.
        playing = exits.Start(this, exits.Take().Setup(Scenes.ActiveIndex + 1));
    }

    public int GetCurrentDisplayNumber() => mainWindowDisplay;
}
