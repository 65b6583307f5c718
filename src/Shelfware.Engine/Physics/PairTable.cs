using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using JWorld = Jitter2.World;

namespace Shelfware.Engine;

/// <summary>
/// The library keeps its broad phase's potential pairs in a hash table that is scanned in full every step,
/// and whenever it grows it jumps to 16,384 slots: about 20 µs a step here, whether the scene has one pair
/// or a thousand. This keeps the table sized to the scene: once it has stayed far larger than its pairs need
/// for a second of steps, it is resized down (the pairs are kept). A scene that is filling up (bodies
/// landing) is left alone, so the table does not shrink and grow again. The table is not public: when this
/// version of the library lays it out differently, nothing is done and the library's own sizes stay.
/// A scene's load sizes the table for the pairs its bodies start among (<see cref="SizeFor"/>), so the
/// resize, which makes a new table, is not left to a running frame a second in.
/// </summary>
internal sealed class PairTable
{
    /// <summary>The fewest slots the table is resized to (a power of two, as the table requires).</summary>
    internal const int FewestSlots = 64;
    /// <summary>Steps in a row the table must be oversized before it is resized: a second at 50 steps a second.</summary>
    internal const int PatienceSteps = 50;
    // Room for four times the pairs; oversized at eight times that.
    const int SlotsPerPair = 4, Oversize = 8;
    int oversizedSteps;
    // What the scene's load sized the table for: it is never fitted below that, so a scene whose bodies
    // all fall asleep (and their pairs go) does not shrink it, only to grow it when they wake.
    int sceneSlots = FewestSlots;

    static readonly FieldInfo? PairsField = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    static readonly Func<object, int>? SlotsOf, CountOf;
    static readonly Action<object, int>? ResizeTo;

    static PairTable()
    {
        var type = PairsField?.FieldType;
        var slots = type?.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
        var count = type?.GetField("count", BindingFlags.NonPublic | BindingFlags.Instance);
        var resize = type?.GetMethod("Resize", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
        if (type is null || slots is null || !slots.FieldType.IsArray || count?.FieldType != typeof(int) || resize is null) return;
        // Small methods made once (a fraction of a millisecond, where compiled expressions took tens): reading
        // the sizes each step boxes nothing.
        SlotsOf = Emit<Func<object, int>>(type, [typeof(object)], typeof(int), il => { il.Emit(OpCodes.Ldfld, slots); il.Emit(OpCodes.Ldlen); il.Emit(OpCodes.Conv_I4); });
        CountOf = Emit<Func<object, int>>(type, [typeof(object)], typeof(int), il => il.Emit(OpCodes.Ldfld, count));
        ResizeTo = Emit<Action<object, int>>(type, [typeof(object), typeof(int)], typeof(void), il => { il.Emit(OpCodes.Ldarg_1); il.Emit(OpCodes.Call, resize); });
    }

    /// <summary>A method taking the table (as an object) first: casts it, then runs <paramref name="body"/>.</summary>
    static T Emit<T>(Type table, Type[] parameters, Type returns, Action<ILGenerator> body) where T : Delegate
    {
        var method = new DynamicMethod("PairTable" + typeof(T).Name, returns, parameters, typeof(PairTable).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, table);
        body(il);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<T>();
    }

    readonly object? pairs;

    PairTable(object? pairs) => this.pairs = pairs;

    /// <summary>The table of a world (sized by the library until it has been oversized for a while).</summary>
    public static PairTable Of(JWorld world)
    {
        object? pairs = null;
        try { if (ResizeTo is not null) pairs = PairsField!.GetValue(world.DynamicTree); }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException) { }
        return new PairTable(pairs);
    }

    /// <summary>Slots in the table now, or −1 when the layout is not the expected one.</summary>
    public int Slots => pairs is null ? -1 : SlotsOf!(pairs);

    /// <summary>After a step: a table that has stayed far larger than its pairs need is resized down.</summary>
    public void Fit()
    {
        if (pairs is null) return;
        int slots = SlotsOf!(pairs);
        int needed = Math.Max(sceneSlots, SlotsFor(CountOf!(pairs)));
        if (slots < needed * Oversize) { oversizedSteps = 0; return; }
        if (++oversizedSteps < PatienceSteps) return;
        oversizedSteps = 0;
        ResizeTo!(pairs, needed);
    }

    /// <summary>
    /// At a scene's load: sized for this many pairs (or the pairs it holds, if more), so that neither the
    /// library's growth nor <see cref="Fit"/> need a new table while the scene's bodies stay near them.
    /// </summary>
    public void SizeFor(int expectedPairs)
    {
        if (pairs is null) return;
        oversizedSteps = 0;
        int wanted = SlotsFor(Math.Max(expectedPairs, CountOf!(pairs)));
        sceneSlots = wanted;
        if (SlotsOf!(pairs) != wanted) ResizeTo!(pairs, wanted);
    }

    static int SlotsFor(int pairCount) =>
        Math.Max(FewestSlots, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, pairCount * SlotsPerPair)));
}
