using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The story body's legs and arms. Each is a two-bone limb bent by its solver toward a target: the legs'
/// targets are placed by <see cref="IKLegMove"/> (stepping in turn), the arms' by <see cref="ArmIkHandler"/>
/// (resting, reaching, holding).
/// <code>
/// Player
///   Body                      turns with the view's yaw
///     Left hip / Right hip    IKLegMove, TwoBoneLimb → Knee → Foot
///     Left hand target / Right hand target   ArmIkHandler (leaves the body at start)
///   Look / Camera Rig / … / Camera
///     Left shoulder / Right shoulder        TwoBoneLimb → Elbow → Hand
/// Left foot target, Right foot target       (in the world)
/// </code>
/// </summary>
public static class StoryLimbs
{
    public const float HipHeight = 0.9f;
    public const float HipSpread = 0.14f;
    public const float Shin = 0.45f;
    /// <summary>One step: the foot lifts 0.14 and lands again in 0.32 s.</summary>
    public static Curve StepCurve() => new(new CurveKey(0f, 0f, 0f, 1.6f), new CurveKey(0.14f, 0.14f, 0f, 0f), new CurveKey(0.32f, 0f, -1.2f, 0f));

    public sealed record Limbs(IKLegMove LeftLeg, IKLegMove RightLeg, ArmIkHandler LeftArm, ArmIkHandler RightArm,
        TwoBoneLimb LeftLegLimb, TwoBoneLimb RightLegLimb, TwoBoneLimb LeftArmLimb, TwoBoneLimb RightArmLimb);

    public static Limbs Attach(StoryBody.Parts body)
    {
        var cloth = ScenePieces.Lit(new Color(0.23f, 0.25f, 0.33f));
        var boot = ScenePieces.Lit(new Color(0.16f, 0.12f, 0.1f));
        var sleeve = ScenePieces.Lit(new Color(0.55f, 0.33f, 0.22f));
        var skin = ScenePieces.Lit(new Color(0.86f, 0.68f, 0.56f));

        var (leftLeg, leftLegLimb) = Leg(body, -1f, cloth, boot);
        var (rightLeg, rightLegLimb) = Leg(body, 1f, cloth, boot);
        leftLeg.otherLeg = rightLeg;
        rightLeg.otherLeg = leftLeg;
        leftLeg.isLeft = true;

        var (leftArm, leftArmLimb) = Arm(body, -1f, sleeve, skin);
        var (rightArm, rightArmLimb) = Arm(body, 1f, sleeve, skin);
        return new Limbs(leftLeg, rightLeg, leftArm, rightArm, leftLegLimb, rightLegLimb, leftArmLimb, rightArmLimb);
    }

    static (IKLegMove, TwoBoneLimb) Leg(StoryBody.Parts body, float side, Material cloth, Material boot)
    {
        string name = side < 0f ? "Left" : "Right";
        var hip = new GameObject(name + " hip", body.Body);
        hip.Transform.LocalPosition = new Vector3(side * HipSpread, HipHeight, 0f);
        // The knee sits a little forward, so the leg always bends the way a knee does.
        var knee = new GameObject("Knee", hip.Transform).Transform;
        knee.LocalPosition = new Vector3(0f, -Shin, 0.04f);
        var foot = new GameObject("Foot", knee).Transform;
        foot.LocalPosition = new Vector3(0f, -Shin, -0.04f);
        Bone(hip.Transform, knee.LocalPosition, 0.15f, cloth);
        Bone(knee, foot.LocalPosition, 0.12f, cloth);
        ScenePieces.Prop("Boot", Meshes.Cube, boot, new Vector3(0f, 0.04f, 0.06f), new Vector3(0.13f, 0.08f, 0.26f), parent: foot);

        var target = new GameObject(name + " foot target").Transform;
        target.Position = body.Player.Transform.Position + Vector3.Transform(new Vector3(side * HipSpread, 0f, 0f), body.Body.Rotation);
        // The boot stays flat and faces where the body faces, whatever angle the shin is at.
        var limb = hip.AddComponent(new TwoBoneLimb { middle = knee, end = foot, target = target, endRotation = body.Body });
        var leg = hip.AddComponent(new IKLegMove { target = target, foot = foot, footCurveUp = StepCurve(), mask = Layers.GetMask("Map") });
        return (leg, limb);
    }

    static (ArmIkHandler, TwoBoneLimb) Arm(StoryBody.Parts body, float side, Material sleeve, Material skin)
    {
        string name = side < 0f ? "Left" : "Right";
        var camera = body.Rig.Camera.Transform;
        var shoulder = new GameObject(name + " shoulder", camera);
        shoulder.Transform.LocalPosition = new Vector3(side * 0.24f, -0.28f, -0.05f);
        // The elbow hangs down and out, so the arm bends like an arm.
        var elbow = new GameObject("Elbow", shoulder.Transform).Transform;
        elbow.LocalPosition = new Vector3(side * 0.08f, -0.26f, 0.1f);
        var hand = new GameObject("Hand", elbow).Transform;
        hand.LocalPosition = new Vector3(-side * 0.04f, -0.02f, 0.29f);
        Bone(shoulder.Transform, elbow.LocalPosition, 0.1f, sleeve);
        Bone(elbow, hand.LocalPosition, 0.085f, sleeve);
        ScenePieces.Prop("Palm", Meshes.Sphere, skin, Vector3.Zero, new Vector3(0.085f, 0.06f, 0.11f), parent: hand);

        var target = new GameObject(name + " hand target", body.Body);
        target.Transform.LocalPosition = new Vector3(side * 0.2f, StoryBody.EyeHeight - 0.5f, 0.5f);
        var handler = target.AddComponent(new ArmIkHandler());
        var limb = shoulder.AddComponent(new TwoBoneLimb { middle = elbow, end = hand, target = target.Transform, endRotation = target.Transform });
        return (handler, limb);
    }

    /// <summary>A rounded segment from a joint to its child joint at <paramref name="to"/> (in the joint's space).</summary>
    static void Bone(Transform joint, Vector3 to, float thickness, Material material)
    {
        float length = to.Length();
        var rotation = Rotations.FromToRotation(Vector3.UnitY, to / length);
        ScenePieces.Prop("Segment", Meshes.Capsule, material, to * 0.5f, new Vector3(thickness, length * 0.5f + thickness * 0.5f, thickness), rotation, joint);
    }
}
