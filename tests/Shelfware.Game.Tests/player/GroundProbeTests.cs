/*
 * Checks how ground and obstacles are found by physics casts, first through a GroundCaster whose
 * results are read from the CharacterData on its parent object, then through the static queries of
 * PhysicsFunctions. The physics tests open a world, place colliders, run some steps and then read
 * the result. Probe builds into World.Current, so a test has to open its world before calling it.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class GroundProbeTests
{
    /// <summary>A probe on its own under a bare state record, with its origin at <paramref name="at"/>.</summary>
    static CharacterData Probe(Vector3 at)
    {
        // Assigned inside the Build callback, which must have run before the return below.
        CharacterData data = null!;
        World.Current.Build(() =>
        {
            var root = new GameObject("Body");
            root.Transform.Position = at;
            // The curve maps 0 to 5 onto itself, so standAmount can be compared directly with the
            // measured distance.
            data = root.AddComponent(new CharacterData { sinceJump = 10f, standForceCurve = Curve.Linear(0f, 0f, 5f, 5f) });
            new GameObject("Probe", root.Transform).AddComponent(new GroundCaster { mask = Layers.GetMask("Map") });
        });
        return data;
    }

    [Theory]
    [InlineData(69.9f, true)]
    [InlineData(70f, false)]
    [InlineData(0f, true)]
    public void Ground_up_to_but_not_including_70_degrees_is_stood_on(float tilt, bool ground)
    {
        using var world = TestWorld.New();
        PlayerWorlds.Floor(0f, tilt);
        var data = Probe(new Vector3(0f, 1f, 0f));
        world.Run(3);
        Assert.Equal(ground, data.isGrounded);
        // The angle between the reported normal and up must give back the floor's tilt, which ties
        // the normal to this floor.
        if (ground) Assert.Equal(tilt, Vectors.Angle(data.groundNormal, Vectors.Up), 2);
    }

    /// <summary>
    /// Both hits read 0.2 less than the floor's depth: 1 gives 0.8 and 2.5 gives 2.3. A depth of
    /// 2.6 would need 2.4, past the reach, so NaN marks the row that expects no ground.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f)]
    [InlineData(2.5f, 2.3f)]
    [InlineData(2.6f, float.NaN)]
    public void A_floor_is_reported_at_the_distance_the_sphere_travelled_up_to_2_3(float below, float distance)
    {
        using var world = TestWorld.New();
        PlayerWorlds.Floor(-below);
        var data = Probe(Vector3.Zero);
        world.Run(2);
        if (float.IsNaN(distance))
        {
            Assert.False(data.isGrounded);
            return;
        }
        Assert.True(data.isGrounded);
        Assert.Equal(distance, data.distanceToGround, 3);
        Assert.Equal(distance, data.standAmount, 3);   // the stand curve read at that distance
    }

    /// <summary>
    /// The numbers cast to the enum show that the wide mask is the fallback, not a match on one
    /// value.
    /// </summary>
    [Theory]
    [InlineData(PhysicsFunctions.CheckLayer.Map, false)]
    [InlineData(PhysicsFunctions.CheckLayer.Any, true)]
    [InlineData((PhysicsFunctions.CheckLayer)7, true)]
    [InlineData((PhysicsFunctions.CheckLayer)3, true)]
    public void Only_the_map_value_picks_the_map_mask(PhysicsFunctions.CheckLayer layer, bool any)
    {
        Assert.Equal(any ? PhysicsFunctions.mask_Any : PhysicsFunctions.mask_Map, PhysicsFunctions.GetLayerMask(layer));
        Assert.Equal(Layers.GetMask("Map", "Default", "Player"), PhysicsFunctions.mask_Any);
        Assert.Equal(1 << Layers.Map, PhysicsFunctions.mask_Map);
    }

    [Fact]
    public void The_line_check_finds_the_nearest_wall_between_its_points_and_triggers_only_when_asked()
    {
        using var world = TestWorld.New();
        world.Build(() =>
        {
            // The wall's near face is at z = 5 - 0.5 = 4.5. The trigger spans z = 1.5 to 2.5, so a
            // line along z meets it first whenever triggers count.
            var wall = new GameObject("Wall") { Layer = Layers.Map };
            wall.Transform.Position = new Vector3(0f, 0f, 5f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 1f) });
            var trigger = new GameObject("Trigger") { Layer = Layers.Default };
            trigger.Transform.Position = new Vector3(0f, 0f, 2f);
            trigger.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 1f), IsTrigger = true });
        });
        world.Run();

        var start = Vector3.Zero;
        Assert.Equal("Wall", PhysicsFunctions.LineCheck(start, new Vector3(0f, 0f, 10f), PhysicsFunctions.CheckLayer.Any, false).Transform?.Name);
        Assert.Equal(4.5f, PhysicsFunctions.LineCheck(start, new Vector3(0f, 0f, 10f), PhysicsFunctions.CheckLayer.Map, false).Distance, 3);
        Assert.Equal("Trigger", PhysicsFunctions.LineCheck(start, new Vector3(0f, 0f, 10f), PhysicsFunctions.CheckLayer.Any, true).Transform?.Name);
        Assert.False(PhysicsFunctions.LineCheck(start, new Vector3(0f, 0f, 4f), PhysicsFunctions.CheckLayer.Map, false).HasHit);   // stops short
        Assert.False(PhysicsFunctions.LineCheck(start, start, PhysicsFunctions.CheckLayer.Any, true).HasHit);               // no length, no hit
    }

    [Fact]
    public void The_ground_check_looks_straight_down_far()
    {
        using var world = TestWorld.New();
        PlayerWorlds.Floor(-1000f);
        world.Run();
        var hit = PhysicsFunctions.GroundCheck(new Vector3(0f, 0f, 0f), PhysicsFunctions.CheckLayer.Map, false);
        Assert.Equal(1000f, hit.Distance, 1);
        // The normal must point almost straight up, so the hit is on the floor's upper face.
        Assert.False(PhysicsFunctions.GroundCheck(new Vector3(0f, 0f, 0f), PhysicsFunctions.CheckLayer.Map, false).Normal.Y < 0.99f);
    }
}
