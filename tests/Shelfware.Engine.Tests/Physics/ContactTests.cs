/*
 * Checks what objects are told when their colliders touch: who the other is, the impulse, the
 * relative velocity and the contact points. ContactProbe components are put on the objects, the
 * scene is run, and the probes' Contacts lists are read afterwards. Landing prepares the shared
 * case of a crate about to hit the floor; the other tests build their own scenes.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class ContactTests
{
    /// <summary>A 2 kg unit crate just above the floor, moving down at the given speed.</summary>
    static (PhysicsScene scene, ContactProbe crate, ContactProbe floor) Landing(float speed)
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var rb = new Rigidbody { Mass = 2f, UseGravity = false };
        // Half a step's travel above the floor, so contact comes in the first step at any speed.
        // At speed 4 the gap is 0.04 and the step covers 0.08.
        var crate = scene.Box("crate", new Vector3(0f, 0.5f + speed * PhysicsScene.Step * 0.5f, 0f), body: rb);
        rb.Velocity = new Vector3(0f, -speed, 0f);
        // The scene passes to the caller, who must dispose it.
        return (scene, crate.GameObject.AddComponent<ContactProbe>(), floor.GameObject.AddComponent<ContactProbe>());
    }

    /// <summary>
    /// At speed 4 the momentum is 2 × 4 = 8, so an impulse between 6.4 and 9.6 passes. Each probe
    /// must hold exactly one contact after 30 steps, though the crate may go on touching the floor.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(8f)]
    public void A_landing_is_told_to_both_objects_once_with_the_impulse_of_its_first_step(float speed)
    {
        var (scene, crate, floor) = Landing(speed);
        using (scene)
        {
            scene.Run(30);

            var c = Assert.Single(crate.Contacts);
            var f = Assert.Single(floor.Contacts);
            Assert.Equal("Floor", c.other.Name);
            Assert.Equal("crate", f.other.Name);
            // The floor stops the crate: about m·v, pushing the crate up and the floor down.
            Assert.InRange(c.impulse.Y, 2f * speed * 0.8f, 2f * speed * 1.2f);
            Near.Equal(-c.impulse, f.impulse, 1e-4f);
            // Seen from the crate the floor comes up at it, so the sign is opposite to the crate's
            // own velocity.
            Near.Equal(new Vector3(0f, speed, 0f), c.relativeVelocity, 1e-3f);
            Assert.NotEmpty(c.points);
            Assert.All(c.points, p => Near.Equal(Vectors.Up, p.Normal, 1e-3f));
            Assert.All(f.points, p => Near.Equal(Vectors.Down, p.Normal, 1e-3f));
            Assert.All(c.points, p => Assert.InRange(p.Point.Y, -0.05f, 0.05f));
        }
    }

    [Fact]
    public void The_contact_impulse_grows_with_the_impact_speed()
    {
        float Impulse(float speed)
        {
            // Each speed gets a new scene, so the impulses are independent; only their order is
            // compared.
            var (scene, crate, _) = Landing(speed);
            using (scene)
            {
                scene.Run(5);
                return crate.Contacts.Single().impulse.Length();
            }
        }

        float slow = Impulse(1f), medium = Impulse(3f), fast = Impulse(9f);
        Assert.True(slow < medium && medium < fast, $"{slow} {medium} {fast}");
    }

    [Fact]
    public void A_child_collider_tells_its_own_object_and_its_rigid_body_object()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        root.AddComponent(new Rigidbody());
        var rootProbe = root.AddComponent<ContactProbe>();
        var wheel = new GameObject("wheel", root.Transform);
        var wheelProbe = wheel.AddComponent<ContactProbe>();
        wheel.AddComponent(new SphereCollider { Radius = 0.3f });

        scene.Run(40);

        Assert.Equal("Floor", Assert.Single(wheelProbe.Contacts).other.Name);
        // The root has no collider of its own and hears of the landing only through its wheel.
        Assert.Equal("Floor", Assert.Single(rootProbe.Contacts).other.Name);
    }

    [Fact]
    public void A_failing_contact_hook_is_logged_and_the_others_still_run()
    {
        var (scene, crate, floor) = Landing(3f);
        using (scene)
        using (var log = Log.Capture())
        {
            crate.Throw = true;
            scene.Run(10);

            // The throwing probe still holds its contact, so it was noted before the exception,
            // and the floor's probe was called as well.
            Assert.Single(crate.Contacts);
            Assert.Single(floor.Contacts);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("probe failure"));
            Assert.True(crate.Transform.Position.Y < 0.6f);
        }
    }

    [Fact]
    public void Contacts_between_bodies_sleeping_on_each_other_are_told_only_when_they_begin()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var lower = scene.Box("lower", new Vector3(0f, 0.5f, 0f), body: new Rigidbody()).GameObject.AddComponent<ContactProbe>();
        scene.Box("upper", new Vector3(0f, 1.6f, 0f), body: new Rigidbody());

        // Six seconds, long enough to settle and sleep. A contact told again while resting would
        // add a third entry to the list.
        scene.Run(300);

        // Ordinal order puts the capital F first, whatever the culture.
        Assert.Equal(new[] { "Floor", "upper" }, lower.Contacts.Select(c => c.other.Name).OrderBy(s => s, StringComparer.Ordinal));
    }
}
