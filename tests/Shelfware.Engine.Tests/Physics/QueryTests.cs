/*
 * Pins down what the static Physics queries report: rays, sphere casts, overlaps and closest
 * points, along with collider bounds. Each test opens its own PhysicsScene, places a few colliders
 * at round coordinates and compares the answers with distances worked out by hand. The queries
 * take no scene argument and work on the world the test has open, so the scene must exist before
 * the first query and before any Physics setting is changed. Most shapes are unit boxes, which
 * reach 0.5 from their centre, and the floor's top is at y = 0.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class QueryTests
{
    /// <summary>
    /// The expected distance is the height less the radius of 0.2. From 2.6 the centre would need
    /// 2.4, beyond the range of 2.3; from 1.0 it needs 0.8, just beyond 0.79.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.3f, true, 0.8f)]     // the sphere's centre stops 0.2 above the floor
    [InlineData(2.5f, 2.3f, true, 2.3f)]     // touching exactly at the end of the range counts
    [InlineData(2.6f, 2.3f, false, 0f)]
    [InlineData(1.0f, 0.79f, false, 0f)]
    public void A_sphere_cast_down_reports_how_far_its_centre_travelled(float height, float range, bool hits, float distance)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();

        bool hit = Physics.SphereCast(new Vector3(1f, height, 2f), 0.2f, Vectors.Down, out var h, range, Layers.Everything);

        Assert.Equal(hits, hit);
        // A miss must leave the result empty, and the checks below only make sense for a hit.
        if (!hits) { Assert.Null(h.Collider); Assert.Null(h.Transform); return; }
        Assert.Equal(distance, h.Distance, 3);
        Assert.Same(floor, h.Collider);
        Assert.Same(floor.Transform, h.Transform);
        // The floor is a collider with no body, so a hit on it carries none.
        Assert.Null(h.Rigidbody);
        Near.Equal(Vectors.Up, h.Normal);
        // The point is where the surface is touched, straight below the centre, and not where the
        // centre stopped.
        Near.Equal(new Vector3(1f, 0f, 2f), h.Point, 2e-3f);
    }

    [Fact]
    public void A_ray_reports_point_normal_and_distance_and_zero_length_or_direction_hits_nothing()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();

        // The direction has length 2 on purpose: the distance must come out as 3 world units, not
        // as 1.5 lengths of the direction.
        Assert.True(Physics.Raycast(new Vector3(0f, 3f, 0f), new Vector3(0f, -2f, 0f), out var hit, 10f));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(3f, hit.Distance, 4);
        Near.Equal(Vector3.Zero, hit.Point);
        Near.Equal(Vectors.Up, hit.Normal);

        // The variable still holds the floor from the ray above, so the null below shows that a
        // miss clears it.
        Assert.False(Physics.Raycast(new Vector3(0f, 3f, 0f), Vectors.Down, out hit, 0f));
        Assert.Null(hit.Collider);
        Assert.False(Physics.Raycast(new Vector3(0f, 3f, 0f), Vector3.Zero, out _, 10f));
        Assert.False(Physics.SphereCast(new Vector3(0f, 3f, 0f), 0.2f, Vectors.Down, out _, 0f));
        // The floor is 3 away, so a range of 2.9 falls short.
        Assert.False(Physics.Raycast(new Vector3(0f, 3f, 0f), Vectors.Down, out _, 2.9f));
    }

    [Fact]
    public void A_collider_holding_the_origin_is_skipped()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        // This box spans y = 1.5 to 2.5, so it holds both the ray's origin and the whole starting
        // sphere of radius 0.2.
        scene.Box("around", new Vector3(0f, 2f, 0f));

        Assert.True(Physics.Raycast(new Vector3(0f, 2f, 0f), Vectors.Down, out var ray, 10f));
        Assert.Same(floor, ray.Collider);
        Assert.True(Physics.SphereCast(new Vector3(0f, 2f, 0f), 0.2f, Vectors.Down, out var sweep, 10f));
        Assert.Same(floor, sweep.Collider);
        // The centre goes from y = 2 to 0.2 above the floor.
        Assert.Equal(1.8f, sweep.Distance, 3);
    }

    [Theory]
    [InlineData("Map", "floor")]
    [InlineData("Default", "crate")]
    [InlineData("Map,Default", "crate")]
    [InlineData("Player", null)]
    public void Layer_masks_choose_what_a_ray_can_hit(string layers, string? expected)
    {
        using var scene = new PhysicsScene();
        scene.Floor(layer: Layers.Map);
        // The crate stands on the floor with its top at y = 1, so the ray meets it first whenever
        // the mask lets it; with Map alone the ray goes through it to the floor.
        scene.Box("crate", new Vector3(0f, 0.5f, 0f), layer: Layers.Default);

        int mask = Layers.GetMask(layers.Split(','));
        bool hit = Physics.Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out var h, 10f, mask);

        Assert.Equal(expected is not null, hit);
        // A miss and a null expectation both become an empty string, so one comparison covers
        // every row.
        Assert.Equal(expected ?? "", hit ? (h.Collider!.Name == "Floor" ? "floor" : h.Collider.Name) : "");
    }

    [Fact]
    public void The_default_mask_passes_through_the_ignore_ray_layer()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        // The glass lies across the ray's path above the floor and would be the first hit if the
        // default mask included its layer.
        scene.Box("glass", new Vector3(0f, 2f, 0f), layer: Layers.IgnoreRay);

        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out var hit));
        Assert.Same(floor, hit.Collider);
    }

    [Theory]
    [InlineData(QueryTriggers.UseGlobal, false, false)]
    [InlineData(QueryTriggers.UseGlobal, true, true)]
    [InlineData(QueryTriggers.Ignore, true, false)]
    [InlineData(QueryTriggers.Collide, false, true)]
    public void Trigger_volumes_are_reported_as_the_query_or_the_world_default_says(QueryTriggers mode, bool globalDefault, bool seesTrigger)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var volume = scene.Box("volume", new Vector3(0f, 2f, 0f), trigger: true);
        // Set after the scene is made, because the default belongs to the world. Only the
        // UseGlobal rows should follow it; Ignore and Collide are given the opposite value to show
        // that they override it.
        Physics.QueriesHitTriggers = globalDefault;
        Collider expected = seesTrigger ? volume : floor;

        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out var ray, 10f, Layers.Everything, mode));
        Assert.Same(expected, ray.Collider);
        Assert.True(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.2f, Vectors.Down, out var sweep, 10f, Layers.Everything, mode));
        Assert.Same(expected, sweep.Collider);
        var found = new Collider[4];
        // The sphere reaches down only to y = 1.7, well clear of the floor, so the trigger volume
        // is the one thing it could count.
        int n = Physics.OverlapSphere(new Vector3(0f, 2f, 0f), 0.3f, found, Layers.Everything, mode);
        Assert.Equal(seesTrigger ? 1 : 0, n);
    }

    [Fact]
    public void The_trigger_default_belongs_to_each_world_and_starts_off()
    {
        // The block closes the first world before the second is made, so a setting shared between
        // worlds would still be true below.
        using (var first = new PhysicsScene()) Physics.QueriesHitTriggers = true;
        using var second = new PhysicsScene();
        Assert.False(Physics.QueriesHitTriggers);
    }

    [Fact]
    public void Raycast_all_returns_hits_nearest_first_and_keeps_the_nearest_when_the_buffer_is_short()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The floor is added first and the farther box before the nearer one, so results in order
        // of creation would fail. The box tops are at 2.1 and 4.1, which gives distances of 6 -
        // 4.1 = 1.9 and 6 - 2.1 = 3.9.
        scene.Box("b", new Vector3(0f, 2f, 0f), new Vector3(1f, 0.2f, 1f));
        scene.Box("a", new Vector3(0f, 4f, 0f), new Vector3(1f, 0.2f, 1f));

        var hits = new RaycastHit[8];
        int n = Physics.RaycastAll(new Vector3(0f, 6f, 0f), Vectors.Down, hits, 10f);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "a", "b", "Floor" }, hits.Take(n).Select(h => h.Collider!.Name));
        // Rounding to three decimals takes out float error, so that the distances can be compared
        // exactly.
        Assert.Equal(new[] { 1.9f, 3.9f, 6f }, hits.Take(n).Select(h => MathF.Round(h.Distance, 3)));

        // Three colliders lie on the ray but only two fit: the count is what was written, and the
        // floor, being farthest, is dropped.
        var two = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastAll(new Vector3(0f, 6f, 0f), Vectors.Down, two, 10f));
        Assert.Equal("b", two[1].Collider!.Name);
    }

    [Fact]
    public void An_overlap_capsule_finds_exactly_the_colliders_it_touches()
    {
        using var scene = new PhysicsScene();
        // Capsule from (0,0,0) to (0,2,0), radius 0.5: its surface is 0.5 from the segment.
        scene.Box("side in", new Vector3(0.9f, 1f, 0f));        // near face at 0.4
        scene.Box("side out", new Vector3(1.1f, 1f, 0f));       // near face at 0.6
        scene.Ball("top out", new Vector3(0f, 3.4f, 0f), 0.5f);  // 1.4 from the end: a gap of 0.4
        scene.Ball("cap in", new Vector3(0f, 2.9f, 0f), 0.5f);   // 0.9 from the end: overlaps by 0.1
        // 1.1 below the lower end, against 1.0 for the two radii together: a gap of 0.1.
        scene.Ball("cap out", new Vector3(0f, -1.1f, 0f), 0.5f);
        // Its corner at (0.4, -0.4) is inside the capsule's bounding box, which reaches 0.5 out
        // and down, so only a true distance test leaves it out.
        scene.Box("corner out", new Vector3(0.6f, -0.6f, 0f), new Vector3(0.4f, 0.4f, 0.4f)); // nearest corner 0.57 away
        scene.Box("corner in", new Vector3(0.5f, -0.5f, 0f), new Vector3(0.4f, 0.4f, 0.4f));  // nearest corner 0.42 away

        var found = new Collider[16];
        int n = Physics.OverlapCapsule(Vector3.Zero, new Vector3(0f, 2f, 0f), 0.5f, found);

        // Sorted by name, since the order in which an overlap fills its buffer is not being
        // tested.
        Assert.Equal(new[] { "cap in", "corner in", "side in" }, found.Take(n).Select(c => c.Name).OrderBy(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void Overlap_results_stop_at_the_buffer_and_follow_the_mask()
    {
        using var scene = new PhysicsScene();
        // All five balls touch the query sphere; the even ones are on Default, the odd ones on
        // Interactable.
        for (int i = 0; i < 5; i++) scene.Ball("b" + i, new Vector3(i * 0.1f, 0f, 0f), 0.3f, layer: i % 2 == 0 ? Layers.Default : Layers.Interactable);

        var found = new Collider[3];
        // Five balls match, but the count returned is the three that fit.
        Assert.Equal(3, Physics.OverlapSphere(Vector3.Zero, 1f, found));
        var all = new Collider[8];
        int n = Physics.OverlapSphere(Vector3.Zero, 1f, all, Layers.GetMask("Interactable"));
        Assert.Equal(new[] { "b1", "b3" }, all.Take(n).Select(c => c.Name).OrderBy(s => s, StringComparer.Ordinal));
    }

    /// <summary>
    /// Points are relative to the shape's centre. A box clamps each axis on its own: (2, 3, 0.2)
    /// becomes (0.5, 0.5, 0.2). The capsule's height of 2 includes its round ends, so its tip is 1
    /// from the centre.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPointCases => new()
    {
        { "box", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0f, 0f) },
        { "box", new Vector3(2f, 3f, 0.2f), new Vector3(0.5f, 0.5f, 0.2f) },
        { "box", new Vector3(0.1f, -0.2f, 0.3f), new Vector3(0.1f, -0.2f, 0.3f) },
        { "wide box", new Vector3(3f, 0f, 0f), new Vector3(1f, 0f, 0f) },
        { "sphere", new Vector3(0f, 3f, 0f), new Vector3(0f, 0.5f, 0f) },
        { "sphere", new Vector3(0.1f, 0.1f, 0f), new Vector3(0.1f, 0.1f, 0f) },
        { "capsule", new Vector3(0f, 5f, 0f), new Vector3(0f, 1f, 0f) },
        { "capsule", new Vector3(3f, 0.25f, 0f), new Vector3(0.5f, 0.25f, 0f) },
        { "capsule", new Vector3(0f, -0.7f, 0.1f), new Vector3(0f, -0.7f, 0.1f) },
        { "capsule x", new Vector3(5f, 0f, 0f), new Vector3(1f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPointCases))]
    public void The_closest_point_lies_on_the_surface_and_a_point_inside_is_its_own(string shape, Vector3 point, Vector3 expected)
    {
        using var scene = new PhysicsScene();
        // Away from the world's origin, so that an answer given in the shape's own space would
        // fail.
        var origin = new Vector3(10f, 1f, -4f);
        var go = new GameObject(shape);
        go.Transform.Position = origin;
        Collider c = shape switch
        {
            "box" => go.AddComponent(new BoxCollider()),
            "wide box" => Scaled(go, new Vector3(2f, 1f, 1f), new BoxCollider()),
            "sphere" => go.AddComponent(new SphereCollider()),
            "capsule" => go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f }),
            _ => go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f, Direction = 0 }),
        };

        Near.Equal(origin + expected, Physics.ClosestPoint(c, origin + point), 2e-3f);
    }

    static Collider Scaled(GameObject go, Vector3 scale, Collider c)
    {
        // The scale is in place before the collider is added; doubling x moves the unit box's side
        // face from 0.5 to 1.
        go.Transform.LocalScale = scale;
        return go.AddComponent(c);
    }

    [Fact]
    public void Bounds_follow_scale_rotation_and_centre()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("slab");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        go.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // Scale makes the size (2, 0.5, 0.25), so the half sizes are (1, 0.25, 0.125), and the
        // quarter turn about y swaps x and z. The centre offset runs along the turning axis, so it
        // simply raises y from 2 to 3.
        var box = go.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.5f, 0.25f), Center = new Vector3(0f, 1f, 0f) });

        var b = box.Bounds;
        Near.Equal(new Vector3(1f, 3f, 3f), b.Center);
        Near.Equal(new Vector3(0.125f, 0.25f, 1f), b.Extents);

        // Direction 2 lays the capsule along z, where half its full height is 1.5; across it only
        // the radius counts.
        var capsule = new GameObject("pill").AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 3f, Direction = 2 });
        Near.Equal(new Vector3(0.25f, 0.25f, 1.5f), capsule.Bounds.Extents);
    }

    [Fact]
    public void A_disabled_collider_is_out_of_every_query_until_enabled_again()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var crate = scene.Box("crate", new Vector3(0f, 0.5f, 0f));

        // No step runs between the switch and the query, so disabling must take effect at once, as
        // must enabling below.
        crate.Enabled = false;
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out var hit));
        Assert.Same(floor, hit.Collider);
        // While disabled, the collider reports bounds with no size.
        Assert.Equal(Vector3.Zero, crate.Bounds.Extents);

        crate.Enabled = true;
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out hit));
        Assert.Same(crate, hit.Collider);
    }

    [Fact]
    public void Moving_a_static_collider_takes_effect_at_the_next_step_or_at_once_on_request()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(0f, 0f, 5f));

        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        // Without a step or this call the move need not have reached the queries yet. The near
        // face is half a unit before the centre: 8 gives 7.5, where the old place would give 4.5.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        wall.Transform.Position = new Vector3(0f, 0f, 3f);
        // This time a single step carries the move over, with no explicit sync.
        scene.Run(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vectors.Forward, out hit));
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Ten crates side by side form a row longer than the eight-slot buffer, so the RaycastAll
        // below, which runs along the whole row, also covers the full-buffer case.
        for (int i = 0; i < 10; i++) scene.Box("crate" + i, new Vector3(i, 0.5f, 0f));
        // The buffers are made once, outside the measured function, because creating them inside
        // it would count as allocation.
        var hits = new RaycastHit[8];
        var found = new Collider[8];
        void Queries()
        {
            Physics.Raycast(new Vector3(3f, 5f, 0f), Vectors.Down, out _, 10f);
            Physics.RaycastAll(new Vector3(-1f, 0.5f, 0f), Vectors.Right, hits, 20f);
            Physics.SphereCast(new Vector3(3f, 5f, 0f), 0.2f, Vectors.Down, out _, 10f);
            Physics.OverlapSphere(new Vector3(3f, 0.5f, 0f), 1f, found);
            Physics.OverlapCapsule(new Vector3(0f, 0.5f, 0f), new Vector3(5f, 0.5f, 0f), 0.3f, found);
        }
        Assert.Equal(0, TestWorld.AllocatedBy(Queries, 100));
    }
}
