using Shelfware.Engine;

/// <summary>A volume that, the first time the archive body enters it, fades the screen out and loads the next scene.</summary>
public sealed class EndOfSceneTrigger : Behaviour
{
    public bool done;

    readonly RoutineBodyPool<SceneChange.Pass> exits = new();

    protected override void OnStart() => exits.Prepare(this);

    protected override void OnTriggerEntry(Collider other)
    {
        if (done || other.GetComponentInParent<PlayerController>() is null) return;
        done = true;
        exits.Start(this, exits.Take().Setup(Scenes.ActiveIndex + 1));
    }
}
