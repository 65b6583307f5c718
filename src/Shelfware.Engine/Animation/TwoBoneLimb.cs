using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Bends a two-bone limb (upper bone, lower bone, end) so that its end reaches a target, in the plane that
/// holds the pole. Attach it to the limb's upper bone; the world solves every limb after the late-frame hooks,
/// so whatever moves a target late in the frame is followed in that same frame. Bone lengths are measured
/// from the pose the limb has at start; a target out of reach stretches the limb straight toward it.
/// </summary>
public sealed class TwoBoneLimb : Behaviour
{
    /// <summary>The joint between the two bones (knee, elbow).</summary>
    public Transform? middle;
    /// <summary>The tip (foot, hand).</summary>
    public Transform? end;
    public Transform? target;
    /// <summary>Where the joint points (in front of the knee, behind the elbow); without one the joint keeps its own side.</summary>
    public Transform? pole;
    /// <summary>Whose rotation the tip takes once bent (the target for a hand that grips, the body for a foot kept flat); none leaves the tip as the bones carry it.</summary>
    public Transform? endRotation;

    float upperLength, lowerLength;
    Vector3 restBend;   // the joint's side at start, in the limb's parent's space (the body), so it turns with the body

    public float UpperLength => upperLength;
    public float LowerLength => lowerLength;

    protected override void OnStart()
    {
        if (middle is null || end is null) { Log.Error("TwoBoneLimb needs its middle joint and its end", this); return; }
        upperLength = Vector3.Distance(Transform.Position, middle.Position);
        lowerLength = Vector3.Distance(middle.Position, end.Position);
        var reach = end.Position - Transform.Position;
        var side = middle.Position - Transform.Position;
        var bend = side - Project(side, reach);
        var side0 = bend.LengthSquared() > 1e-10f ? Vector3.Normalize(bend) : Transform.Forward;
        restBend = Transform.Parent is { } parent ? parent.InverseTransformDirection(side0) : side0;
    }

    protected override void OnEnable() => LimbSolvers.Of(GameObject.World).Add(this);
    protected override void OnDisable() => LimbSolvers.Of(GameObject.World).Remove(this);

    internal void Solve()
    {
        if (middle is null || end is null || target is null || !HasStarted) return;
        Vector3 root = Transform.Position, goal = target.Position;
        var toGoal = goal - root;
        float distance = toGoal.Length();
        if (distance < 1e-5f) return;
        var direction = toGoal / distance;
        float reach = Math.Clamp(distance, Math.Abs(upperLength - lowerLength) + 1e-4f, upperLength + lowerLength - 1e-4f);

        var bendHint = pole is not null ? pole.Position - root
            : Transform.Parent is { } parent ? parent.TransformDirection(restBend) : restBend;
        var bend = bendHint - Project(bendHint, direction);
        if (bend.LengthSquared() < 1e-10f) bend = Perpendicular(direction);
        bend = Vector3.Normalize(bend);

        // Law of cosines: the angle at the upper joint between the reach line and the upper bone.
        float cos = Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        float sin = MathF.Sqrt(1f - cos * cos);
        var joint = root + direction * (upperLength * cos) + bend * (upperLength * sin);

        Aim(Transform, middle.Position, joint);
        Aim(middle, end.Position, goal);
        if (endRotation is not null) end.Rotation = endRotation.Rotation;
    }

    /// <summary>Turns a bone about its own origin so that the point it carries at <paramref name="from"/> lies toward <paramref name="to"/>.</summary>
    static void Aim(Transform bone, Vector3 from, Vector3 to)
    {
        var origin = bone.Position;
        var a = from - origin;
        var b = to - origin;
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return;
        bone.Rotation = Quaternion.Normalize(Rotations.FromToRotation(a, b) * bone.Rotation);
    }

    static Vector3 Project(Vector3 v, Vector3 onto)
    {
        float lengthSquared = onto.LengthSquared();
        return lengthSquared < 1e-12f ? Vector3.Zero : onto * (Vector3.Dot(v, onto) / lengthSquared);
    }

    static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
}
