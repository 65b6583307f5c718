using System.Numerics;

namespace Shelfware.Engine;

/// <summary>One ring of a surface of revolution about Y: its radius and height, the profile normal (radial, up) and v.</summary>
internal readonly record struct LatheRing(float Radius, float Y, float NormalRadial, float NormalY, float V);

/// <summary>Collects vertices and clockwise triangles for the primitive factory and generated meshes.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> triangles = new();

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }

    /// <summary>
    /// A rectangle seen from the front (from the side its normal points to) with <paramref name="right"/>
    /// and <paramref name="up"/> as its full edges; right must be normal × up so the winding is clockwise.
    /// </summary>
    public void AddQuad(Vector3 center, Vector3 right, Vector3 up, Vector3 normal)
    {
        Vector3 halfRight = right * 0.5f, halfUp = up * 0.5f;
        int bl = AddVertex(center - halfRight - halfUp, normal, new Vector2(0f, 0f));
        int tl = AddVertex(center - halfRight + halfUp, normal, new Vector2(0f, 1f));
        int tr = AddVertex(center + halfRight + halfUp, normal, new Vector2(1f, 1f));
        int br = AddVertex(center + halfRight - halfUp, normal, new Vector2(1f, 0f));
        AddTriangle(bl, tl, tr);
        AddTriangle(bl, tr, br);
    }

    /// <summary>
    /// Revolves the rings (bottom to top) about Y. Angle θ runs from −Z toward +X, which is rightward for a
    /// viewer outside, so ring k → k+1 → next segment is clockwise. Rings of radius 0 are poles.
    /// </summary>
    public void AddLathe(ReadOnlySpan<LatheRing> rings, int segments)
    {
        int first = vertices.Count, stride = segments + 1;
        for (int k = 0; k < rings.Length; k++)
        {
            var ring = rings[k];
            for (int i = 0; i <= segments; i++)
            {
                float theta = MathF.Tau * i / segments;
                float sin = i == segments ? 0f : MathF.Sin(theta), cos = i == segments ? 1f : MathF.Cos(theta);
                AddVertex(new Vector3(ring.Radius * sin, ring.Y, -ring.Radius * cos),
                    Vector3.Normalize(new Vector3(ring.NormalRadial * sin, ring.NormalY, -ring.NormalRadial * cos)),
                    new Vector2(i / (float)segments, ring.V));
            }
        }
        for (int k = 0; k + 1 < rings.Length; k++)
        for (int i = 0; i < segments; i++)
        {
            int bl = first + k * stride + i, br = bl + 1, tl = bl + stride, tr = tl + 1;
            if (rings[k + 1].Radius > 0f) AddTriangle(bl, tl, tr);
            if (rings[k].Radius > 0f) AddTriangle(bl, tr, br);
        }
    }

    /// <summary>A flat cap at height y facing up or down.</summary>
    public void AddDisc(float y, float radius, int segments, bool facingUp)
    {
        var normal = facingUp ? Vectors.Up : Vectors.Down;
        int center = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float theta = MathF.Tau * i / segments;
            float x = radius * MathF.Sin(theta), z = -radius * MathF.Cos(theta);
            AddVertex(new Vector3(x, y, z), normal, new Vector2(0.5f + x, 0.5f + z));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = center + 1 + i, b = a + 1;
            // Seen from above the ring runs counter-clockwise with θ, so the top cap takes it backwards.
            if (facingUp) AddTriangle(center, b, a);
            else AddTriangle(center, a, b);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
        };
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }
}
