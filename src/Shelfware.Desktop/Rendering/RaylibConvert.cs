using System.Numerics;
using Color = Shelfware.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Shelfware.Desktop;

/// <summary>Small conversions between the engine's values and raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>Our left-handed world point or direction in raylib's right-handed frame.</summary>
    public static Vector3 ToRightHanded(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Channels clamped to [0, 1] (bright light and button tints can overshoot).</summary>
    public static RlColor ToBytes(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RlColor ToBytes(Color c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    public static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>A System.Numerics matrix (row vectors, translation in M41…) as raylib wants it.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
