using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class OpeningTimelineTests
{
    [Fact]
    public void The_opening_timeline_calls_the_exit_on_cue_speaks_with_subtitles_and_leaves_for_the_walk()
    {
        using var world = TestWorld.Game();
        world.LoadNow(1);
        var board = SubtitleBoard.Of(world);
        var exit = GameObject.Find("Cutscene")!.GetComponent<CutsceneExit>()!;
        var music = exit.GetComponent<AudioSource>()!;

        Stepping.Run(world, 0.8f, 60f);
        Assert.False(exit.p0!.ActiveSelf);
        Assert.True(music.IsPlaying);
        Stepping.Run(world, 0.2f, 60f);
        Assert.True(exit.p0.ActiveSelf);   // the first title card at 0.9 s

        Stepping.Run(world, 2f, 60f);     // 3 s: the first line is being spoken
        Assert.Equal(OpeningScene.Narration[0].text, board.Current?.Text);
        Assert.Equal(OpeningScene.NarratorName, board.Current?.Speaker);

        Stepping.Run(world, 5.3f, 60f);   // 8.3 s: the windows have lit
        Assert.True(exit.g1!.ActiveSelf);
        Assert.True(exit.p1!.ActiveSelf);

        Stepping.Run(world, 8f, 60f);     // past 13.8 s and its fade
        Assert.Equal(2, Scenes.ActiveIndex);
    }
}
