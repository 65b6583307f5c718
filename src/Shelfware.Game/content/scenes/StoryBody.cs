using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The story scenes' body as the scenes place it: one call lays the whole prefab.
/// <code>
/// Player              GeneralInput, Player, CharacterData, CharacterMovement, Grabber, CapsuleCollider  (layer Player; origin at the feet)
///   Ground Caster     GroundCaster                       (1 above the feet: a flat floor is 0.8 of travel away)
///   Look              CameraLook                         (the look pivot, at eye height)
///     Camera Rig      the shared rig with the screen overlay's effects; under its Shake Handler also the Soft Rotation Shake that walking leans
///   Body              FollowLookY                        (turns with the view's yaw: legs and arms hang here)
/// </code>
/// </summary>
public static class StoryBody
{
    public const float EyeHeight = 1.6f;
    public const float CasterHeight = 1f;
    /// <summary>Hit distance of the ground probe over a flat floor under the feet (1 of height less the sphere's 0.2).</summary>
    public const float StandingDistance = CasterHeight - GroundCaster.Radius;

    // Tuning: with drag 8 the walk settles at force / drag = 3.6 integration units, 3 m/s at the 50 Hz physics step;
    // the jump clears about 0.7 m.
    public const float Drag = 8f;
    public const float MovementForce = 29f;
    public const float JumpForce = 6f;
    public const float ScalingGravity = 20f;

    public sealed record Parts(Player Player, CharacterData Data, CharacterMovement Movement, GeneralInput Input, Grabber Grabber,
        CameraLook Look, CameraRig Rig, RotationShake SoftShake, Transform Body);

    /// <summary>The body standing with its feet at <paramref name="feet"/>, looking along <paramref name="yaw"/>.</summary>
    public static Parts Place(Vector3 feet, float yaw, Color sky)
    {
        Parts? parts = null;
        // One build: the record's creation hook must see the whole body to find its partners.
        World.Current.Build(() => parts = Lay(feet, yaw, sky));
        return parts!;
    }

    static Parts Lay(Vector3 feet, float yaw, Color sky)
    {
        var root = new GameObject("Player") { Layer = Layers.Player };
        root.Transform.Position = feet;
        var input = root.AddComponent(new GeneralInput());
        var player = root.AddComponent(new Player());
        var data = root.AddComponent(new CharacterData { standForceCurve = StandForce() });
        var movement = root.AddComponent(new CharacterMovement
        {
            drag = Drag, movememtForce = MovementForce, jumpForce = JumpForce, scalingGravity = ScalingGravity,
            collisionForceCurve = CollisionForce(), mask = Layers.GetMask("Map"),
        });
        var grabber = root.AddComponent(new Grabber
        {
            m_NotPlayerPlz = Layers.DefaultRayMask & ~(1 << Layers.Player),
            m_PickupLayer = 1 << Layers.Default,
        });
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        // Heard as it moves: steps, a jump and a landing, a grab and a throw.
        root.AddComponent(new PlayerSounds { zoomSound = SoundEffects.Zoom, snowStep = SoundEffects.SnowStep, stoneStep = SoundEffects.StoneStep });
        root.AddComponent(new StoryBodySounds { jump = SoundEffects.StoneStep, land = SoundEffects.Drop, grab = SoundEffects.PickUp, thrown = SoundEffects.Zoom });
        // What is carried fades where it would hide the middle of the view or the subtitles.
        root.AddComponent(new CarryFade());

        var caster = new GameObject("Ground Caster", root.Transform) { Layer = Layers.Player };
        caster.Transform.LocalPosition = new Vector3(0f, CasterHeight, 0f);
        caster.AddComponent(new GroundCaster { mask = Layers.GetMask("Map") });

        var pivot = new GameObject("Look", root.Transform) { Layer = Layers.Player };
        pivot.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var look = pivot.AddComponent(new CameraLook { y = yaw });
        pivot.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);

        var rig = CameraRig.Build(pivot.Transform);
        // Looking down brings the eyes over the feet, so what lies there is within the grab's reach.
        rig.Root.AddComponent(new NeckBend());
        rig.Camera.ClearColor = sky;
        rig.Camera.NearClip = 0.05f;
        rig.Camera.GameObject.AddComponent(new MainCamera());
        ScreenOverlay.Add(rig);
        var soft = new GameObject("Soft Rotation Shake", rig.Handler.Transform).AddComponent(new RotationShake());
        data.softRotationShake = soft;

        var body = new GameObject("Body", root.Transform);
        body.AddComponent(new FollowLookY());
        return new Parts(player, data, movement, input, grabber, look, rig, soft, body.Transform);
    }

    /// <summary>
    /// Probe distance to stand amount: firm below the standing distance (catches landings within a hand's
    /// breadth), a gentle pull down above it, so the body follows steps and slopes without bouncing.
    /// </summary>
    public static Curve StandForce() => Polyline((0f, 10f), (0.4f, 4f), (StandingDistance, 0f), (1f, -0.4f), (GroundCaster.Reach, -1.2f));

    /// <summary>Twice the distance to an obstacle to push: from half a metre in, growing toward the capsule's axis. Steps never push.</summary>
    public static Curve CollisionForce() => Polyline((0f, 1.5f), (1f, 0f), (2f, 0f));

    /// <summary>A curve of straight segments through the points.</summary>
    static Curve Polyline(params (float t, float v)[] points)
    {
        var keys = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new CurveKey(points[i].t, points[i].v, inSlope, outSlope);
        }
        return new Curve(keys);
    }

    static float Slope((float t, float v) a, (float t, float v) b) => (b.v - a.v) / (b.t - a.t);

    /// <summary>A box the body can pick up, carry and throw; it knocks when it lands.</summary>
    public static GameObject Box(string name, Vector3 position, float size, Material material)
    {
        var go = ScenePieces.Prop(name, Meshes.Cube, material, position, new Vector3(size));
        go.AddComponent(new Rigidbody { Mass = 2f });
        go.AddComponent(new BoxCollider());
        go.AddComponent(new Holdable { isNew = true });
        // Its knocks: from a tumble off the table (an impulse of about 2 for this 2 kg box) up, full at about 7.
        go.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 25f });
        go.AddComponent(new CollisionSound { clips = SoundLibrary.HardKnocks, multiplier = 0.15f, volume = 0.7f });
        return go;
    }
}
