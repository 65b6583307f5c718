using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The character body's physics grab. Holding the primary action picks up the pickup object nearest to where
/// the view ray lands; no joint holds it: each frame an acceleration drives it toward a point ahead of the eyes,
/// torques turn and level it with the view, and a raised drag lets the chase settle. Letting go throws it along
/// the view (with the carry toggle, a press takes hold and the next lets go). An object in sight but out of reach is published for the arms to reach toward.
/// </summary>
public sealed class Grabber : Behaviour
{
    public const string DroppingMessage = "Dropping: ";
    public const string GrabbedMessage = "拾取物体";
    const float AimDistance = 4f;
    const float PickupRadius = 1.5f;
    const float ThrowSpeed = 5f;
    const float HeldDrag = 15f;
    const float HeldAngularDrag = 10f;
    const float CarryGain = 300f;
    const float TurnGain = 3f;
    const float LevelGain = 2f;

    GeneralInput? m_generalInput;
    Camera? m_camera;
    public int m_NotPlayerPlz;
    public int m_PickupLayer;
    public float m_GrabThreshold = 1.5f;
    public Holdable? m_TryingToHoldHoldable;
    public Holdable? m_Holding;
    bool carryToggledOn;   // carrying as a toggle: a press takes hold (or reaches), the next lets go
    CharacterData? data;

    readonly OverlapBuffer nearby = new();

    protected override void OnCreate()
    {
        m_generalInput = GetComponent<GeneralInput>();
        data = GetComponent<CharacterData>();
        m_camera = GetComponentInChildren<Camera>();
        if (m_generalInput is null) Log.Error("Grabber needs a GeneralInput on its object", this);
        if (m_camera is null) Log.Error("Grabber needs a Camera among its children", this);
    }

    protected override void OnFrame()
    {
        if (m_generalInput is null || m_camera is null || !m_camera.IsAlive) return;
        var view = m_camera.Transform;

        InReach = null;
        if (m_generalInput.mouse0WasPressed) carryToggledOn = !carryToggledOn;
        if (!GameSettings.CarryToggles) carryToggledOn = false;
        bool wantsHold = GameSettings.CarryToggles ? carryToggledOn : m_generalInput.mouse0IsPressed;
        if (!wantsHold)
        {
            if (EngineObject.Alive(m_Holding)) Throw(m_Holding!, view);
            m_Holding = null;
            m_TryingToHoldHoldable = null;
            // The same look the press would take, so the crosshair can say whether a press would take it.
            var next = Candidate(view, out var body);
            if (next is not null && body is not null && WithinGrab(body, view)) InReach = next;
        }
        else if (m_Holding is null) TryGrab(view);

        if (EngineObject.Alive(m_Holding)) Carry(m_Holding!, view, GameTime.Delta);
        else m_Holding = null;   // destroyed while held: as good as released
    }

    void Throw(Holdable held, Transform view)
    {
        Log.Info(DroppingMessage + held.Name, this);
        held.isHeld = false;
        var body = held.Body;
        if (body is null) return;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.AddForce(view.Forward * ThrowSpeed, ForceMode.VelocityChange);
    }

    /// <summary>What a press of the primary action would take now: set each frame the hands are free and up.</summary>
    public Holdable? InReach { get; private set; }

    void TryGrab(Transform view)
    {
        var holdable = Candidate(view, out var body);
        m_TryingToHoldHoldable = holdable;
        if (holdable is null || body is null) return;
        if (!WithinGrab(body, view)) return;

        m_Holding = holdable;
        holdable.isHeld = true;
        Log.Info(GrabbedMessage, this);
        m_TryingToHoldHoldable = null;
    }

    /// <summary>The holdable nearest to where the view ray lands (within the pickup radius), or none.</summary>
    Holdable? Candidate(Transform view, out Rigidbody? body)
    {
        body = null;
        if (!Physics.Raycast(view.Position, view.Forward, out var hit, AimDistance, m_NotPlayerPlz)) return null;
        int count = nearby.Sphere(hit.Point, PickupRadius, m_PickupLayer);
        Collider? chosen = null;
        float nearest = 1e9f;
        for (int i = 0; i < count; i++)
        {
            // Strictly nearer replaces: on a tie the collider the query gave first stays.
            float distance = Vector3.Distance(nearby[i].Transform.Position, hit.Point);
            if (distance < nearest) { nearest = distance; chosen = nearby[i]; }
        }
        nearby.Clear();
        if (chosen is null) return null;
        body = chosen.AttachedRigidbody;
        return body?.GetComponent<Holdable>();
    }

    bool WithinGrab(Rigidbody body, Transform view) => Vector3.Distance(body.Position, view.Position) < m_GrabThreshold;

    void Carry(Holdable held, Transform view, float dt)
    {
        var body = held.Body;
        if (body is null) return;
        body.Drag = HeldDrag;
        body.AngularDrag = HeldAngularDrag;

        // Three quarters of a unit ahead, a quarter below the eyes, led by the body's own velocity.
        Vector3 lead = data?.move is { } move ? move.velocity * 0.07f : Vector3.Zero;
        Vector3 target = view.Position + lead + view.Forward * 0.75f + view.Up * -0.25f;
        float perFrame = dt * 60f;   // 1 at 60 fps: the frames between two physics steps add up
        body.AddForce((target - body.Transform.Position) * CarryGain * perFrame, ForceMode.Acceleration);

        var pose = body.Transform;
        body.AddTorque(Align(pose.Forward, view.Forward) * TurnGain * perFrame, ForceMode.Acceleration);
        body.AddTorque(Align(pose.Up, view.Up) * LevelGain * perFrame, ForceMode.Acceleration);
    }

    /// <summary>The turn that brings own toward want: its axis scaled by the angle in degrees.</summary>
    static Vector3 Align(Vector3 own, Vector3 want) => Vectors.Normalized(Vector3.Cross(own, want)) * Vectors.Angle(own, want);
}
