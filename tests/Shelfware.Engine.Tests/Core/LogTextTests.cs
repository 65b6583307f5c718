/*
 * Checks that LogText.Escape makes control and text-direction characters visible and keeps other
 * text, Chinese included. An escaped line break keeps a message on one log line.
 */
namespace Shelfware.Engine.Tests;

public class LogTextTests
{
    [Theory]
    [InlineData("Shanghai", "Shanghai")]
    [InlineData("上海市", "上海市")]
    [InlineData("", "")]
    [InlineData("a\nerror: forged line", "a\\nerror: forged line")]
    [InlineData("x\r\ty", "x\\r\\ty")]
    [InlineData("\u001B[31mred", "\\u001B[31mred")]
    [InlineData("\0\u007F\u0085", "\\u0000\\u007F\\u0085")]
    [InlineData("abc\u202Efed", "abc\\u202Efed")]
    public void Control_characters_become_visible_escapes_and_other_text_stays(string text, string logged)
    {
        Assert.Equal(logged, LogText.Escape(text));
    }
}
