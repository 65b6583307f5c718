using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Shows the body's physics-step motion smoothly at the frame rate: samples the root's position each physics
/// step and, late in the frame, places itself between the last two samples by how far time has run past the
/// latest step. It lags the body by up to one step and never shows it ahead.
/// </summary>
public sealed class CameraSmoothing : Behaviour
{
    public Vector3 offset;
    Vector3 previousState;
    Vector3 currentState;

    protected override void OnStart() => currentState = Transform.Root.Position;

    protected override void OnPhysicsStep()
    {
        previousState = currentState;
        currentState = Transform.Root.Position;
    }

    protected override void OnLateFrame()
    {
        float a = Scalar.Clamp01((GameTime.SinceStart - GameTime.FixedTime) / GameTime.FixedDelta);
        Transform.Position = previousState + (currentState - previousState) * a + offset;
    }

    /// <summary>Stands at the latest physics state at once, without interpolating (after a teleport).</summary>
    public void JumpToCurrent() => Transform.Position = currentState + offset;
}
