/*
 * Answers spatial questions about one world by asking the simulation's broad-phase tree. Each tree
 * query stores its layer mask and trigger choice through Prepare, and the cached filters, or
 * Accept called on gathered candidates, then read them back. Rays and unbounded sphere casts are
 * left to the tree's own search, while bounded sphere casts and overlaps collect candidates by
 * bounding box and test each shape in turn. The settings and scratch lists are shared by the whole
 * world, so one query must finish before the next begins. ClosestPoint is static and touches none
 * of that state.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shelfware.Engine;

// Ray, sphere-cast, overlap and closest-point queries. The filters are made once and read the query's
// settings from fields, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    int queryMask;
    bool queryTriggers;
    DynamicTree.RayCastFilterPre rayAccept = null!;
    DynamicTree.RayCastFilterPost rayOutside = null!, rayCollect = null!;
    DynamicTree.SweepCastFilterPre sweepAccept = null!;
    DynamicTree.SweepCastFilterPost sweepOutside = null!;
    // Room for a crowded spot from the start: a scene's first queries grow nothing.
    readonly List<DynamicTree.RayCastResult> rayHits = new(64);
    readonly List<IDynamicTreeProxy> overlapCandidates = new(64);

    /// <summary>
    /// Must run before the first query, since the filter fields hold null until then. Making the
    /// delegates here once is what spares each query an allocation.
    /// </summary>
    void CreateQueryFilters()
    {
        rayAccept = Accept;
        sweepAccept = Accept;
        // A collider that already holds the origin (or the sphere at its start) is not hit.
        rayOutside = static r => r.Lambda > 0f;
        sweepOutside = static r => r.Lambda > 0f;
        rayCollect = CollectRayHit;
    }

    /// <summary>
    /// A layer is a bit index: layer 3 tests 1 &lt;&lt; 3 = 8, so masks 8 and 9 accept it and 7
    /// does not. Proxies that are not a ColliderShape are refused, which RaycastAll and Overlap
    /// rely on when they cast without checking.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (queryMask & (1 << s.Collider.Layer)) != 0 && (queryTriggers || !s.IsTrigger);

    /// <summary>
    /// Gathers hits as a side effect of filtering. Answering false rejects each hit, so the tree
    /// never settles on a nearest one and goes on to report those further along.
    /// </summary>
    bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda > 0f) rayHits.Add(r);
        return false;
    }

    void Prepare(int mask, QueryTriggers triggers)
    {
        queryMask = mask;
        // UseGlobal is settled here, once per query, so Accept only has a plain flag to test.
        queryTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);
    }

    static bool Direction(Vector3 direction, float maxDistance, out JVector unit)
    {
        unit = default;
        float length = direction.Length();
        // The negated comparison also turns away a NaN distance, which a plain <= 0 test would let
        // through. Positive infinity passes and means no limit.
        if (!(maxDistance > 0f) || length < 1e-12f || float.IsNaN(length)) return false;
        // With a unit direction, the lambda the tree returns is a distance in world units,
        // whatever length the caller's vector had.
        unit = (direction / length).ToJ();
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var dir)) return false;
        Prepare(mask, triggers);
        var o = origin.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? sim.DynamicTree.RayCast(o, dir, rayAccept, rayOutside, out var proxy, out var normal, out float lambda)
            : sim.DynamicTree.RayCast(o, dir, maxDistance, rayAccept, rayOutside, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RaycastHit(origin + dir.ToV() * lambda, normal.ToV(), lambda, s.Collider);
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers)
    {
        if (!Direction(direction, maxDistance, out var dir)) return 0;
        Prepare(mask, triggers);
        rayHits.Clear();
        var o = origin.ToJ();
        if (float.IsPositiveInfinity(maxDistance)) sim.DynamicTree.RayCast(o, dir, rayAccept, rayCollect, out _, out _, out _);
        else sim.DynamicTree.RayCast(o, dir, maxDistance, rayAccept, rayCollect, out _, out _, out _);
        // Sorting comes before the cut to the caller's span: with five hits and room for two, the
        // two nearest are kept.
        rayHits.Sort(static (a, b) => a.Lambda.CompareTo(b.Lambda));
        int n = Math.Min(rayHits.Count, results.Length);
        Vector3 d = dir.ToV();
        for (int i = 0; i < n; i++)
        {
            var r = rayHits[i];
            results[i] = new RaycastHit(origin + d * r.Lambda, r.Normal.ToV(), r.Lambda, ((ColliderShape)r.Entity!).Collider);
        }
        // Emptied again so the list does not keep hold of shapes between queries.
        rayHits.Clear();
        return n;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var dir) || !(radius > 0f)) return false;
        Prepare(mask, triggers);
        var o = origin.ToJ();
        ColliderShape? s;
        JVector onHit, normal;
        float travel;
        if (float.IsPositiveInfinity(maxDistance))
        {
            // Infinity is replaced by the largest finite float here. The bounded path cannot serve
            // this case, because its box is built from the end point of the sweep.
            if (!sim.DynamicTree.SweepCastSphere(radius, o, dir, float.MaxValue, sweepAccept, sweepOutside,
                    out var proxy, out _, out onHit, out normal, out travel) || proxy is not ColliderShape found)
                return false;
            s = found;
        }
        else if (!NearestSphereHit(o, radius, dir, maxDistance, out s, out onHit, out normal, out travel)) return false;
        // The library's normal points from the sphere into the hit collider.
        var n = Vectors.Normalized(-normal.ToV());
        hit = new RaycastHit(onHit.ToV(), n, travel, s.Collider);
        return true;
    }

    /// <summary>
    /// A bounded sphere cast: the colliders whose boxes meet the swept sphere's box, each swept in turn (a
    /// box in closed form), the nearest accepted one that the sphere does not already touch wins.
    /// </summary>
    bool NearestSphereHit(in JVector origin, float radius, in JVector dir, float maxDistance,
        [NotNullWhen(true)] out ColliderShape? nearest, out JVector onHit, out JVector normal, out float travel)
    {
        nearest = null;
        onHit = normal = JVector.Zero;
        // The closed form is exact where the library's sweep stops a hair short: a touch right at the end of
        // the range still counts, as it does there.
        travel = maxDistance * (1f + 1e-5f) + 1e-6f;
        var end = origin + dir * travel;
        float margin = radius + 1e-4f;
        var grow = new JVector(margin, margin, margin);
        // Encloses the sphere over its whole path. From x = 0 along +X with radius 0.5 and
        // maxDistance 10, travel is about 10.0001 and the box spans x from -0.5001 to about
        // 10.5002.
        var box = new JBoundingBox { Min = JVector.Min(origin, end) - grow, Max = JVector.Max(origin, end) + grow };
        overlapCandidates.Clear();
        sim.DynamicTree.Query(overlapCandidates, box);
        for (int i = 0; i < overlapCandidates.Count; i++)
        {
            if (overlapCandidates[i] is not ColliderShape s || !Accept(s)) continue;
            if (!s.SweepSphere(origin, radius, dir, out _, out var pointB, out var n, out float lambda)) continue;
            // Ties go to the later one, as in the library's own search.
            if (lambda > travel || !(lambda > 0f)) continue;
            nearest = s;
            onHit = pointB;
            normal = n;
            // The limit shrinks to the best hit so far, so a later candidate must be at least as
            // near to replace it.
            travel = lambda;
        }
        overlapCandidates.Clear();
        // Takes the tolerance back off: a touch found at 10.00005 with maxDistance 10 is reported
        // as 10.
        travel = MathF.Min(travel, maxDistance);
        return nearest is not null;
    }

    internal int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int mask, QueryTriggers triggers)
    {
        if (!(radius > 0f)) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Overlap(sphere, JQuaternion.Identity, center.ToJ(), results, mask, triggers);
    }

    internal int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Span<Collider> results, int mask, QueryTriggers triggers)
    {
        if (!(radius > 0f)) return 0;
        Vector3 axis = point1 - point0;
        float length = axis.Length();
        Vector3 middle = (point0 + point1) * 0.5f;
        // Nearly coincident end points give no usable axis to turn the capsule to, so the shape is
        // treated as a sphere.
        if (length < 1e-6f) return OverlapSphere(middle, radius, results, mask, triggers);
        // The length excludes the round ends: points 2 apart with radius 0.5 give a half length of
        // 1 and a capsule 3 long overall.
        var capsule = SupportPrimitives.CreateCapsule(radius, length * 0.5f);
        var turn = Rotations.FromToRotation(Vector3.UnitY, axis).ToJ();
        return Overlap(capsule, turn, middle.ToJ(), results, mask, triggers);
    }

    int Overlap<T>(in T query, in JQuaternion orientation, in JVector position, Span<Collider> results, int mask, QueryTriggers triggers)
        where T : struct, ISupportMappable
    {
        Prepare(mask, triggers);
        ShapeHelper.CalculateBoundingBox(query, orientation, position, out JBoundingBox box);
        overlapCandidates.Clear();
        sim.DynamicTree.Query(overlapCandidates, box);
        int n = 0;
        // Stops once results is full, so a count equal to its length may mean more were left out.
        // OverlapBuffer depends on this to know when to grow and ask again.
        for (int i = 0; i < overlapCandidates.Count && n < results.Length; i++)
        {
            var proxy = overlapCandidates[i];
            if (!Accept(proxy)) continue;
            var s = (ColliderShape)proxy;
            // The exact test needs the body's position and orientation, so a shape without a body
            // is passed over.
            if (s.RigidBody is not { } body) continue;
            if (NarrowPhase.Overlap(query, s, orientation, body.Orientation, position, body.Position)) results[n++] = s.Collider;
        }
        overlapCandidates.Clear();
        return n;
    }

    internal static Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        if (collider.shape is not { RigidBody: not null } shape) return point;
        var p = SupportPrimitives.CreatePoint();
        // A false result means no separation was found, and the query point itself is the answer.
        if (!shape.Distance(p, JQuaternion.Identity, point.ToJ(), out _, out JVector onShape, out _, out _)) return point;
        return onShape.ToV();
    }
}
