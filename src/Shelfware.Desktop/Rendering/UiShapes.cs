using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Shelfware.Desktop;

/// <summary>The interface's few shapes: the rounded panel, a radial fill, rings and discs.</summary>
internal static class UiShapes
{
    // Quads like raylib's own textured drawing: a batch draw that changes mode drops its texture.
    const int RlQuads = 0x0007;

    /// <summary>
    /// A plain rectangle with rounded corners. Anything spanning the whole screen in one direction (fades,
    /// bars along an edge) stays square so no corner shows the world behind it.
    /// </summary>
    public static void Panel(Rect r, float radius, RlColor color, int screenWidth, int screenHeight)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        bool spansWidth = r.X <= 0.5f && r.X + r.Width >= screenWidth - 0.5f;
        bool spansHeight = r.Y <= 0.5f && r.Y + r.Height >= screenHeight - 0.5f;
        float shortest = MathF.Min(r.Width, r.Height);
        if (spansWidth || spansHeight || radius < 1f || shortest < 3f)
        {
            DrawRectangleRec(rec, color);
            return;
        }
        DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / shortest), 8, color);
    }

    /// <summary>The part of a rectangle swept clockwise from 12 o'clock by the given angle, textured (v up).</summary>
    public static void RadialFill(uint texture, Rect r, float degrees, RlColor color)
    {
        if (degrees <= 0f || r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        float end = MathF.Min(degrees, 360f) * MathF.PI / 180f;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        var center = new Vector2(r.X + hw, r.Y + hh);
        float corner = MathF.Atan2(hw, hh);
        Span<float> edges = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner, MathF.Tau };

        Rlgl.CheckRenderBatchLimit(4 * edges.Length);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = OnEdge(center, hw, hh, 0f);
        for (int k = 0; k < edges.Length; k++)
        {
            float theta = MathF.Min(edges[k], end);
            var point = OnEdge(center, hw, hh, theta);
            // Each wedge is a triangle, sent as a quad with its last corner twice.
            Vertex(center, r);
            Vertex(previous, r);
            Vertex(point, r);
            Vertex(point, r);
            previous = point;
            if (edges[k] >= end) break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the centre at θ (clockwise from straight up) leaves the rectangle.</summary>
    static Vector2 OnEdge(Vector2 center, float hw, float hh, float theta)
    {
        float dx = MathF.Sin(theta), dy = -MathF.Cos(theta);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return center + new Vector2(dx, dy) * t;
    }

    static void Vertex(Vector2 p, Rect r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static void Disc(Vector2 center, float radius, RlColor color)
    {
        if (radius > 0f && color.A > 0) DrawCircleV(center, radius, color);
    }

    public static void Ring(Vector2 center, float radius, float thickness, RlColor color)
    {
        if (radius > 0f && color.A > 0) DrawRing(center, MathF.Max(0f, radius - thickness), radius, 0f, 360f, 64, color);
    }
}
