using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shelfware.Engine;

/// <summary>
/// A volume other things touch or pass through. Its shape lives in the physics world while the
/// collider is enabled and active. It belongs to the Rigidbody on its object or nearest ancestor;
/// without one it is static. Its layer is its object's layer. Sizes follow the object's scale.
/// </summary>
public abstract class Collider : Behaviour, ITransformWatcher
{
    Vector3 center;
    bool isTrigger;

    // Bookkeeping of the physics world; null while the collider is not in it.
    internal PhysicsWorld? physics;
    internal Rigidbody? owner;
    internal JRigidBody? staticBody;
    internal ColliderShape? shape;
    internal Matrix4x4 syncedPose;      // static: world pose last pushed to the body
    internal int syncedVersion = -1;
    internal Vector3 syncedScale;
    internal bool poseQueued;           // static: in the physics world's list of moved statics
    internal Matrix4x4 poseInBody;      // on a child of its rigid body's object: the local chain up to it
    internal readonly List<Collider> occupants = new();   // triggers: colliders inside since the last step
    internal readonly List<Collider> occupantsNext = new();

    // Watched only while static; a collider on a body moves with it.
    void ITransformWatcher.TransformMoved() => physics?.Moved(this);

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; Changed(); }
    }

    /// <summary>A trigger reports entries and is passed through; it never collides.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Changed(); }
    }

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor; null when static.</summary>
    public Rigidbody? AttachedRigidbody => physics is not null ? owner : FindRigidbody(null);

    /// <summary>World axis-aligned box around the volume; empty (zero size at the object) while not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (shape?.RigidBody is not { } body) return new Bounds(IsAttached ? Transform.Position : Vector3.Zero, Vector3.Zero);
            shape.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    internal int Layer => GameObject.Layer;

    /// <summary>World-sized geometry at the collider's centre; offset and turn are filled in by the caller.</summary>
    internal abstract ShapeGeometry MeasureAtCenter(Vector3 lossyScale);

    /// <summary>Turn of the shape inside the collider's own object frame.</summary>
    internal virtual Quaternion LocalTurn => Quaternion.Identity;

    /// <summary>The collider's geometry posed in a body whose origin is at bodyPosition with bodyRotation.</summary>
    internal ShapeGeometry PoseIn(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var t = Transform;
        var inverse = Quaternion.Inverse(bodyRotation);
        Vector3 offset = Vector3.Transform(t.TransformPoint(center) - bodyPosition, inverse);
        Quaternion turn = Quaternion.Normalize(inverse * t.Rotation * LocalTurn);
        return MeasureAtCenter(t.LossyScale) with { Offset = offset.ToJ(), Turn = turn.ToJ() };
    }

    internal Rigidbody? FindRigidbody(Rigidbody? exclude)
    {
        for (var tr = IsAttached ? Transform : null; tr is not null; tr = tr.Parent)
        {
            var comps = tr.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb != exclude && rb.IsAlive && rb.Enabled && !rb.IsDestroyRequested && tr.GameObject.ActiveInHierarchy)
                    return rb;
            }
        }
        return null;
    }

    /// <summary>Geometry or kind changed: rebuild the shape now so queries see it at once.</summary>
    private protected void Changed() => physics?.Refresh(this);

    protected sealed override void OnEnable() => PhysicsWorld.Of(GameObject.World).Add(this);

    protected sealed override void OnDisable() => physics?.Remove(this);
}
