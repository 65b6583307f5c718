namespace Shelfware.Engine;

/// <summary>
/// A static slot for a registered partner (an <c>instance</c>, <c>Ins</c> or <c>localPlayer</c>). It reads as
/// empty once its object is destroyed, so no reader can forget the aliveness test; a new world empties it, and
/// a scene load lets go of the objects the old scene took with it (a survivor keeps its place). Declare it as
/// <c>static readonly Partner&lt;T&gt; nameSlot = new();</c> under a property <c>name</c> that reads and writes
/// <see cref="Value"/>: there is no list to keep and nothing to mark.
/// </summary>
public sealed class Partner<T> : PartnerSlot where T : EngineObject
{
    T? value;

    /// <summary>The partner, or null when none was set or it has been destroyed.</summary>
    public T? Value
    {
        get => value is { IsAlive: true } alive ? alive : null;
        set => this.value = value;
    }

    /// <summary>Whether the slot still holds an object at all, dead or alive (what a load lets go of).</summary>
    internal bool HoldsObject => value is not null;

    internal override void Empty() => value = null;

    internal override void LetGoOfDead()
    {
        if (value is { IsAlive: false }) value = null;
    }
}

/// <summary>Every <see cref="Partner{T}"/> made so far, so that worlds and loads can empty them.</summary>
public abstract class PartnerSlot
{
    static readonly object gate = new();
    static readonly List<PartnerSlot> all = new();

    private protected PartnerSlot()
    {
        lock (gate) all.Add(this);
    }

    internal abstract void Empty();
    internal abstract void LetGoOfDead();

    /// <summary>A new world: no slot keeps the last world's objects.</summary>
    internal static void EmptyAll()
    {
        lock (gate)
            for (int i = 0; i < all.Count; i++) all[i].Empty();
    }

    /// <summary>After a load destroyed the old scene: its partners go, and the dead objects with them.</summary>
    internal static void LetGoOfUnloaded()
    {
        lock (gate)
            for (int i = 0; i < all.Count; i++) all[i].LetGoOfDead();
    }
}
