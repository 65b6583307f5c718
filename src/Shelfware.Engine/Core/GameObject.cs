/*
 * Joins a transform, a scene and a list of components into one scene node, and turns a change of
 * its active flag into enable and disable work on behaviours. A component added here goes to the
 * world, which decides when its creation hook runs; a flip of activation walks the subtree and
 * reports each component to the world. Parent and child links are kept by the transform, so the
 * tree walks go through it. Each node stores its scene, but only a root is entered in that scene's
 * list of roots.
 */
namespace Shelfware.Engine;

/// <summary>A node of a scene: a name, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new();
    string name;
    bool activeSelf = true;
    int layer;

    /// <summary>Creates a root object in the scene being built, else in the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        World = World.Current;
        Transform = new Transform(this);
        Scene = World.SceneForNewObjects;
        Scene.AddNewRoot(this);
    }

    /// <summary>
    /// The object is first a root like any other, and SetParent then moves it; a null parent leaves
    /// it a root.
    /// </summary>
    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent is not null) Transform.SetParent(parent, keepWorldPose: false);
    }

    public World World { get; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public override string Name { get => name; set => name = value; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>0–31; physics masks select by it.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Climbs to the root and fails on the first switched-off flag, so an object whose own flag is
    /// on still reads false under a hidden grandparent. A destroyed object reads false too.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return IsAlive;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive) return;
        // Read before the flag changes, because the notifier compares it with the new state. Under
        // a hidden parent both are false, so the flag is stored and no hook runs.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivationMaybeChanged(was);
    }

    /// <summary>Keeps the object (and its subtree) through scene loads.</summary>
    public void MarkSurvivesLoads()
    {
        var root = Transform.Root.GameObject;
        if (root != this) Log.Warning($"{name} is not a root object; its root {root.name} survives loads instead", this);
        root.MoveToScene(World.Survivors);
    }

    public bool SurvivesLoads => Scene == World.Survivors;

    /// <summary>
    /// The old scene's root list is updated before the field is overwritten, since the field is
    /// what names the old scene. For a child only the scene fields of its subtree change.
    /// </summary>
    internal void MoveToScene(Scene? target)
    {
        if (Scene == target) return;
        bool isRoot = Transform.Parent is null;
        if (isRoot) Scene?.RemoveRoot(this);
        SetSceneRecursive(target);
        if (isRoot) target?.AddRoot(this);
    }

    void SetSceneRecursive(Scene? target)
    {
        Scene = target;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(target);
    }

    internal void DetachFromScene() => Scene = null;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (e.g. with an object initialiser for authored values).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.attached is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.attached.name}");
        if (!IsAlive) throw new InvalidOperationException($"{name} has been destroyed");
        // Owner and transform are set before the world is told, because on an active object
        // outside a scene build the creation and enable hooks run inside that call.
        component.attached = this;
        component.transform = Transform;
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// The earliest added match wins, and T may be an interface. A destroyed object keeps its dead
    /// components in the list, so the alive test makes lookups on it come back null.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, so a caller that reuses a list empties it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsAlive) results.Add(t);
    }

    /// <summary>On this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // The start object's ancestors were checked before the descent, so each child's own
            // flag is enough here.
            if (!includeInactive && !child.activeSelf) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    static void CollectInChildren<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        go.GetComponents(results);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child.activeSelf) continue;
            CollectInChildren(child, results, includeInactive);
        }
    }

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // Goes on upwards instead of stopping: with the parent switched off and the
            // grandparent on, this object and the parent are skipped and the grandparent is still
            // searched.
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    // ---- activation ----

    /// <summary>Called after anything that may have flipped this subtree's active-in-hierarchy state.</summary>
    internal void OnHierarchyActivationMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        PropagateActivation(now);
    }

    void PropagateActivation(bool nowActive)
    {
        // Parents are told before children. The count is read on each turn, so a component that a
        // hook adds meanwhile is visited as well; flags on the behaviour keep its hooks from
        // running twice.
        for (int i = 0; i < components.Count; i++) World.OnActivationChanged(components[i], nowActive);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A child switched off itself was inactive before and stays so.
            var child = children[i].GameObject;
            if (child.activeSelf) child.PropagateActivation(nowActive);
        }
    }

    /// <summary>Finds an object by name among the roots of the loaded scenes and their descendants.</summary>
    public static GameObject? Find(string name) => World.Current.FindObject(name);
}
