using System.Globalization;
using System.Text;

namespace Shelfware.Engine;

/// <summary>Makes text from outside (a server's words, a file's contents) safe to put in one log line.</summary>
public static class LogText
{
    /// <summary>
    /// Control characters become visible escapes (\n, \r, \t, \u001B …), so outside text can neither start
    /// a false log line nor send commands to the terminal showing the log. Other text is unchanged.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;

        var escaped = new StringBuilder(text.Length + 8).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) { escaped.Append(c); continue; }
            switch (c)
            {
                case '\n': escaped.Append("\\n"); break;
                case '\r': escaped.Append("\\r"); break;
                case '\t': escaped.Append("\\t"); break;
                default: escaped.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        return escaped.ToString();
    }

    // Bidirectional overrides and isolates can make a line read differently from what it holds.
    static bool NeedsEscape(char c) => char.IsControl(c) || c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';
}
