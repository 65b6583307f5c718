/*
 * Builds notices with named placeholders and checks their final wording, both directly through
 * Words and after passing through the PlayerNotices queue.
 */
namespace Shelfware.Engine.Tests;

/// <summary>A notice is put into words from a key's text, falling back to English, values and value-texts put in.</summary>
public sealed class NoticeTests
{
    /// <summary>
    /// One value is itself a notice and is translated along with the sentence; the other is a plain
    /// string that reads the same in both languages.
    /// </summary>
    static readonly Notice Failed = Notice.Text("a.failed", "{store} could not be saved: {why}")
        .With("store", Notice.Text("a.store", "Progress"))
        .With("why", "the disk is full");

    [Theory]
    [InlineData(false, "Progress could not be saved: the disk is full")]
    [InlineData(true, "进度无法保存：the disk is full")]
    public void Words_come_from_the_texts_given_else_the_english(bool chinese, string expected)
    {
        var zh = new Dictionary<string, string> { ["a.failed"] = "{store}无法保存：{why}", ["a.store"] = "进度" };

        // A null from the lookup selects the English text held by the notice.
        Assert.Equal(expected, Failed.Words(key => chinese && zh.TryGetValue(key, out var text) ? text : null));
    }

    [Fact]
    public void The_same_words_waiting_are_posted_once_and_a_program_without_texts_reads_english()
    {
        TestWorld.Reset();
        PlayerNotices.Post(Failed);
        // Built differently, with a plain "Progress" instead of a nested notice, yet it reads the
        // same, so it is not queued twice.
        PlayerNotices.Post(Notice.Text("a.failed", "{store} could not be saved: {why}").With("store", "Progress").With("why", "the disk is full"));

        Assert.True(PlayerNotices.TryTake(out string line));
        Assert.Equal("Progress could not be saved: the disk is full", line);
        Assert.False(PlayerNotices.TryTake(out line));
    }
}
