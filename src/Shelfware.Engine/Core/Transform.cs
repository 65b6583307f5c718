/*
 * Stores the local pose as the source of truth and derives the world matrix and rotation when they
 * are read. A local write goes through MarkStale, which bumps Version, tells the watchers and
 * walks down the children; a world read goes through Refresh, which brings the ancestors up to
 * date first. World setters convert the value into the parent's space and then use the local
 * setters. SetParent also keeps the child lists, the scene's root list and the activation state in
 * step.
 */
using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with world values derived on demand.
/// The world matrix is cached; a change marks the subtree stale (a stale node's descendants are always stale).
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    /// <summary>
    /// Must agree with the parent's children list; SetParent and DetachForDestroy change both
    /// together.
    /// </summary>
    Transform? parent;
    Vector3 localPosition;
    /// <summary>
    /// Kept at unit length: each write normalises it.
    /// </summary>
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    /// <summary>
    /// Starts true, so the first read builds the matrix and writes made before that read leave
    /// Version at 0.
    /// </summary>
    bool stale = true;
    Matrix4x4 localToWorld;
    Quaternion worldRotation;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        // For "Shelf/Box" the first turn takes "Shelf" (0 to 5) and sets start to 6; the second
        // finds no slash and returns the match for "Box". The first child with a matching name is
        // taken without backtracking, so a later "Shelf" isn't tried. An empty segment matches a
        // child with an empty name.
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
                if (segment.SequenceEqual(current.children[i].Name)) { next = current.children[i]; break; }
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>The first descendant (depth first) with this name.</summary>
    public Transform? FindDeep(string name)
    {
        // Tests a child, then its whole subtree, before the next sibling. The transform itself
        // isn't a candidate.
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            var found = children[i].FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public int SiblingIndex
    {
        // A root reports its place in the scene's root list, or 0 without a scene.
        get => parent is null ? GameObject.Scene?.RootIndex(GameObject) ?? 0 : parent.children.IndexOf(this);
        set
        {
            if (parent is null) return;
            parent.children.Remove(this);
            // Clamped after the removal, so Count is one lower: among 3 siblings a value of 9
            // becomes 2, the last place. Poses don't depend on order, so nothing goes stale.
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
        }
    }

    /// <summary>
    /// Counts a transform as its own child, which lets SetParent refuse self-parenting with the
    /// same test as a cycle.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with keepWorldPose the object stays where it is in the world.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot parent {Name} under its own descendant {newParent.Name}", GameObject);
            return;
        }
        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        // World values are read through the old parent, so this must come before the links change.
        if (keepWorldPose) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        bool wasActive = GameObject.ActiveInHierarchy;
        if (parent is not null) parent.children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        // Set before MoveToScene, which looks at the parent to decide whether root lists need
        // editing.
        parent = newParent;
        if (parent is not null)
        {
            parent.children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.Scene?.AddRoot(GameObject);
        // Needed even when no local value is written, since the new parent alone changes the world
        // pose.
        MarkStale();

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 gives local scale 0.5 on that axis.
            LocalScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }
        // Left to the end so that hooks see the final links, scene and pose.
        GameObject.OnHierarchyActivationMaybeChanged(wasActive);
    }

    /// <summary>
    /// A parent axis scaled to about zero can't be divided out; the world value is then used as the
    /// local one, which avoids infinity.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Unlinks the top of the subtree only. Its children stay linked, because KillSubtree still has
    /// to walk down through them.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parent is not null) { parent.children.Remove(this); parent = null; }
        else GameObject.Scene?.RemoveRoot(GameObject);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkStale(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkStale(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkStale(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        // World rotation is parent times local, as in Refresh, so the inverse of the parent goes
        // on the left.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as far as a scale can express it (exact without skew).</summary>
    public Vector3 LossyScale
    {
        // Multiplies axis by axis up the chain and ignores rotation: parent (2,1,1) and child
        // (3,1,1) give (6,1,1) even if the child is turned.
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            // A zero scale has no inverse; identity then makes InverseTransformPoint return its
            // input unchanged.
            return Matrix4x4.Invert(localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// These setters build a whole new world rotation from the given direction, so the previous
    /// roll is not carried over.
    /// </summary>
    public Vector3 Right { get => Vector3.Transform(Vector3.UnitX, Rotation); set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value) ; }
    public Vector3 Up { get => Vector3.Transform(Vector3.UnitY, Rotation); set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value); }
    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Rotations.LookRotation(value); }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>Rotates a direction into the world (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Rotates and scales a vector into the world (no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both fields are written before MarkStale, so a watcher that reads when told sees the
        // complete new pose.
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkStale();
    }

    /// <summary>
    /// A local delta is rotated but not scaled: (0,0,2) moves two world units along Forward at any
    /// scale.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorld = false) =>
        Position += inWorld ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles (degrees) about local axes, or world axes when inWorld.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorld = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        // The right-hand factor applies first: q on the left turns about world axes, q on the
        // right about the object's own.
        if (inWorld) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool inWorld = false)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        if (inWorld) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation
        // stays.
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(dir, up);
    }

    /// <summary>
    /// Grows whenever this transform's world pose may have changed (its own values, a parent's, re-parenting).
    /// Equal versions mean an unchanged pose, so per-step readers can skip comparing matrices.
    /// </summary>
    public int Version { get; private set; }

    // Physics bodies and static colliders on this object, told of every new version so a step looks only at
    // what moved. A stale transform gets no new version until it is read, so a watcher reads it when told.
    ITransformWatcher? watcher;
    List<ITransformWatcher>? moreWatchers;   // several static colliders on one object

    internal void AddWatcher(ITransformWatcher w)
    {
        if (watcher is null) watcher = w;
        else (moreWatchers ??= new()).Add(w);
    }

    internal void RemoveWatcher(ITransformWatcher w)
    {
        if (watcher == w)
        {
            watcher = null;
            if (moreWatchers is not { Count: > 0 } more) return;
            // Promotes one from the list so that watcher is null only when the list is empty;
            // MarkStale tests nothing else.
            watcher = more[^1];
            more.RemoveAt(more.Count - 1);
        }
        else moreWatchers?.Remove(w);
    }

    void MarkStale()
    {
        // Stopping here is sound because descendants of a stale node are stale too. Three writes
        // with no read between them raise Version by one.
        if (stale) return;
        stale = true;
        Version++;
        if (watcher is not null) TellWatchers();
        // Runs even if a watcher has just refreshed this node, as the children still hold matrices
        // built from the old pose.
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    void TellWatchers()
    {
        watcher!.TransformMoved();
        if (moreWatchers is null) return;
        for (int i = 0; i < moreWatchers.Count; i++) moreWatchers[i].TransformMoved();
    }

    void Refresh()
    {
        if (!stale) return;
        // Vectors are rows here, so factors apply left to right: scale, rotate, translate. A child
        // at x 1 under a parent at x 10 with scale 2 ends at x 12.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            // Quaternions compose the other way round, parent on the left. Normalising keeps
            // rounding error from growing down a deep chain.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        // Reading the parent above refreshed it too, so a fresh node has fresh ancestors, the rule
        // MarkStale relies on.
        stale = false;
    }
}
