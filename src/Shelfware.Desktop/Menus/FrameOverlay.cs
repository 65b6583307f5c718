using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// F3: frame time, the world's time in each of its frame phases, drawing, and managed bytes allocated per
/// frame, each the mean of the last second of frames.
/// </summary>
public sealed class FrameOverlay
{
    const int Window = 60;
    const int RowHeight = 18;
    const int FontSize = 16;
    const int ValueColumn = 150;
    // "MainThread" reads "  main thread": indented under "simulate", whose parts the phases are. Made with the
    // overlay, not on its first drawing, so turning it on does not show its own labels as allocation.
    readonly string[] phaseLabels = Enum.GetNames<FramePhase>()
        .Select(n => "  " + string.Concat(n.Select((c, i) => i > 0 && char.IsUpper(c) ? " " + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString())))
        .ToArray();

    readonly double[] frameMs = new double[Window];
    readonly double[] simMs = new double[Window];
    readonly double[][] phaseMs = Enumerable.Range(0, FrameTimings.PhaseCount).Select(_ => new double[Window]).ToArray();
    readonly double[] drawMs = new double[Window];
    readonly long[] allocated = new long[Window];
    readonly char[] line = new char[96];
    int cursor;
    long lastAllocated = GC.GetAllocatedBytesForCurrentThread();

    public bool Visible { get; set; }

    /// <summary>One frame's figures; <paramref name="phases"/> is null for a frame the world did not run (pause menu).</summary>
    public void Record(double frame, double simulate, FrameTimings? phases, double draw)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        frameMs[cursor] = frame;
        simMs[cursor] = simulate;
        for (int p = 0; p < FrameTimings.PhaseCount; p++) phaseMs[p][cursor] = phases?.Milliseconds((FramePhase)p) ?? 0.0;
        drawMs[cursor] = draw;
        allocated[cursor] = now - lastAllocated;
        lastAllocated = now;
        cursor = (cursor + 1) % Window;
    }

    static double Mean(double[] values)
    {
        double sum = 0;
        for (int i = 0; i < values.Length; i++) sum += values[i];
        return sum / values.Length;
    }

    public void Draw(FontAtlas fonts)
    {
        if (!Visible) return;
        long bytes = 0;
        for (int i = 0; i < Window; i++) bytes += allocated[i];
        int rows = FrameTimings.PhaseCount + 4;
        DrawRectangle(8, 8, 300, 16 + rows * RowHeight, new Color(0, 0, 0, 160));
        int row = 0;
        Text(fonts, row++, "frame", Mean(frameMs), "ms");
        Text(fonts, row++, "simulate", Mean(simMs), "ms");
        for (int p = 0; p < FrameTimings.PhaseCount; p++) Text(fonts, row++, phaseLabels[p], Mean(phaseMs[p]), "ms");
        Text(fonts, row++, "draw", Mean(drawMs), "ms");
        Text(fonts, row, "allocated", bytes / (double)Window, "B/frame");
    }

    // Formats into a reused buffer: the overlay itself must not allocate while it measures.
    void Text(FontAtlas fonts, int row, string label, double value, string unit)
    {
        float y = 16 + row * RowHeight;
        DrawTextCodepoints(fonts, label, new Vector2(18, y));
        var span = line.AsSpan();
        value.TryFormat(span, out int n, "0.00");
        span[n++] = ' ';
        unit.AsSpan().CopyTo(span[n..]); n += unit.Length;
        DrawTextCodepoints(fonts, span[..n], new Vector2(ValueColumn, y));
    }

    static unsafe void DrawTextCodepoints(FontAtlas fonts, ReadOnlySpan<char> text, Vector2 at)
    {
        Span<int> cps = stackalloc int[text.Length];
        for (int i = 0; i < text.Length; i++) cps[i] = text[i];
        fixed (int* p = cps) Raylib.DrawTextCodepoints(fonts.Font, p, cps.Length, at, FontSize, 1, new Color(180, 255, 190, 255));
    }

    public static double Ms(long since) => Stopwatch.GetElapsedTime(since).TotalMilliseconds;
}
