using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The blob in the hole: a wobbling green body (the "Blob" shader, kept inside the hole by its plane), two
/// eyes that watch the player, a mouth sprung open by its voice, a glowing heart on a stalk at the far rim,
/// and the particles of its poisoning.
/// <code>
/// Blob                 AudioSource (its voice), AutomaticVoiceReader
///   Pulse              ScaleShake (gulps and shudders) → Body (the skin)
///   Left eye, Right eye   EyeLookAtPlayer, ScaleShake, PlayRandomClip → Pupil
///   Mouth pivot → Mouth   PhysicsMouthSync
///   Puke 1, Puke 2     ParticleSystem (at the mouth)
/// Blob plane           BlobPlane, BlobTimer (at the rim)
/// Blob heart           the poison point, with its light
/// Gas 1, Gas 2         ParticleSystem (out of the hole)
/// </code>
/// </summary>
public sealed class PitBlob
{
    /// <summary>The renderer's shader for blob skin.</summary>
    public const string Shader = "Blob";

    /// <summary>
    /// Build fills these in one initialiser: required makes leaving one out a compile error, and
    /// init stops a reference being swapped later. The objects themselves stay mutable, which Wire
    /// relies on when it recolours Skin.
    /// </summary>
    public required GameObject Root { get; init; }
    public required AudioSource Voice { get; init; }
    public required AutomaticVoiceReader Loudness { get; init; }
    public required ScaleShake Pulse { get; init; }
    public required Material Skin { get; init; }
    public required BlobTimer Timer { get; init; }
    public required Transform Heart { get; init; }
    public required ParticleSystem Puke1 { get; init; }
    public required ParticleSystem Puke2 { get; init; }
    public required ParticleSystem Gas1 { get; init; }
    public required ParticleSystem Gas2 { get; init; }
    /// <summary>
    /// Kept apart from Voice, so gulps, splashes and hisses do not go through the source used for
    /// speech.
    /// </summary>
    public required AudioSource Sounds { get; init; }

    /// <summary>
    /// Base colours only. The skin's glow is a separate "_EmissionColor" value, set next to each
    /// use, so a change of tint here usually needs a matching change there.
    /// </summary>
    public static readonly Color SkinColor = new(0.36f, 0.58f, 0.2f);
    public static readonly Color SickColor = new(0.42f, 0.4f, 0.16f);

    public static PitBlob Build(Vector3 hole, Vector3 heart)
    {
        var root = new GameObject("Blob");
        root.Transform.Position = hole + new Vector3(0f, -0.6f, 0f);
        var voice = root.AddComponent(new AudioSource { SpatialBlend = 0.7f, MinDistance = 10f, MaxDistance = 40f, Volume = 0.85f });
        var loudness = root.AddComponent(new AutomaticVoiceReader { multiplier = 2.5f });

        var skin = new Material(Shader, "Blob skin") { Color = SkinColor };
        skin.SetColor("_EmissionColor", new Color(0.16f, 0.34f, 0.06f));
        skin.SetFloat("_Wobble", 0.07f);
        skin.SetFloat("_Smoothness", 0.8f);
        var pulse = new GameObject("Pulse", root.Transform);
        // Damped enough that a gulp swells and settles without the body shrinking away from its eyes.
        var shake = pulse.AddComponent(new ScaleShake { spring = 0.6f, drag = 0.8f });
        ScenePieces.Prop("Body", Meshes.Sphere, skin, Vector3.Zero, new Vector3(4.7f, 3.3f, 4.7f), parent: pulse.Transform);

        var plane = new GameObject("Blob plane");
        plane.Transform.Position = hole + new Vector3(0f, 0.02f, 0f);
        plane.AddComponent(new BlobPlane { distance = PitHallScene.HoleHalf - 0.05f });
        var timer = plane.AddComponent(new BlobTimer());

        var white = ScenePieces.Lit(new Color(0.95f, 0.96f, 0.88f));
        white.SetFloat("_Smoothness", 0.9f);
        var black = ScenePieces.Lit(new Color(0.03f, 0.05f, 0.02f));
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            var eye = ScenePieces.Prop(x < 0f ? "Left eye" : "Right eye", Meshes.Sphere, white, new Vector3(x, 1.1f, -1.55f), new Vector3(0.52f), Rotations.Euler(0f, 180f, 0f), root.Transform);
            ScenePieces.Prop("Pupil", Meshes.Sphere, black, new Vector3(0f, 0f, 0.38f), new Vector3(0.42f, 0.42f, 0.3f), parent: eye.Transform);
            eye.AddComponent(new ScaleShake { spring = 1.5f });
            eye.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 20f });
            eye.AddComponent(new PlayRandomClip { clips = [SoundLibrary.EyeClick], clips2 = [SoundLibrary.EyeClick] });
            eye.AddComponent(new EyeLookAtPlayer { multiplier = 0.8f, spring = 1f, drag = 1f });
        }
        var mouthPivot = new GameObject("Mouth pivot", root.Transform);
        mouthPivot.Transform.LocalPosition = new Vector3(0f, 0.75f, -2.05f);
        var mouth = ScenePieces.Prop("Mouth", Meshes.Sphere, ScenePieces.Lit(new Color(0.1f, 0.03f, 0.05f)), Vector3.Zero, new Vector3(1.0f, 0.3f, 0.35f), parent: mouthPivot.Transform);
        // Rests at 0.12 of its target (the mouth's tuning), so this opens it by 0.36 per unit of loudness.
        mouth.AddComponent(new PhysicsMouthSync { delta = new Vector3(0f, -3f, 0f), spring = 1f, drag = 1f });

        var heartRoot = new GameObject("Blob heart");
        heartRoot.Transform.Position = heart;
        ScenePieces.Prop("Stalk", Meshes.Cylinder, skin, new Vector3(0f, -0.55f, 0f), new Vector3(0.18f, 0.55f, 0.18f), parent: heartRoot.Transform);
        var glow = ScenePieces.Glow(new Color(0.85f, 1f, 0.45f));
        var swell = ScenePieces.Prop("Bulb", Meshes.Sphere, glow, Vector3.Zero, new Vector3(0.42f), parent: heartRoot.Transform).AddComponent(new ScaleShake());
        var heartLight = new GameObject("Heart light", heartRoot.Transform).AddComponent(new Light { Type = LightType.Point, Color = new Color(0.75f, 1f, 0.4f), Intensity = 1.4f, Range = 5f });
        // It beats, flares and thumps, so a player knows it for a heart before a cube goes near it.
        var thump = heartRoot.AddComponent(new AudioSource { Clip = BlobSounds.Heartbeat, SpatialBlend = 1f, MinDistance = 2.5f, MaxDistance = 22f, Volume = 0.7f });
        heartRoot.AddComponent(new HeartBeat { swell = swell, glow = heartLight, thump = thump, restIntensity = 1.4f });

        var mouthAt = root.Transform.TransformPoint(mouthPivot.Transform.LocalPosition);
        // 6 dB under its voice: the gulp and the splash never cover what the blob says.
        var sounds = root.AddComponent(new AudioSource { SpatialBlend = 0.8f, MinDistance = 4f, MaxDistance = 40f, Volume = 0.5f });
        return new PitBlob
        {
            Root = root, Voice = voice, Loudness = loudness, Pulse = shake, Skin = skin, Timer = timer, Heart = heartRoot.Transform,
            Puke1 = Burst("Puke 1", mouthAt, new Color(0.55f, 0.75f, 0.15f), 40, 3.2f),
            Puke2 = Burst("Puke 2", mouthAt, new Color(0.45f, 0.6f, 0.1f), 60, 4f),
            Gas1 = Gas("Gas 1", hole + new Vector3(-0.8f, 0.1f, 0f)),
            Gas2 = Gas("Gas 2", hole + new Vector3(0.8f, 0.1f, 0.4f)),
            Sounds = sounds,
        };
    }

    /// <summary>The scenario's reactions: a gulp per cube, the eating, the poisoning and the fall.</summary>
    public void Wire(BlobScenario scenario)
    {
        scenario.blobDownEvent.Add(() => { Pulse.AddForce(0.25f); Sounds.PlayOneShot(BlobSounds.Gulp); });
        scenario.blobEatEvent.Add(() => { Pulse.AddForce(0.4f); Sounds.PlayOneShot(BlobSounds.Gulp); Timer.SetTimeFactor(0.5f); });
        scenario.blobDeathEvent.Add(() =>
        {
            Pulse.AddForce(-0.25f);
            Sounds.PlayOneShot(BlobSounds.Splash);
            Timer.SetTimeFactor(4f);
            Skin.Color = SickColor;
            Skin.SetColor("_EmissionColor", new Color(0.3f, 0.28f, 0.04f));
        });
        scenario.poisonedPlayerEvent =
        [
            TimedEvent.After(1f, () => Player.localPlayer?.GetComponentInChildren<CameraSpriteHandler>()?.PlayEffecy("Sick")),
            TimedEvent.After(1.5f, () => Sounds.PlayOneShot(BlobSounds.Hiss)),
            TimedEvent.After(4f, () => Sounds.PlayOneShot(BlobSounds.Hiss)),
        ];
        scenario.fallDownEvent.Add(() => { Pulse.AddForce(0.35f); Timer.SetTimeFactor(2f); });
    }

    /// <summary>
    /// A one-shot spray, tilted up and out toward negative z. The rate is count divided by the 0.6
    /// second duration, so 40 particles means about 67 a second; change both 0.6 values together or
    /// the total no longer matches count.
    /// </summary>
    static ParticleSystem Burst(string name, Vector3 at, Color color, int count, float speed)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, 0.6f, -1f));
        return go.AddComponent(new ParticleSystem
        {
            PlayOnCreate = false, Looping = false, Duration = 0.6f, EmissionRate = count / 0.6f, StartLifetime = 1.6f, StartSpeed = speed,
            StartSize = 0.16f, EndSizeMultiplier = 0.4f, StartColor = color, EndColor = color.WithAlpha(0f), GravityModifier = 0.8f, ConeAngle = 22f, ShapeRadius = 0.3f,
        });
    }

    /// <summary>
    /// Loops until stopped once started, unlike a burst. At 14 particles a second living 4 seconds
    /// each, about 56 are alive once it settles, each growing from 0.6 to 1.8 as it fades.
    /// </summary>
    static ParticleSystem Gas(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = Rotations.LookRotation(Vector3.UnitY);
        return go.AddComponent(new ParticleSystem
        {
            PlayOnCreate = false, Looping = true, EmissionRate = 14f, StartLifetime = 4f, StartSpeed = 0.7f, StartSize = 0.6f, EndSizeMultiplier = 3f,
            StartColor = new Color(0.6f, 0.8f, 0.2f, 0.5f), EndColor = new Color(0.5f, 0.6f, 0.2f, 0f), GravityModifier = -0.02f, ConeAngle = 30f, ShapeRadius = 1.2f, Drag = 0.3f,
        });
    }
}
