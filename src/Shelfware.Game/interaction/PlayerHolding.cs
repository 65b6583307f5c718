using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The archive body's hands. A held object floats without gravity or collider toward a hold point in front of
/// the camera, pulled by its gap (with a lead on the player's own velocity) and turned toward the hold
/// point's orientation; a hovered slot lends its own hold point and a stronger pull.
/// </summary>
public sealed class PlayerHolding : Behaviour
{
    /// <summary>Forward speed (and one unit of upward speed) a dropped object is tossed with.</summary>
    public const float TossForward = 3f;

    public SFX_Instance? grabSound, dropSound;
    public float force;
    public float rotForce;
    /// <summary>Factor on the held object's velocity and angular velocity every physics step.</summary>
    public float drag;
    /// <summary>Seconds of the player's velocity added to the pull.</summary>
    public float predict;
    public float forceM = 1f, rotForceM = 1f, predictM = 1f;
    public Transform? heldTarget;
    /// <summary>Hold point while the right mouse button is held: a closer look.</summary>
    public Transform? heldTargetZoom;
    /// <summary>Hold point of a hovered slot; wins over both others.</summary>
    public Transform? heldTarget_TMP;
    public Holdable? currentHeld;
    Rigidbody? rig;
    Camera? cam;

    /// <summary>Something alive is in the hands.</summary>
    public bool IsHolding => EngineObject.Alive(currentHeld);

    /// <summary>What is in the hands is held up for the close look (no slot pulling it).</summary>
    public bool LooksCloser => IsHolding && heldTargetZoom is not null && CurrentTarget() == heldTargetZoom;

    protected override void OnStart()
    {
        rig = GetComponentInParent<Rigidbody>();
        cam = GetComponentInChildren<Camera>();
    }

    public void HoldMe(Holdable holdable)
    {
        Play(grabSound);
        currentHeld = holdable;
        if (holdable.rig is not null) holdable.rig.UseGravity = false;
        var box = holdable.GetComponentInChildren<BoxCollider>();
        if (box is not null) box.Enabled = false;
        // A held object cannot be hovered, so clicks go to slots or drop it.
        holdable.GetComponentInChildren<InteractionTrigger>(includeInactive: true)?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Lets go and tosses the held object a little forward and up. Handed to a slot it is not dropped
    /// (<paramref name="sounded"/> false): the slot's own sounds tell of it, with no thud of a fall.
    /// </summary>
    public void Drop(bool sounded = true)
    {
        var held = currentHeld;
        if (!EngineObject.Alive(held)) { currentHeld = null; return; }
        if (sounded) Play(dropSound);
        held!.Drop();
        var box = held.GetComponentInChildren<BoxCollider>();
        if (box is not null) box.Enabled = true;
        held.GetComponentInChildren<InteractionTrigger>(includeInactive: true)?.GameObject.SetActive(true);
        if (held.rig is not null)
        {
            held.rig.UseGravity = true;
            Vector3 forward = cam is not null ? cam.Transform.Forward : Transform.Forward;
            held.rig.AddForce(forward * TossForward + Vectors.Up, ForceMode.VelocityChange);
        }
        currentHeld = null;
    }

    /// <summary>The hold point this step: the slot's, else the zoomed one while looking closer, else the normal one.</summary>
    public Transform? CurrentTarget()
    {
        if (EngineObject.Alive(heldTarget_TMP?.GameObject)) return heldTarget_TMP;
        if (heldTargetZoom is not null && World.Current.Input.GetMouseButton(MouseButton.Right)) return heldTargetZoom;
        return heldTarget;
    }

    protected override void OnPhysicsStep()
    {
        if (!EngineObject.Alive(currentHeld)) return;
        var held = currentHeld!.rig;
        var target = CurrentTarget();
        if (held is null || target is null) return;

        Vector3 playerVelocity = rig is not null ? rig.Velocity : Vector3.Zero;
        Vector3 pull = target.Position - currentHeld.Transform.Position + playerVelocity * predict * predictM;
        held.AddForce(pull * force * forceM, ForceMode.Acceleration);

        Transform t = currentHeld.Transform;
        Vector3 turn = AxisTimesAngle(t.Forward, target.Forward) + AxisTimesAngle(t.Up, target.Up) * 0.5f;
        held.AddTorque(turn * rotForce * rotForceM, ForceMode.Acceleration);

        held.Velocity *= drag;
        held.AngularVelocity *= drag;
    }

    /// <summary>The unit axis turning <paramref name="from"/> onto <paramref name="to"/>, times the angle in degrees.</summary>
    public static Vector3 AxisTimesAngle(Vector3 from, Vector3 to)
    {
        Vector3 axis = Vector3.Cross(from, to);
        float length = axis.Length();
        if (length <= 0.00001f) return Vector3.Zero;
        return axis / length * Vectors.Angle(from, to);
    }

    void Play(SFX_Instance? sound)
    {
        if (sound is not null) SFX_Player.instance?.PlaySFX(sound, Transform.Position);
    }
}
