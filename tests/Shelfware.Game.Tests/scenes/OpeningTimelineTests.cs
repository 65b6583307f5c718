/*
 * Checks the opening's timing in two ways: by sums, from the line starts and the length of each
 * spoken line, and by playing the scene and looking at chosen moments. The sums depend on the
 * language, because LineStarts and the spoken lengths do, so GameText.Language is set before
 * either is asked for. In the played tests the stretches of time add up, and each moment is
 * counted from the scene's load.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class OpeningTimelineTests
{
    [Theory]
    [InlineData(GameText.English)]
    [InlineData(GameText.Chinese)]
    public void Every_line_of_the_narration_is_heard_whole_before_the_next_and_before_the_exit_in_either_language(string language)
    {
        using var world = TestWorld.New();
        GameText.Language = language;
        var voice = new Voice("Narrator", BlobStory.BlobVoice, 5101);
        var starts = OpeningScene.LineStarts();
        for (int i = 0; i < starts.Length; i++)
        {
            // A line ends at its start plus the length of its speech in the current language, so a
            // longer translation moves the end and must push the next start with it.
            float end = starts[i] + voice.Speak(GameText.Get(OpeningScene.Narration[i].key)).Length;
            Assert.True(starts[i] >= OpeningScene.Narration[i].at);
            // A line may start later than its cue but not earlier, and LineGap must lie between
            // two lines. The 1e-4 allows for float rounding in the sums.
            if (i + 1 < starts.Length) Assert.True(starts[i + 1] >= end + OpeningScene.LineGap - 1e-4f, $"line {i + 2} starts before line {i + 1} ends");
            else Assert.True(OpeningScene.ExitTime() >= end + 1f - 1e-4f);
        }
    }

    [Fact]
    public void The_opening_timeline_calls_the_exit_on_cue_speaks_with_subtitles_and_leaves_for_the_walk()
    {
        using var world = TestWorld.Game();
        world.LoadNow(1);
        var board = SubtitleBoard.Of(world);
        var exit = GameObject.Find("Cutscene")!.GetComponent<CutsceneExit>()!;
        var music = MusicHandler._instance!.GetComponent<AudioSource>()!;

        // 0.8 s and then 0.2 s more put the two looks on either side of the cue at 0.9 s.
        Stepping.Run(world, 0.8f, 60f);
        Assert.False(exit.p0!.ActiveSelf);
        Assert.True(music.IsPlaying);
        Stepping.Run(world, 0.2f, 60f);
        Assert.True(exit.p0.ActiveSelf);   // the first title card at 0.9 s

        Stepping.Run(world, 2f, 60f);     // 3 s: the first line is being spoken
        Assert.Equal("Every one of them was finished once. Almost.", board.Current?.Text);
        Assert.Equal("???", board.Current?.Speaker);

        Stepping.Run(world, 5.3f, 60f);   // 8.3 s: the windows have lit
        Assert.True(exit.g1!.ActiveSelf);
        Assert.True(exit.p1!.ActiveSelf);

        // 8.3 s have been played (0.8 + 0.2 + 2 + 5.3), so taking them off makes the run end two
        // seconds after ExitTime. A change to any stretch above must be made here too.
        Stepping.Run(world, OpeningScene.ExitTime() + 2f - 8.3f, 60f);     // past the exit and its fade
        Assert.Equal(2, Scenes.ActiveIndex);
    }

    [Fact]
    public void In_chinese_the_opening_speaks_and_subtitles_its_lines_in_chinese_and_a_change_of_language_rewrites_them()
    {
        using var world = TestWorld.Game();
        GameText.Language = GameText.Chinese;
        world.LoadNow(1);
        var board = SubtitleBoard.Of(world);
        // This must be read while the language is Chinese: after the switch to English, LineStarts
        // would give English timing, which the running cutscene does not use.
        float second = OpeningScene.LineStarts()[1];   // the cutscene keeps the timing it started with
        Stepping.Run(world, 3f, 60f);
        Assert.Equal(new SubtitleLine("？？？", "它们每一款都曾经做完过。差一点。", OpeningScene.NarratorName), board.Current);

        GameText.Language = GameText.English;
        world.Tick(TestWorld.Frame);
        // The line on screen is rewritten within one frame, speaker as well as text, while its
        // third value, NarratorName, is the same in both languages.
        Assert.Equal(new SubtitleLine("???", "Every one of them was finished once. Almost.", OpeningScene.NarratorName), board.Current);
        // About 3 s have been played, so this ends half a second into the second line.
        Stepping.Run(world, second + 0.5f - 3f, 60f);
        Assert.Equal("Nobody plays them now. Nobody but the one who waits under the floor.", board.Current?.Text);
    }
}
