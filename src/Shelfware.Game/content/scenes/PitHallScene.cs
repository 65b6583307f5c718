using System.Numerics;
using Orvane.Dialouge;
using Shelfware.Engine;

/// <summary>
/// Scene 4, the pit hall: a stone hall with a square hole in its floor, and in the hole a big green blob that
/// talks. Four little cubes chatter on the floor. The blob asks for the cubes; the first ending that happens
/// wins: all four fed to it, one brought to its glowing heart (poison), the player stepping into the hole, or
/// three minutes passing (the laser on the far wall). Then the gates close, the blob says its last lines, the
/// screen fades and the closing panel offers Home and Restart.
/// </summary>
public static class PitHallScene
{
    public const string Name = "4";
    public const string Title = "The pit hall";

    public static readonly Vector3 Start = new(0f, 0f, -7.5f);
    /// <summary>Centre of the hole at floor level, and its half width.</summary>
    public static readonly Vector3 Hole = new(0f, 0f, 3f);
    public const float HoleHalf = 2.2f;
    /// <summary>The blob's glowing heart on the far rim: a cube brought within 1.5 of it poisons the blob.</summary>
    public static readonly Vector3 Heart = new(0f, 1.1f, 6.1f);
    public static readonly Vector3[] CubeSpots =
    {
        new(-1.3f, PlinthHeight + 0.22f, -3.4f), new(1.3f, PlinthHeight + 0.22f, -3.4f), new(-3.8f, PlinthHeight + 0.22f, -0.4f), new(3.8f, PlinthHeight + 0.22f, -0.4f),
    };
    /// <summary>The cubes wait on stone plinths, at a height the hands reach without stooping.</summary>
    public const float PlinthHeight = 0.9f;

    public const float Width = 14f, Length = 20f, Height = 6.5f;
    static readonly Color Gloom = new(0.05f, 0.08f, 0.06f);

    // The endings' names: what the preferences keep and the log says, the same in both languages; the
    // closing panel and Home show each by its title's key (EndingTitleKey).
    public const string EatenTitle = "Fed to the blob";
    public const string PoisonedTitle = "The blob is poisoned";
    public const string FellTitle = "Into the hole";
    public const string HomeButtonName = "Home button";
    public const string RestartButtonName = "Restart button";
    /// <summary>The closing panel's line naming its keys.</summary>
    public const string ClosingKeysName = "Keys";
    public const string LaserTitle = "The laser";
    /// <summary>The four endings, in the order Home lists those found.</summary>
    public static readonly string[] Endings = { EatenTitle, PoisonedTitle, FellTitle, LaserTitle };
    static readonly string[] EndingKeys = { "story.ending.eaten", "story.ending.poisoned", "story.ending.fell", "story.ending.laser" };

    /// <summary>The text key of an ending's title; an ending this build does not know (an older one's) is its own name.</summary>
    public static string EndingTitleKey(string ending)
    {
        int i = Array.IndexOf(Endings, ending);
        return i >= 0 ? EndingKeys[i] : ending;
    }

    /// <summary>What an ending is called in the current language.</summary>
    public static string EndingTitle(string ending) => Array.IndexOf(Endings, ending) >= 0 ? GameText.Get(EndingTitleKey(ending)) : ending;

    public static void Build()
    {
        ScenePieces.MixLevel(-8f);
        RenderSettings.AmbientColor = new Color(0.17f, 0.21f, 0.17f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Gloom;
        RenderSettings.FogStart = 7f;
        RenderSettings.FogEnd = 30f;

        ScenePieces.Overlay();
        ScenePieces.StoryProgress();
        ScenePieces.SoundPlayer();
        ScenePieces.Music();
        var body = StoryBody.Place(Start, 0f, Gloom);
        StoryLimbs.Attach(body);
        var fade = ScreenFade(body);

        Hall();
        var gates = Gates();
        var blob = PitBlob.Build(Hole, Heart);
        var laser = PitLaser.Build(new Vector3(0f, 5.1f, Length * 0.5f - 0.45f));
        var plinth = ScenePieces.Lit(new Color(0.5f, 0.55f, 0.5f), ScenePieces.StoneBlocks(new Color(0.42f, 0.46f, 0.42f), new Color(0.22f, 0.25f, 0.22f), "plinth", 45));
        for (int i = 0; i < CubeSpots.Length; i++)
        {
            var spot = CubeSpots[i];
            ScenePieces.Block($"Plinth {i + 1}", plinth, new Vector3(spot.X, PlinthHeight * 0.5f, spot.Z), new Vector3(0.6f, PlinthHeight, 0.6f), tile: 1f);
            TalkingCubes.Place($"Cube {i + 1}", spot, i);
        }
        Blobling(new Vector3(5f, 0f, -6f), body.Player.Transform);

        var scenario = new GameObject("Blob scenario").AddComponent(new BlobScenario
        {
            gate1 = gates.entrance, gate2 = gates.exit, blobPoint = blob.Heart,
            puke1 = blob.Puke1, puke2 = blob.Puke2, gas1 = blob.Gas1, gas2 = blob.Gas2,
        });
        blob.Wire(scenario);
        laser.Wire(scenario, body, fade);

        var panel = ClosingPanel(out var title);
        BlobStory.Write(blob, scenario, panel, title);
        ArchiveBody.Controls(jump: true);
    }

    static void Hall()
    {
        var flags = ScenePieces.Lit(new Color(0.66f, 0.7f, 0.64f), ScenePieces.StoneBlocks(new Color(0.4f, 0.43f, 0.39f), new Color(0.22f, 0.25f, 0.22f), "pit flags", 41, rows: 3, blocks: 3));
        var stone = ScenePieces.Lit(new Color(0.55f, 0.6f, 0.55f), ScenePieces.StoneBlocks(new Color(0.42f, 0.46f, 0.42f), new Color(0.22f, 0.25f, 0.22f), "pit stone", 42));
        var deep = ScenePieces.Lit(new Color(0.25f, 0.32f, 0.24f), ScenePieces.StoneBlocks(new Color(0.3f, 0.36f, 0.3f), new Color(0.12f, 0.16f, 0.12f), "pit wall", 43));
        float x0 = -Width * 0.5f, z0 = -Length * 0.5f, z1 = Length * 0.5f;
        float hz0 = Hole.Z - HoleHalf, hz1 = Hole.Z + HoleHalf;

        // The floor is four slabs round the hole.
        Slab("Floor near", flags, x0, -x0, z0, hz0);
        Slab("Floor far", flags, x0, -x0, hz1, z1);
        Slab("Floor left", flags, x0, -HoleHalf, hz0, hz1);
        Slab("Floor right", flags, HoleHalf, -x0, hz0, hz1);

        // The hole's walls drop out of sight; the fall below is endless. They start under the slabs (0.5 thick),
        // so no face of theirs lies in a face of the floor's: shared faces flicker between the two stones.
        const float depth = 16f, top = -0.5f, height = depth + top;
        float y = top - height * 0.5f;
        ScenePieces.Block("Pit wall near", deep, new Vector3(0f, y, hz0 - 0.25f), new Vector3(HoleHalf * 2f + 1f, height, 0.5f), tile: 3f);
        ScenePieces.Block("Pit wall far", deep, new Vector3(0f, y, hz1 + 0.25f), new Vector3(HoleHalf * 2f + 1f, height, 0.5f), tile: 3f);
        ScenePieces.Block("Pit wall left", deep, new Vector3(-HoleHalf - 0.25f, y, Hole.Z), new Vector3(0.5f, height, HoleHalf * 2f), tile: 3f);
        ScenePieces.Block("Pit wall right", deep, new Vector3(HoleHalf + 0.25f, y, Hole.Z), new Vector3(0.5f, height, HoleHalf * 2f), tile: 3f);

        ScenePieces.Block("Left wall", stone, new Vector3(x0 - 0.3f, Height * 0.5f, 0f), new Vector3(0.6f, Height, Length));
        ScenePieces.Block("Right wall", stone, new Vector3(-x0 + 0.3f, Height * 0.5f, 0f), new Vector3(0.6f, Height, Length));
        EndWall("Entrance wall", stone, z0 - 0.3f);
        EndWall("Far wall", stone, z1 + 0.3f);
        ScenePieces.Prop("Ceiling", Meshes.Cube, ScenePieces.Lit(new Color(0.2f, 0.24f, 0.2f)), new Vector3(0f, Height + 0.1f, 0f), new Vector3(Width + 1.2f, 0.2f, Length + 1.2f));

        // Pillars along the walls, a ring of rubble stones at the rim.
        for (int i = 0; i < 4; i++)
        {
            float z = z0 + 2.5f + i * 5f;
            ScenePieces.Block($"Pillar left {i + 1}", stone, new Vector3(x0 + 0.35f, Height * 0.5f, z), new Vector3(0.7f, Height, 0.7f));
            ScenePieces.Block($"Pillar right {i + 1}", stone, new Vector3(-x0 - 0.35f, Height * 0.5f, z), new Vector3(0.7f, Height, 0.7f));
        }
        var random = new RandomSource(44);
        for (int i = 0; i < 9; i++)
        {
            float a = i / 9f * MathF.Tau + random.Range(-0.2f, 0.2f);
            float r = HoleHalf + 0.9f + random.Range(0f, 0.8f);
            var at = new Vector3(Hole.X + MathF.Sin(a) * r, 0.08f, Hole.Z + MathF.Cos(a) * r);
            if (at.Z < Hole.Z - HoleHalf - 0.5f && MathF.Abs(at.X) < 1.5f) continue;   // keep the walk to the rim clear
            ScenePieces.Prop($"Rubble {i + 1}", Meshes.Sphere, stone, at, new Vector3(random.Range(0.25f, 0.45f), random.Range(0.12f, 0.2f), random.Range(0.25f, 0.45f)));
        }

        // Light: a sick green glow up out of the hole, two dim lamps, spores drifting.
        var glow = new GameObject("Pit glow");
        glow.Transform.Position = Hole + new Vector3(0f, -0.6f, 0f);
        glow.AddComponent(new Light { Type = LightType.Point, Color = new Color(0.55f, 1f, 0.4f), Intensity = 3.2f, Range = 10f });
        foreach (float x in new[] { -4.5f, 4.5f })
        {
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(x, Height - 0.7f, -5f);
            lamp.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.8f, 0.6f), Intensity = 1.3f, Range = 9f });
            ScenePieces.Prop("Bulb", Meshes.Sphere, ScenePieces.Glow(new Color(1f, 0.9f, 0.7f)), Vector3.Zero, new Vector3(0.22f), parent: lamp.Transform);
        }
        var spores = new GameObject("Spores");
        spores.Transform.Position = Hole + new Vector3(0f, 0.6f, 0f);
        spores.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Box, BoxSize = new Vector3(HoleHalf * 2f, 1f, HoleHalf * 2f), EmissionRate = 10f, StartLifetime = 6f, StartSpeed = 0.05f,
            StartSize = 0.035f, StartColor = new Color(0.7f, 1f, 0.5f, 0.8f), EndColor = new Color(0.7f, 1f, 0.5f, 0f), GravityModifier = -0.01f, Additive = true,
        });
        var drone = new GameObject("Pit drone");
        drone.Transform.Position = Hole + new Vector3(0f, -1f, 0f);
        drone.AddComponent(new AudioSource { Clip = BlobSounds.Drone, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 8f, MaxDistance = 30f, Volume = 0.25f });
        drone.AddComponent(new FadesWithScreen());
    }

    static void Slab(string name, Material material, float xMin, float xMax, float zMin, float zMax) =>
        ScenePieces.Block(name, material, new Vector3((xMin + xMax) * 0.5f, -0.25f, (zMin + zMax) * 0.5f), new Vector3(xMax - xMin, 0.5f, zMax - zMin), tile: 3.6f);

    const float DoorHalf = 1.3f, DoorHeight = 3.2f;

    /// <summary>An end wall with a doorway in its middle.</summary>
    static void EndWall(string name, Material stone, float z)
    {
        float side = (Width + 1.2f) * 0.5f - DoorHalf;
        ScenePieces.Block(name + " left", stone, new Vector3(-DoorHalf - side * 0.5f, Height * 0.5f, z), new Vector3(side, Height, 0.6f));
        ScenePieces.Block(name + " right", stone, new Vector3(DoorHalf + side * 0.5f, Height * 0.5f, z), new Vector3(side, Height, 0.6f));
        ScenePieces.Block(name + " lintel", stone, new Vector3(0f, (Height + DoorHeight) * 0.5f, z), new Vector3(DoorHalf * 2f, Height - DoorHeight, 0.6f));
        // Beyond the doorway: a short dark passage.
        float beyond = z + MathF.Sign(z) * 1.6f;
        ScenePieces.Block(name + " passage end", ScenePieces.Lit(new Color(0.06f, 0.07f, 0.06f)), new Vector3(0f, DoorHeight * 0.5f, beyond), new Vector3(DoorHalf * 2f, DoorHeight, 0.3f));
    }

    /// <summary>Two iron gates raised into the lintels; when the story has its ending they drop shut.</summary>
    static (CodeAnimation entrance, CodeAnimation exit) Gates()
    {
        var iron = ScenePieces.Lit(new Color(0.2f, 0.21f, 0.2f));
        iron.SetFloat("_Smoothness", 0.5f);
        return (Gate("Entrance gate", iron, -Length * 0.5f - 0.3f), Gate("Exit gate", iron, Length * 0.5f + 0.3f));
    }

    static CodeAnimation Gate(string name, Material iron, float z)
    {
        var gate = new GameObject(name);
        gate.Transform.Position = new Vector3(0f, DoorHeight + DoorHeight * 0.5f - 0.1f, z);
        gate.Layer = Layers.Map;
        gate.AddComponent(new BoxCollider { Size = new Vector3(DoorHalf * 2f, DoorHeight, 0.2f) });
        for (int i = 0; i < 7; i++)
            ScenePieces.Prop("Bar", Meshes.Cube, iron, new Vector3(-DoorHalf + 0.2f + i * (DoorHalf * 2f - 0.4f) / 6f, 0f, 0f), new Vector3(0.09f, DoorHeight, 0.09f), parent: gate.Transform);
        ScenePieces.Prop("Rail", Meshes.Cube, iron, new Vector3(0f, -DoorHeight * 0.5f + 0.15f, 0f), new Vector3(DoorHalf * 2f, 0.12f, 0.12f), parent: gate.Transform);
        // In: drops by its own height, slowing hard as it lands.
        var drop = new CodeAnimationInstance
        {
            animationUse = CodeAnimationInstance.AnimationUse.In,
            animationType = CodeAnimationInstance.AnimationType.position,
            direction = new Vector3(0f, -DoorHeight, 0f),
            curve = new Curve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(0.9f, 1.03f, 2.2f, 0f), new CurveKey(1.2f, 1f, 0f, 0f)),
        };
        var slam = new AudioSource { Clip = BlobSounds.Gulp, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 40f, Volume = 0.6f, Pitch = 0.6f };
        gate.AddComponent(slam);
        drop.timedEvent.Add(slam.Play);
        drop.eventTiming = 0.9f;
        return gate.AddComponent(new CodeAnimation { animations = [drop] });
    }

    /// <summary>The small slime that follows the player about the hall, keeping its distance.</summary>
    static void Blobling(Vector3 at, Transform player)
    {
        var go = new GameObject("Blobling");
        go.Transform.Position = at;
        var skin = ScenePieces.Lit(new Color(0.4f, 0.62f, 0.22f));
        skin.SetColor("_EmissionColor", new Color(0.12f, 0.25f, 0.05f));
        skin.SetFloat("_Smoothness", 0.8f);
        ScenePieces.Prop("Body", Meshes.Sphere, skin, new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.42f, 0.5f), parent: go.Transform);
        var white = ScenePieces.Lit(new Color(0.95f, 0.95f, 0.9f));
        var black = ScenePieces.Lit(new Color(0.05f, 0.05f, 0.05f));
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            var eye = ScenePieces.Prop("Eye", Meshes.Sphere, white, new Vector3(x, 0.34f, 0.2f), new Vector3(0.12f), parent: go.Transform);
            ScenePieces.Prop("Pupil", Meshes.Sphere, black, new Vector3(0f, 0f, 0.4f), new Vector3(0.5f), parent: eye.Transform);
        }
        go.AddComponent(new NavMeshAgent { speed = 1.4f, acceleration = 6f, angularSpeed = 300f, floorMask = Layers.GetMask("Map") });
        go.AddComponent(new NavMeshTest { m_target = player });
    }

    /// <summary>The body's screen overlay (its "FadeOut" ends the story) gets the hall's own effects: the laser's red flash and the poison's sickly green.</summary>
    static CameraSpriteHandler ScreenFade(StoryBody.Parts body)
    {
        var handler = body.Rig.Root.GetComponent<CameraSpriteHandler>() ?? ScreenOverlay.Add(body.Rig);
        handler.effects =
        [
            .. handler.effects,
            new SpriteEffectInstance
            {
                effectName = "LaserFlash",
                effects = [new SpriteEffect { spriteColor = new Color(1f, 0.25f, 0.2f, 0.85f), length = 0.08f, transitionType = SpriteEffect.TransitionType.Snap }],
                transitionOutTime = 0.8f,
            },
            new SpriteEffectInstance
            {
                effectName = "Sick",
                effects = [new SpriteEffect { spriteColor = new Color(0.35f, 0.7f, 0.15f, 0.45f), length = 1.5f, transitionType = SpriteEffect.TransitionType.Fade }],
                transitionOutTime = 4f,
            },
        ];
        return handler;
    }

    /// <summary>The closing screen: black, and on it the panel naming the ending, with the way home or back to the start of the hall.</summary>
    static GameObject ClosingPanel(out UIText title)
    {
        var canvas = ScenePieces.Hud("Closing", sortOrder: 500);
        // The whole reference area fits every window, so the panel is whole and its smallest text 14 px or more.
        canvas.FitReference = true;
        // The story ends on black: the screen stays dark behind the panel instead of the hall fading back in.
        var screen = new GameObject("Closing screen", canvas.Transform);
        screen.AddComponent(new UIRect()).Stretch();
        var dark = new GameObject("Dark", screen.Transform);
        dark.AddComponent(new UIRect()).Stretch();
        dark.AddComponent(new UIImage { Color = new Color(0f, 0f, 0f, 1f), RaycastTarget = false });
        var panel = new GameObject("Closing panel", screen.Transform);
        panel.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(1400, ControlMode.Touch ? 660 : 900) });
        panel.AddComponent(new UIImage { Color = new Color(0.05f, 0.07f, 0.06f, 0.86f) });
        panel.AddComponent(new PanelTakesPointer());
        // Starts with the panel: the host hears of the closing screen, and its buttons are the panel's.
        var start = panel.AddComponent(new StarYS());
        panel.AddComponent(new Modal()).Closing += start.ToMenu;   // the story is over: going back is going home
        title = GameText.On(ScenePieces.Text(panel.Transform, "Title", "", 72f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1300, 190),
            TextAlignment.Center, new Color(0.8f, 1f, 0.6f)), "story.closing.title");
        GameText.On(ScenePieces.Text(panel.Transform, "Note", "", 42f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(1300, 110),
            TextAlignment.Center, new Color(0.9f, 0.92f, 0.88f, 0.85f)), "story.closing.note");
        var home = ScenePieces.KeyButton(panel.Transform, HomeButtonName, "story.closing.home", new Vector2(0.5f, 1f), new Vector2(-250, -100), new Vector2(440, 116), fontSize: 44f);
        home.Click += start.ToMenu;
        var restart = ScenePieces.KeyButton(panel.Transform, RestartButtonName, "story.closing.restart", new Vector2(0.5f, 1f), new Vector2(250, -100), new Vector2(440, 116), fontSize: 44f);
        restart.Click += start.ReStart;
        if (!ControlMode.Touch)
        {
            // The keys and the pad answer the buttons as Home's dialogs do; the ring starts on Home, where going back goes too.
            KeyHint.OnKey(ScenePieces.Text(panel.Transform, ClosingKeysName, "", PortStyle.SmallestText, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 380), new Vector2(1300, 330),
                TextAlignment.Center, new Color(0.9f, 0.92f, 0.88f, 0.85f)), "story.closing.keys");
            PortStyle.FocusRing(panel.Transform, home, home, restart);
        }
        return screen;
    }
}
