namespace Shelfware.Engine;

/// <summary>
/// The 32 object layers and their names. Masks are ints with bit i set for layer i. The game's own
/// layers have fixed indices so authored masks stay stable; the rest are free for content to name.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Left out of the default ray mask: things the look and aim rays should pass through.</summary>
    public const int IgnoreRay = 1;
    public const int Map = 2;
    public const int Player = 3;
    public const int Interactable = 4;
    public const int Held = 5;
    public const int Trigger = 6;

    public const int Count = 32;
    public const int Everything = -1;
    /// <summary>What a query uses unless told otherwise: every layer but the ignore-ray layer.</summary>
    public const int DefaultRayMask = ~(1 << IgnoreRay);

    static readonly string[] names = CreateNames();

    static string[] CreateNames()
    {
        var n = new string[Count];
        for (int i = 0; i < Count; i++) n[i] = "";
        n[Default] = "Default";
        n[IgnoreRay] = "Ignore Ray";
        n[Map] = "Map";
        n[Player] = "Player";
        n[Interactable] = "Interactable";
        n[Held] = "Held";
        n[Trigger] = "Trigger";
        return n;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed layer or an index outside 0–31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] : "";

    /// <summary>Mask of the named layers; a name no layer has contributes no bit.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        for (int i = 0; i < layerNames.Length; i++)
        {
            int layer = NameToLayer(layerNames[i]);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a free layer (content layers beyond the game's own). The built-in names are fixed.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        if (layer <= Trigger) throw new InvalidOperationException($"Layer {layer} is the built-in layer '{names[layer]}'");
        names[layer] = name ?? "";
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/> (off by default).</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>How AddForce and AddTorque read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in N·m), applied over the next physics step; mass matters.</summary>
    Force,
    /// <summary>An acceleration (m/s², rad/s²) applied over the next physics step; mass does not matter.</summary>
    Acceleration,
    /// <summary>An impulse, applied at once; mass matters.</summary>
    Impulse,
    /// <summary>A change of velocity, applied at once; mass does not matter.</summary>
    VelocityChange,
}
