using System.Numerics;

namespace Shelfware.Engine;

/// <summary>The shader names the desktop renderer knows; scenes may name others that it also provides.</summary>
public static class Shaders
{
    /// <summary>Lit by the scene's lights, ambient and fog.</summary>
    public const string Lit = "Lit";
    /// <summary>Colour × texture, no lighting.</summary>
    public const string Unlit = "Unlit";
    /// <summary>Unlit and alpha blended, drawn after opaque geometry.</summary>
    public const string Transparent = "Transparent";
}

/// <summary>
/// A shader by name and the named values it draws with. <see cref="Color"/> and <see cref="MainTexture"/>
/// are the properties "_Color" and "_MainTex"; anything else ("_Main", "_GameTexture", "_MaskTime1" …) is
/// passed to the shader under its own name.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const int OpaqueOrder = 2000;
    public const int TransparentOrder = 3000;

    readonly ShaderPropertyTable properties = new();

    public Material(string shader = Shaders.Lit, string name = "Material")
    {
        Shader = shader;
        Name = name;
        RenderOrder = shader == Shaders.Transparent ? TransparentOrder : OpaqueOrder;
        Color = Color.White;
        MainTexture = null;
    }

    /// <summary>An independent copy (textures are shared, values are not): a renderer's own instance.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        RenderOrder = source.RenderOrder;
        properties.CopyFrom(source.properties);
    }

    public string Shader { get; set; }
    public string Name { get; set; }

    /// <summary>Lower draws first; transparent materials start at 3000 and are drawn back to front.</summary>
    public int RenderOrder { get; set; }

    /// <summary>The renderer this material is the per-object instance of, if it is one.</summary>
    internal MeshRenderer? InstanceOwner { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Every property in the order first set, for the renderer to bind by name.</summary>
    public ReadOnlySpan<ShaderProperty> Properties => properties.All;

    public bool HasProperty(string name) => properties.Has(name);

    public void SetFloat(string name, float value) => properties.Set(name, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f), null);
    public void SetVector(string name, Vector4 value) => properties.Set(name, ShaderPropertyKind.Vector, value, null);
    public void SetColor(string name, Color value) => properties.Set(name, ShaderPropertyKind.Color, value.ToVector4(), null);
    public void SetTexture(string name, Texture? value) => properties.Set(name, ShaderPropertyKind.Texture, default, value);

    /// <summary>0 when the material has no float of that name.</summary>
    public float GetFloat(string name) => properties.TryGet(name, ShaderPropertyKind.Float, out var p) ? p.Float : 0f;
    public Vector4 GetVector(string name) => properties.TryGet(name, ShaderPropertyKind.Vector, out var p) ? p.Value : Vector4.Zero;
    /// <summary>Transparent black when the material has no colour of that name.</summary>
    public Color GetColor(string name) => properties.TryGet(name, ShaderPropertyKind.Color, out var p) ? p.Color : Color.Clear;
    public Texture? GetTexture(string name) => properties.TryGet(name, ShaderPropertyKind.Texture, out var p) ? p.Texture : null;

    /// <summary>
    /// Sets every value of <paramref name="a"/> and <paramref name="b"/> to their blend by t (clamped to [0, 1]):
    /// floats, vectors and colours blend, textures switch at the half way. Values only one side has are taken
    /// as they are. Allocates nothing once this material holds every name.
    /// </summary>
    public void Lerp(Material a, Material b, float t)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        t = Scalar.Clamp01(t);
        var from = a.properties.All;
        for (int i = 0; i < from.Length; i++)
        {
            var p = from[i];
            if (b.properties.TryGet(p.Name, p.Kind, out var q))
            {
                if (p.Kind == ShaderPropertyKind.Texture) properties.Set(p.Name, p.Kind, default, t < 0.5f ? p.Texture : q.Texture);
                else properties.Set(p.Name, p.Kind, Vector4.Lerp(p.Value, q.Value, t), null);
            }
            else properties.Set(p.Name, p.Kind, p.Value, p.Texture);
        }
        var to = b.properties.All;
        for (int i = 0; i < to.Length; i++)
        {
            var q = to[i];
            if (!a.properties.TryGet(q.Name, q.Kind, out _)) properties.Set(q.Name, q.Kind, q.Value, q.Texture);
        }
    }

    public override string ToString() => $"{Name} ({Shader})";
}
