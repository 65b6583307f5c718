using Shelfware.Engine;

/// <summary>Copies another object's local transform onto this one, late in each frame.</summary>
public sealed class MirrorTransform : Behaviour
{
    public Transform? target;

    protected override void OnLateFrame()
    {
        if (target is null || !target.GameObject.IsAlive) return;
        Transform.SetLocalPositionAndRotation(target.LocalPosition, target.LocalRotation);
        Transform.LocalScale = target.LocalScale;
    }
}
