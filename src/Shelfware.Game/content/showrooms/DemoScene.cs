/*
 * Builds a small walk-around room from code, then offers an automated run that proves it works.
 * Build sets the mix and fog, makes the player, then lays out room, props, lights, picture,
 * labels, dust and interface in turn. The player's DemoBell is handed on to the interface, so the
 * on-screen button and the E key end in the same Ring method and the same count. Road replays
 * timed input against the built scene and checks the walker's position and that count. Its click
 * lands only because BellButtonCentre repeats the button's layout numbers, so those two must
 * change together.
 */
using System.Numerics;
using Shelfware.Engine;
using static ScenePieces;

/// <summary>
/// A small lit room that shows every part of the program working until the real scenes exist: props under a
/// warm lamp, a picture on the wall, floating text, a button that rings a bell where you stand, and dust.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string BellButtonName = "Ring the bell";
    /// <summary>
    /// Eye height, one unit inside the side walls' near ends at z = -6. Road measures the walk from
    /// this point too, so moving it moves the goal with it.
    /// </summary>
    static readonly Vector3 Start = new(0, 1.6f, -5f);

    /// <summary>Times the bell was rung in this world (the autoplay road checks it).</summary>
    public static int BellsRung => World.Current.FindFirst<DemoBell>()?.Rung ?? 0;

    public static void Build()
    {
        ScenePieces.MixLevel(11.5f);
        ScenePieces.AmbientAndFog(new Color(0.16f, 0.15f, 0.17f), new Color(0.07f, 0.07f, 0.09f), 6f, 28f);

        var player = new GameObject("Player");
        player.Transform.Position = Start;
        // The clear colour equals the fog colour given above, so what the fog swallows blends into
        // the background. Change both together.
        player.AddComponent(new Camera { FieldOfView = 65f, ClearColor = new Color(0.07f, 0.07f, 0.09f) });
        player.AddComponent(new AudioListener());
        player.AddComponent(new DemoWalker());
        var bell = player.AddComponent(new DemoBell());
        // DemoBell looks for this source on its own object in OnStart. Without it a ring would
        // still be counted, but nothing would sound.
        player.AddComponent(new AudioSource { Volume = 0.8f });

        Room();
        Props();
        Lights();
        Picture();
        Labels();
        Dust();
        Interface(bell);
    }

    static void Room()
    {
        var stone = Texture.Checker(64, 64, 8, new Color(0.42f, 0.40f, 0.38f), new Color(0.36f, 0.34f, 0.33f), "flagstones");
        Prop("Floor", Meshes.Plane, Lit(Color.White, stone), Vector3.Zero, new Vector3(2, 1, 2));
        var wall = Lit(new Color(0.55f, 0.50f, 0.44f));
        Prop("Back wall", Meshes.Cube, wall, new Vector3(0, 2.5f, 6), new Vector3(14, 5, 0.3f));
        Prop("Left wall", Meshes.Cube, wall, new Vector3(-7, 2.5f, 0), new Vector3(0.3f, 5, 12));
        Prop("Right wall", Meshes.Cube, wall, new Vector3(7, 2.5f, 0), new Vector3(0.3f, 5, 12));
        Prop("Ceiling", Meshes.Cube, Lit(new Color(0.30f, 0.26f, 0.22f)), new Vector3(0, 5.1f, 0), new Vector3(14, 0.2f, 12));
    }

    static void Props()
    {
        Color[] colours =
        {
            new(0.85f, 0.32f, 0.25f), new(0.95f, 0.74f, 0.25f), new(0.30f, 0.62f, 0.85f),
            new(0.45f, 0.78f, 0.42f), new(0.72f, 0.45f, 0.85f), new(0.92f, 0.55f, 0.70f),
        };
        for (int i = 0; i < colours.Length; i++)
        {
            // Six crates share a full turn, 60° apart, on an ellipse 3.2 wide and 2.4 deep around
            // the pedestal at z = 1.5. Crate 1 lands at x = 3.2 and crate 4 opposite at x = -3.2.
            // The cast to float matters: whole-number division would give 0 for each crate and
            // stack them all in one place.
            float angle = i / (float)colours.Length * MathF.Tau;
            var at = new Vector3(MathF.Cos(angle) * 3.2f, 0.4f, 1.5f + MathF.Sin(angle) * 2.4f);
            Prop($"Crate {i + 1}", Meshes.Cube, Lit(colours[i]), at, new Vector3(0.8f), Rotations.Euler(0, i * 23f, 0));
        }
        var wood = Lit(new Color(0.45f, 0.30f, 0.18f));
        Prop("Pedestal", Meshes.Cylinder, wood, new Vector3(0, 0.5f, 1.5f), new Vector3(0.7f, 0.5f, 0.7f));
        Prop("Orb", Meshes.Sphere, Lit(new Color(0.9f, 0.88f, 0.8f)), new Vector3(0, 1.35f, 1.5f), new Vector3(0.6f));
        Prop("Keeper", Meshes.Capsule, Lit(new Color(0.35f, 0.55f, 0.5f)), new Vector3(-4.5f, 1f, 4f), new Vector3(0.6f, 1f, 0.6f));
    }

    static void Lights()
    {
        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(0, 3.6f, 1.5f);
        lamp.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.82f, 0.6f), Intensity = 2.2f, Range = 11f });
        lamp.AddComponent(new AudioSource { Clip = DemoSounds.Hum, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 20f, Volume = 0.6f });
        // Unlit because the light sits at the shade's own centre, where it can't brighten the
        // outer faces; the shade would look dark beneath a burning lamp.
        Prop("Lamp shade", Meshes.Cylinder, new Material(Shaders.Unlit) { Color = new Color(1f, 0.9f, 0.7f) }, lamp.Transform.Position, new Vector3(0.4f, 0.08f, 0.4f));

        var fill = new GameObject("Moonlight");
        fill.Transform.Rotation = Rotations.Euler(50, -30, 0);
        fill.AddComponent(new Light { Type = LightType.Directional, Color = new Color(0.55f, 0.62f, 0.8f), Intensity = 0.35f });

        var spot = new GameObject("Picture light");
        spot.Transform.Position = new Vector3(0, 4.2f, 3.5f);
        spot.Transform.Rotation = Rotations.Euler(55, 0, 0);
        spot.AddComponent(new Light { Type = LightType.Spot, Color = new Color(1f, 0.95f, 0.85f), Intensity = 2f, Range = 8f, SpotAngle = 45f });
    }

    static void Picture()
    {
        // The wall's near face is at z = 6 - 0.15 = 5.85, so the picture hangs 0.05 in front of
        // it; pushed past that it would vanish into the wall. Its 3.2 by 1.8 size matches the 160
        // by 90 texture, so the sun stays round.
        Prop("Picture", Meshes.Quad, new Material(Shaders.Lit) { MainTexture = PictureTexture() }, new Vector3(0, 2.4f, 5.8f), new Vector3(3.2f, 1.8f, 1f));
    }

    /// <summary>A little landscape: a sky gradient, a sun and layered hills.</summary>
    static Texture PictureTexture()
    {
        const int w = 160, h = 90;
        var t = new Texture(w, h, "landscape");
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float v = y / (float)(h - 1);   // y counts down from the top of the picture
            // The weight is 1 at the top row, giving blue, and 0 at the bottom, giving orange. At
            // row 60, near the hills, v is about 0.67, so the sky there is two thirds orange.
            var sky = Color.Lerp(new Color(0.98f, 0.62f, 0.38f), new Color(0.25f, 0.32f, 0.62f), 1f - v);
            float sun = Vector2.Distance(new Vector2(x, y), new Vector2(110, 38));
            var c = sun < 12 ? new Color(1f, 0.9f, 0.6f) : sky;
            float hill1 = 60 + 8 * MathF.Sin(x * 0.06f);
            float hill2 = 70 + 6 * MathF.Sin(x * 0.11f + 1.3f);
            // Rows grow downward, so a row greater than the ridge lies below it. The order is what
            // layers the hills: the darker, nearer one is painted last and covers the other. At x
            // = 26 the far ridge is at row 68 and the near one at about 65, so the near hill hides
            // it there.
            if (y > hill1) c = new Color(0.28f, 0.36f, 0.42f);
            if (y > hill2) c = new Color(0.16f, 0.24f, 0.26f);
            t.SetPixel(x, h - 1 - y, c);   // texture rows run bottom-up
        }
        t.MarkChanged();
        return t;
    }

    static void Labels()
    {
        var title = new GameObject("Title");
        title.Transform.Position = new Vector3(0, 4.1f, 5.7f);
        title.AddComponent(new TextLabel3D { Text = "Shelfware", Size = 0.6f, Color = new Color(0.98f, 0.9f, 0.7f) });

        var sub = new GameObject("Subtitle");
        sub.Transform.Position = new Vector3(0, 3.55f, 5.7f);
        LabelText.On(sub.AddComponent(new TextLabel3D { Size = 0.3f, Color = new Color(0.85f, 0.85f, 0.9f) }), "demo.subtitle");
    }

    static void Dust()
    {
        var dust = new GameObject("Dust");
        dust.Transform.Position = new Vector3(0, 3.2f, 1.5f);
        // At 12 motes a second living 6 seconds, about 72 drift at once. Start and end colours
        // differ only in alpha, so each mote fades out rather than popping, and the slightly
        // negative gravity lets it rise.
        dust.AddComponent(new ParticleSystem
        {
            Shape = ParticleShape.Sphere, ShapeRadius = 2.5f, EmissionRate = 12f, StartLifetime = 6f, StartSpeed = 0.08f,
            StartSize = 0.03f, StartColor = new Color(1f, 0.9f, 0.7f, 0.7f), EndColor = new Color(1f, 0.9f, 0.7f, 0f), GravityModifier = -0.005f,
        });
    }

    static void Interface(DemoBell bell)
    {
        // Interface rectangles are y-down: anchor (0, 0) is the top-left corner.
        var canvas = new GameObject("Canvas").AddComponent(new Canvas());

        var hint = new GameObject("Hint", canvas.Transform);
        hint.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(40, 36), SizeDelta = new Vector2(1100, 60) });
        GameText.On(hint.AddComponent(new UIText { FontSize = 30f, Color = new Color(0.92f, 0.9f, 0.86f, 0.9f) }),
            ControlMode.Touch ? "demo.hint.touch" : "demo.hint");

        var button = new GameObject(BellButtonName, canvas.Transform);
        // Anchor and pivot are both the bottom centre, so -80 lifts the button's lower edge 80
        // units off the screen's bottom. BellButtonCentre repeats that 80.
        button.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -80), SizeDelta = ButtonSize });
        button.AddComponent(new UIImage { Color = new Color(0.12f, 0.14f, 0.18f, 0.8f) });
        var ui = button.AddComponent(new UIButton());
        ui.Click += bell.Ring;
        var label = new GameObject("Label", button.Transform);
        label.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        // The label covers the whole button, so it must not catch the pointer itself; the press
        // has to reach the button beneath.
        GameText.On(label.AddComponent(new UIText { FontSize = 34f, Alignment = TextAlignment.Center, Color = new Color(0.98f, 0.86f, 0.6f), RaycastTarget = false }), "demo.bell");

        if (ControlMode.Touch) TouchControls(canvas);
    }

    static readonly Vector2 ButtonSize = new(420, 96);

    static void TouchControls(Canvas canvas)
    {
        var stick = new GameObject("Joystick", canvas.Transform);
        stick.AddComponent(new UIRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), AnchoredPosition = new Vector2(260, -260), SizeDelta = new Vector2(300, 300) });
        stick.AddComponent(new Joystick { MovementRadius = 120f });

        var drag = new GameObject("Drag area", canvas.Transform);
        // The right half of the screen, from the top down to three quarters. At 1920 by 1080 it
        // ends at y = 810, while the bell button starts at 904, so dragging to look never covers
        // the button.
        drag.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(1, 0.75f), SizeDelta = Vector2.Zero });
        drag.AddComponent(new DragArea());
    }

    /// <summary>Where the bell button's centre is on a screen of this size (the default canvas scales with it).</summary>
    public static Vector2 BellButtonCentre(int width, int height)
    {
        // The geometric mean of the width and height ratios: 1 at 1920 by 1080, 0.5 at 960 by 540.
        // The centre is 80 + 48 = 128 units above the bottom, which gives (960, 952) and (480,
        // 476) for those sizes.
        float scale = MathF.Pow(width / 1920f, 0.5f) * MathF.Pow(height / 1080f, 0.5f);
        return new Vector2(width / 2f, height - (80 + ButtonSize.Y / 2) * scale);
    }

    /// <summary>Walk forward, look around, ring the bell.</summary>
    public static AutoplayRoad Road()
    {
        // Worked out for the default screen size, so the scripted click meets the button only when
        // the run uses that size.
        var button = BellButtonCentre(Screen.DefaultWidth, Screen.DefaultHeight);
        // The pointer is set at 1.8, before the press at 2.0, so the click begins on the button. W
        // is held from 0.2, and the first step passes once the walker is beyond z = -3.5.
        return new AutoplayRoad("demo", Name,
            () => new ScriptedInput()
                .Hold(Key.W, 0.2, 1.2)
                .MoveMouse(160, -40, 0.4, 0.8)
                .SetPointer(button, 1.8)
                .Hold(MouseButton.Left, 2.0, 0.1),
            new[]
            {
                new AutoplayStep("walked forward", () => World.Current.FindFirst<DemoWalker>() is { } w && w.Transform.Position.Z > Start.Z + 1.5f, 3f),
                new AutoplayStep("rang the bell", () => BellsRung > 0, 3f),
            });
    }
}
