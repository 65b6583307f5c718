using Shelfware.Engine;

/// <summary>At start, moves the object under <see cref="target"/> without moving it in the world.</summary>
public sealed class SetParent : Behaviour
{
    public Transform? target;

    protected override void OnStart() => Transform.SetParent(target, keepWorldPose: true);
}
