using System.Numerics;

namespace Shelfware.Engine;

public enum ShaderPropertyKind { Float, Vector, Color, Texture }

/// <summary>One named value handed to a shader: a float (in Value.X), a vector, a colour (r, g, b, a) or a texture.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Value, Texture? Texture)
{
    public float Float => Value.X;
    public Color Color => Color.FromVector4(Value);
}

/// <summary>
/// Named shader values in the order they were first set. A name holds one value of one kind; setting it
/// with another kind replaces it. Lookups are linear: a material has a handful of properties.
/// </summary>
internal sealed class ShaderPropertyTable
{
    ShaderProperty[] items = new ShaderProperty[4];
    int count;

    public ReadOnlySpan<ShaderProperty> All => items.AsSpan(0, count);

    public bool Has(string name) => IndexOf(name) >= 0;

    public void Set(string name, ShaderPropertyKind kind, Vector4 value, Texture? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        var property = new ShaderProperty(name, kind, value, texture);
        int i = IndexOf(name);
        if (i >= 0) { items[i] = property; return; }
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = property;
    }

    /// <summary>The property when it exists with this kind.</summary>
    public bool TryGet(string name, ShaderPropertyKind kind, out ShaderProperty property)
    {
        int i = IndexOf(name);
        if (i >= 0 && items[i].Kind == kind) { property = items[i]; return true; }
        property = default;
        return false;
    }

    public void CopyFrom(ShaderPropertyTable other)
    {
        if (items.Length < other.count) items = new ShaderProperty[other.items.Length];
        Array.Copy(other.items, items, other.count);
        count = other.count;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < count; i++)
            if (string.Equals(items[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
