using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Shelfware.Engine;

/// <summary>
/// The rigid-body simulation of one world. A world gets it on first use. Each physics step it pushes
/// transforms moved by game code, applies gravity, forces, drag and move-to targets, advances the
/// simulation single-threaded (the same input gives the same result), drives the transforms from the
/// bodies, and then tells behaviours about contacts that began and trigger volumes that were entered.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    /// <summary>Its place among the world's systems.</summary>
    public SystemOrder Order => SystemOrder.Physics;

    internal const float MinimumSize = 1e-4f;

    readonly World world;
    internal readonly JWorld sim;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> statics = new();
    readonly List<Collider> triggers = new();
    readonly List<Collider> scratchColliders = new();
    readonly List<ShapeGeometry> scratchGeometry = new();
    // Told by their transforms: what may have moved since the last step (awake bodies come back every step).
    readonly List<Rigidbody> movedBodies = new();
    readonly List<Collider> movedStatics = new();
    // Bodies with colliders on objects below them: a collider's local pose there changes no body transform.
    readonly List<Rigidbody> compoundBodies = new();
    bool stepping, stepInputsDue;
    // Set by anything that changes the simulation; a step with no awake body and no change is skipped.
    bool changed = true;

    /// <summary>The simulation changed (a body woken, added, moved or reshaped): the next step must run.</summary>
    internal void Touch() => changed = true;
    float currentStep;

    PhysicsWorld(World world)
    {
        PhysicsWarmUp.WaitUntilDone();
        this.world = world;
        sim = new JWorld { Gravity = JVector.Zero, SubstepCount = 1, BroadPhaseFilter = new TriggersNeverCollide() };
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
        sim.PreSubStep += ApplyStepInputs;
        sim.PostSubStep += CaptureImpulses;
        CreateQueryFilters();
        pairTable = PairTable.Of(sim);
    }

    readonly PairTable pairTable;

    /// <summary>The world's physics, made and added to it on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetSystem<PhysicsWorld>() ?? world.AddSystem(new PhysicsWorld(world));

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries that say UseGlobal report trigger volumes (off by default).</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Whether bodies that have come to rest may sleep (on by default; sleeping bodies cost almost nothing).</summary>
    public bool AllowSleep
    {
        get => sim.AllowDeactivation;
        set => sim.AllowDeactivation = value;
    }

    public int RigidbodyCount => bodies.Count;
    public int StaticColliderCount => statics.Count;
    /// <summary>Rigid bodies the simulation is moving (not asleep).</summary>
    public int AwakeBodyCount => sim.RigidBodies.ActiveCount;
    /// <summary>Slots of the broad phase's pair table (sized to the scene; −1 if the library hides it).</summary>
    public int PairSlots => pairTable.Slots;

    // ---- the step ----

    void IWorldSystem.PhysicsStep(float step)
    {
        SyncTransforms();
        stepping = true;
        stepInputsDue = true;
        currentStep = step;
        // With every body asleep (or none at all) and nothing changed, a step would do nothing but still cost
        // a scan of the library's pair table: skip it.
        try
        {
            if (changed || sim.RigidBodies.ActiveCount > 0) sim.Step(step, multiThread: false);
            changed = false;
            pairTable.Fit();
        }
        finally { stepping = false; }
        var awake = sim.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is Rigidbody rb) rb.AfterStep(step);
        FindTriggerEntries();
        DispatchContacts();
        DispatchTriggerEntries();
    }

    // Once per step, on its first substep: by then the library has decided which bodies sleep.
    void ApplyStepInputs(Jitter2.TimeStep _)
    {
        if (!stepInputsDue) return;
        stepInputsDue = false;
        // Sleeping bodies are left alone: a sleeping body with forces or a move-to was woken when it got them.
        var awake = sim.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is Rigidbody rb) rb.BeforeStep(Gravity, currentStep);
    }

    // A scene was built: its first frame (whose starts may add bodies) ends by sizing for them.
    bool sizeDue;

    void IWorldSystem.SceneLoaded() => sizeDue = true;

    void IWorldSystem.LateFrame()
    {
        if (!sizeDue) return;
        sizeDue = false;
        SizeForScene();
    }

    /// <summary>
    /// At the end of a scene's first frame: the library's pair table and step buffers are sized for what its
    /// bodies start among, so its running frames do not grow them (see <see cref="PairTable"/>, <see cref="SimulationReserve"/>).
    /// </summary>
    void SizeForScene()
    {
        int shapes = 0, pairs = 0, falling = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic) falling++;
            int near = 0;
            for (int k = 0; k < rb.colliders.Count; k++)
            {
                if (rb.colliders[k].shape is not { } shape) continue;
                shapes++;
                near += NeighboursOf(shape);
            }
            pairs += near;
            if (rb.body is { } b) SimulationReserve.Make(b, contacts: Math.Max(4, near), islandBodies: Math.Max(4, near + 1));
        }
        // Static colliders start awake too, and pair with their neighbours until they sleep; a floor touches
        // every body that lands on it.
        for (int i = 0; i < statics.Count; i++)
        {
            if (statics[i].shape is not { } shape) continue;
            int near = NeighboursOf(shape);
            pairs += near;
            if (statics[i].staticBody is { } b) SimulationReserve.Make(b, contacts: Math.Max(4, near), islandBodies: 1);
        }
        shapes += statics.Count;
        // Each pair was counted from both its shapes. A body that moves comes to rest on something, so a
        // scene of bodies dropped apart (they touch nothing yet) still gets a pair for each.
        int expected = Math.Max(pairs / 2, falling);
        pairTable.SizeFor(expected);
        SimulationReserve.Make(sim, bodies.Count + statics.Count, shapes, Math.Max(2 * expected, PairTable.FewestSlots));
    }

    readonly List<IDynamicTreeProxy> neighbours = new();

    /// <summary>Shapes whose boxes come within a short reach of this one's: the pairs the broad phase will keep for it.</summary>
    int NeighboursOf(ColliderShape shape)
    {
        const float Reach = 0.25f;
        var box = shape.WorldBoundingBox;
        var reach = new JVector(Reach, Reach, Reach);
        var around = new JBoundingBox(box.Min - reach, box.Max + reach);
        neighbours.Clear();
        sim.DynamicTree.Query(neighbours, in around);
        return Math.Max(0, neighbours.Count - 1);
    }

    void IWorldSystem.Shutdown()
    {
        if (!sim.IsDisposed) sim.Dispose();
    }

    /// <summary>Pushes transforms moved by game code into the simulation (done at the start of every step).</summary>
    public void SyncTransforms()
    {
        // Only what its transform said may have moved; a teleport or rebuild reads transforms and moves none.
        for (int i = 0; i < movedBodies.Count; i++)
        {
            var rb = movedBodies[i];
            rb.poseQueued = false;
            if (rb.physics != this || rb.body is null) continue;
            var t = rb.Transform;
            if (t.Version == rb.syncedVersion) continue;
            if (t.LocalToWorld == rb.syncedPose) rb.syncedVersion = t.Version;
            else if (t.LossyScale != rb.syncedScale) RebuildShapes(rb);
            else Teleport(rb);
        }
        movedBodies.Clear();
        for (int i = 0; i < compoundBodies.Count; i++)
        {
            var rb = compoundBodies[i];
            var list = rb.colliders;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.GameObject != rb.GameObject && PoseInBody(c, rb) != c.poseInBody) { RebuildShapes(rb); break; }
            }
        }
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var c = movedStatics[i];
            c.poseQueued = false;
            if (c.physics != this || c.staticBody is null) continue;
            var t = c.Transform;
            if (t.Version == c.syncedVersion) continue;
            if (t.LocalToWorld == c.syncedPose) c.syncedVersion = t.Version;
            else if (t.LossyScale != c.syncedScale) RebuildStatic(c);
            else
            {
                changed = true;
                c.staticBody.Position = t.Position.ToJ();
                c.staticBody.Orientation = t.Rotation.ToJ();
                c.syncedPose = t.LocalToWorld;
                c.syncedVersion = t.Version;
            }
        }
        movedStatics.Clear();
    }

    internal void Moved(Rigidbody rb)
    {
        if (rb.poseQueued) return;
        rb.poseQueued = true;
        movedBodies.Add(rb);
    }

    internal void Moved(Collider staticCollider)
    {
        if (staticCollider.poseQueued) return;
        staticCollider.poseQueued = true;
        movedStatics.Add(staticCollider);
    }

    // ---- rigid bodies ----

    internal void Add(Rigidbody rb)
    {
        changed = true;
        ThrowIfStepping();
        if (rb.body is null) CreateBody(rb);
        // Colliders below that were static (or on an outer body) now move with this one.
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.physics != this || c.owner == rb || c.FindRigidbody(null) != rb) continue;
            Unhome(c);
            c.owner = rb;
            rb.colliders.Add(c);
        }
        RebuildShapes(rb);
    }

    internal void Remove(Rigidbody rb)
    {
        changed = true;
        if (rb.body is null) return;
        ThrowIfStepping();
        rb.StoreVelocities();
        sim.Remove(rb.body);
        rb.body = null;
        rb.physics = null;
        bodies.Remove(rb);
        rb.Transform.RemoveWatcher(rb);
        if (rb.hasChildColliders) compoundBodies.Remove(rb);
        rb.hasChildColliders = false;
        scratchColliders.Clear();
        scratchColliders.AddRange(rb.colliders);
        rb.colliders.Clear();
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            c.owner = null;
            c.shape = null;
            Home(c, c.FindRigidbody(exclude: rb));
        }
    }

    void CreateBody(Rigidbody rb)
    {
        var b = sim.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = false;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.BeginCollide += onBegin;
        b.EndCollide += onEnd;
        rb.body = b;
        rb.physics = this;
        bodies.Add(rb);
        rb.Transform.AddWatcher(rb);
        SizeContactRecords();
        RebuildShapes(rb);
        rb.TakeStoredVelocities();
        rb.ApplyFreeze();
    }

    // The step's records of begun contacts and of moved bodies grow with the scene as bodies are added, not
    // while they land.
    void SizeContactRecords()
    {
        movedBodies.EnsureCapacity(bodies.Count * 2);
        int wanted = bodies.Count * 4;
        if (begunContacts.Capacity >= wanted) return;
        begunContacts.Capacity = wanted * 2;
        begun.EnsureCapacity(wanted * 2);
    }

    /// <summary>Rebuilds a body's shapes from its colliders: centre of mass, inertia, pose.</summary>
    void RebuildShapes(Rigidbody rb)
    {
        changed = true;
        var b = rb.body!;
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = rb.Transform;
        Vector3 origin = t.Position;
        Quaternion rotation = t.Rotation;

        scratchGeometry.Clear();
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        bool wasCompound = rb.hasChildColliders;
        rb.hasChildColliders = false;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            var g = c.PoseIn(origin, rotation);
            scratchGeometry.Add(g);
            c.poseInBody = c.GameObject == rb.GameObject ? Matrix4x4.Identity : PoseInBody(c, rb);
            rb.hasChildColliders |= c.GameObject != rb.GameObject;
            if (c.IsTrigger) continue;
            weighted += g.Offset.ToV() * g.Volume;
            volume += g.Volume;
        }
        Vector3 com = volume > 0f ? weighted / volume : Vector3.Zero;
        if (rb.hasChildColliders != wasCompound)
        {
            if (wasCompound) compoundBodies.Remove(rb);
            else compoundBodies.Add(rb);
        }

        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            var g = scratchGeometry[i];
            var shape = new ColliderShape(c, g with { Offset = g.Offset - com.ToJ() }, c.IsTrigger);
            c.shape = shape;
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        ApplyMass(rb);

        rb.centerOfMass = com;
        rb.syncedScale = t.LossyScale;
        PlaceBody(rb);
    }

    /// <summary>Mass as set, inertia from the shapes at unit density scaled to it (triggers weigh nothing).</summary>
    internal void ApplyMass(Rigidbody rb)
    {
        changed = true;
        var inertia = JMatrix.Zero;
        float volume = 0f;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            if (c.IsTrigger || c.shape is null) continue;
            inertia = JMatrix.Add(inertia, c.shape.InertiaAbout(JVector.Zero));
            volume += c.shape.Geometry.Volume;
        }
        float mass = rb.Mass;
        // A body without solid colliders still needs some inertia: that of a small ball.
        inertia = volume > 0f ? JMatrix.Multiply(inertia, mass / volume) : JMatrix.Multiply(JMatrix.Identity, mass * 0.1f);
        rb.body!.SetMassInertia(new JSymmetricMatrix(inertia.M11, inertia.M12, inertia.M13, inertia.M22, inertia.M23, inertia.M33), mass, false);
    }

    internal void Teleport(Rigidbody rb)
    {
        if (rb.body is null) return;
        ThrowIfStepping();
        if (rb.Transform.LossyScale != rb.syncedScale) RebuildShapes(rb);
        else PlaceBody(rb);
    }

    void PlaceBody(Rigidbody rb)
    {
        changed = true;
        var t = rb.Transform;
        var b = rb.body!;
        Quaternion rotation = t.Rotation;
        b.Orientation = rotation.ToJ();
        b.Position = (t.Position + Vector3.Transform(rb.centerOfMass, rotation)).ToJ();
        b.SetActivationState(true);
        rb.syncedPose = t.LocalToWorld;
        rb.syncedVersion = t.Version;
    }

    /// <summary>A child collider's local transforms up to its body's object, multiplied out exactly.</summary>
    static Matrix4x4 PoseInBody(Collider c, Rigidbody rb)
    {
        var m = Matrix4x4.Identity;
        var stop = rb.Transform;
        for (var t = c.Transform; t is not null && t != stop; t = t.Parent)
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return m;
    }

    // ---- colliders ----

    internal void Add(Collider c)
    {
        changed = true;
        if (c.physics is not null) return;
        ThrowIfStepping();
        c.physics = this;
        var rb = c.FindRigidbody(null);
        if (rb is not null && rb.body is null) CreateBody(rb);
        Home(c, rb);
        if (c.IsTrigger) triggers.Add(c);
    }

    internal void Remove(Collider c)
    {
        changed = true;
        if (c.physics != this) return;
        ThrowIfStepping();
        Unhome(c);
        triggers.Remove(c);
        c.occupants.Clear();
        c.physics = null;
    }

    /// <summary>The collider's size, centre or trigger flag changed.</summary>
    internal void Refresh(Collider c)
    {
        ThrowIfStepping();
        if (c.owner is not null) RebuildShapes(c.owner);
        else if (c.staticBody is not null) RebuildStatic(c);
        bool listed = triggers.Contains(c);
        if (c.IsTrigger && !listed) triggers.Add(c);
        else if (!c.IsTrigger && listed) { triggers.Remove(c); c.occupants.Clear(); }
    }

    void Home(Collider c, Rigidbody? rb)
    {
        if (rb is not null)
        {
            if (rb.body is null) CreateBody(rb);
            c.owner = rb;
            rb.colliders.Add(c);
            RebuildShapes(rb);
            return;
        }
        var b = sim.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        c.staticBody = b;
        statics.Add(c);
        movedStatics.EnsureCapacity(statics.Count);
        c.Transform.AddWatcher(c);
        RebuildStatic(c);
    }

    void Unhome(Collider c)
    {
        changed = true;
        if (c.owner is { } rb)
        {
            rb.colliders.Remove(c);
            c.owner = null;
            c.shape = null;
            if (rb.body is not null) RebuildShapes(rb);
        }
        else if (c.staticBody is { } b)
        {
            sim.Remove(b);
            statics.Remove(c);
            c.Transform.RemoveWatcher(c);
            c.staticBody = null;
            c.shape = null;
        }
    }

    void RebuildStatic(Collider c)
    {
        changed = true;
        var b = c.staticBody!;
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = c.Transform;
        var shape = new ColliderShape(c, c.PoseIn(t.Position, t.Rotation), c.IsTrigger);
        c.shape = shape;
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        c.syncedPose = t.LocalToWorld;
        c.syncedVersion = t.Version;
        c.syncedScale = t.LossyScale;
    }

    void ThrowIfStepping()
    {
        if (stepping) throw new InvalidOperationException("The physics world cannot change while it steps");
    }

    /// <summary>Trigger volumes are passed through: their pairs never reach contact generation.</summary>
    sealed class TriggersNeverCollide : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is ColliderShape { IsTrigger: true } || proxyB is ColliderShape { IsTrigger: true });
    }
}
