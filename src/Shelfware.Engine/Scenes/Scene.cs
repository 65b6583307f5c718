namespace Shelfware.Engine;

/// <summary>A loaded scene: its place in the build list and its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    /// <summary>A new object cannot be among the roots yet: no search, so a scene of thousands builds in linear time.</summary>
    internal void AddNewRoot(GameObject go) => roots.Add(go);
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>One entry of the build list: an index, a name and the code that lays the scene out.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action Build);

/// <summary>The game's scenes addressed by build index and by name.</summary>
public sealed class SceneList
{
    readonly List<SceneDefinition> scenes = new();

    public SceneList(IEnumerable<SceneDefinition> definitions)
    {
        foreach (var d in definitions)
        {
            if (d.BuildIndex != scenes.Count) throw new ArgumentException($"Scene {d.Name} has build index {d.BuildIndex}, expected {scenes.Count}");
            scenes.Add(d);
        }
    }

    public int Count => scenes.Count;
    public IReadOnlyList<SceneDefinition> All => scenes;

    public SceneDefinition? ByIndex(int index) => index >= 0 && index < scenes.Count ? scenes[index] : null;

    /// <summary>The scene with exactly this name: how game code loads by name.</summary>
    public SceneDefinition? ByName(string name)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) return scenes[i];
        return null;
    }

    /// <summary>
    /// A scene as a person or a road names it: a build index, else a name, matched exactly first and then
    /// without regard to case. The one lookup of the launcher, start-up loads and tests.
    /// </summary>
    public SceneDefinition? Find(string indexOrName)
    {
        if (int.TryParse(indexOrName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
            return ByIndex(index);
        var exact = ByName(indexOrName);
        if (exact is not null) return exact;
        for (int i = 0; i < scenes.Count; i++)
            if (string.Equals(scenes[i].Name, indexOrName, StringComparison.OrdinalIgnoreCase)) return scenes[i];
        return null;
    }
}
