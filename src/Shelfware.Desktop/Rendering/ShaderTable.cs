using Shelfware.Engine;

namespace Shelfware.Desktop;

internal enum ShaderUse
{
    /// <summary>Drawn on meshes with DrawMesh.</summary>
    Mesh,
    /// <summary>A full-screen pass over the camera's image (texture0).</summary>
    Post,
    /// <summary>Raylib's batch: sprites, particles, labels.</summary>
    Batch,
}

/// <summary>A texture a shader samples besides texture0 (the main texture), and what it reads when unset.</summary>
internal readonly record struct SamplerSpec(string Name, bool BlackWhenUnset = false);

/// <summary>
/// One shader by the name materials give it. A null vertex stage means raylib's default one (post passes).
/// An instanced one takes each copy's model matrix as the per-instance attribute "instanceTransform".
/// </summary>
internal sealed record ShaderDefinition(string Name, ShaderUse Use, string? Vertex, string Fragment, SamplerSpec[] Samplers, bool Instanced = false)
{
    /// <summary>The same shading for instanced draws, when this is a mesh shader on the common vertex stage.</summary>
    public ShaderDefinition? InstancedVariant() =>
        Use == ShaderUse.Mesh && !Instanced && ReferenceEquals(Vertex, ShaderSources.MeshVertex)
            ? this with { Vertex = ShaderSources.MeshVertexInstanced, Instanced = true }
            : null;

    /// <summary>Its pixels lie within the mesh's bounds (the common vertex stage moves no vertex), so lights out of their reach can be left out.</summary>
    public bool ShadesWithinBounds => ReferenceEquals(Vertex, ShaderSources.MeshVertex) || ReferenceEquals(Vertex, ShaderSources.MeshVertexInstanced);
}

/// <summary>
/// The shaders the renderer provides, by the names materials use. A new shader is one entry here and its
/// GLSL in <see cref="ShaderSources"/>; it is compiled the first time a material names it.
/// </summary>
internal static class ShaderTable
{
    public const string Television = "Television";
    public const string Knark = "Knark";
    public const string Blob = "Blob";
    public const string Blit = "Blit";
    public const string BrightBlit = "BrightBlit";
    public const string Present = "Present";
    public const string Batch = "Batch";

    static readonly SamplerSpec[] None = Array.Empty<SamplerSpec>();

    static readonly ShaderDefinition[] Entries =
    {
        new(Shaders.Lit, ShaderUse.Mesh, ShaderSources.MeshVertex, ShaderSources.MeshPrelude + ShaderSources.LitBody, None),
        new(Shaders.Unlit, ShaderUse.Mesh, ShaderSources.MeshVertex, ShaderSources.MeshPrelude + ShaderSources.UnlitBody, None),
        new(Shaders.Transparent, ShaderUse.Mesh, ShaderSources.MeshVertex, ShaderSources.MeshPrelude + ShaderSources.UnlitBody, None),
        new(Television, ShaderUse.Mesh, ShaderSources.MeshVertex, ShaderSources.MeshPrelude + ShaderSources.TelevisionBody,
            new[] { new SamplerSpec("_Main"), new SamplerSpec("_GameTexture", BlackWhenUnset: true) }),
        new(Blob, ShaderUse.Mesh, ShaderSources.BlobVertex, ShaderSources.MeshPrelude + ShaderSources.BlobBody, None),
        new(Knark, ShaderUse.Post, null, ShaderSources.KnarkFragment, None),
        new(Blit, ShaderUse.Post, null, ShaderSources.BlitFragment, None),
        new(BrightBlit, ShaderUse.Post, null, ShaderSources.BrightBlitFragment, None),
        new(Present, ShaderUse.Post, null, ShaderSources.PresentFragment, None),
        new(Batch, ShaderUse.Batch, ShaderSources.BatchVertex, ShaderSources.BatchFragment, None),
    };

    public static ShaderDefinition? Find(string name)
    {
        for (int i = 0; i < Entries.Length; i++)
            if (string.Equals(Entries[i].Name, name, StringComparison.Ordinal)) return Entries[i];
        return null;
    }
}
