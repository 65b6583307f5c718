/*
 * Gives the physics tests a small world to build in and a way to record what happens there. A test
 * makes a PhysicsScene, fills it through the floor, box and ball helpers, steps it with Run, and
 * then queries it or reads poses. The helpers hand back the collider, so its object and transform
 * are reached through that. Disposing the scene disposes its world, so a test holds it in a using
 * declaration.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>A headless world for physics tests, advanced one 0.02 s physics step per frame.</summary>
sealed class PhysicsScene : IDisposable
{
    public const float Step = TestWorld.Step;

    public World World { get; } = TestWorld.New();

    public PhysicsWorld Physics => PhysicsWorld.Of(World);

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) World.Tick(Step);
    }

    /// <summary>A 40 × 1 × 40 static slab whose top face is at y = top.</summary>
    public BoxCollider Floor(float top = 0f, int layer = Layers.Map)
    {
        var go = new GameObject("Floor") { Layer = layer };
        // The slab is 1 high, so its centre lies half a unit under the wanted top: top = 0 puts it
        // at -0.5, spanning -1 to 0.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        return go.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
    }

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = Layers.Default, bool trigger = false, Rigidbody? body = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        // The body goes on first, so the object already has it when the collider is added.
        if (body is not null) go.AddComponent(body);
        return go.AddComponent(new BoxCollider { Size = size ?? Vector3.One, IsTrigger = trigger });
    }

    public SphereCollider Ball(string name, Vector3 position, float radius = 0.5f, int layer = Layers.Default, bool trigger = false, Rigidbody? body = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        if (body is not null) go.AddComponent(body);
        return go.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Notes every contact and trigger hook its object receives.</summary>
sealed class ContactProbe : Behaviour
{
    public readonly List<(Collider other, Vector3 impulse, Vector3 relativeVelocity, ContactPoint[] points)> Contacts = new();
    public readonly List<Collider> Entries = new();
    public bool Throw;

    protected override void OnContactBegin(Collision collision)
    {
        // ToArray keeps a copy of the points, and the record is stored before the throw below, so
        // a failing probe still shows its contact.
        Contacts.Add((collision.Other, collision.Impulse, collision.RelativeVelocity, collision.Contacts.ToArray()));
        if (Throw) throw new InvalidOperationException("probe failure");
    }

    protected override void OnTriggerEntry(Collider other) => Entries.Add(other);
}

static class Near
{
    /// <summary>
    /// The tolerance bounds the length of the difference, not each axis: 0.0008 off on all three
    /// axes is about 0.0014 and fails at 1e-3.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
