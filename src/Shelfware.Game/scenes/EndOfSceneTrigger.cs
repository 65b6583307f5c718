using Shelfware.Engine;

/// <summary>A volume that, the first time the archive body enters it, fades the screen out and loads the next scene.</summary>
public sealed class EndOfSceneTrigger : Behaviour
{
    public bool done;

    protected override void OnTriggerEntry(Collider other)
    {
        if (done || other.GetComponentInParent<PlayerController>() is null) return;
        done = true;
        StartRoutine(SceneChange.FadeAndLoad(Scenes.ActiveIndex + 1));
    }
}
