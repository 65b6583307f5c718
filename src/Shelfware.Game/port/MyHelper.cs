using Shelfware.Engine;

/// <summary>The port's helpers.</summary>
public static class MyHelper
{
    /// <summary>
    /// The first active <typeparamref name="T"/> in the loaded scenes; else a new object named after the type,
    /// carrying one, kept through scene loads. Not cached: an instance placed in a scene wins while it is loaded.
    /// </summary>
    public static T GetInstance<T>() where T : Behaviour, new()
    {
        var found = World.Current.FindFirst<T>();
        if (found is not null) return found;
        var go = new GameObject(typeof(T).Name);
        var created = go.AddComponent(new T());
        go.MarkSurvivesLoads();
        return created;
    }
}
