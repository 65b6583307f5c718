namespace Shelfware.Engine;

/// <summary>
/// Draws a mesh at the object's transform. Material i draws sub-mesh i; a material beyond the last
/// sub-mesh draws the last one again (several passes over a single-sub-mesh mesh).
/// <para>
/// <see cref="SharedMaterials"/> are the materials as authored, possibly shared with other renderers.
/// Reading <see cref="Material"/> or <see cref="Materials"/> first swaps the shared ones for this renderer's
/// own copies, so that changing them changes this object only; the copies then are the shared list's entries.
/// </para>
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;

    /// <summary>The materials the renderer draws with, in sub-mesh order. Reading this makes no copies.</summary>
    public List<Material> SharedMaterials { get; } = new();

    /// <summary>The first shared material; setting it replaces the first entry (or adds one).</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Count > 0 ? SharedMaterials[0] : null;
        set
        {
            if (value is null) { if (SharedMaterials.Count > 0) SharedMaterials.RemoveAt(0); return; }
            if (SharedMaterials.Count > 0) SharedMaterials[0] = value;
            else SharedMaterials.Add(value);
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first read), or null when it has none.</summary>
    public Material? Material
    {
        get
        {
            if (SharedMaterials.Count == 0) return null;
            return InstanceAt(0);
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every material (made on first read).</summary>
    public List<Material> Materials
    {
        get
        {
            for (int i = 0; i < SharedMaterials.Count; i++) InstanceAt(i);
            return SharedMaterials;
        }
    }

    /// <summary>The sub-mesh that material slot <paramref name="materialIndex"/> draws.</summary>
    public int SubMeshFor(int materialIndex) => Mesh is null ? 0 : Math.Min(materialIndex, Mesh.SubMeshCount - 1);

    Material InstanceAt(int index)
    {
        var m = SharedMaterials[index];
        if (m.InstanceOwner == this) return m;
        var copy = new Material(m) { InstanceOwner = this };
        SharedMaterials[index] = copy;
        return copy;
    }

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(GameObject.World).Remove(this);
}
