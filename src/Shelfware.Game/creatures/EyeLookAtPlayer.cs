using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// An eye that jumps its gaze to the player's camera every half to four seconds, then springs toward where the
/// camera was with a little wobble; each jump squashes it (its scale shake) and clicks, more for bigger jumps.
/// </summary>
public sealed class EyeLookAtPlayer : Behaviour
{
    public float multiplier = 1f;
    Vector3 velocity;
    public float drag = 1f;
    public float spring = 1f;
    public float randomForce;
    ScaleShake? shake;
    Vector3 targetDirection;
    float counter;

    public Vector3 Velocity => velocity;

    protected override void OnCreate() => shake = GetComponent<ScaleShake>();

    public void SetRandomForce(float f) => randomForce = f;

    protected override void OnFrame()
    {
        if (Player.localPlayer is not { } player || player.data?.camera is not { } camera) return;
        float dt = GameTime.Delta;
        float dtc = Scalar.Clamp(dt, 0f, 0.05f);
        var eye = Transform.Position;

        counter -= dt;
        if (counter < 0f)
        {
            var toCamera = camera.Position - eye;
            float jump = Vectors.Angle(targetDirection, toCamera);
            shake?.AddForce(jump * 0.02f);
            GetComponent<PlayRandomClip>()?.PlayClip2(jump / 300f);
            counter = Rng.Range(0.5f, 4f) * multiplier;
            targetDirection = toCamera;
        }

        var forward = Transform.Forward;
        float err = Vectors.Angle(forward, targetDirection);
        var axis = Vector3.Cross(forward, targetDirection);
        axis = axis.Length() > 1e-5f ? Vector3.Normalize(axis) : Vector3.Zero;
        velocity += axis * (dtc * err * 50f) * spring;
        velocity += velocity * drag * -20f * dtc;
        if (randomForce != 0f) velocity += Rng.OnUnitSphere * randomForce * dt;
        Transform.Rotate(velocity * 10f * dtc, inWorld: true);
    }
}
