using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The character body's state record: grounding as a latch fed by the ground probe, the timers since the last
/// jump and the last ground contact, the ground it stands on, and its partners (look pivot, input, shakers).
/// A contact after a while in the air is a landing, and landings dip the view.
/// </summary>
public sealed class CharacterData : Behaviour
{
    /// <summary>A fresh jump ignores the ground it leaves for this long.</summary>
    public const float JumpIgnoresGroundFor = 0.25f;
    /// <summary>A contact after longer than this in the air is a landing.</summary>
    public const float LandingAfter = 0.3f;
    /// <summary>The hardest landing: longer falls shake no more.</summary>
    public const float HardestLanding = 2f;

    public Curve standForceCurve = new();
    public RotationShake? softRotationShake;
    public float sinceJump;
    public Transform? camera;
    public Rigidbody? groundRig;
    public Vector3 localGroundPos;
    public Vector3 localGroundPosDelta;
    public Vector3 groundNormal;
    public float distanceToGround;
    public float standAmount;
    public GeneralInput? input;
    public bool isGrounded;
    bool wasGroundedLastFrame;
    public float sinceGrounded;
    public CharacterMovement? move;
    public PositionShake? posShake;
    public bool jumped;
    public float landedWithForce;
    public bool isADS;

    protected override void OnCreate()
    {
        camera = GetComponentInChildren<CameraLook>()?.Transform;
        input = GetComponentInChildren<GeneralInput>();
        move = GetComponent<CharacterMovement>();
        posShake = GetComponentInChildren<PositionShake>();
        if (camera is null) Log.Error("CharacterData needs a CameraLook among its children", this);
        if (input is null) Log.Error("CharacterData needs a GeneralInput among its children", this);
    }

    // Airborne only when no contact came since the last state step: the probe may run before or after it.
    protected override void OnPhysicsStep()
    {
        float step = GameTime.FixedDelta;
        sinceJump += step;
        if (!wasGroundedLastFrame)
        {
            isGrounded = false;
            sinceGrounded += step;
            ResetPositions();
        }
        wasGroundedLastFrame = false;
    }

    public void TouchGround(RaycastHit hit) => TouchGround(hit.Normal, hit.Point, hit.Rigidbody, hit.Distance);

    public void TouchGround(Vector3 normal, Vector3 point, Rigidbody? rig, float distance)
    {
        if (sinceJump < JumpIgnoresGroundFor) return;   // a fresh jump is not cancelled by the ground it leaves

        standAmount = standForceCurve.Evaluate(distance);
        landedWithForce = 0f;
        if (sinceGrounded > LandingAfter) Land(Scalar.Clamp(sinceGrounded, 0f, HardestLanding));

        sinceGrounded = 0f;
        groundNormal = normal;
        isGrounded = true;
        wasGroundedLastFrame = true;
        distanceToGround = distance;

        if (!ReferenceEquals(rig, groundRig)) ResetPositions();
        if (rig is null)
        {
            ResetPositions();
            return;
        }
        Vector3 local = rig.Transform.InverseTransformPoint(point);
        if (groundRig is not null) localGroundPosDelta = local - localGroundPos;   // still on the same body
        groundRig = rig;
        localGroundPos = local;
    }

    void Land(float strength)
    {
        if (softRotationShake is not null && camera is not null)
            softRotationShake.AddForce(Vectors.Down * strength * 2f, camera.Position + camera.Forward, float.PositiveInfinity);
        posShake?.AddForce(Vectors.Down * strength * 0.3f);
        landedWithForce = strength;
    }

    /// <summary>Forgets the moving ground.</summary>
    public void ResetPositions()
    {
        groundRig = null;
        localGroundPos = Vector3.Zero;
        localGroundPosDelta = Vector3.Zero;
    }
}
