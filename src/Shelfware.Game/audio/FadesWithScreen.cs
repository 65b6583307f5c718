using Shelfware.Engine;

/// <summary>
/// A scene's steady sound (a lamp's hum, the pit's drone) is heard as much as the scene is seen: it rises
/// as the screen fade uncovers the scene and sinks as it covers it for the next, instead of starting and
/// stopping at full level behind the black.
/// </summary>
public sealed class FadesWithScreen : Behaviour
{
    AudioSource? source;
    float authored;

    protected override void OnCreate()
    {
        source = GetComponent<AudioSource>();
        if (source is null) { Log.Error("FadesWithScreen needs an audio source on its object", this); return; }
        authored = source.Volume;
        Apply();
    }

    protected override void OnFrame() => Apply();

    void Apply()
    {
        if (source is not null) source.Volume = authored * Transition.GetTransitionValueInverse();
    }
}
