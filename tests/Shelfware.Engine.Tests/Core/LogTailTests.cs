/*
 * Checks that a log tail with room for three lines drops the oldest ones.
 */
namespace Shelfware.Engine.Tests;

public class LogTailTests
{
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(2, new[] { "line 0", "warning: line 1" })]
    [InlineData(5, new[] { "error: line 2", "line 3", "warning: line 4" })]
    public void It_keeps_the_last_lines_oldest_first_as_the_console_writes_them(int written, string[] expected)
    {
        var tail = new LogTail(3);
        for (int i = 0; i < written; i++)
            tail.Write(new LogLine((LogLevel)(i % 3), $"line {i}", null));

        Assert.Equal(expected, tail.Lines());
    }
}
