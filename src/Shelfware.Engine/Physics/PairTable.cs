using System.Reflection;
using JWorld = Jitter2.World;

namespace Shelfware.Engine;

/// <summary>
/// The library keeps its broad phase's potential pairs in a hash table that starts with 16,384 slots and
/// is scanned in full every step: about 20 µs a step here, whether the scene has one body or a thousand.
/// A new world's table is swapped for a small one; the table grows by itself as pairs are added, so a
/// scene gets the size it needs. The table is not public: when this version of the library lays it out
/// differently, the swap does nothing and the world keeps the large table.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots a new world starts with (a power of two, as the table requires).</summary>
    internal const int StartingSlots = 64;

    static readonly FieldInfo? PairsField = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    public static void StartSmall(JWorld world)
    {
        try
        {
            var pairs = PairsField?.GetValue(world.DynamicTree);
            var slots = pairs?.GetType().GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
            if (pairs is null || slots?.GetValue(pairs) is not Array current || current.Length <= StartingSlots) return;
            var count = pairs.GetType().GetField("count", BindingFlags.NonPublic | BindingFlags.Instance);
            if (count?.GetValue(pairs) is not int n || n != 0) return;   // only an empty table can be swapped
            slots.SetValue(pairs, Array.CreateInstance(current.GetType().GetElementType()!, StartingSlots));
        }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException) { }
    }

    /// <summary>Slots of a world's pair table now (for tests and the benchmarks).</summary>
    public static int SlotCount(JWorld world)
    {
        var pairs = PairsField?.GetValue(world.DynamicTree);
        return pairs?.GetType().GetField("Slots")?.GetValue(pairs) is Array a ? a.Length : -1;
    }
}
