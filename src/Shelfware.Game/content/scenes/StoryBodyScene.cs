using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The story body's test room, after the game's scenes: boxes on a table to grab, carry and throw, a target
/// on the floor, a flight of steps up to a ledge to jump off, and a slope too steep to stand on. Beyond the
/// target on the left a talking box holds a small conversation, answered on its pads.
/// </summary>
public static class StoryBodyScene
{
    public const string Name = "StoryBody";
    public static readonly Vector3 Start = new(0f, 0f, -7f);
    public static readonly Vector3 TableTop = new(-3f, 0.9f, -4f);
    public static readonly Vector3 TargetCentre = new(-1f, 0f, 0.8f);
    public const float StepRise = 0.32f;
    public const int StepCount = 5;
    public const float LedgeHeight = StepRise * StepCount;
    /// <summary>The steps climb along +z from here (the foot of the first step, centre of its width).</summary>
    public static readonly Vector3 StepsFoot = new(3.5f, 0f, -2f);
    public const float StepDepth = 0.5f;
    public const float PlatformLength = 3f;
    public static float LedgeZ => StepsFoot.Z + StepCount * StepDepth + PlatformLength;

    static readonly Color Night = new(0.07f, 0.07f, 0.1f);
    /// <summary>Off the road to the boxes and the steps, in sight from the start, its face and pads turned toward it.</summary>
    public static readonly Vector3 TalkingBoxCorner = new(-5.5f, 0f, 3f);
    public const float TalkingBoxYaw = -29f;

    public static void Build()
    {
        ScenePieces.MixLevel(1.5f);
        ScenePieces.AmbientAndFog(new Color(0.36f, 0.35f, 0.4f), Night, 10f, 30f);

        ScenePieces.Overlay();
        ScenePieces.SoundPlayer();
        StoryBody.Place(Start, 0f, Night);
        Room();
        Table();
        Target();
        Steps();
        SteepSlope();
        TalkingBox.Place(TalkingBoxCorner, TalkingBoxYaw);
        ArchiveBody.Controls(jump: true);
    }

    static void Room()
    {
        var floor = ScenePieces.Lit(Color.White, Texture.Checker(64, 64, 16, new Color(0.34f, 0.33f, 0.36f), new Color(0.3f, 0.29f, 0.32f), "tiles"));
        var plaster = ScenePieces.Lit(new Color(0.5f, 0.5f, 0.55f));
        var ground = ScenePieces.Prop("Floor", ScenePieces.TiledPlane(8f), floor, Vector3.Zero, new Vector3(2f));
        ground.Layer = Layers.Map;
        ground.AddComponent(new BoxCollider { Size = new Vector3(10f, 0.1f, 10f), Center = new Vector3(0f, -0.05f, 0f) });
        ScenePieces.Block("Back wall", plaster, new Vector3(0f, 2.5f, 10.2f), new Vector3(20.8f, 5f, 0.4f));
        ScenePieces.Block("Front wall", plaster, new Vector3(0f, 2.5f, -10.2f), new Vector3(20.8f, 5f, 0.4f));
        ScenePieces.Block("Left wall", plaster, new Vector3(-10.2f, 2.5f, 0f), new Vector3(0.4f, 5f, 20.8f));
        ScenePieces.Block("Right wall", plaster, new Vector3(10.2f, 2.5f, 0f), new Vector3(0.4f, 5f, 20.8f));
        ScenePieces.Prop("Ceiling", Meshes.Cube, ScenePieces.Lit(new Color(0.22f, 0.22f, 0.26f)), new Vector3(0f, 5.1f, 0f), new Vector3(20.8f, 0.2f, 20.8f));
        var warm = Lamp(new Vector3(-3f, 4.2f, -2f), new Color(1f, 0.88f, 0.7f));
        // The room's tone: the warm lamp hums, so the room is never dead silent between steps and lines.
        SoundLibrary.GiveLampHum(warm.AddComponent(new AudioSource { Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 16f, Volume = 0.3f }));
        warm.AddComponent(new FadesWithScreen());
        // Beside the steps, not over them: from straight above, the ledge's top was lit to flat white.
        Lamp(new Vector3(0.2f, 4.4f, 3.5f), new Color(0.8f, 0.86f, 1f));
    }

    static GameObject Lamp(Vector3 at, Color color)
    {
        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = at;
        lamp.AddComponent(new Light { Type = LightType.Point, Color = color, Intensity = 2.2f, Range = 14f });
        ScenePieces.Prop("Shade", Meshes.Sphere, ScenePieces.Glow(color), Vector3.Zero, new Vector3(0.3f), parent: lamp.Transform);
        return lamp;
    }

    static readonly Color[] BoxColours =
    {
        new(0.86f, 0.42f, 0.24f), new(0.3f, 0.62f, 0.85f), new(0.92f, 0.78f, 0.3f),
    };

    static void Table()
    {
        var wood = ScenePieces.Lit(new Color(0.46f, 0.32f, 0.2f));
        ScenePieces.Block("Table", wood, TableTop - new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.9f, 0.9f));
        for (int i = 0; i < BoxColours.Length; i++)
        {
            float size = 0.34f + 0.04f * i;
            var at = TableTop + new Vector3(-0.55f + 0.55f * i, size * 0.5f + 0.01f, 0.05f * i);
            StoryBody.Box("Box " + (i + 1), at, size, ScenePieces.Lit(BoxColours[i]));
        }
    }

    static void Target()
    {
        var go = new GameObject("Target");
        go.Transform.Position = TargetCentre;
        var rings = new GameObject("Rings", go.Transform);
        rings.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        var pop = rings.AddComponent(new ScaleShake());
        Color[] colours = { new(0.9f, 0.9f, 0.88f), new(0.85f, 0.2f, 0.18f), new(0.9f, 0.9f, 0.88f), new(0.85f, 0.2f, 0.18f) };
        for (int i = 0; i < colours.Length; i++)
        {
            float r = 2f - 0.45f * i;
            ScenePieces.Prop("Ring " + i, Meshes.Cylinder, ScenePieces.Glow(colours[i]), new Vector3(0f, 0.004f * i, 0f), new Vector3(r, 0.01f, r), parent: rings.Transform);
        }
        var zone = new GameObject("Zone", go.Transform) { Layer = Layers.Trigger };
        zone.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        zone.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.2f, 2f), IsTrigger = true });
        zone.AddComponent(new ThrowTarget { rings = pop });
    }

    static void Steps()
    {
        var stone = ScenePieces.Lit(new Color(0.46f, 0.44f, 0.41f));
        for (int i = 0; i < StepCount; i++)
        {
            float top = StepRise * (i + 1);
            var centre = StepsFoot + new Vector3(0f, top * 0.5f, StepDepth * (i + 0.5f));
            ScenePieces.Block("Step " + (i + 1), stone, centre, new Vector3(2f, top, StepDepth), tile: 1f);
        }
        float start = StepsFoot.Z + StepCount * StepDepth;
        ScenePieces.Block("Ledge", stone, new Vector3(StepsFoot.X, LedgeHeight * 0.5f, start + PlatformLength * 0.5f), new Vector3(2f, LedgeHeight, PlatformLength), tile: 1f);
    }

    /// <summary>A ramp of 75°: the probe does not count it as ground and the push-out keeps the body off it.</summary>
    static void SteepSlope()
    {
        var rock = ScenePieces.Lit(new Color(0.42f, 0.46f, 0.4f));
        ScenePieces.Block("Steep slope", rock, new Vector3(-9.2f, 1.8f, 6f), new Vector3(0.6f, 4.2f, 3f), Rotations.Euler(0f, 0f, 15f), tile: 1f);
    }

    // ---- the road: walk to a box, grab it, carry it, throw it at the target, walk up the steps, jump off the ledge, land ----

    public const string RoadName = "storybody";

    static CharacterData? Body => Player.localPlayer?.data;
    static Vector3? Feet => Body?.Transform.Position;
    static Grabber? Hands => Body?.GetComponent<Grabber>();
    static bool Holding() => Hands is { m_Holding: not null };
    static Vector3? FirstBox() => GameObject.Find("Box 1") is { } box ? box.Transform.Position : null;
    static int TargetHits() => World.Current.FindFirst<ThrowTarget>() is { } target ? target.Hits : 0;
    static bool Grounded() => Body is { isGrounded: true };
    static float FlatDistance(Vector3? a, Vector3 b) => a is Vector3 p ? new Vector2(p.X - b.X, p.Z - b.Z).Length() : float.MaxValue;

    /// <summary>Where the carry ends: short of the target by about as far as a throw a little up from the eyes flies.</summary>
    static readonly Vector3 ThrowFrom = TargetCentre + new Vector3(0f, 0f, -3.3f);
    static Vector3 ThrowAt => TargetCentre + new Vector3(0f, StoryBody.EyeHeight + 0.45f, 0f);
    /// <summary>Beside the table, so the carry goes round it.</summary>
    static readonly Vector3 PastTable = new(TableTop.X + 1.8f, 0f, TableTop.Z - 1.1f);
    /// <summary>A point to walk to, at the eyes' height above it: the view stays level on the way.</summary>
    static Vector3 AtEyes(Vector3 feet) => feet + new Vector3(0f, StoryBody.EyeHeight, 0f);
    static Vector3 StepsApproach => StepsFoot + new Vector3(0f, 0f, -1.5f);
    static Vector3 StepsTop => new(StepsFoot.X, LedgeHeight, LedgeZ - 0.3f);

    public static AutoplayRoad Road() => new(RoadName, Name,
        () => new GuideInput()
            .WaitFor(() => Transition.GetTransitionValue() < 0.3f, 3)
            .AimAt(FirstBox)
            .WalkTo(FirstBox, 1.05f)
            .AimAt(FirstBox)
            .HoldLeft()
            .WaitFor(Holding, 2)
            .AimAt(() => AtEyes(PastTable))       // turn first, then walk: the same path at any frame rate
            .WalkTo(() => AtEyes(PastTable), 0.4f)
            .AimAt(() => AtEyes(ThrowFrom))
            .WalkTo(() => AtEyes(ThrowFrom), 0.25f)
            .AimAt(() => ThrowAt)
            .WaitFor(() => false, 0.4)           // let the box settle ahead of the eyes
            .ReleaseLeft()
            .WaitFor(() => TargetHits() > 0, 3)
            .WaitFor(() => false, 0.8)           // watch it land
            .AimAt(() => AtEyes(StepsApproach))
            .WalkTo(() => AtEyes(StepsApproach), 0.25f)
            .AimAt(() => AtEyes(StepsTop))
            .WalkTo(() => AtEyes(StepsTop), 0.25f)
            .JumpAhead(0.9),
        new[]
        {
            new AutoplayStep("walked to the boxes", () => FlatDistance(Feet, TableTop) < 1.6f, 10f),
            new AutoplayStep("grabbed a box", Holding, 6f),
            new AutoplayStep("carried it to the target", () => Holding() && FlatDistance(Feet, ThrowFrom) < 0.5f, 10f),
            new AutoplayStep("threw it at the target", () => TargetHits() > 0 && !Holding(), 6f),
            new AutoplayStep("walked up the steps", () => Grounded() && Feet is { Y: > LedgeHeight - 0.1f }, 15f),
            new AutoplayStep("jumped off the ledge", () => !Grounded() && Feet is Vector3 f && f.Z > LedgeZ, 8f),
            new AutoplayStep("landed", () => Grounded() && Feet is Vector3 f && f.Y < 0.15f && f.Z > LedgeZ, 4f),
        });
}
