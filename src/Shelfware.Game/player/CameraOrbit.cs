using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// An orbit camera around a target: dragging with the left mouse button spins it, the spin dies away on its
/// own, the wheel moves it in and out, and its pitch and distance stay within limits.
/// </summary>
public sealed class CameraOrbit : Behaviour
{
    public Transform? target;
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    public float smoothTime = 2f;
    float rotationYAxis;
    float rotationXAxis;
    float velocityX;
    float velocityY;

    protected override void OnStart()
    {
        var angles = Transform.EulerAngles;
        rotationYAxis = angles.Y;
        // Euler angles read back in [0, 360): a camera tilted up reads near 360, which is its negative pitch.
        rotationXAxis = angles.X > 180f ? angles.X - 360f : angles.X;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.FreezeRotation = true;
    }

    protected override void OnLateFrame()
    {
        if (target is null) return;
        var input = GameObject.World.Input;
        if (input.GetMouseButton(MouseButton.Left))
        {
            velocityX += xSpeed * input.GetAxis(InputState.MouseXAxis) * distance * 0.02f;
            velocityY += ySpeed * input.GetAxis(InputState.MouseYAxis) * 0.02f;
        }
        rotationYAxis += velocityX;
        rotationXAxis = ClampAngle(rotationXAxis - velocityY, yMinLimit, yMaxLimit);
        var q = Rotations.Euler(rotationXAxis, rotationYAxis, 0f);
        distance = Math.Clamp(distance - 5f * input.GetAxis(InputState.ScrollWheelAxis), distanceMin, distanceMax);
        Transform.Rotation = q;
        Transform.Position = Vector3.Transform(new Vector3(0f, 0f, -distance), q) + target.Position;

        float decay = Scalar.Clamp01(GameTime.Delta * smoothTime);
        velocityX -= velocityX * decay;
        velocityY -= velocityY * decay;
    }

    /// <summary>Wraps a full turn off an angle beyond ±360°, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
