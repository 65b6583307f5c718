using Shelfware.Engine;

/// <summary>
/// Gives a source its clip the first frame the background has made it, and starts it if it plays on awake;
/// then switches itself off. Keeps a scene's load from waiting for a long loop (music, wind) to be made.
/// </summary>
public sealed class ClipWhenMade(AudioSource source, LibrarySound loop) : Behaviour
{
    protected override void OnFrame()
    {
        if (!loop.IsMade) return;
        Enabled = false;
        if (!source.IsAlive) return;
        source.Clip = loop.Clip;
        if (source.PlayOnAwake && source.IsActiveAndEnabled) source.Play();
    }
}
