namespace Shelfware.Engine;

/// <summary>
/// Something attached to an object. A plain class: its field initialisers are its defaults, and nothing
/// in its constructor touches the scene (attaching is a separate call).
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject? attached;
    // The object's transform, read by hooks every frame: kept here so reaching it does not go through the object.
    internal Transform? transform;

    public GameObject GameObject => attached ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => transform ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public bool IsAttached => attached is not null;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Creation hook has run (the object has been active at least once since attaching).</summary>
    internal bool created;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    public override string ToString() => attached is null ? GetType().Name : $"{attached.Name} ({GetType().Name})";
}
