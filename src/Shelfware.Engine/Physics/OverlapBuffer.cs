using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// A reusable result buffer for overlap queries that never drops a collider: a query that fills it grows
/// it to twice the size and asks again, so a crowded spot costs one allocation once and nothing after.
/// Read <see cref="this[int]"/> up to the count a query returned, then <see cref="Clear"/> so the buffer
/// holds no colliders between queries.
/// </summary>
public sealed class OverlapBuffer(int capacity = 32)
{
    Collider[] items = new Collider[Math.Max(1, capacity)];
    int filled;

    public Collider this[int index] => items[index];

    /// <summary>How many results the buffer holds room for now.</summary>
    public int Capacity => items.Length;

    /// <summary>Every collider overlapping the sphere; returns how many.</summary>
    public int Sphere(Vector3 center, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        Clear();
        while ((filled = Physics.OverlapSphere(center, radius, items, layerMask, triggers)) == items.Length) Grow();
        return filled;
    }

    /// <summary>Every collider overlapping the capsule whose end spheres are centred on point0 and point1; returns how many.</summary>
    public int Capsule(Vector3 point0, Vector3 point1, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        Clear();
        while ((filled = Physics.OverlapCapsule(point0, point1, radius, items, layerMask, triggers)) == items.Length) Grow();
        return filled;
    }

    /// <summary>Lets go of the last query's colliders.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, filled);
        filled = 0;
    }

    void Grow()
    {
        Array.Clear(items);
        items = new Collider[items.Length * 2];
    }
}
