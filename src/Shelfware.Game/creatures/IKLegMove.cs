/*
 * Walks one foot by probing for ground, deciding whether to step, then placing the target, in that
 * order each late frame. The probe's newest hit becomes the landing point when a step starts, and
 * the foot travels there from the previous one. Landing points are kept in the local space of the
 * object hit, so a planted foot rides along with moving ground. The step clock, animationTime,
 * restarts at 0 with each step, and the partner leg reads it to take turns.
 */
using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Plants one foot of a walking body and steps it when the hip has moved too far from it, in turn with its
/// partner leg. It only moves the limb's target, late in the frame once the body has moved; the leg's limb
/// solver bends the leg to it.
/// </summary>
public sealed class IKLegMove : Behaviour
{
    public bool touchesGround;
    public bool isLeft;
    public IKLegMove? otherLeg;
    public Transform? target;
    public Transform? foot;
    /// <summary>
    /// Local to hitTransform, while the current and previous points are local to
    /// currentHitTransform; a point and its transform must change together.
    /// </summary>
    Vector3 transformGroundPos;
    Vector3 currentTransformGroundPos;
    Vector3 previousTransformGroundPos;
    Transform? hitTransform;
    Transform? currentHitTransform;
    public float allowedFootDistance;
    float defaultAllowedFootDistance;
    /// <summary>
    /// Serves three purposes: its length is the step's duration, its value is the foot's lift, and
    /// DoSteps uses that value, clamped to 0–1, as a blend fraction.
    /// </summary>
    public Curve footCurveUp = new();
    float distanceToFoot;
    public int mask = Layers.DefaultRayMask;
    public float animationTime = 1f;
    Vector3 velocity;
    CharacterData? data;
    float animationLength;
    /// <summary>
    /// Cleared on every airborne frame and set again by the step this forces in DoSteps, so the
    /// landing point stays fresh and touchdown finds a step just begun.
    /// </summary>
    bool hasLanded;

    readonly RaycastHit[] hits = new RaycastHit[16];

    /// <summary>Where the foot's step ends, in the world (for watching a walk).</summary>
    public Vector3 StepEnd => currentHitTransform is { } t && t.GameObject.IsAlive ? t.TransformPoint(currentTransformGroundPos) : Vector3.Zero;

    protected override void OnStart()
    {
        data = GetComponentInParent<CharacterData>();
        if (data is null) Log.Error("IKLegMove needs a CharacterData on its object or above", this);
        if (foot is null || target is null || otherLeg is null || footCurveUp.Count == 0)
            Log.Error("IKLegMove needs its partner leg, target, foot and a step curve", this);
        // The starting pose sets the stride: a foot 0.9 from the hip allows 0.925 before scaling.
        if (foot is not null) defaultAllowedFootDistance = Vector3.Distance(Transform.Position, foot.Position) + 0.025f;
    }

    protected override void OnLateFrame()
    {
        if (data is null || target is null || otherLeg is null || footCurveUp.Count == 0) return;
        float dt = GameTime.Delta;
        allowedFootDistance = defaultAllowedFootDistance * Transform.Root.LocalScale.X;
        animationLength = footCurveUp.Length;
        bool grounded = data.isGrounded;
        if (!grounded)
        {
            animationTime = 1f;
            hasLanded = false;
        }
        var bodyVelocity = data.move?.velocity ?? Vector3.Zero;
        var hip = Transform.Position;
        distanceToFoot = (hip + bodyVelocity * 0.01f - target.Position).Length();
        velocity = bodyVelocity;
        // Upward motion is mirrored so that the probe, which leans with this velocity, still
        // points down during a jump.
        if (velocity.Y > 0f) velocity.Y = -velocity.Y;
        // Below a speed of about 0.03 the step clock stands still, so a step under way pauses
        // until the body moves.
        if (grounded && bodyVelocity.LengthSquared() < 0.001f) touchesGround = true;
        else
        {
            animationTime += dt;
            touchesGround = false;
        }
        RayCastForFootPosition();
        DoSteps();
        MoveFoot();
    }

    void RayCastForFootPosition()
    {
        // The ray leans a quarter of the velocity ahead: moving at 2 along X gives (0.5, -1, 0),
        // so the foot lands in front of the hip.
        var direction = new Vector3(0f, -1f, 0f) + velocity * 0.25f;
        int count = Physics.RaycastAll(Transform.Position, Vectors.Normalized(direction), hits, 3f, mask);
        var ownRoot = Transform.Root;
        int best = -1;
        for (int i = 0; i < count; i++)
        {
            if (HitObject(hits[i]).Root == ownRoot) continue;
            if (best < 0 || hits[i].Distance < hits[best].Distance) best = i;
        }
        // On a miss the last ground point and its object stay in use.
        if (best < 0) return;
        var hitObject = HitObject(hits[best]);
        transformGroundPos = hitObject.InverseTransformPoint(hits[best].Point);
        if (hitTransform is not null && hitTransform != hitObject)
        {
            // The ground under the foot is another object now: its old local points mean nothing there.
            previousTransformGroundPos = transformGroundPos;
            // Start and end become the same point, so a step under way jumps to the new ground
            // instead of gliding there.
            currentTransformGroundPos = transformGroundPos;
            currentHitTransform = hitObject;
        }
        hitTransform = hitObject;
    }

    static Transform HitObject(in RaycastHit hit) => hit.Rigidbody is { } body ? body.Transform : hit.Transform!;

    void DoSteps()
    {
        var bodyVelocity = data!.move?.velocity ?? Vector3.Zero;
        float vx = bodyVelocity.X;
        bool targetAhead = target!.Position.X > Transform.Position.X;
        // A foot on the side the body is moving toward gets extra slack, 0.5 at a speed of 2,
        // since the hip is still approaching it.
        float extra = targetAhead == vx > 0f ? MathF.Abs(vx) * 0.25f : 0f;
        // Zero until 0.575 s after the last step, then rises to 0.01 at 0.6 s, making a waiting
        // foot slightly readier to step.
        float shrink = Scalar.Clamp(animationTime * 0.4f - 0.23f, 0f, 0.01f);
        float threshold = allowedFootDistance + extra - shrink;

        // The partner must be past 70% of its own step, for example 0.35 s of 0.5 s, unless steps
        // last over 2 s; a cleared hasLanded overrides every condition.
        bool step = (distanceToFoot > threshold && data.isGrounded && animationTime > animationLength
                     && (otherLeg!.animationTime > animationLength * 0.7f || animationLength > 2f))
                    || !hasLanded;
        if (step)
        {
            hasLanded = true;
            currentHitTransform = hitTransform;
            // The old landing point has to be saved as the start before the next line overwrites
            // it.
            previousTransformGroundPos = currentTransformGroundPos;
            currentTransformGroundPos = transformGroundPos;
            animationTime = 0f;
            return;
        }
        float e = Scalar.Clamp(footCurveUp.Evaluate(animationTime), 0f, 1f);
        // Moving both ends by the same delta shifts the whole step toward the newest ground hit
        // without changing its length or direction.
        var delta = (transformGroundPos - currentTransformGroundPos) * e;
        currentTransformGroundPos += delta;
        previousTransformGroundPos += delta;
    }

    void MoveFoot()
    {
        float dt = GameTime.Delta;
        var bodyVelocity = data!.move?.velocity ?? Vector3.Zero;
        if (data.isGrounded)
        {
            // With no ground object, or a destroyed one, the target keeps its last position.
            if (currentHitTransform is null || !currentHitTransform.GameObject.IsAlive) return;
            var end = currentHitTransform.TransformPoint(currentTransformGroundPos);
            var start = currentHitTransform.TransformPoint(previousTransformGroundPos);
            Vector3 position;
            float lift;
            if (animationTime < animationLength)
            {
                float t = Scalar.Clamp(animationTime / animationLength, 0f, 1f);
                position = start + (end - start) * t;
                lift = footCurveUp.Evaluate(animationTime);
            }
            else
            {
                position = end;
                lift = 0f;
            }
            target!.Position = position + Vector3.UnitY * lift;
            return;
        }
        // In the air the foot hangs half a leg below the hip, trailing the fall a little.
        var rest = Transform.Position + new Vector3(0f, -1f, 0f) * (allowedFootDistance * 0.5f);
        // The frame time is itself the fraction of the gap closed, about 1/60 at 60 frames a
        // second; the clamp stops a frame longer than 1 s from overshooting.
        float k = Scalar.Clamp(dt, 0f, 1f);
        var p = target!.Position;
        target.Position = p + (rest - p) * k + bodyVelocity * 0.1f * dt;
    }
}
