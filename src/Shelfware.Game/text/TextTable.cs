using System.Text;
using Shelfware.Engine;

/// <summary>
/// One language's texts: "key = text" lines, "#" starting a comment line, blank lines ignored; in a text
/// "\n" is a line break and "\\" a backslash. A line it cannot read and a key given twice are problems it
/// lists (and logs), never a crash: the rest of the table still reads.
/// </summary>
public sealed class TextTable
{
    readonly Dictionary<string, string> texts;

    TextTable(Dictionary<string, string> texts, IReadOnlyList<string> problems)
    {
        this.texts = texts;
        Problems = problems;
    }

    /// <summary>What could not be read, one line each ("en.txt line 12: no '=' ...").</summary>
    public IReadOnlyList<string> Problems { get; }

    public IEnumerable<string> Keys => texts.Keys;

    /// <summary>Every text of the table (what the font atlas renders ahead).</summary>
    public IEnumerable<string> Texts => texts.Values;

    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);

    /// <summary>The table embedded in the game under <paramref name="fileName"/> ("en.txt"); an empty one, with a problem, when it is missing.</summary>
    public static TextTable Embedded(string fileName)
    {
        using var stream = typeof(TextTable).Assembly.GetManifestResourceStream(fileName);
        if (stream is null) return Parse("", fileName, $"{fileName}: not in the game");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Parse(reader.ReadToEnd(), fileName);
    }

    public static TextTable Parse(string content, string name, string? missing = null)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        if (missing is not null) problems.Add(missing);
        int number = 0;
        foreach (var raw in content.Split('\n'))
        {
            number++;
            string line = raw.TrimEnd('\r');
            string trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            int equals = line.IndexOf('=');
            string key = equals < 0 ? "" : line[..equals].Trim();
            if (key.Length == 0 || key.Any(char.IsWhiteSpace))
            {
                problems.Add($"{name} line {number}: not \"key = text\"");
                continue;
            }
            if (!Unescape(line[(equals + 1)..].Trim(), out string text))
            {
                problems.Add($"{name} line {number}: \"{key}\" has a backslash that is neither \\n nor \\\\");
                continue;
            }
            if (!texts.TryAdd(key, text)) problems.Add($"{name} line {number}: \"{key}\" is given twice; the first stands");
        }
        foreach (var problem in problems) Log.Warning("Text table " + problem);
        return new TextTable(texts, problems);
    }

    static bool Unescape(string text, out string result)
    {
        if (!text.Contains('\\')) { result = text; return true; }
        var b = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\') { b.Append(c); continue; }
            char next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (next == 'n') b.Append('\n');
            else if (next == '\\') b.Append('\\');
            else { result = text; return false; }
            i++;
        }
        result = b.ToString();
        return true;
    }
}
