namespace Shelfware.Engine;

/// <summary>
/// The ears of the world: positional sources are heard from this object's position with its right axis
/// as the right ear. When several are enabled, the one enabled last wins; with none, positional sound
/// is heard from the origin looking along +Z (right ear toward +X).
/// </summary>
public sealed class AudioListener : Behaviour
{
    AudioMixer? mixer;

    protected override void OnEnable()
    {
        mixer = AudioMixer.Of(GameObject.World);
        mixer.AddListener(this);
    }

    protected override void OnDisable()
    {
        mixer?.RemoveListener(this);
        mixer = null;
    }
}
