/*
 * Checks a cartridge's path from name to game to build on disk, and then to the next scene when it
 * is played. MakeCartridge builds the object, and the first world tick makes it resolve its name
 * through Game_Exe_Lookup, store the id on its Holdable and search the builds folder. Settings,
 * ratings and files therefore have to be in place before that tick. PlayGame later moves to the
 * next scene, after a fade if the scene has a Transition. BuildsFolder supplies real temporary
 * files for the search tests.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class Game_ExecutableTests
{
    /// <summary>
    /// Creates the cartridge without ticking the world, so a test can still change settings or
    /// start a log capture before the name is resolved. With isNew set, the object counts as a
    /// plain prop: its name resolves but its GameID stays 0.
    /// </summary>
    static (Holdable holdable, Game_Executable exe) MakeCartridge(string gameName, bool isNew = false)
    {
        var go = new GameObject("Cartridge");
        var label = go.AddComponent(new MeshRenderer { Mesh = Meshes.Cube });
        for (int i = 0; i < 4; i++) label.SharedMaterials.Add(new Material());
        var holdable = go.AddComponent(new Holdable { gameName = gameName, isNew = isNew });
        var exe = go.AddComponent(new Game_Executable());
        return (holdable, exe);
    }

    /// <summary>
    /// A uniquely named temporary folder that is deleted with all its contents on disposal. Tests
    /// declare it before their world, so it is disposed after the world.
    /// </summary>
    sealed class BuildsFolder : IDisposable
    {
        public readonly string root = Directory.CreateTempSubdirectory("shelfware-builds-").FullName;

        public string Add(string relativePath, string contents = "")
        {
            string path = Path.Combine(root, relativePath);
            // Creates the missing parent folders and does nothing if they exist, so several files
            // can go into one game's folder.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, contents);
            return path;
        }

        public void Dispose() => Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("Tumble  Outlast", 12, "Tumble Outlast")]
    [InlineData("tumble outlast", 12, "Tumble Outlast")]
    [InlineData("Crashagons", 21, "Crashagnos")]
    [InlineData("Crashagnos", 0, "")]
    [InlineData("StriderHut Game", 23, "StriderHut")]
    [InlineData("StriderHut", 0, "")]
    [InlineData("Mail-Run", 0, "")]
    public void A_cartridge_resolves_its_game_when_it_starts_and_stores_the_id_on_its_holdable(string gameName, int id, string exe)
    {
        using var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
        var (holdable, cartridge) = MakeCartridge(gameName);
        using var log = Log.Capture();
        Assert.Equal("", cartridge.GetGameExe());   // nothing happens at creation

        world.Tick(TestWorld.Frame);

        Assert.Equal(id, holdable.GameID);
        Assert.Equal(exe, cartridge.GetGameExe());
        Assert.Equal(id != 0, cartridge.m_GameFound);
        Assert.False(cartridge.m_ExeFound);
        // Filtering by level matters for listed games: with no builds folder set, their search
        // logs an info line that is not an error.
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToArray();
        if (id == 0) Assert.Equal([new LogLine(LogLevel.Error, "Could not find game: " + Game_Exe_Lookup.KeyOf(gameName), holdable)], errors);
        else Assert.Empty(errors);
    }

    [Fact]
    public void A_plain_prop_keeps_no_game_id_and_an_unlisted_name_leaves_an_earlier_id_alone()
    {
        using var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
        var (prop, propExe) = MakeCartridge("Skyloft", isNew: true);
        var (holdable, _) = MakeCartridge("Not A Game");
        world.Tick(TestWorld.Frame);
        Assert.Equal("Skyloft", propExe.GetGameExe());
        Assert.Equal(0, prop.GameID);

        // An id of 5 is planted on the unlisted cartridge. The failed lookup returns "" but must
        // not overwrite the stored id with 0.
        holdable.SetGameID(5);
        Assert.Equal("", Game_Exe_Lookup.GetExeNameFromObject(holdable));
        Assert.Equal(5, holdable.GameID);
    }

    [Fact]
    public void A_cartridge_without_a_holdable_says_so_and_stays_without_a_game()
    {
        using var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
        // With no Holdable to name as the log context, the error points at the cartridge component
        // itself.
        var cartridge = new GameObject("Loose").AddComponent(new Game_Executable());
        using var log = Log.Capture();
        world.Tick(TestWorld.Frame);
        Assert.False(cartridge.m_GameFound);
        Assert.Equal([new LogLine(LogLevel.Error, "No Holdable on this cartridge", cartridge)], log.Lines);
    }

    [Fact]
    public void A_cartridge_shows_the_stored_rating_of_its_game_once_resolved()
    {
        using var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
        // Id 9 is Rocket Chase in the catalogue. The rating is stored before the tick because the
        // stars are read once the id is known.
        ArchiveRatings.Set(9, 3);
        var (holdable, _) = MakeCartridge("Rocket Chase");
        world.Tick(TestWorld.Frame);
        Assert.Equal(3, holdable.currentStars);
    }

    /// <summary>
    /// An exact "&lt;game&gt;.exe" wins over other executables, and "Launcher.exe" is taken when
    /// there is none. The fourth row finds nothing for two reasons: the crash handler is skipped,
    /// and "Launcher.EXE" does not count because the extension is matched by case.
    /// </summary>
    public static TheoryData<string[], string?> Builds => new()
    {
        // files in the builds folder, and the one the cartridge of "Rocket Chase" takes (null: none)
        { ["Rocket Chase/Rocket Chase.exe"], "Rocket Chase/Rocket Chase.exe" },
        { ["Rocket Chase/Rocket Chase.exe", "Rocket Chase/Launcher.exe"], "Rocket Chase/Rocket Chase.exe" },
        { ["Rocket Chase/readme.txt", "Rocket Chase/Launcher.exe"], "Rocket Chase/Launcher.exe" },
        { ["Rocket Chase/RocketCrashHandler64.exe", "Rocket Chase/Launcher.EXE"], null },
        { ["Rocket Chase/Data/Rocket Chase.exe"], null },       // only entries directly inside the game's folder
        { ["Rocket Chase.exe", "Skyloft/Skyloft.exe"], null },  // no folder named after the game
        { ["rocket chase/Rocket Chase.exe"], null },            // the folder is the executable name, as spelled
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void The_build_search_takes_the_named_executable_else_the_first_other_one_that_is_not_the_crash_reporter(string[] files, string? expected)
    {
        using var builds = new BuildsFolder();
        foreach (var file in files) builds.Add(file);
        using var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
        // The search runs in the first tick, so the folder must be set before it.
        Settings.SetText("buildsFolder", builds.root);
        var (_, cartridge) = MakeCartridge("Rocket Chase");
        using var log = Log.Capture();

        world.Tick(TestWorld.Frame);

        // A folder that is set but holds no match leaves the path empty and logs nothing, unlike a
        // folder that is not set, which is reported.
        if (expected is null)
        {
            Assert.False(cartridge.m_ExeFound);
            Assert.Equal("", cartridge.ExePath);
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.True(cartridge.m_ExeFound);
            // The rows use forward slashes, so GetFullPath brings the expected path to the
            // platform's own form before comparing.
            Assert.Equal(Path.GetFullPath(Path.Combine(builds.root, expected)), cartridge.ExePath);
            Assert.Equal([new LogLine(LogLevel.Info, "Rocket Chase Success!", cartridge)], log.Lines);
        }
    }

    [Fact]
    public void Finding_a_build_only_reads_the_disk_and_never_runs_it()
    {
        using var builds = new BuildsFolder();
        string marker = Path.Combine(builds.root, "it ran");
        // The fake build is a shell script that would create the marker file if it were started.
        // Outside Windows it also gets the execute permission, so a missing marker cannot be put
        // down to a refused start.
        string exe = builds.Add("Skyloft/Skyloft.exe", "#!/bin/sh\ntouch \"" + marker + "\"\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var before = Directory.GetFileSystemEntries(builds.root, "*", SearchOption.AllDirectories);
        using var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
        Settings.SetText("buildsFolder", builds.root);
        var (_, cartridge) = MakeCartridge("Skyloft");

        for (int i = 0; i < 10; i++) world.Tick(TestWorld.Frame);
        cartridge.LookUpExe();
        // Gives a process started by mistake time to write the marker before the checks.
        Thread.Sleep(50);

        Assert.True(cartridge.m_ExeFound);
        Assert.False(File.Exists(marker));
        Assert.Equal(before, Directory.GetFileSystemEntries(builds.root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Without_a_builds_folder_no_search_happens_and_that_is_said_once()
    {
        using var builds = new BuildsFolder();
        builds.Add("Skyloft/Skyloft.exe");
        // The working directory belongs to the whole process, so the finally block puts it back,
        // and does so before the temporary folder is deleted.
        string cwd = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(builds.root);   // a search relative to nothing would find it here
        try
        {
            using var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
            var (_, a) = MakeCartridge("Skyloft");
            var (_, b) = MakeCartridge("Frolic");
            using var log = Log.Capture();

            world.Tick(TestWorld.Frame);
            // Two cartridges have searched by now and this is a third attempt, yet one message is
            // expected. Its context is null because it concerns the setting and not a particular
            // cartridge.
            b.LookUpExe();

            Assert.False(a.m_ExeFound);
            Assert.Equal([new LogLine(LogLevel.Info, Game_Executable.NoBuildsFolderMessage, null)], log.Lines);

            // A new world may say it again: the log capture spans both worlds, so the total
            // becomes 2, one for each.
            using var next = TestWorld.New(scenes: ArchiveWorlds.Scenes());
            MakeCartridge("Skyloft");
            next.Tick(TestWorld.Frame);
            Assert.Equal(2, log.Lines.Count(l => l.Message == Game_Executable.NoBuildsFolderMessage));
        }
        finally { Directory.SetCurrentDirectory(cwd); }
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(1, 2)]
    public void Playing_a_game_fades_the_screen_out_and_then_loads_the_next_scene(int from, int next)
    {
        using var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
        world.LoadNow(from);
        var fade = new GameObject("Fade");
        var transition = fade.AddComponent(new Transition());
        var cover = new GameObject("Cover", fade.Transform).AddComponent(new CanvasGroup());
        var (_, cartridge) = MakeCartridge("Frolic");
        world.Run(100, TestWorld.Frame);   // past the scene's own fade-in
        Assert.InRange(cover.Alpha, 0f, 0.05f);

        cartridge.PlayGame();
        cartridge.PlayGame();   // a second press while fading changes nothing
        // After 50 of the 60 fade frames the cover should be near 50/60, or about 0.83, and the
        // old scene must still be active.
        world.Run(50, TestWorld.Frame);
        Assert.Equal(from, Scenes.ActiveIndex);
        Assert.InRange(cover.Alpha, 0.7f, 0.9f);

        // The scene is compared first, so once it changes the counter stops at the number of ticks
        // used. About 10 remain after the 50 above. The limit of 120 ends the loop if the load
        // never comes.
        int frames = 0;
        while (Scenes.ActiveIndex == from && frames++ < 120) world.Tick(TestWorld.Frame);
        Assert.Equal(next, Scenes.ActiveIndex);
        Assert.InRange(frames, 9, 12);   // the 60-frame fade ran to its end once, then the load
        // The transition belonged to the scene that was left, so it must be gone after the load.
        Assert.False(transition.IsAlive);
    }

    [Fact]
    public void Without_a_fade_in_the_scene_playing_moves_on_at_once()
    {
        using var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
        world.LoadNow(2);
        var (_, cartridge) = MakeCartridge("Frolic");
        world.Tick(TestWorld.Frame);
        cartridge.PlayGame();
        // With no Transition there is no fade to wait for, so a single tick is enough to reach
        // scene 3.
        world.Tick(TestWorld.Frame);
        Assert.Equal(3, Scenes.ActiveIndex);
    }

    [Fact]
    public void The_insert_and_its_fade_allocate_nothing_until_the_load()
    {
        Game_Executable cartridge = null!;
        bool fading = false;
        // The first delegate prepares the world and the second is the measured action. Results go
        // into the captured locals, so the assertions run outside the measurement. Fifty frames
        // stop short of the 60-frame fade, and the fading flag proves that the load was not part
        // of the count.
        long bytes = TestWorld.LeastAllocatedOnce(() =>
        {
            var world = TestWorld.New(scenes: ArchiveWorlds.Scenes());
            world.LoadNow(3);
            var fade = new GameObject("Fade");
            fade.AddComponent(new Transition());
            new GameObject("Cover", fade.Transform).AddComponent(new CanvasGroup());
            (_, cartridge) = MakeCartridge("Frolic");
            world.Run(100, TestWorld.Frame);
            return world;
        }, world =>
        {
            cartridge.PlayGame();
            world.Run(50, TestWorld.Frame);
            fading = Scenes.ActiveIndex == 3;
        });
        Assert.Equal(0, bytes);
        Assert.True(fading);
    }
}
