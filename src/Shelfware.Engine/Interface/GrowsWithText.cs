using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Makes its object's rectangle hold a text at the player's text size: a panel with the text stretched inside it
/// (inset by <see cref="Left"/>, <see cref="Top"/>, <see cref="Right"/>, <see cref="Bottom"/>) grows taller for
/// the lines the text wraps into, and wider up to <see cref="MaxWidth"/> first, so fewer lines are needed. It
/// never makes the rectangle smaller than laid out; the pivot says which way it grows, and what is anchored to
/// the panel moves with it.
/// </summary>
public sealed class GrowsWithText : Component
{
    public UIText? Text;
    public float Left, Top, Right, Bottom;
    /// <summary>Canvas units the panel may widen to; 0 keeps its width.</summary>
    public float MaxWidth;

    readonly TextLines lines = new();
    // The last size worked out, kept while nothing it depends on changes.
    string? fittedText;
    Vector2 fittedFrom, fitted;
    float fittedSize, fittedMaxWidth;

    internal Vector2 Fit(Vector2 size)
    {
        if (Text is not { IsAlive: true } text || text.Text.Length == 0 || !IsAttached) return size;
        float fontSize = text.FontSize * InterfaceSystem.Of(GameObject.World).TextScale;
        if (ReferenceEquals(fittedText, text.Text) && fittedFrom == size && fittedSize == fontSize && fittedMaxWidth == MaxWidth) return fitted;
        // The text's own box is the panel less the insets, and within it the text keeps an enlarged text's margin.
        float margin = 2f * UIText.Margin(fontSize, text.FontSize);
        float inner = size.X - Left - Right;
        if (MaxWidth > size.X) inner = Math.Clamp(TextMetrics.Width(text.Text, fontSize) + margin, inner, MaxWidth - Left - Right);
        TextMetrics.Lay(text.Text, fontSize, text.Wrap ? inner - margin : 0f, lines);
        var grown = new Vector2(inner + Left + Right, MathF.Max(size.Y, MathF.Ceiling(lines.HeightAt(fontSize) + margin) + Top + Bottom));
        (fittedText, fittedFrom, fittedSize, fittedMaxWidth, fitted) = (text.Text, size, fontSize, MaxWidth, grown);
        return grown;
    }
}
