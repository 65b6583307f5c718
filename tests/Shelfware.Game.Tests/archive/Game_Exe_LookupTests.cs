/*
 * Pins how the name shown on a cartridge becomes a catalogue id and an executable name. KeyOf
 * drops white space and lowers the case, TryFind matches that key exactly, and Resolve goes from
 * displayed name to result, logging an error on a miss. Id 0 with an empty executable name means
 * the game is not listed. The last test covers the builds folder, which comes from the settings.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class Game_Exe_LookupTests
{
    /// <summary>
    /// The key and the executable name are separate data, and neither can be computed from the
    /// other: id 21 has the key "crashagons" but the executable "Crashagnos", and id 23 has
    /// "striderhutgame" but "StriderHut". Tidying either spelling would break the match.
    /// </summary>
    [Theory]
    [InlineData(1, "skyloft", "Skyloft")]
    [InlineData(2, "skyloft2", "Skyloft 2")]
    [InlineData(3, "kindredfavors", "Kindred Favors")]
    [InlineData(4, "bidderbash", "BidderBash")]
    [InlineData(5, "gootrial", "Goo Trial")]
    [InlineData(6, "ledgerduel", "LedgerDuel")]
    [InlineData(7, "eerieautomata", "EerieAutomata")]
    [InlineData(8, "feudalfrontier", "Feudal Frontier")]
    [InlineData(9, "rocketchase", "Rocket Chase")]
    [InlineData(10, "seaglider", "SeaGlider")]
    [InlineData(11, "ragdollduel", "Ragdoll Duel")]
    [InlineData(12, "tumbleoutlast", "Tumble Outlast")]
    [InlineData(13, "forcelecture", "ForceLecture")]
    [InlineData(14, "sproutflyer", "SproutFlyer")]
    [InlineData(15, "mailrun", "Mail Run")]
    [InlineData(16, "frolic", "Frolic")]
    [InlineData(17, "machineseternal", "Machines Eternal")]
    [InlineData(18, "machineseternal2", "MachinesEternal2")]
    [InlineData(19, "volleys3d", "VOLLEYS 3D")]
    [InlineData(20, "warb2017", "WARB 2017")]
    [InlineData(21, "crashagons", "Crashagnos")]
    [InlineData(22, "tacticsdeck", "Tactics Deck")]
    [InlineData(23, "striderhutgame", "StriderHut")]
    public void Every_catalogue_key_gives_its_id_and_executable_name_as_written(int id, string key, string exe)
    {
        Assert.True(Game_Exe_Lookup.TryFind(key, out byte foundId, out string foundExe));
        Assert.Equal(id, foundId);
        Assert.Equal(exe, foundExe);
    }

    [Theory]
    // displayed name on the cartridge, expected key, id (0: not listed), executable name
    [InlineData("Skyloft 2", "skyloft2", 2, "Skyloft 2")]
    [InlineData("VOLLEYS 3D", "volleys3d", 19, "VOLLEYS 3D")]
    [InlineData("Tactics Deck", "tacticsdeck", 22, "Tactics Deck")]
    [InlineData("Tumble  Outlast", "tumbleoutlast", 12, "Tumble Outlast")]
    [InlineData("tumble outlast", "tumbleoutlast", 12, "Tumble Outlast")]
    [InlineData("\tTumble\u00A0Out\u2003last\r\n", "tumbleoutlast", 12, "Tumble Outlast")]   // tab, no-break and em spaces, line break
    [InlineData("Crashagons", "crashagons", 21, "Crashagnos")]
    [InlineData("Crashagnos", "crashagnos", 0, "")]          // the executable's spelling is not a key
    [InlineData("StriderHut Game", "striderhutgame", 23, "StriderHut")]
    [InlineData("StriderHut", "striderhut", 0, "")]
    [InlineData("Mail-Run", "mail-run", 0, "")]              // punctuation stays in the key
    [InlineData("Mail Run!", "mailrun!", 0, "")]
    [InlineData("WARB 2017", "warb2017", 20, "WARB 2017")]
    [InlineData("", "", 0, "")]
    public void A_displayed_name_resolves_through_its_key(string displayed, string key, int id, string exe)
    {
        using var world = TestWorld.Game();
        using var log = Log.Capture();
        // Any object will do as the log context. The expected line below holds this same instance,
        // so the check also proves that Resolve passes its context on to the log.
        var cartridge = new object();

        string found = Game_Exe_Lookup.Resolve(displayed, cartridge, out byte foundId);

        Assert.Equal(key, Game_Exe_Lookup.KeyOf(displayed));
        Assert.Equal(exe, found);
        Assert.Equal(id, foundId);
        // A miss logs one error that quotes the key and not the displayed name, so "Mail Run!" is
        // reported as "mailrun!".
        if (id == 0)
        {
            var line = Assert.Single(log.Lines);
            Assert.Equal(new LogLine(LogLevel.Error, "Could not find game: " + key, cartridge), line);
        }
        else Assert.Empty(log.Lines);
    }

    [Fact]
    public void Keys_are_matched_exactly()
    {
        // TryFind does not normalise its input, so callers must pass it through KeyOf first. A
        // miss still sets both out values, to 0 and "".
        Assert.False(Game_Exe_Lookup.TryFind("Skyloft", out byte id, out string exe));
        Assert.Equal((0, ""), (id, exe));
        Assert.False(Game_Exe_Lookup.TryFind("skyloft ", out _, out _));
        Assert.False(Game_Exe_Lookup.TryFind("skyloft2 2", out _, out _));
    }

    [Fact]
    public void The_builds_folder_is_a_setting_and_empty_by_default()
    {
        using var world = TestWorld.Game();
        Assert.Equal("", Game_Exe_Lookup.BUILD_FOLDER);
        // The setting changes after a first read, so a value cached by that read would fail the
        // next line.
        Settings.SetText("buildsFolder", "/srv/archive");
        Assert.Equal("/srv/archive", Game_Exe_Lookup.BUILD_FOLDER);
    }
}
