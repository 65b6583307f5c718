namespace Orvane.Dialouge;

/// <summary>
/// A log line of a fixed prefix and an authored text, made again only when the text is changed: a node played
/// for hours builds no string at each play, and one whose text was changed logs the new text. No text logs as
/// the prefix alone.
/// </summary>
struct PrefixedLogText(string prefix)
{
    string? line, madeFrom;

    public string For(string? text)
    {
        text ??= "";
        if (line is null || !ReferenceEquals(madeFrom, text)) (line, madeFrom) = (prefix + text, text);
        return line;
    }
}
