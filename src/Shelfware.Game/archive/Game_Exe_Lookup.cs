using System.Text;
using Shelfware.Engine;

/// <summary>
/// The archive's catalogue of its 23 games. A cartridge's displayed name becomes a key (lower case, no white
/// space, everything else kept), and the key gives the game's id (1 to 23; 0 is no game) and the name of its
/// executable, written as the build folder spells it.
/// </summary>
public static class Game_Exe_Lookup
{
    public const string NotFoundMessage = "Could not find game: ";

    /// <summary>Setting naming the folder that holds the games' builds; empty means no build search.</summary>
    public const string BuildsFolderSetting = "buildsFolder";

    // Row i is the game with id i + 1. Keys and executable names differ on purpose in places (crashagons /
    // Crashagnos, striderhutgame / StriderHut): the key comes from the cartridge label, the name from the build.
    static readonly (string key, string exe)[] rows =
    {
        ("skyloft", "Skyloft"),
        ("skyloft2", "Skyloft 2"),
        ("kindredfavors", "Kindred Favors"),
        ("bidderbash", "BidderBash"),
        ("gootrial", "Goo Trial"),
        ("ledgerduel", "LedgerDuel"),
        ("eerieautomata", "EerieAutomata"),
        ("feudalfrontier", "Feudal Frontier"),
        ("rocketchase", "Rocket Chase"),
        ("seaglider", "SeaGlider"),
        ("ragdollduel", "Ragdoll Duel"),
        ("tumbleoutlast", "Tumble Outlast"),
        ("forcelecture", "ForceLecture"),
        ("sproutflyer", "SproutFlyer"),
        ("mailrun", "Mail Run"),
        ("frolic", "Frolic"),
        ("machineseternal", "Machines Eternal"),
        ("machineseternal2", "MachinesEternal2"),
        ("volleys3d", "VOLLEYS 3D"),
        ("warb2017", "WARB 2017"),
        ("crashagons", "Crashagnos"),
        ("tacticsdeck", "Tactics Deck"),
        ("striderhutgame", "StriderHut"),
    };

    public static int Count => rows.Length;

    /// <summary>
    /// The folder the cartridges search for their builds: the "buildsFolder" setting, empty unless the player
    /// configured one (the archive never guesses a location on disk).
    /// </summary>
    public static string BUILD_FOLDER => Settings.Text(BuildsFolderSetting);

    /// <summary>
    /// Resolves a cartridge: stores its game's id on it and returns the executable name, or logs the key it
    /// could not find and returns "" (the cartridge's id is left as it was).
    /// </summary>
    public static string GetExeNameFromObject(Holdable caller)
    {
        string exe = Resolve(caller.gameName, caller, out byte id);
        if (id != 0) caller.SetGameID(id);
        return exe;
    }

    /// <summary>The executable name for a displayed game name and its id; "" and 0 (with the error line) when unlisted.</summary>
    public static string Resolve(string? gameName, object? context, out byte id)
    {
        string key = KeyOf(gameName);
        if (TryFind(key, out id, out string exe)) return exe;
        Log.Error(NotFoundMessage + key, context);
        return "";
    }

    /// <summary>Lower case with every white-space character (Unicode's too) removed; digits and punctuation stay.</summary>
    public static string KeyOf(string? gameName)
    {
        if (string.IsNullOrEmpty(gameName)) return "";
        var key = new StringBuilder(gameName.Length);
        foreach (char c in gameName)
            if (!char.IsWhiteSpace(c)) key.Append(char.ToLowerInvariant(c));
        return key.ToString();
    }

    /// <summary>Exact, case-sensitive match of a key against the catalogue.</summary>
    public static bool TryFind(string key, out byte id, out string exeName)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            if (!string.Equals(rows[i].key, key, StringComparison.Ordinal)) continue;
            id = (byte)(i + 1);
            exeName = rows[i].exe;
            return true;
        }
        id = 0;
        exeName = "";
        return false;
    }
}
