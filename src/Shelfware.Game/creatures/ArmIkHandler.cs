using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The target of one first-person arm: it hangs in front of and below the eyes on its side, rises a little
/// toward what a press would take, reaches toward what the player tried to grab out of reach, and holds on
/// to the side of what is carried. The arm's limb
/// solver follows it.
/// </summary>
public sealed class ArmIkHandler : Behaviour
{
    /// <summary>How far toward what is in reach the resting hands rise.</summary>
    public const float ReadyShare = 0.33f;

    Grabber? grabber;
    Vector3 defaultPos;
    CharacterData? data;
    Vector3 targetPos;
    Vector3 vel;
    SpringStep clock;
    Vector3 before, latest, shown;   // the last two steps and the point between them this frame showed

    public Vector3 TargetPos => targetPos;

    protected override void OnStart()
    {
        defaultPos = Transform.LocalPosition;
        grabber = Transform.Root.GameObject.GetComponent<Grabber>();
        data = grabber?.GetComponent<CharacterData>();
        if (grabber is null || data is null) Log.Error("ArmIkHandler needs the body's Grabber and CharacterData on its root", this);
        // From here on the target moves freely in the world.
        Transform.SetParent(null, keepWorldPose: true);
    }

    protected override void OnLateFrame()
    {
        if (grabber is null) return;
        if (!grabber.IsAlive) { Destroy(GameObject); return; }
        if (data?.camera is not { } camera) return;
        float dt = GameTime.Delta;
        var p = camera.Position;
        var f = camera.Forward;
        var r = camera.Right;
        float s = defaultPos.X;

        Transform.Rotation = Rotations.LookRotation(f);
        targetPos = p + f * 0.5f + new Vector3(0f, -1f, 0f) * 0.5f + r * s * 2f;
        var held = grabber.m_Holding;
        if (EngineObject.Alive(held))
        {
            var h = held!.Transform;
            Transform.Position = h.Position + h.Right * s * 1.5f - f * 0.2f;
            Transform.Rotation = LookFrom(p, h.Position);
        }
        // Something a press would take: the hands rise a third of the way toward it, ready.
        var ready = grabber.InReach;
        if (EngineObject.Alive(ready)) targetPos = Vector3.Lerp(targetPos, ready!.Transform.Position + r * s * 1.5f - f * 0.2f, ReadyShare);
        var candidate = grabber.m_TryingToHoldHoldable;
        if (EngineObject.Alive(candidate))
        {
            var t = candidate!.Transform;
            targetPos = t.Position + r * s * 1.5f - f * 0.2f;
            Transform.Rotation = LookFrom(p, t.Position);
        }
        if (EngineObject.Alive(held)) return;

        // In the springs' fixed 1/60 s steps: with one explicit step per frame, a slow frame (from about 0.13 s)
        // made the damping overshoot and the hand fly off to infinity and NaN.
        var start = Transform.Position;
        if (start != shown) before = latest = start;   // placed by something else (holding, a teleport)
        int steps = clock.Advance(dt);
        for (int i = 0; i < steps; i++)
        {
            const float h = SpringStep.Step;
            before = latest;
            vel += (targetPos - latest) * 250f * h;
            vel += vel * -15f * h;
            latest += vel * h;
        }
        float blend = clock.Blend;
        Transform.Position = blend >= 1f ? latest : Vector3.Lerp(before, latest, blend);
        shown = Transform.Position;
    }

    static Quaternion LookFrom(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-10f ? Rotations.LookRotation(d) : Quaternion.Identity;
    }
}
