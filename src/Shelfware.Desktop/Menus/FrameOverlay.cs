using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>F3: frame time, CPU per phase (simulate, draw) and managed bytes allocated per frame.</summary>
public sealed class FrameOverlay
{
    const int Window = 60;
    readonly double[] frameMs = new double[Window];
    readonly double[] simMs = new double[Window];
    readonly double[] drawMs = new double[Window];
    readonly long[] allocated = new long[Window];
    readonly char[] line = new char[96];
    int cursor;
    long lastAllocated = GC.GetAllocatedBytesForCurrentThread();

    public bool Visible { get; set; }

    public void Record(double frame, double simulate, double draw)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        frameMs[cursor] = frame;
        simMs[cursor] = simulate;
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
        DrawRectangle(8, 8, 330, 112, new Color(0, 0, 0, 160));
        Text(fonts, 0, "frame", Mean(frameMs), "ms");
        Text(fonts, 1, "simulate", Mean(simMs), "ms");
        Text(fonts, 2, "draw", Mean(drawMs), "ms");
        Text(fonts, 3, "allocated", bytes / (double)Window, "B/frame");
    }

    // Formats into a reused buffer: the overlay itself must not allocate while it measures.
    void Text(FontAtlas fonts, int row, string label, double value, string unit)
    {
        var span = line.AsSpan();
        int n = 0;
        label.AsSpan().CopyTo(span); n += label.Length;
        while (n < 11) span[n++] = ' ';
        value.TryFormat(span[n..], out int written, "0.00"); n += written;
        span[n++] = ' ';
        unit.AsSpan().CopyTo(span[n..]); n += unit.Length;
        DrawTextCodepoints(fonts, span[..n], new Vector2(18, 16 + row * 24));
    }

    static unsafe void DrawTextCodepoints(FontAtlas fonts, ReadOnlySpan<char> text, Vector2 at)
    {
        Span<int> cps = stackalloc int[text.Length];
        for (int i = 0; i < text.Length; i++) cps[i] = text[i];
        fixed (int* p = cps) Raylib.DrawTextCodepoints(fonts.Font, p, cps.Length, at, 20, 1, new Color(180, 255, 190, 255));
    }

    public static double Ms(long since) => Stopwatch.GetElapsedTime(since).TotalMilliseconds;
}
