namespace Shelfware.Engine;

/// <summary>
/// A text's characters and advances broken into lines: at spaces, and between Chinese characters, which have
/// none. What the interface measures a text by and what the program draws it by, so both break alike. Buffers
/// are reused: breaking allocates nothing once they have grown.
/// </summary>
public sealed class TextLines
{
    /// <summary>Lines are this many times the size apart; glyphs are drawn at the size.</summary>
    public const float LineSpacing = 1.15f;

    // Room for the longest texts of the tables (a policy, a panel's rules): the first of them grows nothing.
    int[] codepoints = new int[1024];
    float[] advances = new float[1024];
    int[] lineStart = new int[64];
    int[] lineEnd = new int[64];
    float[] lineWidth = new float[64];

    public int Count { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>The widest line in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The lines' height at <paramref name="size"/>: the last line's glyphs below the others' spacing.</summary>
    public float HeightAt(float size) => LineCount == 0 ? 0f : (LineCount - 1) * size * LineSpacing + size;

    /// <summary>How many whole lines of text at <paramref name="size"/> a box <paramref name="height"/> tall holds.</summary>
    public static int LinesWithin(float height, float size) => size <= 0f || height < size ? 0 : 1 + (int)MathF.Floor((height - size + 0.5f) / (size * LineSpacing));

    public int Codepoint(int i) => codepoints[i];
    public float Advance(int i) => advances[i];
    public int LineStart(int line) => lineStart[line];
    public int LineEnd(int line) => lineEnd[line];
    public float LineWidth(int line) => lineWidth[line];

    /// <summary>Starts a new text with room for <paramref name="capacity"/> characters.</summary>
    public void Clear(int capacity)
    {
        if (codepoints.Length < capacity)
        {
            int n = Math.Max(capacity, codepoints.Length * 2);
            codepoints = new int[n];
            advances = new float[n];
        }
        Count = 0;
        LineCount = 0;
        Width = 0f;
    }

    /// <summary>The next character: a line break ('\n') takes no room.</summary>
    public void Add(int codepoint, float advance)
    {
        codepoints[Count] = codepoint;
        advances[Count] = codepoint == '\n' ? 0f : advance;
        Count++;
    }

    /// <param name="wrapWidth">Pixels a line may take; 0 or less never wraps.</param>
    public void Break(float wrapWidth)
    {
        LineCount = 0;
        Width = 0f;
        if (Count == 0) return;
        int i = 0;
        while (true)
        {
            int start = i, end, next, breakEnd = -1, breakNext = -1;
            float width = 0f;
            bool wrapped = false, newline = false;
            while (true)
            {
                if (i >= Count) { end = next = i; break; }
                int cp = codepoints[i];
                if (cp == '\n') { end = i; next = i + 1; newline = true; break; }
                float w = advances[i];
                bool mayBreakBefore = i > start && (IsCjk(cp) || IsCjk(codepoints[i - 1])) && !NoBreakBefore(cp);
                if (wrapWidth > 0f && i > start && cp != ' ' && width + w > wrapWidth)
                {
                    // Right here if a line may end before this character (Chinese), else at the last space or break.
                    if (!mayBreakBefore && breakEnd > start) { end = breakEnd; next = breakNext; }
                    else { end = next = i; }
                    wrapped = true;
                    break;
                }
                if (cp == ' ') { breakEnd = i; breakNext = i + 1; }
                else if (mayBreakBefore) { breakEnd = i; breakNext = i; }
                width += w;
                i++;
            }
            AddLine(start, end);
            if (wrapped) while (next < Count && codepoints[next] == ' ') next++;
            i = next;
            if (i >= Count)
            {
                if (newline) AddLine(Count, Count);
                return;
            }
        }
    }

    void AddLine(int start, int end)
    {
        if (LineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, LineCount * 2);
            Array.Resize(ref lineEnd, LineCount * 2);
            Array.Resize(ref lineWidth, LineCount * 2);
        }
        int trimmed = end;
        while (trimmed > start && codepoints[trimmed - 1] == ' ') trimmed--;
        float width = 0f;
        for (int k = start; k < trimmed; k++) width += advances[k];
        lineStart[LineCount] = start;
        lineEnd[LineCount] = trimmed;
        lineWidth[LineCount] = width;
        LineCount++;
        if (width > Width) Width = width;
    }

    /// <summary>
    /// The codepoint at <paramref name="i"/> as text is laid out (a surrogate pair is one, a tab a space),
    /// leaving <paramref name="i"/> on its last char; -1 for a character that takes no place (a carriage return).
    /// </summary>
    public static int CodepointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[++i]);
        if (c == '\r') return -1;
        return c == '\t' ? ' ' : c;
    }

    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFF00 && cp <= 0xFFEF) || cp >= 0x20000;

    /// <summary>Closing punctuation stays on the line of the character before it.</summary>
    static bool NoBreakBefore(int cp) => cp switch
    {
        '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '…' or '—' or '·'
            or ',' or '.' or '!' or '?' or ':' or ';' or ')' => true,
        _ => false,
    };
}
