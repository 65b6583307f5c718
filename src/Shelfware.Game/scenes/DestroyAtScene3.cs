using Shelfware.Engine;

/// <summary>
/// A sound carried in from outside that does not belong in the archive: from scene 3 on it fades out (a
/// full-volume source in half a second) and then removes its object.
/// </summary>
public sealed class DestroyAtScene3 : Behaviour
{
    const float Silent = 0.01f;

    public AudioSource? source;

    protected override void OnFrame()
    {
        if (Scenes.ActiveIndex <= 2) return;
        if (source is not null && source.IsAlive && source.Volume > Silent) source.Volume -= 2f * GameTime.Delta;
        else Destroy(GameObject);
    }
}
