using System.Collections;
using Shelfware.Engine;

/// <summary>The fade-then-load that every scene change by a volume or a cutscene shares.</summary>
static class SceneChange
{
    /// <summary>Covers the screen with the live overlay, then loads the scene; without an overlay it loads at once.</summary>
    public static IEnumerator FadeAndLoad(int buildIndex) => new Pass().Setup(buildIndex);

    /// <summary>
    /// The fade-then-load as a reusable routine body: a behaviour that leaves its scene keeps a
    /// <see cref="RoutineBodyPool{T}"/> of these, prepared at its start, so leaving allocates nothing.
    /// </summary>
    public sealed class Pass : RoutineBody
    {
        int buildIndex;
        bool faded;

        public Pass Setup(int index)
        {
            buildIndex = index;
            faded = false;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            Current = null;
            if (!faded)
            {
                faded = true;
                var overlay = Transition.instance;
                if (EngineObject.Alive(overlay))
                {
                    Current = overlay!.TransitionOut(0f);
                    return true;
                }
                Log.Warning($"No screen fade in this scene; loading scene {buildIndex} without one");
            }
            if (buildIndex < 0) return false;
            Scenes.Load(buildIndex);
            buildIndex = -1;
            return false;
        }
    }
}
