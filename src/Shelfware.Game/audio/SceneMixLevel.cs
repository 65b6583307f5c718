using Shelfware.Engine;

/// <summary>
/// Sets how loud its scene's whole mix is made (<see cref="AudioMixer.SceneGain"/>) while it is enabled, and
/// puts it back to 0 dB when its scene goes, so a scene without one plays its sounds as authored.
/// </summary>
public sealed class SceneMixLevel : Behaviour
{
    /// <summary>The scene's mix gain in decibels: what brings the scene to the game's one loudness.</summary>
    public float decibels;

    protected override void OnEnable() => AudioMixer.Of(GameObject.World).SceneGain = MathF.Pow(10f, decibels / 20f);

    protected override void OnDisable() => AudioMixer.Of(GameObject.World).SceneGain = 1f;
}
