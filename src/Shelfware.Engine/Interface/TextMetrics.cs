namespace Shelfware.Engine;

/// <summary>
/// How big a text is drawn: the program hands over the faces it draws with (<see cref="Use"/>), Latin first,
/// and a character is measured by the first face that has it. With none (or none that has it) a character is
/// estimated, a Chinese one a square and any other a little over half as wide, so a headless run measures too.
/// </summary>
public static class TextMetrics
{
    /// <summary>The line height advances are read at, the program's font atlas's.</summary>
    public const int BaseSize = 48;
    const int EstimatedAdvance = 28;

    static FontFace[] faces = Array.Empty<FontFace>();
    // Room for both text tables' characters: measuring a new text grows no cache.
    static readonly Dictionary<int, int> advances = new(2048);
    static readonly TextLines lines = new();

    /// <summary>The faces the program draws with, in the order it looks a character up in them.</summary>
    public static void Use(params FontFace?[] drawnWith)
    {
        faces = Array.FindAll(drawnWith, f => f is not null)!;
        advances.Clear();
    }

    /// <summary>True when a real face measures (not only the estimate).</summary>
    public static bool HasFaces => faces.Length > 0;

    /// <summary>The advance of a character in pixels at <see cref="BaseSize"/>.</summary>
    public static int AdvanceAtBase(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out int known)) return known;
        int advance = 0;
        foreach (var face in faces)
            if ((advance = face.Advance(codepoint, BaseSize)) > 0) break;
        if (advance <= 0) advance = TextLines.IsCjk(codepoint) ? BaseSize : EstimatedAdvance;
        advances[codepoint] = advance;
        return advance;
    }

    /// <summary>Lays <paramref name="text"/> out at <paramref name="size"/> pixels into <paramref name="into"/>, broken at <paramref name="wrapWidth"/> (0: never).</summary>
    public static void Lay(string text, float size, float wrapWidth, TextLines into, float spacing = 0f)
    {
        into.Clear(text.Length);
        float scale = size / BaseSize;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextLines.CodepointAt(text, ref i);
            if (cp < 0) continue;
            into.Add(cp, cp == '\n' ? 0f : AdvanceAtBase(cp) * scale + spacing);
        }
        into.Break(wrapWidth);
    }

    /// <summary>Whether the text's lines at <paramref name="size"/> lie within a box (a pixel of slack).</summary>
    public static bool Fits(string text, float size, bool wrap, float width, float height)
    {
        Lay(text, size, wrap ? width + 0.5f : 0f, lines);
        return lines.Width <= width + 1f && lines.HeightAt(size) <= height + 1f;
    }

    /// <summary>The widest line of the text at <paramref name="size"/>, unwrapped.</summary>
    public static float Width(string text, float size, float spacing = 0f)
    {
        Lay(text, size, 0f, lines, spacing);
        return lines.Width;
    }
}
