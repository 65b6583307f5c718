using System.Reflection;
using System.Reflection.Emit;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Shelfware.Engine;

/// <summary>
/// The library grows a few of its step's buffers the first time they must hold more: the islands put to
/// sleep in one step, the proxies moved, the contacts begun, and its per-thread queues, made on the first
/// step, and it makes a contact's record (kept in a pool once the contact ends) the first time it needs one.
/// Left to the step, that is managed memory allocated in a scene's running frames (when its bodies first
/// touch or fall asleep); at a scene's load they are made large enough for the scene instead. The buffers
/// are not public: one this version of the library lays out differently is left to grow as before.
/// </summary>
internal static class SimulationReserve
{
    const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    // Held per body: islands put to sleep, freed, ordered for the solver; per shape: moved proxies; per pair:
    // contacts begun, broken, handed out, ended and ordered for the solver.
    static readonly FieldInfo?[] PerBody =
    [
        typeof(JWorld).GetField("inactivateIslands", Private),
        typeof(JWorld).GetField("islandPool", Private),
        typeof(JWorld).GetField("islandRanges", Private),
        typeof(JWorld).GetField("handleToIsland", Private),
    ];
    static readonly FieldInfo?[] PerShape = [typeof(DynamicTree).GetField("movedProxies", Private)];
    static readonly FieldInfo?[] PerPair =
    [
        typeof(JWorld).GetField("deferredArbiters", Private),
        typeof(JWorld).GetField("brokenArbiters", Private),
        typeof(JWorld).GetField("dispatchArbiters", Private),
        typeof(JWorld).GetField("retiredArbiters", Private),
        typeof(JWorld).GetField("sortedContacts", Private),
    ];
    // The contacts by their bodies' key, in a few dictionaries (each locked alone), and the pool of records.
    static readonly FieldInfo? Contacts = typeof(JWorld).GetField("arbiters", Private);
    static readonly FieldInfo? ContactShards = Contacts?.FieldType.GetField("dictionaries", Private);
    static readonly FieldInfo? ContactPool = typeof(JWorld).GetField("arbiterPool", Private);
    static readonly FieldInfo[] PerThread = typeof(JWorld).GetFields(Private)
        .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(ThreadLocal<>)).ToArray();

    // A body's contacts and the bodies it touches, and the bodies of its island (islands merge as bodies touch).
    static readonly FieldInfo? BodyContacts = typeof(JRigidBody).GetField("InternalContacts", Private);
    static readonly FieldInfo? BodyConnections = typeof(JRigidBody).GetField("InternalConnections", Private);
    static readonly FieldInfo? BodyIsland = typeof(JRigidBody).GetField("InternalIsland", Private);
    static readonly FieldInfo? IslandBodies = BodyIsland?.FieldType.GetField("InternalBodies", Private);

    /// <summary>Makes one body's contact set hold this many contacts, and its island this many bodies, without growing.</summary>
    public static void Make(JRigidBody body, int contacts, int islandBodies)
    {
        try
        {
            Ensure(BodyContacts?.GetValue(body), contacts);
            Ensure(BodyConnections?.GetValue(body), contacts);
            if (BodyIsland?.GetValue(body) is { } island) Ensure(IslandBodies?.GetValue(island), islandBodies);
        }
        catch (Exception e) when (e is TargetException or TargetInvocationException or FieldAccessException or MethodAccessException or ArgumentException) { }
    }

    /// <summary>Makes the buffers hold this many bodies, shapes and pairs without growing (the world's thread's queues too).</summary>
    public static void Make(JWorld sim, int bodies, int shapes, int pairs)
    {
        try
        {
            foreach (var f in PerThread) f.FieldType.GetProperty("Value")?.GetValue(f.GetValue(sim));
            foreach (var f in PerBody) Ensure(f?.GetValue(sim), bodies);
            foreach (var f in PerShape) Ensure(f?.GetValue(sim.DynamicTree), shapes);
            foreach (var f in PerPair) Ensure(f?.GetValue(sim), pairs);
            if (ContactShards?.GetValue(Contacts!.GetValue(sim)) is Array shards)
                foreach (var shard in shards) Ensure(shard, pairs / Math.Max(1, shards.Length) * 2 + 4);
            if (ContactPool?.GetValue(sim) is Stack<Arbiter> pool)
                while (pool.Count < pairs) pool.Push(new Arbiter());
        }
        catch (Exception e) when (e is TargetException or TargetInvocationException or FieldAccessException or MethodAccessException or ArgumentException) { }
    }

    static void Ensure(object? buffer, int capacity)
    {
        if (buffer is not null) EnsurerOf(buffer.GetType())?.Invoke(buffer, capacity);
    }

    // A scene's load sizes every body's sets: each kind's EnsureCapacity is found once and called without
    // reflection (a made method, as the pair table's), so sizing thousands of bodies costs little and leaves no garbage.
    static readonly Dictionary<Type, Action<object, int>?> ensurers = new();

    static Action<object, int>? EnsurerOf(Type type)
    {
        lock (ensurers)
        {
            if (ensurers.TryGetValue(type, out var known)) return known;
            var method = type.GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
            Action<object, int>? made = null;
            if (method is not null && !type.IsValueType)
            {
                var dynamic = new DynamicMethod("Ensure" + type.Name, null, [typeof(object), typeof(int)], typeof(SimulationReserve).Module, skipVisibility: true);
                var il = dynamic.GetILGenerator();
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Callvirt, method);
                if (method.ReturnType != typeof(void)) il.Emit(OpCodes.Pop);
                il.Emit(OpCodes.Ret);
                made = dynamic.CreateDelegate<Action<object, int>>();
            }
            ensurers[type] = made;
            return made;
        }
    }
}
