using System.Numerics;
using Shelfware.Engine;

/// <summary>A damped spring holding this object at its parent's origin; impulses push it off and it swings back.</summary>
public sealed class PositionSpring : Behaviour
{
    public float spring = 15f;
    public float drag = 15f;
    Vector3 vel;   // units per second, in the parent's frame

    public void AddForce(Vector3 force) => vel += force * CameraShakeSetting.Scale;

    protected override void OnFrame()
    {
        var offset = Transform.LocalPosition;
        vel = FRILerp.Lerp(vel, -offset * spring, drag, true);
        // The velocity is worked out in the parent's frame, so it moves the local position: under a turned
        // or scaled parent a world-space move would push the wrong way and never settle.
        Transform.LocalPosition = offset + vel * GameTime.Delta;
    }
}
