using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// A fingerprint of a world's state: the clock, the open scene and every object of it and of the
/// survivors (name, active flag, layer, local pose to the bit), in hierarchy order. Two runs with the same
/// seed and input give the same hash, whichever process or machine runs them; any drift changes it.
/// </summary>
public static class WorldHash
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    public static ulong Of(World world)
    {
        ulong h = Offset;
        Add(ref h, world.Clock.FrameCount);
        Add(ref h, BitConverter.DoubleToInt64Bits(world.Clock.Time));
        Add(ref h, world.ActiveScene.BuildIndex);
        AddScene(ref h, world.ActiveScene);
        AddScene(ref h, world.Survivors);
        return h;
    }

    /// <summary>Sixteen hex digits, as the program prints it.</summary>
    public static string Text(ulong hash) => hash.ToString("x16");

    static void AddScene(ref ulong h, Scene scene)
    {
        var roots = scene.Roots;
        Add(ref h, roots.Count);
        for (int i = 0; i < roots.Count; i++) AddObject(ref h, roots[i].Transform);
    }

    static void AddObject(ref ulong h, Transform t)
    {
        var go = t.GameObject;
        foreach (char c in go.Name) Add(ref h, c);
        Add(ref h, go.ActiveSelf ? 1 : 0);
        Add(ref h, go.Layer);
        Add(ref h, t.LocalPosition);
        Add(ref h, t.LocalScale);
        var q = t.LocalRotation;
        Add(ref h, new Vector3(q.X, q.Y, q.Z));
        Add(ref h, BitConverter.SingleToInt32Bits(q.W));
        Add(ref h, t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) AddObject(ref h, t.GetChild(i));
    }

    static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, BitConverter.SingleToInt32Bits(v.X));
        Add(ref h, BitConverter.SingleToInt32Bits(v.Y));
        Add(ref h, BitConverter.SingleToInt32Bits(v.Z));
    }

    static void Add(ref ulong h, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
    }
}
