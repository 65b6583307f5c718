using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Values every shader can read by name ("_KnarkIntensity" …), process-wide like the game's other
/// registered slots and emptied when a new world starts.
/// </summary>
public static class ShaderGlobals
{
    static readonly ShaderPropertyTable properties = new();

    static ShaderGlobals() => World.NewWorld += properties.Clear;

    /// <summary>Every global in the order first set, for the renderer to bind by name each frame.</summary>
    public static ReadOnlySpan<ShaderProperty> Properties => properties.All;

    public static bool Has(string name) => properties.Has(name);

    public static void SetFloat(string name, float value) => properties.Set(name, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f), null);
    public static void SetVector(string name, Vector4 value) => properties.Set(name, ShaderPropertyKind.Vector, value, null);
    public static void SetColor(string name, Color value) => properties.Set(name, ShaderPropertyKind.Color, value.ToVector4(), null);

    public static float GetFloat(string name) => properties.TryGet(name, ShaderPropertyKind.Float, out var p) ? p.Float : 0f;
    public static Vector4 GetVector(string name) => properties.TryGet(name, ShaderPropertyKind.Vector, out var p) ? p.Value : Vector4.Zero;
    public static Color GetColor(string name) => properties.TryGet(name, ShaderPropertyKind.Color, out var p) ? p.Color : Color.Clear;
}
