using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The character body's motion. It integrates a velocity of its own with a fixed step per physics step
/// (whatever the engine's step length): standing force on the ground, walking force, a jump that may come a
/// moment after walking off an edge, gravity that grows with time in the air, drag, and a soft push out of
/// obstacles around the capsule. Every motion also leans the camera's soft rotation shaker.
/// </summary>
public sealed class CharacterMovement : Behaviour
{
    /// <summary>After walking off an edge a jump may still start this long.</summary>
    public const float LateJumpWindow = 0.5f;
    /// <summary>A second jump in the air needs this long since the last one.</summary>
    public const float JumpRepeat = 0.5f;
    public const float SprintFactor = 1.5f;
    /// <summary>Radius of the capsule that gathers obstacles to push out of.</summary>
    public const float PushRadius = 0.7f;

    public float drag = 1f;
    public float movememtForce = 1f;
    public float jumpForce;
    public float upTime = 0.5f;
    public float gravity = 10f;
    public float scalingGravity;
    public float standForce = 1f;
    public float airControl = 0.4f;
    public Curve collisionForceCurve = new();
    public Vector3 velocity;
    CharacterData? data;
    public int mask;
    CapsuleCollider? capsule;
    float multiplier = 1f;
    readonly float timeMultiplier = 0.01666f;

    readonly OverlapBuffer obstacles = new(16);

    protected override void OnStart()
    {
        data = GetComponent<CharacterData>();
        capsule = GetComponentInChildren<CapsuleCollider>();
        if (data is null) Log.Error("CharacterMovement needs a CharacterData on its object", this);
        if (capsule is null) Log.Error("CharacterMovement needs a CapsuleCollider among its children", this);
    }

    /// <summary>Sets the vertical velocity to the jump's, without the grounding test. For authored events.</summary>
    public void Jump()
    {
        velocity.Y = jumpForce;
        if (data is not null) data.sinceJump = 0f;
    }

    protected override void OnFrame()
    {
        if (data is null) return;
        data.jumped = false;
        if (data.input is not { spaceWasPressed: true }) return;
        bool lateJump = data.sinceGrounded < LateJumpWindow && data.sinceJump > JumpRepeat;
        if (!data.isGrounded && !lateJump) return;
        velocity.Y = jumpForce;   // replaces a fall, it does not add to it
        data.sinceJump = 0f;
        data.jumped = true;
    }

    protected override void OnPhysicsStep()
    {
        if (data is null) return;
        float tm = timeMultiplier;
        var pivot = data.camera;

        multiplier = 1f;
        if (data.isGrounded) velocity += Vectors.Up * data.standAmount * standForce;
        else multiplier = airControl;

        Vector3 w = pivot is not null ? pivot.TransformDirection(WalkInput()) : WalkInput();
        Vector3 dir = Vectors.Normalized(new Vector3(w.X, 0f, w.Z));
        float k = data.input is { shiftIsDown: true } ? SprintFactor : 1f;
        velocity += dir * w.Length() * k * movememtForce * multiplier * tm;

        if (pivot is not null) Lean(pivot, tm);

        if (capsule is not null && capsule.IsAlive)
        {
            var bounds = capsule.Bounds;
            Vector3 p = Transform.Position;
            CheckCollision(new Vector3(p.X, bounds.Min.Y, p.Z), new Vector3(p.X, bounds.Max.Y, p.Z));
        }

        if (!data.isGrounded)
        {
            float t = data.sinceGrounded + upTime * Scalar.Clamp(data.sinceJump / upTime - 1f, -1f, 0f);
            velocity += Vectors.Down * scalingGravity * t * tm + Vectors.Down * gravity * tm;
        }

        velocity -= velocity * multiplier * drag * tm;
        Transform.Position += velocity * tm;
    }

    /// <summary>
    /// Walk input in the look pivot's axes (x right, z forward). The touch stick when a panel is in the scene;
    /// otherwise the keys, at most a stick's full deflection so a diagonal walks no faster (none while the
    /// snapshot is frozen: its last keys must not keep walking).
    /// </summary>
    Vector3 WalkInput()
    {
        var panel = ButtonPanel.Ins;
        if (panel is not null)
        {
            Vector2 stick = panel.LeftJoystick;
            return new Vector3(stick.X, 0f, stick.Y);
        }
        return data!.input is { hasControl: true } input ? Vectors.ClampMagnitude(input.direction, 1f) : Vector3.Zero;
    }

    /// <summary>Sideways and forward motion tilt the view; time in the air makes it wobble.</summary>
    void Lean(Transform pivot, float tm)
    {
        var shake = data!.softRotationShake;
        if (shake is null) return;
        Vector3 lv = pivot.InverseTransformDirection(velocity);
        shake.AddForce(Vectors.Up * tm * -lv.X, pivot.Position + pivot.Right, float.PositiveInfinity);
        lv = pivot.InverseTransformDirection(velocity);
        shake.AddForce(Vectors.Up * tm * -lv.Z, pivot.Position + pivot.Forward, float.PositiveInfinity);
        shake.AddForce(Rng.OnUnitSphere * tm * data.sinceGrounded, pivot.Position + pivot.Forward, float.PositiveInfinity);
    }

    /// <summary>Slows the approach to each obstacle near the capsule from pos1 to pos2, then pushes away from it.</summary>
    public void CheckCollision(Vector3 pos1, Vector3 pos2)
    {
        int count = obstacles.Capsule(pos1, pos2, PushRadius, mask);
        Vector3 c = (pos1 + pos2) / 2f;
        float tm = timeMultiplier;
        for (int i = 0; i < count; i++)
        {
            Vector3 d = c - Physics.ClosestPoint(obstacles[i], c);
            Vector3 n = Vectors.Normalized(d);
            float f = collisionForceCurve.Evaluate(d.Length() * 2f);
            // Heading into it (a degenerate angle counts as 0, so a still body or no normal counts too).
            if (Vectors.Angle(velocity, -n) < 90f)
                velocity -= Vectors.Project(velocity, -n) * (drag * 5f) * tm * f;
            velocity += n * f * tm * 200f;
        }
        obstacles.Clear();
    }
}
