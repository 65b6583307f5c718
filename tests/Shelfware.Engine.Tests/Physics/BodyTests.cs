/*
 * Pins down how rigid bodies move: gravity, drag, forces and torques, direct moves, sleeping, and
 * the link between a body, its colliders and its transform. Each test builds its own PhysicsScene,
 * adds boxes, gives a body some input, runs a fixed number of steps and compares the outcome with
 * hand-worked numbers. Input takes effect in the step that follows it, so the order of calls and
 * Run matters. The last tests cover repeatability, allocation and bit-exact results.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class BodyTests
{
    /// <summary>
    /// Seconds per step. The expected values imply 0.02: a speed of 1 covers 0.5 in 25 steps.
    /// </summary>
    const float Dt = PhysicsScene.Step;

    /// <summary>
    /// Makes a box whose speed changes only through what a test does to it: no gravity, no angular
    /// drag, and by default ten units up with no floor below.
    /// </summary>
    static Rigidbody Floating(PhysicsScene scene, float mass = 1f, Vector3? position = null, Vector3? size = null)
    {
        var rb = new Rigidbody { Mass = mass, UseGravity = false, AngularDrag = 0f };
        scene.Box("body", position ?? new Vector3(0f, 10f, 0f), size, body: rb);
        return rb;
    }

    [Fact]
    public void Gravity_accelerates_a_free_body_from_the_first_step_and_is_settable()
    {
        using var scene = new PhysicsScene();
        var rb = new Rigidbody();
        scene.Box("faller", new Vector3(0f, 100f, 0f), body: rb);

        scene.Run(10);
        // Ten steps add 9.81 × 0.02 each, so the speed is 1.962 downwards.
        Near.Equal(new Vector3(0f, -9.81f * 10 * Dt, 0f), rb.Velocity, 1e-4f);
        // Velocity first, then position: y drops by g·dt²·(1 + 2 + … + 10).
        Assert.Equal(100f - 9.81f * Dt * Dt * 55f, rb.Transform.Position.Y, 3);

        // Gravity is read at each step, so the change reaches a body already falling. With the old
        // speed cleared, five steps give 2 × 5 × 0.02 = 0.2 along x.
        Physics.Gravity = new Vector3(2f, 0f, 0f);
        rb.Velocity = Vector3.Zero;
        scene.Run(5);
        Near.Equal(new Vector3(2f * 5 * Dt, 0f, 0f), rb.Velocity, 1e-4f);
    }

    [Fact]
    public void With_gravity_off_a_body_keeps_its_velocity()
    {
        using var scene = new PhysicsScene();
        var rb = Floating(scene);
        rb.Velocity = new Vector3(1f, 2f, 0f);

        scene.Run(25);

        Near.Equal(new Vector3(1f, 2f, 0f), rb.Velocity, 1e-5f);
        // 25 steps are 0.5 s, so x goes from 0 to 0.5 and y from 10 to 11.
        Near.Equal(new Vector3(0.5f, 11f, 0f), rb.Transform.Position, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(1f, 10)]
    [InlineData(5f, 25)]
    public void Drag_divides_the_velocity_by_one_plus_drag_times_step_each_step(float drag, int steps)
    {
        using var scene = new PhysicsScene();
        var rb = Floating(scene);
        rb.Drag = drag;
        rb.AngularDrag = drag;
        rb.Velocity = new Vector3(4f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);

        scene.Run(steps);

        // The division compounds. Drag 5 divides by 1.1 per step, and after 25 steps the speed of
        // 4 is down to about 0.369. Linear and angular drag follow the same rule.
        float factor = MathF.Pow(1f / (1f + drag * Dt), steps);
        Assert.Equal(4f * factor, rb.Velocity.X, 4);
        Assert.Equal(2f * factor, rb.AngularVelocity.Y, 4);
    }

    /// <summary>
    /// The push is 2 in each of ten steps. Acceleration and Force are spread over the step, so they
    /// gain 2 × 0.02 × 10 = 0.4, while VelocityChange and Impulse skip the step length and gain 20.
    /// Force and Impulse also divide by the mass: 20 / 8 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Acceleration, 1f, 0.4f)]
    [InlineData(ForceMode.Acceleration, 8f, 0.4f)]       // mass-independent
    [InlineData(ForceMode.Force, 1f, 0.4f)]
    [InlineData(ForceMode.Force, 8f, 0.05f)]             // a = F / m
    [InlineData(ForceMode.VelocityChange, 1f, 20f)]      // 2 per call, at once
    [InlineData(ForceMode.VelocityChange, 8f, 20f)]
    [InlineData(ForceMode.Impulse, 1f, 20f)]
    [InlineData(ForceMode.Impulse, 8f, 2.5f)]
    public void Forces_act_as_their_mode_says(ForceMode mode, float mass, float speedAfterTenSteps)
    {
        using var scene = new PhysicsScene();
        var rb = Floating(scene, mass);

        // A force lasts for one step only, so it has to be added again before each.
        for (int i = 0; i < 10; i++)
        {
            rb.AddForce(new Vector3(2f, 0f, 0f), mode);
            scene.Run(1);
        }

        Assert.Equal(speedAfterTenSteps, rb.Velocity.X, 4);
    }

    [Fact]
    public void Accelerations_added_in_several_frames_between_steps_add_up()
    {
        using var scene = new PhysicsScene();
        var rb = Floating(scene);
        rb.AddForce(new Vector3(0f, 0f, 3f), ForceMode.Acceleration);
        rb.AddForce(new Vector3(0f, 0f, 3f), ForceMode.Acceleration);
        Assert.Equal(0f, rb.Velocity.Z);   // not before the step

        scene.Run(1);
        // Both calls are summed into one step: (3 + 3) × 0.02 = 0.12.
        Assert.Equal(6f * Dt, rb.Velocity.Z, 5);
        scene.Run(1);
        Assert.Equal(6f * Dt, rb.Velocity.Z, 5);   // used up by the step that applied it
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(20f, 3f)]
    public void An_angular_acceleration_ignores_mass_and_size(float mass, float size)
    {
        using var scene = new PhysicsScene();
        var rb = Floating(scene, mass, size: new Vector3(size));

        for (int i = 0; i < 10; i++)
        {
            rb.AddTorque(new Vector3(0f, 1.5f, 0f), ForceMode.Acceleration);
            scene.Run(1);
        }

        // Both rows reach 1.5 × 10 × 0.02 = 0.3. Had inertia counted, the second row's cube of
        // mass 20 and side 3, with I = 20 × 9 / 6 = 30, would have turned far more slowly.
        Near.Equal(new Vector3(0f, 1.5f * 10 * Dt, 0f), rb.AngularVelocity, 1e-4f);
    }

    [Fact]
    public void A_torque_turns_a_heavier_body_more_slowly()
    {
        using var scene = new PhysicsScene();
        var light = Floating(scene, 1f, new Vector3(0f, 10f, 0f));
        // Five units away, so the two bodies cannot touch and disturb each other's spin.
        var heavy = Floating(scene, 1f, new Vector3(5f, 10f, 0f));
        heavy.Mass = 4f;   // changed on a live body
        light.AddTorque(new Vector3(0f, 1f, 0f));
        heavy.AddTorque(new Vector3(0f, 1f, 0f));

        scene.Run(1);

        // Unit cube of mass m: I = m / 6, so α = 6 / m.
        Assert.Equal(6f * Dt, light.AngularVelocity.Y, 4);
        // Mass 4 gives α = 1.5 and a speed of 0.03. Inertia left over from the mass of 1 at
        // creation would give 0.12, the same as the light body.
        Assert.Equal(1.5f * Dt, heavy.AngularVelocity.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frozen_body_keeps_its_rotation_when_it_lands_on_an_edge(bool frozen)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var rb = new Rigidbody { FreezeRotation = frozen };
        var crate = scene.Box("tilted", new Vector3(0f, 1.2f, 0f), body: rb);
        var start = Rotations.Euler(0f, 0f, 30f);
        // Tilted by 30° the cube reaches about 0.68 below its centre, so from 1.2 it falls roughly
        // half a unit and lands edge first, well within the 60 steps.
        crate.Transform.Rotation = start;
        // Adds a second reason to turn: a frozen body must ignore this direct spin as well as the
        // twist from the landing.
        rb.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);

        scene.Run(60);

        float turned = Rotations.Angle(start, crate.Transform.Rotation);
        if (frozen)
        {
            Assert.True(turned < 0.01f, $"turned {turned}°");
            Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        }
        else Assert.True(turned > 5f, $"turned only {turned}°");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Move_position_reaches_the_target_within_the_step_and_leaves_the_velocity(bool kinematic)
    {
        using var scene = new PhysicsScene();
        var rb = Floating(scene);
        rb.IsKinematic = kinematic;
        // Only the dynamic body gets a speed of its own, to show that the move neither replaces it
        // nor adds to it.
        rb.Velocity = kinematic ? Vector3.Zero : new Vector3(0f, 0f, 1f);
        var target = new Vector3(1f, 9.5f, 0.25f);

        rb.MovePosition(target);
        scene.Run(1);

        var drift = rb.Velocity * Dt;   // the body's own velocity still moves it during the step
        // The dynamic body ends at z = 0.25 + 1 × 0.02 = 0.27, and the kinematic one exactly on
        // target.
        Near.Equal(target + drift, rb.Transform.Position, 1e-4f);
        Near.Equal(kinematic ? Vector3.Zero : new Vector3(0f, 0f, 1f), rb.Velocity, 1e-4f);
        scene.Run(1);
        // The second step adds only the drift again, so the move was spent in the first and is not
        // repeated.
        Near.Equal(target + 2 * drift, rb.Transform.Position, 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Move_rotation_reaches_the_target_rotation_within_the_step(bool kinematic)
    {
        using var scene = new PhysicsScene();
        var rb = Floating(scene);
        rb.IsKinematic = kinematic;
        var target = Rotations.Euler(20f, 45f, 0f);

        rb.MoveRotation(target);
        scene.Run(1);

        Assert.True(Rotations.Angle(target, rb.Transform.Rotation) < 0.05f);
        // The turn must leave no spin behind, or the body would carry on past the target.
        Near.Equal(Vector3.Zero, rb.AngularVelocity, 1e-4f);
        Near.Equal(new Vector3(0f, 10f, 0f), rb.Transform.Position, 1e-4f);
    }

    [Fact]
    public void A_dynamic_body_moved_into_the_floor_is_pushed_back_without_gaining_speed()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // With rotation frozen the crate cannot tip, so height and speed alone tell how the
        // contact was resolved.
        var rb = new Rigidbody { FreezeRotation = true };
        var crate = scene.Box("crate", new Vector3(0f, 0.5f, 0f), body: rb);
        scene.Run(20);

        for (int i = 0; i < 20; i++)
        {
            // Starts from the current position each time, so it pushes against whatever the
            // contact has just corrected. Unopposed, twenty moves of 0.05 would take the crate
            // from 0.5 down to -0.5.
            rb.MovePosition(rb.Position - new Vector3(0f, 0.05f, 0f));
            scene.Run(1);
        }
        scene.Run(5);

        // Pushing the crate out of the floor must not turn into launch speed; the five free steps
        // before this would let such speed show.
        Assert.InRange(rb.Velocity.Length(), 0f, 0.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.6f);
    }

    [Theory]
    [InlineData(ForceMode.Acceleration)]
    [InlineData(ForceMode.VelocityChange)]
    [InlineData(null)]
    public void A_sleeping_body_wakes_for_a_force_or_a_move(ForceMode? mode)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var rb = new Rigidbody();
        scene.Box("crate", new Vector3(0f, 0.5f, 0f), body: rb);
        // Three seconds of rest, long enough for the crate to fall asleep; the next assertion
        // makes sure the test starts from that state.
        scene.Run(150);
        Assert.True(rb.IsSleeping);

        // 200 × 0.02 = 4, so both force rows reach about the same speed. Less one step of gravity
        // that is 3.8, which lifts the crate by 0.076 to about 0.576, just over the 0.55 checked
        // below. The null row moves the body instead.
        if (mode is { } m) rb.AddForce(new Vector3(0f, m == ForceMode.Acceleration ? 200f : 4f, 0f), m);
        else rb.MovePosition(new Vector3(0f, 2f, 0f));
        scene.Run(1);

        Assert.False(rb.IsSleeping);
        Assert.True(rb.Position.Y > 0.55f, $"still at {rb.Position.Y}");
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_dynamic_one_pushes_it()
    {
        using var scene = new PhysicsScene();
        var pusher = Floating(scene, position: new Vector3(0f, 10f, 0f));
        pusher.IsKinematic = true;
        var pushed = Floating(scene, position: new Vector3(1.2f, 10f, 0f));

        for (int i = 0; i < 20; i++)
        {
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            scene.Run(1);
        }

        Near.Equal(new Vector3(1f, 10f, 0f), pusher.Position, 1e-3f);
        // The unit cubes start 0.2 apart and the pusher ends at x = 1, so without overlap the
        // other is at 2 or beyond. The limit of 1.8 leaves room for some overlap.
        Assert.True(pushed.Position.X > 1.8f, $"pushed to {pushed.Position.X}");
    }

    [Fact]
    public void The_body_drives_the_transform_and_a_moved_transform_teleports_the_body()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var rb = new Rigidbody();
        var crate = scene.Box("crate", new Vector3(0f, 3f, 0f), body: rb);

        scene.Run(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vectors.Down, out var hit));
        Assert.Same(crate, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);

        // Writing the transform moves the body at the next step, which then falls by only about
        // 9.81 × 0.02² = 0.004.
        crate.Transform.Position = new Vector3(6f, 4f, 0f);
        scene.Run(1);
        Assert.Equal(6f, crate.Transform.Position.X, 4);
        Assert.True(crate.Transform.Position.Y is < 4f and > 3.9f);

        rb.Position = new Vector3(-6f, 0.5f, 0f);   // through the body: queries see it at once
        // No step runs between the write and this ray, unlike after the transform write above.
        Assert.True(Physics.Raycast(new Vector3(-6f, 5f, 0f), Vectors.Down, out hit));
        Assert.Same(crate, hit.Collider);
    }

    [Fact]
    public void A_collider_without_a_rigid_body_is_static_and_holds_up_what_lands_on_it()
    {
        using var scene = new PhysicsScene();
        var ledge = scene.Box("ledge", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.5f, 2f));
        var rb = new Rigidbody();
        var crate = scene.Box("crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), body: rb);

        scene.Run(150);

        Assert.Null(ledge.AttachedRigidbody);
        Assert.Equal(new Vector3(0f, 1f, 0f), ledge.Transform.Position);
        // The ledge's top is at 1 + 0.25 and the crate's half height is 0.25, so it rests at 1.5.
        // There is no floor to catch it if the ledge gives way.
        Assert.Equal(1.5f, crate.Transform.Position.Y, 1);
        Assert.Same(rb, crate.AttachedRigidbody);
    }

    [Fact]
    public void A_compound_body_moves_as_one_with_its_centre_of_mass_weighted_by_volume()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var rb = root.AddComponent(new Rigidbody { Mass = 3f });
        var big = new GameObject("big", root.Transform).AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 1f) });
        big.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        var small = new GameObject("small", root.Transform).AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        small.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        // The trigger sits above the centre, so counting its volume would raise the centre of mass
        // over y = 3.
        var fin = root.AddComponent(new SphereCollider { Radius = 0.25f, Center = new Vector3(0f, 0.75f, 0f), IsTrigger = true });

        // Colliders on child objects find the rigid body on their parent, and do so before any
        // step has run.
        Assert.Same(rb, big.AttachedRigidbody);
        Assert.Same(rb, small.AttachedRigidbody);
        Assert.Same(rb, fin.AttachedRigidbody);
        // Volumes 2 and 1 at x = −1 and 1.5; the trigger adds no mass.
        Near.Equal(new Vector3(-1f / 6f, 3f, 0f), rb.WorldCenterOfMass, 1e-4f);

        scene.Run(150);

        Assert.Equal(0.5f, root.Transform.Position.Y, 1);
        // Both boxes have their undersides at the same height, so the cart lands level although
        // its centre of mass is off the root.
        Assert.True(Rotations.Angle(Quaternion.Identity, root.Transform.Rotation) < 1f);
        Assert.Equal(0.5f, big.Transform.Position.Y, 1);
        Assert.Equal(root.Transform.Position.X - 1f, big.Transform.Position.X, 3);
    }

    [Fact]
    public void Object_scale_sizes_the_colliders()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var rb = new Rigidbody();
        var crate = scene.Box("crate", new Vector3(0f, 3f, 0f), body: rb);
        crate.Transform.LocalScale = new Vector3(2f);
        // Hands the new scale to the physics before the first step, so the crate falls as a cube
        // of side 2 and rests with its centre at 1.
        Physics.SyncTransforms();

        scene.Run(150);

        Assert.Equal(1f, crate.Transform.Position.Y, 1);
        Near.Equal(new Vector3(1f), crate.Bounds.Extents, 0.02f);
    }

    [Fact]
    public void Disabling_the_rigid_body_leaves_its_colliders_static_where_they_are()
    {
        using var scene = new PhysicsScene();
        var rb = new Rigidbody();
        var crate = scene.Box("crate", new Vector3(0f, 5f, 0f), body: rb);
        scene.Run(10);
        float y = crate.Transform.Position.Y;

        rb.Enabled = false;
        scene.Run(10);
        // Exact equality is meant: a static collider must not move at all, not even by rounding.
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Null(crate.AttachedRigidbody);

        rb.Enabled = true;
        scene.Run(10);
        // Ten steps of falling from rest cover about 0.216, so a drop of 0.1 is reached whether or
        // not the earlier speed was kept.
        Assert.True(crate.Transform.Position.Y < y - 0.1f);
        Assert.Same(rb, crate.AttachedRigidbody);
    }

    [Fact]
    public void Destroying_objects_removes_their_bodies()
    {
        using var scene = new PhysicsScene();
        var rb = new Rigidbody();
        var crate = scene.Box("crate", new Vector3(0f, 5f, 0f), body: rb);
        scene.Box("wall", new Vector3(4f, 0f, 0f));
        Assert.Equal(1, scene.Physics.RigidbodyCount);
        Assert.Equal(1, scene.Physics.StaticColliderCount);

        EngineObject.Destroy(crate.GameObject);
        // The counts are read after a step has run, so the removal has been carried out by then.
        scene.Run(1);

        Assert.Equal(0, scene.Physics.RigidbodyCount);
        Assert.Equal(1, scene.Physics.StaticColliderCount);
        // The ray passes through x = 0, where the crate was, and misses the remaining wall at x =
        // 4.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vectors.Down, out _));
    }

    [Fact]
    public void The_same_scene_and_input_give_the_same_result()
    {
        // Builds a new scene and a new random source from the same seed, so nothing carries over
        // from one call to the next. The random draws must keep their order, since each crate's
        // place, size and turn depend on it.
        static Vector3[] Simulate()
        {
            using var scene = new PhysicsScene();
            scene.Floor();
            var random = new RandomSource(1234);
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 30; i++)
            {
                var rb = new Rigidbody();
                var p = new Vector3(random.Range(-2f, 2f), 1f + i * 0.6f, random.Range(-2f, 2f));
                scene.Box("crate" + i, p, new Vector3(random.Range(0.3f, 0.8f)), body: rb).Transform.Rotation =
                    Rotations.Euler(random.Range(0f, 360f), random.Range(0f, 360f), 0f);
                bodies.Add(rb);
            }
            scene.Run(150);
            return bodies.Select(b => b.Position).ToArray();
        }

        // Positions are compared exactly, without a tolerance, so the smallest difference in 150
        // steps fails.
        Assert.Equal(Simulate(), Simulate());
    }

    [Fact]
    public void A_step_of_a_settled_scene_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Five stacks of four: crate 7 goes to column 2 and row 1, at x = 3 and y = 0.6 + 1.1 =
        // 1.7. The division i / 5 is between integers and gives the row.
        for (int i = 0; i < 20; i++) scene.Box("crate" + i, new Vector3(i % 5 * 1.5f, 0.6f + i / 5 * 1.1f, 0f), body: new Rigidbody());
        scene.Run(200);
        IWorldSystem physics = scene.Physics;

        // The step is called directly, so allocations made by the scene helper are not measured.
        Assert.Equal(0, TestWorld.AllocatedBy(() => physics.PhysicsStep(PhysicsScene.Step), 50));
    }
    // The step has a short way for a body given nothing since the last one; it must give the numbers the full
    // sums give with zero inputs, to the bit (a −0 velocity component included), or replays would drift.
    [Theory]
    [InlineData("tumbling onto the floor", false, true)]
    [InlineData("rotation frozen", true, true)]
    [InlineData("gravity off", false, false)]
    public void A_body_given_nothing_steps_to_the_bit_as_one_given_zero_forces(string body, bool frozen, bool gravity)
    {
        // The label only tells the rows apart in the test output.
        _ = body;
        var alone = Trajectory(frozen, gravity, pushed: false);
        var pushed = Trajectory(frozen, gravity, pushed: true);
        Assert.Equal(pushed, alone);
    }

    /// <summary>
    /// Runs one box for 120 steps and returns its state after each as text, so that a mismatch
    /// points at the first step that differs.
    /// </summary>
    static List<string> Trajectory(bool frozen, bool gravity, bool pushed)
    {
        using var scene = new PhysicsScene();
        scene.Physics.AllowSleep = false;   // a force wakes its body: both stay awake, so only the sums differ
        scene.Floor();
        var rb = new Rigidbody { FreezeRotation = frozen, UseGravity = gravity, Drag = 0.1f, AngularDrag = 0.25f };
        scene.Box("box", new Vector3(0f, 2f, 0f), body: rb);
        scene.Run(1);
        // Negative zeros are put in on purpose: adding +0 to −0 gives +0, so a shortcut that skips
        // the addition would keep a different sign.
        rb.Velocity = new Vector3(-0f, -0.5f, -0f);
        if (!frozen) rb.AngularVelocity = new Vector3(-0f, 0.7f, 1.3f);
        var steps = new List<string>();
        for (int i = 0; i < 120; i++)
        {
            // Zero vectors change no sum but still count as input, which sends the body through
            // the full calculation.
            if (pushed) { rb.AddForce(Vector3.Zero); rb.AddTorque(Vector3.Zero); }
            scene.Run(1);
            steps.Add(Bits(rb.Position) + Bits(rb.Velocity) + Bits(rb.AngularVelocity) + Bits(new Vector3(rb.Rotation.X, rb.Rotation.Y, rb.Rotation.Z)));
        }
        return steps;
    }

    /// <summary>
    /// Hex of the raw bits, eight digits per component. Comparing floats would treat −0 and 0 as
    /// equal; here they read 80000000 and 00000000.
    /// </summary>
    static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8} ";
}
