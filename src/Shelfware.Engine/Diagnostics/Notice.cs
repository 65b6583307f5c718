namespace Shelfware.Engine;

/// <summary>
/// A line for the player that the engine cannot put into words itself (the string tables belong to the game):
/// a text key, its English words as the fallback, and named values put in for "{name}". A value may be a text
/// of its own (a store's name, a reason), so it follows the language too. A key of "" is a line already in words.
/// </summary>
public sealed class Notice
{
    readonly (string Name, Notice Value)[] values;

    Notice(string key, string english, (string, Notice)[] values)
    {
        Key = key;
        English = english;
        this.values = values;
        InEnglish = Words(_ => null);
    }

    public string Key { get; }
    /// <summary>The English words with their "{name}" places still open.</summary>
    public string English { get; }
    /// <summary>The whole line in English, values put in: what a program without string tables shows.</summary>
    public string InEnglish { get; }

    public static Notice Text(string key, string english) => new(key, english, []);
    public static Notice Line(string words) => new("", words, []);

    public Notice With(string name, Notice value) => new(Key, English, [.. values, (name, value)]);
    public Notice With(string name, string plain) => With(name, Line(plain));

    /// <summary>The line in words: <paramref name="text"/> gives a key's words in the shown language (null for English).</summary>
    public string Words(Func<string, string?> text)
    {
        string line = Key.Length == 0 ? English : text(Key) ?? English;
        foreach (var (name, value) in values) line = line.Replace("{" + name + "}", value.Words(text));
        return line;
    }

    public override string ToString() => InEnglish;
}
