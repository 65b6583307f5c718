using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;
using Material = Shelfware.Engine.Material;
using RlMaterial = Raylib_cs.Material;

namespace Shelfware.Desktop;

/// <summary>
/// One compiled shader and the raylib material it draws meshes with. Uniform locations are looked up once
/// per name. Values are only sent when they change, and a value one material set but the next one lacks
/// goes back to its default (0, white for "_Color", or the global of that name), so materials sharing a
/// shader never leak values into each other.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    /// <summary>Material map slots for extra samplers; 7–9 would bind cube maps.</summary>
    static readonly int[] SamplerSlots = { 1, 2, 3, 4, 5, 6, 10 };

    readonly Dictionary<string, int> slotsByName = new(StringComparer.Ordinal);
    string[] names = new string[16];
    int[] locations = new int[16];
    Vector4[] values = new Vector4[16];
    ShaderPropertyKind[] kinds = new ShaderPropertyKind[16];
    bool[] sent = new bool[16];
    bool[] fromMaterial = new bool[16];
    int[] stamps = new int[16];
    int uniformCount;
    int stamp;

    readonly int locViewPos, locAmbient, locFogColor, locFogParams, locTime;
    readonly int locLightCount, locLightPosRange, locLightColorInner, locLightDirOuter;
    readonly int locDirCount, locDirDirection, locDirColor;
    // The point and spot lights last sent (a mask over the frame's), and room to pick a draw's out of them.
    int lightsSent;
    readonly Vector4[] pickedPosRange = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] pickedColorInner = new Vector4[ShaderSources.MaxLights];
    readonly Vector4[] pickedDirOuter = new Vector4[ShaderSources.MaxLights];

    static int nextId;

    public ShaderProgram(ShaderDefinition definition)
    {
        Id = ++nextId;
        Definition = definition;
        Shader = LoadShaderFromMemory(definition.Vertex, definition.Fragment);
        // A program that fails to link comes back as raylib's default shader: never write into its tables.
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) return;

        MeshMaterial = LoadMaterialDefault();
        MeshMaterial.Shader = Shader;
        for (int i = 0; i < 12; i++) MeshMaterial.Maps[i].Texture = default;
        MeshMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        for (int i = 0; i < definition.Samplers.Length && i < SamplerSlots.Length; i++)
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + SamplerSlots[i]] = GetShaderLocation(Shader, definition.Samplers[i].Name);
        // Instanced draws hand the model matrices over in this attribute, not the matModel uniform.
        if (definition.Instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");

        locViewPos = GetShaderLocation(Shader, "viewPos");
        locAmbient = GetShaderLocation(Shader, "ambientColor");
        locFogColor = GetShaderLocation(Shader, "fogColor");
        locFogParams = GetShaderLocation(Shader, "fogParams");
        locTime = GetShaderLocation(Shader, "_Time");
        locLightCount = GetShaderLocation(Shader, "lightCount");
        locLightPosRange = GetShaderLocation(Shader, "lightPosRange");
        locLightColorInner = GetShaderLocation(Shader, "lightColorInner");
        locLightDirOuter = GetShaderLocation(Shader, "lightDirOuter");
        locDirCount = GetShaderLocation(Shader, "dirCount");
        locDirDirection = GetShaderLocation(Shader, "dirDirection");
        locDirColor = GetShaderLocation(Shader, "dirColor");
    }

    public ShaderDefinition Definition { get; }

    /// <summary>Distinct per program made in this process, for sorting draws by shader.</summary>
    public int Id { get; }

    /// <summary>The instanced counterpart, once looked for (null: none, or it failed to link).</summary>
    internal ShaderProgram? InstancedVariant;
    internal bool InstancedVariantLooked;
    public Shader Shader { get; }
    public RlMaterial MeshMaterial;
    public bool IsValid { get; }

    /// <summary>Lights, fog, ambient, camera and time: once per frame, before anything draws with it.</summary>
    public void ApplyScene(SceneLighting scene)
    {
        SetVec3At(locViewPos, scene.ViewPosition);
        SetVec3At(locAmbient, scene.Ambient);
        SetVec3At(locFogColor, scene.FogColor);
        SetVec3At(locFogParams, scene.FogParams);
        SetFloatAt(locTime, scene.Time);
        SetIntAt(locLightCount, scene.LightCount);
        SetIntAt(locDirCount, scene.DirectionalCount);
        fixed (Vector4* p = scene.LightPosRange) if (locLightPosRange >= 0) SetShaderValueV(Shader, locLightPosRange, p, ShaderUniformDataType.Vec4, ShaderSources.MaxLights);
        fixed (Vector4* p = scene.LightColorInner) if (locLightColorInner >= 0) SetShaderValueV(Shader, locLightColorInner, p, ShaderUniformDataType.Vec4, ShaderSources.MaxLights);
        fixed (Vector4* p = scene.LightDirOuter) if (locLightDirOuter >= 0) SetShaderValueV(Shader, locLightDirOuter, p, ShaderUniformDataType.Vec4, ShaderSources.MaxLights);
        fixed (Vector4* p = scene.DirectionalDirection) if (locDirDirection >= 0) SetShaderValueV(Shader, locDirDirection, p, ShaderUniformDataType.Vec4, ShaderSources.MaxDirectionalLights);
        fixed (Vector4* p = scene.DirectionalColor) if (locDirColor >= 0) SetShaderValueV(Shader, locDirColor, p, ShaderUniformDataType.Vec4, ShaderSources.MaxDirectionalLights);
        lightsSent = scene.AllLights;
        ApplyGlobals();
    }

    /// <summary>
    /// Only these of the frame's point and spot lights (a mask from <see cref="SceneLighting.Reaching"/>) for
    /// the next draws, in the frame's order, so the sum over them comes out as over all of them.
    /// </summary>
    public void ApplyLights(SceneLighting scene, int mask)
    {
        if (mask == lightsSent || locLightCount < 0) return;
        lightsSent = mask;
        int n = 0;
        for (int i = 0; i < scene.LightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            pickedPosRange[n] = scene.LightPosRange[i];
            pickedColorInner[n] = scene.LightColorInner[i];
            pickedDirOuter[n] = scene.LightDirOuter[i];
            n++;
        }
        SetIntAt(locLightCount, n);
        if (n == 0) return;
        fixed (Vector4* p = pickedPosRange) if (locLightPosRange >= 0) SetShaderValueV(Shader, locLightPosRange, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* p = pickedColorInner) if (locLightColorInner >= 0) SetShaderValueV(Shader, locLightColorInner, p, ShaderUniformDataType.Vec4, n);
        fixed (Vector4* p = pickedDirOuter) if (locLightDirOuter >= 0) SetShaderValueV(Shader, locLightDirOuter, p, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>Every global the shader declares (a material's own value of the same name wins while it draws).</summary>
    public void ApplyGlobals()
    {
        var globals = ShaderGlobals.Properties;
        for (int i = 0; i < globals.Length; i++)
        {
            ref readonly var g = ref globals[i];
            if (g.Kind == ShaderPropertyKind.Texture) continue;
            int slot = Slot(g.Name);
            if (locations[slot] < 0 || fromMaterial[slot]) continue;
            Write(slot, g.Value, g.Kind);
        }
    }

    /// <summary>A material's values and textures, for DrawMesh with <see cref="MeshMaterial"/>.</summary>
    public void ApplyMaterial(Material material, GpuTextureCache textures)
    {
        ApplyValues(material);
        MeshMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(material.MainTexture);
        var samplers = Definition.Samplers;
        for (int i = 0; i < samplers.Length && i < SamplerSlots.Length; i++)
        {
            var fallback = samplers[i].BlackWhenUnset ? textures.Black : textures.White;
            MeshMaterial.Maps[SamplerSlots[i]].Texture = textures.Get(material.GetTexture(samplers[i].Name), fallback);
        }
    }

    /// <summary>A material's values for a pass through raylib's batch (the post pass): textures go to the batch's sampler slots.</summary>
    public void ApplyBatchMaterial(Material material, GpuTextureCache textures)
    {
        ApplyValues(material);
        var samplers = Definition.Samplers;
        for (int i = 0; i < samplers.Length && i < SamplerSlots.Length; i++)
        {
            int loc = Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + SamplerSlots[i]];
            if (loc < 0) continue;
            var fallback = samplers[i].BlackWhenUnset ? textures.Black : textures.White;
            SetShaderValueTexture(Shader, loc, textures.Get(material.GetTexture(samplers[i].Name), fallback));
        }
    }

    /// <summary>A single float uniform by name, for the renderer's own switches.</summary>
    public void SetFloat(string name, float value)
    {
        int slot = Slot(name);
        if (locations[slot] >= 0) Write(slot, new Vector4(value, 0f, 0f, 0f), ShaderPropertyKind.Float);
    }

    void ApplyValues(Material material)
    {
        stamp++;
        var properties = material.Properties;
        for (int i = 0; i < properties.Length; i++)
        {
            ref readonly var p = ref properties[i];
            if (p.Kind == ShaderPropertyKind.Texture) continue;
            int slot = Slot(p.Name);
            if (locations[slot] < 0) continue;
            Write(slot, p.Value, p.Kind);
            fromMaterial[slot] = true;
            stamps[slot] = stamp;
        }
        for (int slot = 0; slot < uniformCount; slot++)
        {
            if (!fromMaterial[slot] || stamps[slot] == stamp) continue;
            fromMaterial[slot] = false;
            Write(slot, DefaultOf(names[slot], out var kind, kinds[slot]), kind);
        }
    }

    static Vector4 DefaultOf(string name, out ShaderPropertyKind kind, ShaderPropertyKind lastKind)
    {
        var globals = ShaderGlobals.Properties;
        for (int i = 0; i < globals.Length; i++)
        {
            if (!string.Equals(globals[i].Name, name, StringComparison.Ordinal) || globals[i].Kind == ShaderPropertyKind.Texture) continue;
            kind = globals[i].Kind;
            return globals[i].Value;
        }
        kind = lastKind;
        return string.Equals(name, Material.ColorProperty, StringComparison.Ordinal) ? Vector4.One : Vector4.Zero;
    }

    int Slot(string name)
    {
        if (slotsByName.TryGetValue(name, out int slot)) return slot;
        slot = uniformCount++;
        if (slot == names.Length) Grow();
        names[slot] = name;
        locations[slot] = GetShaderLocation(Shader, name);
        slotsByName.Add(name, slot);
        return slot;
    }

    void Grow()
    {
        int n = names.Length * 2;
        Array.Resize(ref names, n);
        Array.Resize(ref locations, n);
        Array.Resize(ref values, n);
        Array.Resize(ref kinds, n);
        Array.Resize(ref sent, n);
        Array.Resize(ref fromMaterial, n);
        Array.Resize(ref stamps, n);
    }

    void Write(int slot, Vector4 value, ShaderPropertyKind kind)
    {
        if (sent[slot] && kinds[slot] == kind && values[slot] == value) return;
        sent[slot] = true;
        values[slot] = value;
        kinds[slot] = kind;
        if (kind == ShaderPropertyKind.Float) SetShaderValue(Shader, locations[slot], &value.X, ShaderUniformDataType.Float);
        else SetShaderValue(Shader, locations[slot], &value, ShaderUniformDataType.Vec4);
    }

    void SetVec3At(int loc, Vector3 v)
    {
        if (loc >= 0) SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    void SetFloatAt(int loc, float v)
    {
        if (loc >= 0) SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    void SetIntAt(int loc, int v)
    {
        if (loc >= 0) SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        if (!IsValid) return;
        // UnloadMaterial also unloads every map's texture: those belong to the texture cache.
        for (int i = 0; i < 12; i++) MeshMaterial.Maps[i].Texture = default;
        UnloadMaterial(MeshMaterial);
    }
}
