using System.Reflection;

namespace Shelfware.Engine;

/// <summary>
/// Marks a static field that holds a piece of per-world state (a flag, a counter, a cache); a partner object
/// goes in a <see cref="Partner{T}"/> instead. Every marked field goes back to its type's default (null,
/// false, 0) when a world is made, so a new world never starts from the last world's state. Put it on the
/// field; on an auto-property write <c>[field: StaticSlot]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StaticSlotAttribute : Attribute { }

/// <summary>
/// The marked static fields of the engine and of every assembly registered with <see cref="Register"/>,
/// found once per assembly (when a world is first made after it registered) and cleared at the start of every new world.
/// </summary>
public static class StaticSlots
{
    const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly object gate = new();
    static readonly HashSet<Assembly> registered = new();
    static readonly List<FieldInfo> fields = new();
    static readonly List<string> partners = new();

    static StaticSlots() => Register(typeof(StaticSlots).Assembly);

    /// <summary>The game registers its assembly before its first world; its marked fields are found when first needed.</summary>
    public static void Register(Assembly assembly)
    {
        lock (gate)
            if (registered.Add(assembly)) unread.Add(assembly);
    }

    // Reading every type's static fields loads each assembly they name: tens of milliseconds that a launch
    // would pay on its main thread, before its window could open, had the game's assembly been read as it
    // registered itself. They are read when a world is first made (on the launch's worker) or asked for.
    static readonly List<Assembly> unread = new();

    /// <summary>Finds the marked fields and the partners of the assemblies registered since last time (under the gate).</summary>
    static void ReadRegistered()
    {
        while (unread.Count > 0)
        {
            var assembly = unread[0];
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(StaticFields))
                {
                    if (typeof(PartnerSlot).IsAssignableFrom(field.FieldType)) { partners.Add(PartnerName(type, field)); continue; }
                    if (!field.IsDefined(typeof(StaticSlotAttribute), false)) continue;
                    if (field.IsInitOnly || field.IsLiteral)
                        throw new InvalidOperationException($"{type.Name}.{field.Name} is marked as a static slot but cannot be cleared: make it writable");
                    fields.Add(field);
                }
            }
            unread.RemoveAt(0);
        }
    }

    /// <summary>Every marked field and every <see cref="Partner{T}"/> found so far, as "Type.field" (a partner by its property).</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (gate)
            {
                ReadRegistered();
                var names = new List<string>(fields.Count + partners.Count);
                for (int i = 0; i < fields.Count; i++) names.Add($"{fields[i].DeclaringType!.Name}.{MemberName(fields[i])}");
                names.AddRange(partners);
                return names;
            }
        }
    }

    /// <summary>A partner slot "localPlayerSlot" backs the property "localPlayer".</summary>
    static string PartnerName(Type type, FieldInfo field) =>
        $"{type.Name}.{(field.Name.EndsWith("Slot", StringComparison.Ordinal) ? field.Name[..^4] : field.Name)}";

    /// <summary>An auto-property's backing field is named "&lt;Name&gt;k__BackingField": show the property's name.</summary>
    static string MemberName(FieldInfo field)
    {
        string name = field.Name;
        int close = name.IndexOf('>');
        return name.StartsWith('<') && close > 1 ? name[1..close] : name;
    }

    internal static void ClearAll()
    {
        lock (gate)
        {
            ReadRegistered();
            for (int i = 0; i < fields.Count; i++)
            {
                var type = fields[i].FieldType;
                fields[i].SetValue(null, type.IsValueType ? Activator.CreateInstance(type) : null);
            }
        }
    }
}
