using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using RlColor = Raylib_cs.Color;

namespace Shelfware.Desktop;

/// <summary>
/// Sprites, particles and 3D labels: textured quads pushed through raylib's batch in our world coordinates
/// (inside the mirrored view, so nothing here converts handedness). The caller has the batch shader bound
/// and back-face culling off.
/// </summary>
internal sealed class WorldQuads
{
    const int RlQuads = 0x0007;

    /// <summary>
    /// Scratch for Particles, grown but never shrunk. Both arrays keep the same length, and only
    /// the first n entries mean anything during a call.
    /// </summary>
    float[] depthKeys = new float[256];
    int[] depthOrder = new int[256];

    /// <summary>
    /// Corners go round the edge from bottom left; uvMin belongs to that corner and uvMax to the
    /// top right, so v grows upward. The batch limit is checked before Begin, so a full batch is
    /// flushed between quads and not inside one.
    /// </summary>
    public static void Quad(uint texture, Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight,
        Vector2 uvMin, Vector2 uvMax, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.End();
    }

    /// <summary>A rectangle of Size in the object's local XY plane, centred on it.</summary>
    public static void Sprite(SpriteRenderer sprite, GpuTextureCache textures)
    {
        var color = RaylibConvert.ToBytes(sprite.Color);
        if (color.A == 0) return;
        var m = sprite.Transform.LocalToWorld;
        float hx = sprite.Size.X * 0.5f, hy = sprite.Size.Y * 0.5f;
        var bl = Vector3.Transform(new Vector3(-hx, -hy, 0f), m);
        var tl = Vector3.Transform(new Vector3(-hx, hy, 0f), m);
        var tr = Vector3.Transform(new Vector3(hx, hy, 0f), m);
        var br = Vector3.Transform(new Vector3(hx, -hy, 0f), m);
        // A flip swaps the texture coordinates and leaves the corners alone: with FlipX the left
        // edge reads u = 1 and the right edge u = 0.
        var uvMin = new Vector2(sprite.FlipX ? 1f : 0f, sprite.FlipY ? 1f : 0f);
        var uvMax = new Vector2(sprite.FlipX ? 0f : 1f, sprite.FlipY ? 0f : 1f);
        Quad(textures.Get(sprite.Texture).Id, bl, tl, tr, br, uvMin, uvMax, color);
    }

    /// <summary>
    /// Room to sort this many particles. The scene pass asks for each system's capacity as soon as it sees
    /// the system, empty or not, so a system filling up does not grow the arrays in a running frame.
    /// </summary>
    public void Reserve(int particles)
    {
        if (depthKeys.Length >= particles) return;
        depthKeys = new float[Math.Max(particles, depthKeys.Length * 2)];
        depthOrder = new int[depthKeys.Length];
    }

    /// <summary>Camera-facing squares; blended ones far to near, additive ones in any order.</summary>
    public void Particles(ParticleSystem system, in ViewFrustum view, GpuTextureCache textures)
    {
        int n = system.ParticleCount;
        if (n == 0) return;
        uint texture = system.Texture is null ? textures.SoftDot.Id : textures.Get(system.Texture).Id;
        Reserve(n);
        for (int i = 0; i < n; i++)
        {
            depthOrder[i] = i;
            depthKeys[i] = -view.Depth(system.PositionOf(i));
        }
        if (!system.Additive) depthKeys.AsSpan(0, n).Sort(depthOrder.AsSpan(0, n));
        Vector3 right = view.Right, up = view.Up;
        for (int k = 0; k < n; k++)
        {
            int p = depthOrder[k];
            float size = system.SizeOf(p);
            if (-depthKeys[k] < view.Near || size <= 0f) continue;
            var color = RaylibConvert.ToBytes(system.ColorOf(p));
            if (color.A == 0) continue;
            var position = system.PositionOf(p);
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            Quad(texture, position - r - u, position - r + u, position + r + u, position + r - u, Vector2.Zero, Vector2.One, color);
        }
    }

    /// <summary>A label's text texture on a quad: in its object's XY plane, or upright and turned to the camera.</summary>
    public static void Label(TextLabel3D label, LabelTextures.Entry entry, in ViewFrustum view)
    {
        var color = RaylibConvert.ToBytes(label.Color);
        if (color.A == 0 || label.Size <= 0f) return;
        var texture = entry.Target.Texture;
        const float linePixels = LabelTextures.GlyphPixels * TextLayout.LineSpacing;
        float worldPerPixel = label.FittedSize(entry.BlockSize.X / linePixels) / linePixels;
        int column = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        // The anchor is the point of the text block that sits on the object (pixels from the texture's top-left).
        float ax = LabelTextures.Padding + entry.BlockSize.X * column * 0.5f;
        float ay = LabelTextures.Padding + entry.BlockSize.Y * row * 0.5f;
        float left = -ax * worldPerPixel, right = (texture.Width - ax) * worldPerPixel;
        float top = ay * worldPerPixel, bottom = -(texture.Height - ay) * worldPerPixel;

        Vector3 bl, tl, tr, br;
        var t = label.Transform;
        if (label.Billboard)
        {
            var origin = t.Position;
            var scale = t.LossyScale;
            var toLabel = origin - view.Position;
            var axisX = Vector3.Cross(Vector3.UnitY, toLabel);
            axisX = axisX.LengthSquared() < 1e-8f ? view.Right : Vector3.Normalize(axisX);
            axisX *= scale.X;
            var axisY = Vector3.UnitY * scale.Y;
            bl = origin + axisX * left + axisY * bottom;
            tl = origin + axisX * left + axisY * top;
            tr = origin + axisX * right + axisY * top;
            br = origin + axisX * right + axisY * bottom;
        }
        else
        {
            var m = t.LocalToWorld;
            bl = Vector3.Transform(new Vector3(left, bottom, 0f), m);
            tl = Vector3.Transform(new Vector3(left, top, 0f), m);
            tr = Vector3.Transform(new Vector3(right, top, 0f), m);
            br = Vector3.Transform(new Vector3(right, bottom, 0f), m);
        }
        Quad(texture.Id, bl, tl, tr, br, Vector2.Zero, Vector2.One, color);
    }
}
