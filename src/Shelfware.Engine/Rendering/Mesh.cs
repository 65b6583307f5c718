using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Triangle geometry for the renderer. Front faces wind clockwise seen from outside in our left-handed
/// world, so for a front face (a, b, c) the cross product (b − a) × (c − a) points out of the surface.
/// Each sub-mesh is its own index list; a renderer's material i draws sub-mesh i.
/// <para>
/// Setting an array replaces it and bumps <see cref="Version"/>, which tells the renderer to upload again.
/// A mesh deformed in place (arrays edited directly) calls <see cref="MarkChanged"/> once after editing.
/// </para>
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector2[] uvs = Array.Empty<Vector2>();
    Color[]? colors;
    readonly List<int[]> subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A deep copy, for meshes generated from a primitive and then changed.</summary>
    public Mesh(Mesh source, string? name = null)
    {
        Name = name ?? source.Name;
        vertices = (Vector3[])source.vertices.Clone();
        normals = (Vector3[])source.normals.Clone();
        uvs = (Vector2[])source.uvs.Clone();
        colors = (Color[]?)source.colors?.Clone();
        subMeshes.Clear();
        for (int i = 0; i < source.subMeshes.Count; i++) subMeshes.Add((int[])source.subMeshes[i].Clone());
        Bounds = source.Bounds;
    }

    public string Name { get; set; }

    /// <summary>Bumps on every change; the renderer keeps the version it uploaded.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => vertices.Length;

    /// <summary>Setting recalculates <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Version++; }
    }

    /// <summary>One per vertex (unit length), or empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    /// <summary>One per vertex; (0, 0) is the bottom-left of a texture.</summary>
    public Vector2[] Uvs
    {
        get => uvs;
        set { uvs = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>Optional per-vertex colours, multiplied with the material's colour.</summary>
    public Color[]? Colors
    {
        get => colors;
        set { colors = value; Version++; }
    }

    public int SubMeshCount => subMeshes.Count;

    public int[] GetTriangles(int subMesh = 0) => subMeshes[subMesh];

    /// <summary>Three indices per triangle. A sub-mesh index equal to the count adds a sub-mesh.</summary>
    public void SetTriangles(int[] triangles, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException($"{Name}: {triangles.Length} indices is not a whole number of triangles", nameof(triangles));
        if (subMesh < 0 || subMesh > subMeshes.Count) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (subMesh == subMeshes.Count) subMeshes.Add(triangles);
        else subMeshes[subMesh] = triangles;
        Version++;
    }

    /// <summary>Drops sub-meshes from the end down to this many (at least one).</summary>
    public void TrimSubMeshes(int count)
    {
        count = Math.Max(1, count);
        if (subMeshes.Count <= count) return;
        subMeshes.RemoveRange(count, subMeshes.Count - count);
        Version++;
    }

    /// <summary>After editing the arrays in place.</summary>
    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted), reusing the normal array when it fits.</summary>
    public void RecalculateNormals()
    {
        if (normals.Length != vertices.Length) normals = new Vector3[vertices.Length];
        else Array.Clear(normals);
        for (int s = 0; s < subMeshes.Count; s++)
        {
            var tris = subMeshes[s];
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise front faces: (b − a) × (c − a) points outward, with a length of twice the area.
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                normals[a] += n; normals[b] += n; normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Vectors.Normalized(normals[i]);
        Version++;
    }
}
