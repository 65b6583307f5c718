namespace Shelfware.Engine;

/// <summary>Scene loading for game code. Loads are single mode and happen at the end of the frame.</summary>
public static class Scenes
{
    public static Scene Active => World.Current.ActiveScene;
    public static int ActiveIndex => World.Current.ActiveScene.BuildIndex;
    public static string ActiveName => World.Current.ActiveScene.Name;
    public static int Count => World.Current.SceneList.Count;

    public static void Load(int buildIndex) => World.Current.RequestLoad(buildIndex);
    public static void Load(string name) => World.Current.RequestLoad(name);
}
