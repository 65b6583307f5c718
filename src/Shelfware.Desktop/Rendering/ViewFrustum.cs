/*
 * Freezes a camera's position, axes and field of view into plain numbers, so that depth and sphere
 * tests need only dot products. The values are a snapshot: after the camera moves, a new one must
 * be built.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>The camera's view volume in our world coordinates, for skipping what it cannot see.</summary>
internal readonly struct ViewFrustum
{
    public readonly Vector3 Position, Forward, Right, Up;
    public readonly float Near, Far;
    readonly float tanX, tanY, secX, secY;

    public ViewFrustum(Camera camera, float aspect)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        Position = t.Position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Near = MathF.Max(0.001f, camera.NearClip);
        Far = MathF.Max(Near + 0.01f, camera.FarClip);
        tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
    }

    /// <summary>Distance in front of the camera along its view axis.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Position, Forward);

    public bool SphereVisible(Vector3 center, float radius)
    {
        var v = center - Position;
        float z = Vector3.Dot(v, Forward);
        if (z + radius < Near || z - radius > Far) return false;
        float x = MathF.Abs(Vector3.Dot(v, Right));
        // The side plane's unscaled normal (1, -tanX) has length secX, so the radius is multiplied
        // instead of dividing the distance. With tanX 1, a centre at x 12, z 10 gives 2: radius 1
        // allows 1.41 and is rejected, radius 2 allows 2.83 and stays.
        if (x - z * tanX > radius * secX) return false;
        float y = MathF.Abs(Vector3.Dot(v, Up));
        return y - z * tanY <= radius * secY;
    }
}
