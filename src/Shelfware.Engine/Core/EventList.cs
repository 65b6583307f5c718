namespace Shelfware.Engine;

/// <summary>An authored list of parameterless callbacks, fired in the order they were added.</summary>
public sealed class EventList
{
    readonly List<Action> callbacks = new();

    public int Count => callbacks.Count;

    public void Add(Action callback) => callbacks.Add(callback);

    public bool Remove(Action callback) => callbacks.Remove(callback);

    public void Clear() => callbacks.Clear();

    /// <summary>Fires every callback; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        int n = callbacks.Count;
        for (int i = 0; i < n && i < callbacks.Count; i++)
        {
            try { callbacks[i](); }
            catch (Exception e) { Log.Error("Event callback failed: " + e); }
        }
    }

    public static EventList operator +(EventList list, Action callback) { list.Add(callback); return list; }
    public static EventList operator -(EventList list, Action callback) { list.Remove(callback); return list; }
}
