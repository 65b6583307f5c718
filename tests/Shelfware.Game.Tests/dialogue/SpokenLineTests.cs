/*
 * Checks that a spoken line takes its voice clip, its subtitle and its duration from the text of
 * the current language, and that texts which name a colour name a mark too. Most tests build one
 * box with a speaker through Line, set GameText.Language and compare the timeline with what the
 * speaker's voice makes of the same text. The language is static state shared by whatever reads
 * GameText, so each test sets it after creating its world and before reading anything that depends
 * on it.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>A spoken line is voiced, shown and timed from the text of the language being played.</summary>
public class SpokenLineTests
{
    const float Frame = TestWorld.Frame;
    const string Hello = "story.box.hello";
    const string English = "Oh! Hello there. I am a talking box.", Chinese = "哦！你好呀。我是一只会说话的箱子。";

    /// <summary>
    /// Both locals are filled inside the Build callback, so they are ready when the tuple is
    /// returned. The line is only made here, not played; its duration can already be read.
    /// </summary>
    static (TimelinePlayer line, Speaker speaker) Line(World world)
    {
        TimelinePlayer line = null!;
        Speaker speaker = null!;
        world.Build(() =>
        {
            var box = new GameObject("Talking box");
            speaker = Speaker.On(box, "story.box.name", 11);
            line = TalkTimelines.Say(box, speaker, Hello);
        });
        return (line, speaker);
    }

    [Theory]
    [InlineData(GameText.English, English, "Box")]
    [InlineData(GameText.Chinese, Chinese, "箱子")]
    public void A_line_sounds_and_shows_for_as_long_as_its_words_in_the_language_being_played_need(string language, string text, string name)
    {
        using var world = TestWorld.New();
        GameText.Language = language;
        var (line, speaker) = Line(world);
        // Speaking the text again here has to give the very clip that the line uses, because the
        // source is checked by reference below. A voice that made a new clip per call would fail
        // that check.
        var voice = speaker.Voice.Speak(text);
        // The line outlasts its clip by the fixed Tail; the two are compared to four decimals.
        Assert.Equal(voice.Length + TalkTimelines.Tail, line.Duration, 4);

        line.Play();
        world.Tick(Frame);
        Assert.Same(voice, speaker.Source.Clip);
        // Named in the language, and the same speaker in both (its name's colour follows that).
        Assert.Equal(new SubtitleLine(name, text, "story.box.name"), SubtitleBoard.Of(world).Current);
    }

    [Fact]
    public void The_two_languages_time_the_same_line_each_by_its_own_words()
    {
        using var world = TestWorld.New();
        var (line, speaker) = Line(world);
        double english = line.Duration;
        GameText.Language = GameText.Chinese;
        // One frame lets the idle line notice the new language. It isn't playing, so it may be
        // retimed at once.
        world.Tick(Frame);
        Assert.Equal(speaker.Voice.Speak(Chinese).Length + TalkTimelines.Tail, line.Duration, 4);
        // Compared to two decimals, so a difference lost in rounding would not count as a
        // different timing.
        Assert.NotEqual(english, line.Duration, 2);
        // A syllable for every Chinese character: more of them than the English words have.
        Assert.True(speaker.Voice.Syllables(Chinese).Count > speaker.Voice.Syllables(English).Count);
        Assert.True(line.Duration > english, $"{line.Duration} s in Chinese, {english} s in English");
    }

    [Fact]
    public void A_change_of_language_rewrites_the_line_on_screen_at_once_and_it_keeps_its_voice_and_time_until_it_ends()
    {
        using var world = TestWorld.New();
        var (line, speaker) = Line(world);
        var englishVoice = speaker.Voice.Speak(English);
        double englishDuration = line.Duration;
        line.Play();
        // Twenty frames in, the line is well under way but not finished, which is the state in
        // which the language is switched.
        world.Run(20, Frame);
        double at = line.Time;

        GameText.Language = GameText.Chinese;
        world.Tick(Frame);
        Assert.Equal(new SubtitleLine("箱子", Chinese, "story.box.name"), SubtitleBoard.Of(world).Current);
        Assert.True(line.IsPlaying);
        Assert.Same(englishVoice, speaker.Source.Clip);
        Assert.Equal(englishDuration, line.Duration, 4);
        // Time may only move on by the frame just run, with one more as slack. A line restarted by
        // the switch would fall back below the earlier time.
        Assert.InRange(line.Time, at, at + 2 * Frame);

        // The frame count caps the wait at ten seconds, so a line that never ends fails an
        // assertion instead of hanging the test.
        int frames = 0;
        while (line.IsPlaying && frames++ < 60 * 10) world.Tick(Frame);
        Assert.Null(SubtitleBoard.Of(world).Current);
        // Once it has ended it is made again in Chinese: the next time it is said, it sounds and lasts as the Chinese words do.
        var chineseVoice = speaker.Voice.Speak(Chinese);
        Assert.Equal(chineseVoice.Length + TalkTimelines.Tail, line.Duration, 4);
        line.Play();
        world.Tick(Frame);
        Assert.Same(chineseVoice, speaker.Source.Clip);
        Assert.Equal(Chinese, SubtitleBoard.Of(world).Current?.Text);
    }

    [Fact]
    public void The_box_speaks_its_whole_conversation_in_chinese_and_logs_it_as_ever_in_english()
    {
        using var world = TestWorld.New();
        // Set before the box is placed, so its lines are made in Chinese from the start.
        GameText.Language = GameText.Chinese;
        using var log = Log.Capture();
        TalkingBox.Parts box = null!;
        world.Build(() => box = TalkingBox.Place(System.Numerics.Vector3.Zero, 0f));
        var shown = new List<string>();
        for (int i = 0; i < 60 * 20 && !log.Contains("Getting next dialouge... Type: ChoiceEvent"); i++)
        {
            world.Tick(Frame);
            // A subtitle stays up for many frames, so a text is added only when it differs from
            // the last one kept. Frames without a subtitle are passed over.
            if (SubtitleBoard.Of(world).Current is { } current && (shown.Count == 0 || shown[^1] != current.Text)) shown.Add(current.Text);
        }
        Assert.Equal(new[] { Chinese, "告诉我：你喜欢箱子吗？喜欢就站到带勾的绿色踏板上，不喜欢就站到带叉的红色踏板上。" }, shown);
        // The log keeps the English texts although the screen showed Chinese, so tests that read
        // spoken lines from the log don't depend on the language.
        Assert.Equal(new[] { English, "Tell me: do you like boxes? Stand on the green pad with the tick for yes, the red one with the cross for no." }, Talk.Spoken(log));
    }
}

/// <summary>Where a line tells a choice by colour, it names the mark that choice carries too, in both languages.</summary>
public class MarkedChoiceWordsTests
{
    /// <summary>
    /// Each row names a language, a text key and two words that must both occur in that text; the
    /// same key comes once per language.
    /// </summary>
    [Theory]
    [InlineData(GameText.English, TalkingBox.QuestionLine, "tick", "cross")]
    [InlineData(GameText.Chinese, TalkingBox.QuestionLine, "勾", "叉")]
    [InlineData(GameText.English, "story.box.idle.marks", "tick", "cross")]
    [InlineData(GameText.Chinese, "story.box.idle.marks", "勾", "叉")]
    [InlineData(GameText.English, ArchiveGoal.StartLine, "triangle", "start button")]
    [InlineData(GameText.Chinese, ArchiveGoal.StartLine, "三角", "开始按钮")]
    [InlineData(GameText.English, ArchiveGoal.StartTouchLine, "triangle", "start button")]
    [InlineData(GameText.Chinese, ArchiveGoal.StartTouchLine, "三角", "开始按钮")]
    public void A_line_that_names_a_colour_names_the_mark_as_well(string language, string key, string mark, string other)
    {
        using var world = TestWorld.New();
        // Has to come before GameText.Get, which looks the key up in the language set at that
        // moment.
        GameText.Language = language;
        string text = GameText.Get(key);
        Assert.Contains(mark, text);
        Assert.Contains(other, text);
    }
}
