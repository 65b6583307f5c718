/*
 * Turns engine meshes into raylib meshes on demand. TryGet finds or creates the mesh's entry,
 * marks it as drawn this frame, and rebuilds its parts through Upload when the version differs.
 * BuildPart compacts a sub-mesh's vertices using two scratch arrays shared by the whole cache,
 * Fill writes the CPU arrays, and those are then uploaded or copied over the existing buffers.
 * EndFrame must follow each frame's drawing, because the residency's frame count decides when
 * unused entries are freed.
 */
using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;
using Mesh = Shelfware.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Shelfware.Desktop;

/// <summary>
/// Engine meshes on the GPU: one hand-built raylib mesh per sub-mesh holding just the vertices it uses,
/// uploaded once per <see cref="Mesh.Version"/>. A changed mesh of the same size is written into its
/// buffers in place (the procedural body deforms every frame). Raylib indices are 16-bit: a sub-mesh that
/// uses more vertices than that is drawn unindexed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Counts vertices, not the highest index: 65536 vertices use indices 0 to 65535, which still
    /// fit a ushort.
    /// </summary>
    const int IndexLimit = ushort.MaxValue + 1;

    sealed class Entry : GpuEntry
    {
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        /// <summary>
        /// Parts can be longer than this after a mesh loses sub-meshes; the slots beyond are
        /// unloaded and zeroed.
        /// </summary>
        public int PartCount;
        public int Version = -1;
    }

    readonly GpuResidency<Mesh, Entry> entries = new(UnloadParts);
    readonly HashSet<Mesh> reportedBroken = new();
    /// <summary>
    /// Scratch for one BuildPart call: remap takes a mesh vertex to its compact index or −1, and
    /// order takes the compact index back.
    /// </summary>
    int[] remap = Array.Empty<int>();
    int[] order = Array.Empty<int>();

    public int Count => entries.Count;

    /// <summary>The GPU mesh of a sub-mesh, or false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, int subMesh, out RlMesh part)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
        }
        entries.Touch(entry);
        if (entry.Version != mesh.Version) Upload(mesh, entry);
        // The unsigned comparison also turns away a negative subMesh; a zero VaoId marks a part
        // with nothing uploaded.
        if ((uint)subMesh < (uint)entry.PartCount && entry.Parts[subMesh].VaoId != 0)
        {
            part = entry.Parts[subMesh];
            return true;
        }
        part = default;
        return false;
    }

    void Upload(Mesh mesh, Entry entry)
    {
        // Recorded before building, so a mesh with a bad index is not rebuilt every frame, but
        // tried again once its version changes.
        entry.Version = mesh.Version;
        int count = mesh.SubMeshCount;
        if (entry.Parts.Length < count) Array.Resize(ref entry.Parts, count);
        // Going from three sub-meshes to one frees slots 1 and 2. This must precede lowering
        // PartCount, since UnloadParts stops there.
        for (int i = count; i < entry.PartCount; i++) Unload(ref entry.Parts[i]);
        entry.PartCount = count;
        for (int i = 0; i < count; i++) BuildPart(mesh, mesh.GetTriangles(i), ref entry.Parts[i]);
    }

    void BuildPart(Mesh mesh, int[] triangles, ref RlMesh part)
    {
        int vertexCount = mesh.VertexCount;
        if (triangles.Length == 0 || vertexCount == 0) { Unload(ref part); return; }
        if (remap.Length < vertexCount) remap = new int[Math.Max(vertexCount, remap.Length * 2)];
        if (order.Length < vertexCount) order = new int[Math.Max(vertexCount, order.Length * 2)];
        Array.Fill(remap, -1, 0, vertexCount);
        int unique = 0;
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = triangles[i];
            if ((uint)v >= (uint)vertexCount)
            {
                if (reportedBroken.Add(mesh)) Log.Error($"Mesh {mesh.Name}: index {v} is outside its {vertexCount} vertices; not drawn");
                Unload(ref part);
                return;
            }
            // Numbers vertices in order of first use: triangles 7, 2, 9, 9, 2, 4 give order 7, 2,
            // 9, 4 and remap[9] = 2.
            if (remap[v] < 0) { remap[v] = unique; order[unique++] = v; }
        }

        bool indexed = unique <= IndexLimit;
        bool hasColors = mesh.Colors is { } colors && colors.Length == vertexCount;
        int gpuVertices = indexed ? unique : triangles.Length;
        int triangleCount = triangles.Length / 3;
        // Buffers keep the size and attributes they were uploaded with, so any difference in
        // counts, indices or colours needs a new mesh.
        bool reuse = part.VaoId != 0 && part.VertexCount == gpuVertices && part.TriangleCount == triangleCount
            && (part.Indices != null) == indexed && (part.Colors != null) == hasColors;
        if (!reuse)
        {
            Unload(ref part);
            part = new RlMesh { VertexCount = gpuVertices, TriangleCount = triangleCount };
            part.AllocVertices();
            part.AllocTexCoords();
            part.AllocNormals();
            if (hasColors) part.AllocColors();
            if (indexed) part.AllocIndices();
        }

        Fill(mesh, triangles, indexed, ref part);

        if (reuse)
        {
            // The second argument is raylib's buffer slot: 0 positions, 1 texture coordinates, 2
            // normals, 3 colours, 6 indices.
            UpdateMeshBuffer(part, 0, part.Vertices, gpuVertices * 3 * sizeof(float), 0);
            UpdateMeshBuffer(part, 1, part.TexCoords, gpuVertices * 2 * sizeof(float), 0);
            UpdateMeshBuffer(part, 2, part.Normals, gpuVertices * 3 * sizeof(float), 0);
            if (hasColors) UpdateMeshBuffer(part, 3, part.Colors, gpuVertices * 4, 0);
            if (indexed) UpdateMeshBuffer(part, 6, part.Indices, triangleCount * 3 * sizeof(ushort), 0);
        }
        else UploadMesh(ref part, false);
    }

    void Fill(Mesh mesh, int[] triangles, bool indexed, ref RlMesh part)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = part.Colors != null ? mesh.Colors : null;
        bool hasNormals = normals.Length == vertices.Length, hasUvs = uvs.Length == vertices.Length;
        var positions = new Span<Vector3>(part.Vertices, part.VertexCount);
        var outNormals = new Span<Vector3>(part.Normals, part.VertexCount);
        var outUvs = new Span<Vector2>(part.TexCoords, part.VertexCount);
        var outColors = part.Colors != null ? new Span<Raylib_cs.Color>(part.Colors, part.VertexCount) : default;
        for (int k = 0; k < part.VertexCount; k++)
        {
            // Unindexed parts repeat a shared vertex for every triangle corner that uses it.
            int src = indexed ? order[k] : triangles[k];
            positions[k] = vertices[src];
            outNormals[k] = hasNormals ? normals[src] : Vector3.UnitY;
            outUvs[k] = hasUvs ? uvs[src] : Vector2.Zero;
            if (colors is not null) outColors[k] = RaylibConvert.ToBytes(colors[src]);
        }
        if (indexed)
        {
            var indices = new Span<ushort>(part.Indices, triangles.Length);
            for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)remap[triangles[i]];
        }
    }

    static void Unload(ref RlMesh part)
    {
        // Frees the CPU arrays along with the GPU buffers; zeroing the part afterwards makes a
        // second call do nothing.
        if (part.VaoId != 0 || part.Vertices != null) UnloadMesh(part);
        part = default;
    }

    static void UnloadParts(Entry entry)
    {
        for (int p = 0; p < entry.PartCount; p++) Unload(ref entry.Parts[p]);
    }

    /// <summary>Call once per frame after drawing.</summary>
    public void EndFrame() => entries.EndFrame();

    /// <summary>A scene was loaded: what it does not draw in its first frames is freed.</summary>
    public void SceneLoaded() => entries.SceneLoaded();

    public void Dispose() => entries.UnloadAll();
}
