using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Queries and settings of the running world's physics. Queries see the bodies as of the last
/// physics step (plus teleports through Rigidbody.Position/Rotation; <see cref="SyncTransforms"/>
/// pushes other transform moves at once). A collider that already holds the origin of a ray, or the
/// sphere at the start of a sphere cast, is skipped. Queries allocate nothing.
/// </summary>
public static class Physics
{
    static PhysicsWorld Current => PhysicsWorld.Of(World.Current);

    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Whether queries that say UseGlobal report trigger volumes (off by default, per world).</summary>
    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    /// <summary>Nearest hit along the ray within maxDistance (exclusive); a zero length or direction hits nothing.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRayMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first, into results; returns how many (at most its length).</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRayMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Current.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a sphere; the hit distance is how far its centre travelled before its surface touched.
    /// Touching exactly at maxDistance counts.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRayMask, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Colliders overlapping the sphere, into results; returns how many. Touching is not overlapping.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Current.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Colliders overlapping the capsule whose end spheres are centred on point0 and point1.</summary>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Span<Collider> results,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Current.OverlapCapsule(point0, point1, radius, results, layerMask, triggers);

    /// <summary>The point of the collider nearest to point; a point inside (or a collider not in the world) returns itself.</summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 point) => PhysicsWorld.ClosestPoint(collider, point);

    /// <summary>Pushes transforms moved by game code into the simulation now instead of at the next step.</summary>
    public static void SyncTransforms() => Current.SyncTransforms();
}
