/*
 * Checks which objects are told when a collider enters a trigger volume, and when the same pair
 * counts as entering again. Each test builds a small scene, puts a ContactProbe on the objects it
 * watches, runs some steps and then reads the probe's Entries, and in places its Contacts. The
 * scene must be stepped between a change and its assert, since the tests look for entries only
 * after running it.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class TriggerTests
{
    [Fact]
    public void An_entry_is_told_once_to_both_objects_and_again_after_leaving_and_coming_back()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, new Vector3(2f), trigger: true);
        var volumeProbe = volume.GameObject.AddComponent<ContactProbe>();
        var rb = new Rigidbody { IsKinematic = true };
        var visitor = scene.Ball("visitor", new Vector3(-5f, 0f, 0f), 0.25f, body: rb);
        var visitorProbe = visitor.GameObject.AddComponent<ContactProbe>();

        void MoveTo(float x, int steps)
        {
            // One step per call, with the same target each time, so the later steps hold the
            // visitor at x. Staying there must add no entry.
            for (int i = 0; i < steps; i++) { rb.MovePosition(new Vector3(x, 0f, 0f)); scene.Run(1); }
        }

        MoveTo(0f, 10);
        // Comparing whole lists makes this strict: ten steps at the centre must leave exactly one
        // entry on each side.
        Assert.Equal(new Collider[] { visitor }, volumeProbe.Entries);
        Assert.Equal(new Collider[] { volume }, visitorProbe.Entries);
        Assert.True(PhysicsWorld.IsInside(volume, visitor));

        MoveTo(5f, 3);
        Assert.False(PhysicsWorld.IsInside(volume, visitor));
        Assert.Single(volumeProbe.Entries);

        // At x = 0.5 the ball spans 0.25 to 0.75, well within the volume's half width of 1.
        MoveTo(0.5f, 3);
        Assert.Equal(2, volumeProbe.Entries.Count);
        Assert.Equal(2, visitorProbe.Entries.Count);
    }

    [Fact]
    public void A_trigger_is_passed_through_and_a_body_asleep_inside_does_not_enter_again()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var volume = scene.Box("volume", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var probe = volume.GameObject.AddComponent<ContactProbe>();
        var rb = new Rigidbody();
        var crate = scene.Box("crate", new Vector3(0f, 4f, 0f), new Vector3(0.5f), body: rb);

        scene.Run(400);

        // A 0.5 crate on the floor has its centre at 0.25. Had the volume, whose top is at y = 2,
        // been solid, the crate would have stopped near 2.25.
        Assert.Equal(0.25f, crate.Transform.Position.Y, 1);
        Assert.True(rb.IsSleeping);
        Assert.Equal(new Collider[] { crate }, probe.Entries);
        Assert.Empty(probe.Contacts);
    }

    [Fact]
    public void Colliders_without_rigid_bodies_on_either_side_do_not_set_off_a_trigger()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, new Vector3(2f), trigger: true);
        var probe = volume.GameObject.AddComponent<ContactProbe>();
        // The shelf's centre lies inside the volume, so the two overlap from the start and only
        // the lack of a body on both sides keeps Entries empty.
        scene.Box("shelf", new Vector3(0.5f, 0f, 0f));

        scene.Run(5);

        Assert.Empty(probe.Entries);
    }

    [Fact]
    public void A_trigger_on_a_moving_body_finds_static_colliders()
    {
        using var scene = new PhysicsScene();
        var shelf = scene.Box("shelf", new Vector3(3f, 0f, 0f));
        var shelfProbe = shelf.GameObject.AddComponent<ContactProbe>();
        // Without gravity the sensor stays on the x axis and runs straight into the shelf at x =
        // 3.
        var rb = new Rigidbody { UseGravity = false, Velocity = new Vector3(5f, 0f, 0f) };
        var sensor = scene.Ball("sensor", Vector3.Zero, 0.5f, trigger: true, body: rb);
        var sensorProbe = sensor.GameObject.AddComponent<ContactProbe>();

        scene.Run(30);

        Assert.Equal(new Collider[] { shelf }, sensorProbe.Entries);
        Assert.Equal(new Collider[] { sensor }, shelfProbe.Entries);
        Assert.Empty(shelfProbe.Contacts);
    }

    [Fact]
    public void A_disabled_collider_leaves_the_volume_and_enters_again_when_enabled()
    {
        using var scene = new PhysicsScene();
        var volume = scene.Box("volume", Vector3.Zero, new Vector3(2f), trigger: true);
        var probe = volume.GameObject.AddComponent<ContactProbe>();
        var visitor = scene.Ball("visitor", Vector3.Zero, 0.25f, body: new Rigidbody { IsKinematic = true });

        scene.Run(2);
        // The visitor never moves, so the second entry can only come from switching its collider
        // off and on. The two steps in between let the volume see it gone.
        visitor.Enabled = false;
        scene.Run(2);
        visitor.Enabled = true;
        scene.Run(2);

        Assert.Equal(2, probe.Entries.Count);
    }
}
