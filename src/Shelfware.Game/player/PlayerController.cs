using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The archive's body: a rigid body that hovers a fixed height over the ground found by a downward sphere
/// cast, walks by forces laid along the ground's slope, and turns a yaw pivot and a pitch pivot from the look
/// input (less and less as the screen fades out, not at all while it is covered).
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>How far the view tilts up or down: just short of straight, so the view never turns over.</summary>
    public const float PitchLimit = 89f;

    const float CastRadius = 0.4f;
    const float HoverClearance = 0.2f;

    public Transform? cameraX;
    public Transform? cameraY;
    public float gravity;
    float sinceGrounded;
    bool isGrounded;
    public float movementForce;
    public float drag;
    public PlayerInput input = new();
    float rayCastHeight = 2f;
    float extraRayCastHeight = 0.1f;
    Rigidbody? rig;
    static readonly Partner<PlayerController> localPlayerSlot = new();
    public static PlayerController? localPlayer { get => localPlayerSlot.Value; set => localPlayerSlot.Value = value; }
    public int mask;
    Vector3 hitNormal;
    public float posLerp = 0.5f;
    public float velLerp = 0.5f;

    protected override void OnStart()
    {
        rig = GetComponent<Rigidbody>();
        if (rig is null) Log.Error("PlayerController needs a Rigidbody on its object", this);
        localPlayer = this;
    }

    protected override void OnFrame() => input.Sample();

    protected override void OnLateFrame()
    {
        float k = Transition.GetTransitionValueInverse();
        cameraX?.Rotate(Vectors.Up, k * input.look.X, inWorld: true);
        if (cameraY is not null) Pitch(cameraY, k * -input.look.Y);
    }

    /// <summary>Turns the pitch pivot about its own right axis, stopping at the limit instead of turning over.</summary>
    static void Pitch(Transform pivot, float degrees)
    {
        if (degrees == 0f) return;
        float current = pivot.LocalEulerAngles.X;
        if (current > 180f) current -= 360f;
        float turned = Math.Clamp(current + degrees, -PitchLimit, PitchLimit);
        if (turned != current) pivot.Rotate(Vectors.Right, turned - current);
    }

    protected override void OnPhysicsStep()
    {
        if (rig is null || !rig.IsAlive) return;
        Stand(rig);
        Move(rig);
    }

    void Stand(Rigidbody body)
    {
        Vector3 position = body.Position;
        Vector3 origin = position + Vectors.Up * rayCastHeight;
        if (!Physics.SphereCast(origin, CastRadius, Vectors.Down, out var hit, rayCastHeight + extraRayCastHeight, mask)) return;

        hitNormal = hit.Normal;
        var target = new Vector3(position.X, position.Y + rayCastHeight - (hit.Distance + HoverClearance), position.Z);
        body.MovePosition(position + (target - position) * Scalar.Clamp01(posLerp));

        Vector3 v = body.Velocity;
        Vector3 p = Vectors.ProjectOnPlane(v, hitNormal);   // v itself for a degenerate normal
        body.Velocity = v + (p - v) * Scalar.Clamp01(velLerp);

        sinceGrounded = 0f;
        isGrounded = true;
    }

    void Move(Rigidbody body)
    {
        body.Velocity *= drag;

        Vector3 d = input.movementInput;
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;
        Vector3 w = cameraX is not null ? cameraX.TransformDirection(d) : d;
        Vector3 g = GetGroundedMovementDirection(w, hitNormal);
        body.AddForce(g * movementForce, ForceMode.Acceleration);
        body.AddForce(Vectors.Down * (gravity * sinceGrounded), ForceMode.Acceleration);

        if (!isGrounded) sinceGrounded += GameTime.FixedDelta;
        isGrounded = false;
    }

    /// <summary>The walking direction laid into the ground plane, kept in the vertical plane of moveDir and at its length.</summary>
    public static Vector3 GetGroundedMovementDirection(Vector3 moveDir, Vector3 groundNormal)
    {
        Vector3 v = Vector3.Cross(groundNormal, Vector3.Cross(moveDir, groundNormal));
        Vector3 s = Vector3.Cross(Vectors.Up, moveDir);
        float ss = s.LengthSquared();
        if (ss >= float.Epsilon) v -= s * (Vector3.Dot(v, s) / ss);
        float length = v.Length();
        return length > 0.00001f ? v * (moveDir.Length() / length) : Vector3.Zero;
    }
}
