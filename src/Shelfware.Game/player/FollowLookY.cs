using Shelfware.Engine;

/// <summary>Turns its object with the look pivot's yaw only, so a body or its arms face where the player looks.</summary>
public sealed class FollowLookY : Behaviour
{
    CameraLook? look;

    protected override void OnStart() => look = Transform.Root.GameObject.GetComponentInChildren<CameraLook>();

    protected override void OnFrame()
    {
        if (look is null || !look.IsAlive) return;
        Transform.LocalRotation = Rotations.Euler(0f, look.Transform.LocalEulerAngles.Y, 0f);
    }
}
