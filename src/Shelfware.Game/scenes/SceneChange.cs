using System.Collections;
using Shelfware.Engine;

/// <summary>The fade-then-load that every scene change by a volume or a cutscene shares.</summary>
static class SceneChange
{
    /// <summary>Covers the screen with the live overlay, then loads the scene; without an overlay it loads at once.</summary>
    public static IEnumerator FadeAndLoad(int buildIndex)
    {
        var overlay = Transition.instance;
        if (EngineObject.Alive(overlay)) yield return overlay!.TransitionOut(0f);
        else Log.Warning($"No screen fade in this scene; loading scene {buildIndex} without one");
        Scenes.Load(buildIndex);
    }
}
