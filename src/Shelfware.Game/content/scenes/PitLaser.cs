using Orvane.Dialouge;
using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The laser on the far wall above the exit: a turret whose head (<see cref="LaserLookAtPlayer"/>) waits the
/// three minutes out, awake and watching through the last half minute (<see cref="LaserWarning"/>). When its
/// ending comes it turns on the player, charges, and fires one red beam.
/// </summary>
public sealed class PitLaser
{
    public required Transform Head { get; init; }
    public required GameObject Beam { get; init; }
    public required Light Glow { get; init; }
    public required AudioSource Source { get; init; }
    public required AudioSource Hum { get; init; }
    public required GameObject Sight { get; init; }
    public required Material SightMaterial { get; init; }

    /// <summary>Times after the laser is entered: charging, the shot, the beam gone.</summary>
    public const float ChargeFor = 1.5f, BeamFor = 0.7f;
    const float RestGlow = 0.6f;

    /// <summary>How many times it has fired (it fires once).</summary>
    public int Shots { get; private set; }

    [StaticSlot] static PitLaser? built;

    /// <summary>The hall's laser, for the roads that watch it; none once its head is gone with its scene.</summary>
    public static PitLaser? current => EngineObject.Alive(built?.Head.GameObject) ? built : null;

    public static PitLaser Build(Vector3 at)
    {
        var metal = ScenePieces.Lit(new Color(0.3f, 0.31f, 0.33f));
        metal.SetFloat("_Smoothness", 0.6f);
        ScenePieces.Prop("Laser mount", Meshes.Cube, metal, at + new Vector3(0f, 0.3f, 0.2f), new Vector3(0.7f, 0.25f, 0.5f));
        var head = new GameObject("Laser head");
        head.Transform.Position = at;
        head.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, -0.3f, -1f));
        head.AddComponent(new LaserLookAtPlayer());
        ScenePieces.Prop("Housing", Meshes.Sphere, metal, Vector3.Zero, new Vector3(0.55f), parent: head.Transform);
        ScenePieces.Prop("Barrel", Meshes.Cylinder, metal, new Vector3(0f, 0f, 0.38f), new Vector3(0.12f, 0.2f, 0.12f), Rotations.Euler(90f, 0f, 0f), head.Transform);
        // Large enough to read as a red eye from the hall's entrance, seventeen metres off.
        ScenePieces.Prop("Lens", Meshes.Sphere, ScenePieces.Glow(new Color(1f, 0.2f, 0.15f)), new Vector3(0f, 0f, 0.56f), new Vector3(0.18f), parent: head.Transform);
        var light = new GameObject("Laser light", head.Transform);
        light.Transform.LocalPosition = new Vector3(0f, 0f, 0.7f);
        // Awake from the start: a red eye above the exit, seen from the hall's entrance.
        var glow = light.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.2f, 0.15f), Intensity = RestGlow, Range = 4f });

        var beam = new GameObject("Laser beam");
        var red = ScenePieces.Glow(new Color(1f, 0.25f, 0.2f));
        ScenePieces.Prop("Ray", Meshes.Cylinder, red, Vector3.Zero, Vector3.One, parent: beam.Transform);
        beam.SetActive(false);
        var source = head.AddComponent(new AudioSource { SpatialBlend = 0.9f, MinDistance = 4f, MaxDistance = 50f, Volume = 0.8f });
        var hum = new GameObject("Laser hum", head.Transform).AddComponent(new AudioSource
        {
            Clip = BlobSounds.LaserHum, Loop = true, SpatialBlend = 0.8f, MinDistance = 5f, MaxDistance = 60f, Volume = 0f,
        });
        // The sight the turret lays on the player through its last half minute: faint, growing redder.
        var sightMaterial = new Material(Shaders.Transparent, "Laser sight") { Color = new Color(1f, 0.2f, 0.15f, 0.08f) };
        var sight = new GameObject("Laser sight");
        ScenePieces.Prop("Ray", Meshes.Cylinder, sightMaterial, Vector3.Zero, Vector3.One, parent: sight.Transform);
        sight.SetActive(false);
        return built = new PitLaser { Head = head.Transform, Beam = beam, Glow = glow, Source = source, Hum = hum, Sight = sight, SightMaterial = sightMaterial };
    }

    public void Wire(BlobScenario scenario, StoryBody.Parts body, CameraSpriteHandler fade)
    {
        var warning = Head.GameObject.AddComponent(new LaserWarning
        {
            scenario = scenario, head = Head, lens = Glow, hum = Hum, sight = Sight, sightMaterial = SightMaterial, restIntensity = RestGlow,
        });
        warning.halfMinute.Add(() => ConversationManager.Instance?.TriggerChoice(EventDefines.laserHalfMinute));
        warning.tenSeconds.Add(() => ConversationManager.Instance?.TriggerChoice(EventDefines.laserTenSeconds));
        scenario.waitLaserEvent.Add(() =>
        {
            Aim(body);
            Glow.Intensity = 2.5f;
            Source.PlayOneShot(BlobSounds.LaserCharge);
        });
        scenario.lasrDeathEvent =
        [
            TimedEvent.After(ChargeFor, () =>
            {
                Aim(body);
                Fire(body);
                Source.PlayOneShot(BlobSounds.LaserZap);
                fade.PlayEffecy("LaserFlash");
            }),
            TimedEvent.After(BeamFor, () => { Beam.SetActive(false); Glow.Intensity = RestGlow; }),
        ];
    }

    void Aim(StoryBody.Parts body)
    {
        var to = body.Rig.Camera.Transform.Position - Head.Position;
        if (to.LengthSquared() > 1e-6f) Head.Rotation = Rotations.LookRotation(to);
    }

    /// <summary>A red ray from the lens to just short of the eyes.</summary>
    void Fire(StoryBody.Parts body)
    {
        Shots++;
        var from = Head.Position + Head.Forward * 0.6f;
        var to = body.Rig.Camera.Transform.Position + new Vector3(0f, -0.25f, 0f);
        var along = to - from;
        float length = along.Length();
        if (length < 1e-3f) return;
        Beam.Transform.Position = from + along * 0.5f;
        Beam.Transform.Rotation = Rotations.FromToRotation(Vector3.UnitY, along / length);
        Beam.Transform.LocalScale = new Vector3(0.05f, length * 0.5f, 0.05f);
        Beam.SetActive(true);
    }
}
