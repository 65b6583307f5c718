using System.Numerics;
using Shelfware.Engine;

/// <summary>A damped spring holding this object at its parent's origin; impulses push it off and it swings back.</summary>
public sealed class PositionSpring : Behaviour
{
    public float spring = 15f;
    public float drag = 15f;
    Vector3 vel;   // units per second, in the parent's frame
    SpringStep clock;
    Vector3 latest, before, shown;   // local position at the latest step, at the one before, and as last shown

    public void AddForce(Vector3 force) => vel += force * CameraShakeSetting.Scale;

    protected override void OnFrame()
    {
        var offset = Transform.LocalPosition;
        // Moved by something else: the spring goes on from there.
        if (offset != shown) latest = before = offset;
        else offset = latest;
        // In fixed 1/60 s steps like the other springs, so it swings alike at any frame rate.
        for (int steps = clock.Advance(GameTime.Delta); steps > 0; steps--)
        {
            before = offset;
            vel = FRILerp.PLerp(vel, -offset * spring, drag, SpringStep.Step);
            // The velocity is worked out in the parent's frame, so it moves the local position: under a turned
            // or scaled parent a world-space move would push the wrong way and never settle.
            offset += vel * SpringStep.Step;
        }
        latest = offset;
        float blend = clock.Blend;
        Transform.LocalPosition = blend >= 1f ? latest : Vector3.Lerp(before, latest, blend);
        shown = Transform.LocalPosition;
    }
}
