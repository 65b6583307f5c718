using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shelfware.Engine;

// Contacts and trigger volumes: noted while the simulation steps, told to behaviours after it.
public sealed partial class PhysicsWorld
{
    /// <summary>A contact that began this step, with what its first step did. A is on Body1, B on Body2.</summary>
    struct BegunContact
    {
        public Arbiter? Arbiter;            // cleared when the pair ends within the step
        public ColliderShape A, B;
        public Vector3 VelocityA, VelocityB;
        public Vector3 ImpulseOnB;
        public int Count;
        public ContactSlots Points;         // normals point from A towards B
    }

    [InlineArray(Collision.MaxContacts)]
    struct ContactSlots { ContactPoint first; }

    readonly Action<Arbiter> onBegin, onEnd;
    readonly HashSet<Arbiter> begun = new(ReferenceEqualityComparer.Instance);
    readonly List<BegunContact> begunContacts = new();
    readonly List<Collision> collisionPool = new();
    int collisionsUsed;
    readonly List<(Collider trigger, Collider other)> triggerEntries = new();
    readonly List<IDynamicTreeProxy> triggerCandidates = new();

    // Raised on both bodies of a pair: keep it once.
    void OnBeginCollide(Arbiter arbiter)
    {
        if (!begun.Add(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var a = FindShape(arbiter.Body1, data.Key.Key1, data.Key.Key2);
        var b = FindShape(arbiter.Body2, data.Key.Key1, data.Key.Key2);
        if (a is null || b is null) return;
        begunContacts.Add(new BegunContact
        {
            Arbiter = arbiter,
            A = a,
            B = b,
            VelocityA = arbiter.Body1.Velocity.ToV(),
            VelocityB = arbiter.Body2.Velocity.ToV(),
        });
    }

    void OnEndCollide(Arbiter arbiter)
    {
        if (!begun.Remove(arbiter)) return;
        var span = CollectionsMarshal.AsSpan(begunContacts);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Arbiter == arbiter) span[i].Arbiter = null;   // its first step is already captured
    }

    static ColliderShape? FindShape(JRigidBody body, ulong key1, ulong key2)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.ShapeId == key1 || s.ShapeId == key2) return s as ColliderShape;
        }
        return null;
    }

    /// <summary>After each substep: add up the impulses of the contacts that began this step.</summary>
    void CaptureImpulses(Jitter2.TimeStep step)
    {
        var span = CollectionsMarshal.AsSpan(begunContacts);
        for (int i = 0; i < span.Length; i++)
        {
            ref var bc = ref span[i];
            if (bc.Arbiter is not { } arbiter) continue;
            ref var data = ref arbiter.Handle.Data;
            JVector p1 = arbiter.Body1.Position, p2 = arbiter.Body2.Position;
            var impulse = Vector3.Zero;
            int count = 0;
            for (int k = 0; k < 4; k++)
            {
                uint bit = k switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
                if ((data.UsageMask & bit) == 0) continue;
                ref var c = ref Slot(ref data, k);
                Vector3 n = c.Normal.ToV();
                impulse += n * c.Impulse;
                Vector3 onA = (p1 + c.RelativePosition1).ToV(), onB = (p2 + c.RelativePosition2).ToV();
                if (count < Collision.MaxContacts)
                    bc.Points[count++] = new ContactPoint((onA + onB) * 0.5f, n, Vector3.Dot(onB - onA, n));
            }
            bc.ImpulseOnB += impulse;
            bc.Count = count;
        }
    }

    static ref ContactData.Contact Slot(ref ContactData data, int k)
    {
        switch (k)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    void DispatchContacts()
    {
        collisionsUsed = 0;
        int n = begunContacts.Count;
        for (int i = 0; i < n; i++)
        {
            var bc = begunContacts[i];
            Collider a = bc.A.Collider, b = bc.B.Collider;
            if (!a.IsAlive || !b.IsAlive) continue;
            TellContact(a, b, -bc.ImpulseOnB, bc.VelocityB - bc.VelocityA, in bc, -1f);
            if (!a.IsAlive || !b.IsAlive) continue;
            TellContact(b, a, bc.ImpulseOnB, bc.VelocityA - bc.VelocityB, in bc, 1f);
        }
        begunContacts.Clear();
        begun.Clear();
    }

    void TellContact(Collider self, Collider other, Vector3 impulse, Vector3 relativeVelocity, in BegunContact bc, float normalSign)
    {
        var rb = self.owner;
        bool toBody = rb is not null && rb.IsAlive && rb.GameObject != self.GameObject;
        if (!Listens(self.GameObject, HookMask.Contact) && !(toBody && Listens(rb!.GameObject, HookMask.Contact))) return;
        var collision = RentCollision();
        collision.Set(self, other, impulse, relativeVelocity);
        for (int k = 0; k < bc.Count; k++)
        {
            var p = bc.Points[k];
            collision.AddContact(p with { Normal = p.Normal * normalSign });
        }
        world.SendContactBegin(self.GameObject, collision);
        if (toBody) world.SendContactBegin(rb!.GameObject, collision);
    }

    /// <summary>Whether any behaviour on the object has the hook (most objects have none: skip the work).</summary>
    static bool Listens(GameObject target, HookMask hook)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b.hooks & hook) != 0) return true;
        return false;
    }

    // Each told contact gets its own object for the step; they are reused from the next step on.
    Collision RentCollision()
    {
        if (collisionsUsed == collisionPool.Count) collisionPool.Add(new Collision());
        return collisionPool[collisionsUsed++];
    }

    // ---- trigger volumes ----

    /// <summary>
    /// Overlap test of every trigger after the step, compared with the previous step's set: a collider
    /// not inside last step has entered. Tested directly (not through contacts) so a body that falls
    /// asleep inside stays inside. A pair counts when at least one side has a rigid body.
    /// </summary>
    void FindTriggerEntries()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var ts = trigger.shape;
            var next = trigger.occupantsNext;
            next.Clear();
            if (ts?.RigidBody is { } tb)
            {
                triggerCandidates.Clear();
                sim.DynamicTree.Query(triggerCandidates, ts.WorldBoundingBox);
                for (int k = 0; k < triggerCandidates.Count; k++)
                {
                    if (triggerCandidates[k] is not ColliderShape s || s.IsTrigger || s.RigidBody is not { } sb || sb == tb) continue;
                    if (trigger.owner is null && s.Collider.owner is null) continue;
                    if (!NarrowPhase.Overlap(ts, s, tb.Orientation, sb.Orientation, tb.Position, sb.Position)) continue;
                    if (!next.Contains(s.Collider)) next.Add(s.Collider);
                }
            }
            var inside = trigger.occupants;
            for (int k = 0; k < next.Count; k++)
                if (!inside.Contains(next[k])) triggerEntries.Add((trigger, next[k]));
            inside.Clear();
            for (int k = 0; k < next.Count; k++) inside.Add(next[k]);
        }
    }

    void DispatchTriggerEntries()
    {
        int n = triggerEntries.Count;
        for (int i = 0; i < n; i++)
        {
            var (trigger, other) = triggerEntries[i];
            TellTrigger(trigger, other);
            TellTrigger(other, trigger);
        }
        triggerEntries.Clear();
    }

    void TellTrigger(Collider self, Collider other)
    {
        if (!self.IsAlive || !other.IsAlive) return;
        if (Listens(self.GameObject, HookMask.Trigger)) world.SendTriggerEntry(self.GameObject, other);
        var rb = self.owner;
        if (rb is not null && rb.IsAlive && rb.GameObject != self.GameObject && Listens(rb.GameObject, HookMask.Trigger))
            world.SendTriggerEntry(rb.GameObject, other);
    }

    /// <summary>Whether a collider is inside a trigger volume as of the last physics step.</summary>
    public static bool IsInside(Collider trigger, Collider other) => trigger.occupants.Contains(other);
}
