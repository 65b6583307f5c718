/*
 * Checks which music object lives on across scene loads, and how loud it plays.
 * WithMusicEverywhere gives each of five scenes its own music object, so each load brings a rival
 * copy that MusicHandler has to settle through its static _instance. Playing and MusicObjects read
 * the outcome. The volume tests follow one AudioSource through the music setting, the fade to the
 * menu and spoken lines, while the opening test uses the real game scenes.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class MusicTests
{
    /// <summary>Scenes 0 … 4, each with a music object of its own named after the scene.</summary>
    static World WithMusicEverywhere() => TestWorld.New(scenes: PlayerWorlds.Scenes(5, index =>
    {
        var music = new GameObject($"Music {index}");
        music.AddComponent(new MusicHandler());
        // The authored volume of 0.5 is the base for the levels expected in the tests below.
        music.AddComponent(new AudioSource { Clip = AudioClip.Create("loop", new float[48000], 1, 48000), Loop = true, PlayOnAwake = true, Volume = 0.5f });
        music.AddComponent(new MusicVolume());
    }));

    /// <summary>
    /// A destroyed handler may still be held in the static field, so IsAlive is checked and a dead
    /// one reads as no music.
    /// </summary>
    static string? Playing() => MusicHandler._instance is { IsAlive: true } handler ? handler.Name : null;

    /// <summary>
    /// Music that outlives its scene is found among the Survivors and a fresh copy in the active
    /// scene, so both sets of roots are counted.
    /// </summary>
    static int MusicObjects(World world)
    {
        int count = 0;
        foreach (var root in world.ActiveScene.Roots) if (root.Name.StartsWith("Music")) count++;
        foreach (var root in world.Survivors.Roots) if (root.Name.StartsWith("Music")) count++;
        return count;
    }

    [Fact]
    public void The_first_music_of_scene_2_survives_the_loads_after_it_and_later_copies_go()
    {
        using var world = WithMusicEverywhere();
        world.LoadNow(2);
        world.Tick(TestWorld.Frame);
        Assert.Equal("Music 2", Playing());
        // The last load returns to scene 2, whose own copy has the same name as the survivor.
        // There the name proves little, and the count of 1 shows that no second copy stayed.
        foreach (int next in new[] { 3, 4, 2 })
        {
            Scenes.Load(next);
            world.Tick(TestWorld.Frame);
            world.Tick(TestWorld.Frame);
            Assert.Equal("Music 2", Playing());
            Assert.Equal(1, MusicObjects(world));
        }
    }

    [Theory]
    [InlineData(0)]
    public void Loading_the_menu_fades_the_music_out_and_removes_it(int scene)
    {
        using var world = WithMusicEverywhere();
        world.LoadNow(3);
        world.Tick(TestWorld.Frame);
        Assert.Equal("Music 3", Playing());
        // The source is fetched before the load because _instance stops leading to it while it is
        // still fading.
        var source = MusicHandler._instance!.GetComponent<AudioSource>()!;
        Scenes.Load(scene);
        world.Tick(TestWorld.Frame);
        world.Tick(TestWorld.Frame);
        Assert.Null(Playing());
        // Not cut: it sinks over the menu's fade (a second here, with no screen fade), a little each frame.
        float last = source.Volume;
        Assert.InRange(last, 0.3f, 0.5f);
        // A fall from 0.5 over about 60 frames loses some 0.0083 a frame. The limit of 0.01 leaves
        // a little slack but catches a cut, and the lower bound of 0 catches a rise. The loop
        // stops once the source is destroyed, before its volume is read.
        for (int frame = 0; frame < 62; frame++)
        {
            world.Tick(TestWorld.Frame);
            if (!source.IsAlive) break;
            Assert.InRange(last - source.Volume, 0f, 0.5f / 50f);
            last = source.Volume;
        }
        world.Tick(TestWorld.Frame);
        Assert.False(source.IsAlive);
        Assert.Equal(0, MusicObjects(world));
        // And coming back into the game brings a fresh copy.
        Scenes.Load(4);
        world.Tick(TestWorld.Frame);
        Assert.Equal("Music 4", Playing());
    }

    [Fact]
    public void The_music_plays_at_its_authored_volume_times_the_music_volume_setting()
    {
        using var world = WithMusicEverywhere();
        GameSettings.MusicVolume = 0.5f;
        world.LoadNow(2);
        world.Tick(TestWorld.Frame);
        var source = MusicHandler._instance!.GetComponent<AudioSource>()!;
        // 0.5 authored × 0.5 setting = 0.25. The change to 1 below must take effect on the next
        // frame, without a reload.
        Assert.Equal(0.25f, source.Volume, 5);
        GameSettings.MusicVolume = 1f;
        world.Tick(TestWorld.Frame);
        Assert.Equal(0.5f, source.Volume, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // Escape skips the cutscene
    public void The_openings_music_plays_on_into_the_walk_without_starting_again(bool skip)
    {
        var input = new TestInput();
        using var world = TestWorld.Game(input);
        world.LoadNow(OpeningScene.Name);
        Stepping.Run(world, 3f, 60f);
        var music = MusicHandler._instance!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        float before = music.Time;

        if (skip) input.Tap(Key.Escape);
        // Three seconds have already run, so the unskipped case runs on until two seconds past the
        // exit time.
        Stepping.Run(world, skip ? 1f : OpeningScene.ExitTime() + 2f - 3f, 60f);

        Assert.Equal(2, Scenes.ActiveIndex);
        Assert.Same(music, MusicHandler._instance!.GetComponent<AudioSource>());
        Assert.True(music.IsPlaying);
        // A restart would show as an earlier play time. A loop that wrapped from beyond 10 s to
        // below 1 s is accepted.
        Assert.True(music.Time > before || music.Time < 1f && before > 10f, $"the music went back to {music.Time:0.00} s from {before:0.00} s");
    }

    [Fact]
    public void The_music_steps_8_dB_back_while_a_line_is_spoken_and_comes_back_after_it()
    {
        using var world = WithMusicEverywhere();
        GameSettings.MusicVolume = 1f;
        world.LoadNow(2);
        world.Tick(TestWorld.Frame);
        var source = MusicHandler._instance!.GetComponent<AudioSource>()!;
        var board = SubtitleBoard.Of(world);
        // This object identifies the line on the board, so Show and Hide must be given the same
        // one.
        var line = new object();

        board.Show(line, new SubtitleLine("Blob", "Hello."));
        world.Run(6, TestWorld.Frame);
        Assert.InRange(source.Volume, 0.5f * MusicVolume.UnderSpeech + 0.01f, 0.49f);   // on its way down, not a jump
        world.Run(12, TestWorld.Frame);
        Assert.Equal(0.5f * MusicVolume.UnderSpeech, source.Volume, 4);

        board.Hide(line);
        world.Run(30, TestWorld.Frame);
        // The return is slower than the drop: the drop is complete after 18 frames, but 30 frames
        // into the return the volume must still be short of 0.5.
        Assert.InRange(source.Volume, 0.21f, 0.49f);
        world.Run(40, TestWorld.Frame);
        Assert.Equal(0.5f, source.Volume, 4);
    }
}
