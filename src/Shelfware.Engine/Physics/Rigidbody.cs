using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Shelfware.Engine;

/// <summary>
/// Puts its object (and the colliders on it and its children) under simulation. The body drives the
/// transform after each physics step; a transform moved by game code teleports the body at the next
/// step (or at once through Position/Rotation). Velocities are world space; angular ones in radians
/// per second. Drag is ours: each step v *= 1 / (1 + drag · dt).
/// </summary>
public sealed class Rigidbody : Behaviour, ITransformWatcher
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool isKinematic;
    bool freezeRotation;
    Vector3 velocity, angularVelocity;   // kept while there is no body

    internal JRigidBody? body;
    internal PhysicsWorld? physics;
    internal readonly List<Collider> colliders = new();
    internal Vector3 centerOfMass;        // body origin in the object frame, in world units
    internal Matrix4x4 syncedPose;
    internal int syncedVersion = -1;
    /// <summary>Some collider of this body sits on an object below it (its pose in the body is watched each step).</summary>
    internal bool hasChildColliders;
    internal Vector3 syncedScale;
    internal bool poseQueued;   // in the physics world's list of moved bodies
    bool driving;               // placing the transform from the body: nothing to push back next step

    void ITransformWatcher.TransformMoved()
    {
        if (!driving) physics?.Moved(this);
    }

    // Accumulated until the next physics step.
    Vector3 acceleration, force, angularAcceleration, torque;
    // Some force, torque or acceleration was added since the last step (most steps none is: the step reads none).
    bool hasInputs;
    bool hasMoveTarget, hasTurnTarget;
    // A move-to gave this step's velocities a correction that the step's end takes back.
    bool corrected;
    Vector3 moveTarget;
    Quaternion turnTarget;
    Vector3 moveCorrection, turnCorrection;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-6f); if (body is not null) physics!.ApplyMass(this); }
    }

    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }
    public bool UseGravity { get => useGravity; set => useGravity = value; }

    /// <summary>Moved only by MovePosition/MoveRotation, its velocity and teleports; pushes others, is not pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is not null) { body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic; Awaken(); }
        }
    }

    /// <summary>No rotation from contacts, torques or angular velocity.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value) return;
            freezeRotation = value;
            if (body is not null) ApplyFreeze();
        }
    }

    public Vector3 Velocity
    {
        get => body is not null ? body.Velocity.ToV() : velocity;
        set
        {
            if (body is null) { velocity = value; return; }
            body.Velocity = value.ToJ();
            Awaken();
        }
    }

    /// <summary>Radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is not null ? body.AngularVelocity.ToV() : angularVelocity;
        set
        {
            if (freezeRotation) value = Vector3.Zero;
            if (body is null) { angularVelocity = value; return; }
            body.AngularVelocity = value.ToJ();
            Awaken();
        }
    }

    /// <summary>The object's position; setting it teleports the body now.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set { Transform.Position = value; physics?.Teleport(this); }
    }

    /// <summary>The object's rotation; setting it teleports the body now.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; physics?.Teleport(this); }
    }

    /// <summary>Centre of mass in the world (colliders weighted by volume).</summary>
    public Vector3 WorldCenterOfMass => body is not null ? body.Position.ToV() : Transform.TransformPoint(Vector3.Zero);

    public bool IsSleeping => body is not null && !body.IsActive;

    public void WakeUp() => Awaken();

    // A woken body makes the next physics step run even when every body was asleep.
    void Awaken()
    {
        if (body is null) return;
        body.SetActivationState(true);
        physics?.Touch();
    }

    /// <summary>Reaches this position of the object within the next physics step; the body's own velocity is
    /// left as it was (and still moves it during that step). A kinematic body pushes what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        moveTarget = position;
        hasMoveTarget = true;
        Awaken();
    }

    /// <summary>Reaches this rotation within the next physics step; the angular velocity is left as it was.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        turnTarget = Quaternion.Normalize(rotation);
        hasTurnTarget = true;
        Awaken();
    }

    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: force += value; hasInputs = true; break;
            case ForceMode.Acceleration: acceleration += value; hasInputs = true; break;
            case ForceMode.Impulse: Velocity += value / mass; break;
            case ForceMode.VelocityChange: Velocity += value; break;
        }
        Awaken();
    }

    /// <summary>Torque (N·m), angular acceleration (rad/s²), angular impulse or angular velocity change, by mode.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic || freezeRotation) return;
        switch (mode)
        {
            case ForceMode.Force: torque += value; hasInputs = true; break;
            case ForceMode.Acceleration: angularAcceleration += value; hasInputs = true; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaWorld(value); break;
            case ForceMode.VelocityChange: AngularVelocity += value; break;
        }
        Awaken();
    }

    Vector3 InverseInertiaWorld(Vector3 v) => JVector.Transform(v.ToJ(), body!.Data.InverseInertiaWorld).ToV();

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.World).Add(this);

    protected override void OnDisable() => physics?.Remove(this);

    // ---- called by the physics world ----

    internal void TakeStoredVelocities()
    {
        body!.Velocity = velocity.ToJ();
        body.AngularVelocity = (freezeRotation ? Vector3.Zero : angularVelocity).ToJ();
    }

    internal void StoreVelocities()
    {
        if (body is null) return;
        velocity = body.Velocity.ToV();
        angularVelocity = body.AngularVelocity.ToV();
    }

    internal void ApplyFreeze() => body!.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;

    /// <summary>
    /// Awake bodies, at the start of the simulation step, after the library's sleep check (so the gravity we add does
    /// not keep resting bodies awake): gravity, accumulated forces and move-to targets.
    /// </summary>
    internal void BeforeStep(Vector3 gravity, float dt)
    {
        var b = body!;
        bool moving = hasMoveTarget || hasTurnTarget;

        // Written through the raw data: the velocity properties would wake the body.
        ref var data = ref b.Data;
        if (!hasInputs && !moving && !corrected)
        {
            // Nothing given since the last step: gravity alone. The zero inputs are still added, as the sums
            // below add them (a −0 component becomes +0), so the numbers are the same to the bit.
            Vector3 velocity = data.Velocity.ToV();
            if (!isKinematic && useGravity) velocity += gravity * dt;
            data.Velocity = (velocity + Vector3.Zero).ToJ();
            if (!freezeRotation) data.AngularVelocity = (data.AngularVelocity.ToV() + Vector3.Zero).ToJ();
            return;
        }
        Vector3 v = data.Velocity.ToV();
        Vector3 w = data.AngularVelocity.ToV();
        if (!isKinematic)
        {
            if (useGravity) v += gravity * dt;
            v += (acceleration + force / mass) * dt;
            if (!freezeRotation) w += (angularAcceleration + InverseInertiaWorld(torque)) * dt;
        }
        acceleration = force = angularAcceleration = torque = Vector3.Zero;
        hasInputs = false;

        moveCorrection = turnCorrection = Vector3.Zero;
        corrected = false;
        if (moving)
        {
            Quaternion rotationNow = data.Orientation.ToQ();
            Quaternion rotationThen = hasTurnTarget ? turnTarget : rotationNow;
            Vector3 originNow = data.Position.ToV() - Vector3.Transform(centerOfMass, rotationNow);
            Vector3 originThen = hasMoveTarget ? moveTarget : originNow;
            Vector3 centerThen = originThen + Vector3.Transform(centerOfMass, rotationThen);
            if (isKinematic)
            {
                // Kinematic: by velocity for this step only, so what is in the way is pushed.
                moveCorrection = (centerThen - data.Position.ToV()) / dt;
                if (hasTurnTarget) turnCorrection = TurnRate(rotationThen * Quaternion.Inverse(rotationNow), dt);
                if (freezeRotation) { data.Orientation = rotationThen.ToJ(); turnCorrection = Vector3.Zero; }
            }
            else
            {
                // Dynamic: placed there before the solver, like a teleport that keeps contacts, so a
                // move into an obstacle is pushed back instead of leaving a spurious velocity behind.
                data.Position = centerThen.ToJ();
                data.Orientation = rotationThen.ToJ();
            }
            hasMoveTarget = hasTurnTarget = false;
            corrected = moveCorrection != Vector3.Zero || turnCorrection != Vector3.Zero;
        }

        data.Velocity = (v + moveCorrection).ToJ();
        if (!freezeRotation) data.AngularVelocity = (w + turnCorrection).ToJ();
    }

    static Vector3 TurnRate(Quaternion delta, float dt)
    {
        delta = Quaternion.Normalize(delta);
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf <= 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / sinHalf / dt);
    }

    /// <summary>
    /// After the simulation (awake bodies only): take back the move-to velocities, apply drag to what
    /// the step left (damping the solver's own wobble too, which helps stacks settle) and drive the transform.
    /// </summary>
    internal void AfterStep(float dt)
    {
        var b = body!;
        ref var data = ref b.Data;
        if (corrected)
        {
            data.Velocity = (data.Velocity.ToV() - moveCorrection).ToJ();
            if (!freezeRotation) data.AngularVelocity = (data.AngularVelocity.ToV() - turnCorrection).ToJ();
            moveCorrection = turnCorrection = Vector3.Zero;
            corrected = false;
        }
        if (!isKinematic)
        {
            if (drag > 0f) data.Velocity *= 1f / (1f + drag * dt);
            if (angularDrag > 0f) data.AngularVelocity *= 1f / (1f + angularDrag * dt);
        }

        var t = Transform;
        Quaternion rotation = b.Orientation.ToQ();
        driving = true;
        t.SetPositionAndRotation(b.Position.ToV() - Vector3.Transform(centerOfMass, rotation), rotation);
        driving = false;
        syncedPose = t.LocalToWorld;
        syncedVersion = t.Version;
    }
}
