using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Shows the body's physics-step motion smoothly at the frame rate: keeps the root's position after each of
/// the last two physics steps and, late in the frame, places itself between them by how far time has run
/// past the latest step. It lags the body by one step at most and never shows it ahead.
/// </summary>
public sealed class CameraSmoothing : Behaviour
{
    public Vector3 offset;
    Vector3 previousState;
    Vector3 currentState;
    bool stepped;   // a physics step ran since the late frame last read the body

    protected override void OnStart() => currentState = Transform.Root.Position;

    protected override void OnPhysicsStep()
    {
        // Step hooks run before the world integrates: the root stands where the previous step left it. The
        // latest step's own result is read late in the frame, once the world has moved the body.
        previousState = Transform.Root.Position;
        stepped = true;
    }

    protected override void OnLateFrame()
    {
        if (stepped)
        {
            currentState = Transform.Root.Position;
            stepped = false;
        }
        float a = Scalar.Clamp01(GameTime.SinceFixedStep / GameTime.FixedDelta);
        Transform.Position = previousState + (currentState - previousState) * a + offset;
    }

    /// <summary>Stands at the latest physics state at once, without interpolating (after a teleport).</summary>
    public void JumpToCurrent() => Transform.Position = currentState + offset;
}
