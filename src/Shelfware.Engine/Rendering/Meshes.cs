using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// The primitive shapes, each built once and shared: treat them as read-only and copy one with
/// <c>new Mesh(Meshes.Cube)</c> before changing it. All are centred on the origin.
/// </summary>
public static class Meshes
{
    const int RoundSegments = 24;
    const int SphereRings = 16;

    static Mesh? cube, sphere, capsule, cylinder, plane, quad;

    /// <summary>1 × 1 × 1, one UV square per face.</summary>
    public static Mesh Cube => cube ??= BuildCube();
    /// <summary>Diameter 1.</summary>
    public static Mesh Sphere => sphere ??= BuildSphere();
    /// <summary>Height 2 along Y, radius 0.5.</summary>
    public static Mesh Capsule => capsule ??= BuildCapsule();
    /// <summary>Height 2 along Y, radius 0.5, with flat caps.</summary>
    public static Mesh Cylinder => cylinder ??= BuildCylinder();
    /// <summary>10 × 10 units in the XZ plane facing up (+Y), 10 × 10 cells.</summary>
    public static Mesh Plane => plane ??= BuildPlane();
    /// <summary>1 × 1 in the XY plane facing −Z, toward a camera that looks along +Z.</summary>
    public static Mesh Quad => quad ??= BuildQuad();

    static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        Span<(Vector3 normal, Vector3 up)> faces = stackalloc (Vector3, Vector3)[]
        {
            (Vectors.Right, Vectors.Up), (Vectors.Left, Vectors.Up),
            (Vectors.Forward, Vectors.Up), (Vectors.Back, Vectors.Up),
            (Vectors.Up, Vectors.Forward), (Vectors.Down, Vectors.Forward),
        };
        foreach (var (normal, up) in faces) b.AddQuad(normal * 0.5f, Vector3.Cross(normal, up), up, normal);
        return b.ToMesh("Cube");
    }

    static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(Vector3.Zero, Vectors.Right, Vectors.Up, Vectors.Back);
        return b.ToMesh("Quad");
    }

    static Mesh BuildPlane()
    {
        const int cells = 10;
        const float size = 10f;
        var b = new MeshBuilder();
        for (int j = 0; j <= cells; j++)
        for (int i = 0; i <= cells; i++)
        {
            float u = i / (float)cells, v = j / (float)cells;
            b.AddVertex(new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size), Vectors.Up, new Vector2(u, v));
        }
        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            // Seen from above +X is right and +Z is up, so left-bottom → left-top → right-top runs clockwise.
            int bl = j * (cells + 1) + i, br = bl + 1, tl = bl + cells + 1, tr = tl + 1;
            b.AddTriangle(bl, tl, tr);
            b.AddTriangle(bl, tr, br);
        }
        return b.ToMesh("Plane");
    }

    static Mesh BuildSphere()
    {
        var profile = new LatheRing[SphereRings + 1];
        for (int k = 0; k <= SphereRings; k++)
        {
            float phi = -MathF.PI / 2f + MathF.PI * k / SphereRings;
            float cos = k == 0 || k == SphereRings ? 0f : MathF.Cos(phi);
            float sin = MathF.Sin(phi);
            profile[k] = new LatheRing(0.5f * cos, 0.5f * sin, cos, sin, k / (float)SphereRings);
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, RoundSegments);
        return b.ToMesh("Sphere");
    }

    static Mesh BuildCapsule()
    {
        const int capRings = SphereRings / 2;
        const float radius = 0.5f, halfHeight = 1f, offset = halfHeight - radius;
        var profile = new LatheRing[2 * (capRings + 1)];
        for (int k = 0; k <= capRings; k++)
        {
            float phi = -MathF.PI / 2f + MathF.PI / 2f * k / capRings;   // bottom hemisphere, pole to equator
            float cos = k == 0 ? 0f : MathF.Cos(phi), sin = MathF.Sin(phi);
            float y = -offset + radius * sin;
            profile[k] = new LatheRing(radius * cos, y, cos, sin, (y + halfHeight) / (2f * halfHeight));

            phi = MathF.PI / 2f * k / capRings;                            // top hemisphere, equator to pole
            cos = k == capRings ? 0f : MathF.Cos(phi); sin = MathF.Sin(phi);
            y = offset + radius * sin;
            profile[capRings + 1 + k] = new LatheRing(radius * cos, y, cos, sin, (y + halfHeight) / (2f * halfHeight));
        }
        var b = new MeshBuilder();
        b.AddLathe(profile, RoundSegments);
        return b.ToMesh("Capsule");
    }

    static Mesh BuildCylinder()
    {
        const float radius = 0.5f, halfHeight = 1f;
        var b = new MeshBuilder();
        b.AddLathe(new[]
        {
            new LatheRing(radius, -halfHeight, 1f, 0f, 0f),
            new LatheRing(radius, halfHeight, 1f, 0f, 1f),
        }, RoundSegments);
        b.AddDisc(halfHeight, radius, RoundSegments, facingUp: true);
        b.AddDisc(-halfHeight, radius, RoundSegments, facingUp: false);
        return b.ToMesh("Cylinder");
    }
}
