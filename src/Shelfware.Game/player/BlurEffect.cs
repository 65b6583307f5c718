using Shelfware.Engine;

/// <summary>Finds the rig's main camera when it starts; the blur itself is not drawn.</summary>
public sealed class BlurEffect : Behaviour
{
    MainCamera? camera;
    public float multiplier;

    protected override void OnStart() => camera = Transform.Root.GameObject.GetComponentInChildren<MainCamera>();
}
