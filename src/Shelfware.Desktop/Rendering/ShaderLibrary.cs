using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// The compiled shaders of one renderer, by the names materials give. Each compiles on first use. A name
/// the table does not know, or a shader that fails to link, draws with a stand-in (Lit for meshes, the
/// plain blit for post passes) and is reported once.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    readonly Dictionary<string, ShaderProgram> byName = new(StringComparer.Ordinal);
    readonly List<ShaderProgram> loaded = new();
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    // The program of each material drawn lately, so a draw does not look its shader up by name. Kept
    // while the material names the same shader, and let go once nothing draws with it: every scene load
    // makes new materials, and holding the old ones would hold their textures and scenes with them.
    readonly GpuResidency<Material, MaterialProgram> byMaterial = new(static _ => { });

    sealed class MaterialProgram(string name, ShaderProgram program) : GpuEntry
    {
        public readonly string Name = name;
        public readonly ShaderProgram Program = program;
    }
    SceneLighting? scene;

    ShaderProgram? lit, blit, brightBlit, present, batch;

    // The built-in shaders too compile when first drawn with, not when the renderer is made: a first frame
    // that draws none of them (under an opaque fade) does not wait for them.
    public ShaderProgram Lit => lit ??= Require(Shaders.Lit, ShaderUse.Mesh, null);
    public ShaderProgram Blit => blit ??= Require(ShaderTable.Blit, ShaderUse.Post, null);
    /// <summary>The blit and the brightness in one pass, for the scene image at the window's size.</summary>
    public ShaderProgram BrightBlit => brightBlit ??= Require(ShaderTable.BrightBlit, ShaderUse.Post, null);
    /// <summary>The stretch to the window with the brightness, when the scene image is not shown as it is.</summary>
    public ShaderProgram Present => present ??= Require(ShaderTable.Present, ShaderUse.Post, null);
    public ShaderProgram Batch => batch ??= Require(ShaderTable.Batch, ShaderUse.Batch, null);

    /// <summary>Sets this frame's scene values on every shader, and on shaders compiled later this frame.</summary>
    public void ApplyScene(SceneLighting lighting)
    {
        scene = lighting;
        for (int i = 0; i < loaded.Count; i++) loaded[i].ApplyScene(lighting);
    }

    /// <summary>The shader a mesh material names.</summary>
    public ShaderProgram ForMesh(Material material)
    {
        if (byMaterial.TryGetValue(material, out var cached))
        {
            byMaterial.Touch(cached);
            if (ReferenceEquals(cached.Name, material.Shader)) return cached.Program;
            byMaterial.Remove(material);
        }
        var program = Require(material.Shader, ShaderUse.Mesh, material);
        var entry = new MaterialProgram(material.Shader, program);
        byMaterial.Add(material, entry);
        byMaterial.Touch(entry);
        return program;
    }

    /// <summary>Call once per frame after drawing.</summary>
    public void EndFrame() => byMaterial.EndFrame();

    /// <summary>A scene was loaded: the programs looked up for materials it does not draw are forgotten.</summary>
    public void SceneLoaded() => byMaterial.SceneLoaded();

    /// <summary>The instanced counterpart of a mesh shader, or null when it has none (compiled on first use).</summary>
    public ShaderProgram? Instanced(ShaderProgram program)
    {
        if (program.InstancedVariantLooked) return program.InstancedVariant;
        program.InstancedVariantLooked = true;
        var definition = program.Definition.InstancedVariant();
        if (definition is null) return null;
        var variant = new ShaderProgram(definition);
        if (!variant.IsValid)
        {
            variant.Dispose();
            if (FirstReport(definition.Name + " instanced")) Log.Error($"The instanced form of shader '{definition.Name}' failed to link; its meshes draw one by one");
            return null;
        }
        loaded.Add(variant);
        if (scene is not null) variant.ApplyScene(scene);
        return program.InstancedVariant = variant;
    }

    /// <summary>The shader a post material names; the plain blit when it is unknown or broken.</summary>
    public ShaderProgram ForPost(Material material) => Require(material.Shader, ShaderUse.Post, material);

    ShaderProgram Require(string name, ShaderUse use, Material? material)
    {
        if (byName.TryGetValue(name, out var program))
        {
            // A stand-in cached for an unknown or broken name serves every use through its counterpart.
            if (!string.Equals(program.Definition.Name, name, StringComparison.Ordinal)) return StandIn(use);
            return program.Definition.Use == use ? program : Misused(name, use, material);
        }
        var definition = ShaderTable.Find(name);
        if (definition is null)
        {
            var standIn = StandIn(use);
            if (FirstReport(name)) Log.Error($"Unknown shader '{name}' (material {material?.Name}); drawing with '{standIn.Definition.Name}' instead");
            byName[name] = standIn;
            return standIn;
        }
        if (definition.Use != use) return Misused(name, use, material);
        program = new ShaderProgram(definition);
        if (!program.IsValid)
        {
            program.Dispose();
            if (use == ShaderUse.Batch || name == Shaders.Lit || name == ShaderTable.Blit || name == ShaderTable.BrightBlit || name == ShaderTable.Present)
                throw new InvalidOperationException($"The built-in shader '{name}' failed to link; the renderer cannot draw");
            var standIn = StandIn(use);
            if (FirstReport(name)) Log.Error($"Shader '{name}' failed to link; drawing with '{standIn.Definition.Name}' instead");
            byName[name] = standIn;
            return standIn;
        }
        byName[name] = program;
        loaded.Add(program);
        if (scene is not null) program.ApplyScene(scene);
        return program;
    }

    /// <summary>A mesh material naming a post shader or the other way round: drawn with the stand-in, not cached.</summary>
    ShaderProgram Misused(string name, ShaderUse use, Material? material)
    {
        var standIn = StandIn(use);
        if (FirstReport(name)) Log.Error($"Shader '{name}' (material {material?.Name}) is not a {use} shader; drawing with '{standIn.Definition.Name}' instead");
        return standIn;
    }

    ShaderProgram StandIn(ShaderUse use) => use == ShaderUse.Post ? Blit : Lit;

    bool FirstReport(string name) => reported.Add(name);

    public void Dispose()
    {
        for (int i = 0; i < loaded.Count; i++) loaded[i].Dispose();
        loaded.Clear();
        byName.Clear();
        byMaterial.UnloadAll();
        lit = blit = brightBlit = present = batch = null;
    }
}
