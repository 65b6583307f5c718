using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Lays out the archive's interactive props with their authored values, for the archive scene to place:
/// a cartridge, the computer with its slot and start control, the television, and the body's hands.
/// </summary>
public static class ArchiveProps
{
    /// <summary>Outer size of a cartridge, in metres.</summary>
    public static readonly Vector3 CartridgeSize = new(0.22f, 0.28f, 0.05f);
    // The look ray meets the trigger box before the physical one, so a cartridge is easy to pick.
    const float TriggerMargin = 1.08f;

    static Mesh? cartridgeMesh, televisionMesh;

    /// <summary>A cube whose faces are split into sub-meshes: ±X, ±Y, +Z and the label face −Z (the front).</summary>
    public static Mesh CartridgeMesh => cartridgeMesh ??= SplitCube("Cartridge", n => n.X != 0f ? 0 : n.Y != 0f ? 1 : n.Z > 0f ? 2 : 3);

    /// <summary>A cube whose front face (−Z) is its own sub-mesh: the screen.</summary>
    public static Mesh TelevisionMesh => televisionMesh ??= SplitCube("Television", n => n.Z < 0f ? 1 : 0);

    /// <summary>A flat five-pointed star one unit across, in the XY plane, seen from both sides.</summary>
    public static Mesh StarMesh => starMesh ??= BuildStar();
    static Mesh? starMesh;

    static Mesh BuildStar()
    {
        const int points = 5;
        var vertices = new Vector3[points * 2 + 1];
        for (int i = 0; i < points * 2; i++)
        {
            float angle = MathF.PI * 0.5f + i * MathF.PI / points;   // the first point straight up
            float radius = i % 2 == 0 ? 0.5f : 0.2f;
            vertices[i] = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        }
        int centre = points * 2;
        var triangles = new int[points * 2 * 6];
        for (int i = 0, t = 0; i < points * 2; i++)
        {
            int next = (i + 1) % (points * 2);
            // Both windings: the label side and the back show the same star.
            triangles[t++] = centre; triangles[t++] = i; triangles[t++] = next;
            triangles[t++] = centre; triangles[t++] = next; triangles[t++] = i;
        }
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        var mesh = new Mesh("Star") { Vertices = vertices, Normals = normals, Uvs = new Vector2[vertices.Length] };
        mesh.SetTriangles(triangles);
        return mesh;
    }

    /// <summary>A flat "play" triangle one unit tall, pointing along +X in the XY plane, seen from both sides.</summary>
    public static Mesh PlayMesh => playMesh ??= BuildPlay();
    static Mesh? playMesh;

    static Mesh BuildPlay()
    {
        var vertices = new[] { new Vector3(-0.43f, 0.5f, 0f), new Vector3(0.43f, 0f, 0f), new Vector3(-0.43f, -0.5f, 0f) };
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        var mesh = new Mesh("Play") { Vertices = vertices, Normals = normals, Uvs = new Vector2[vertices.Length] };
        mesh.SetTriangles([0, 1, 2, 0, 2, 1]);
        return mesh;
    }

    static Mesh SplitCube(string name, Func<Vector3, int> faceOf)
    {
        var cube = Meshes.Cube;
        var mesh = new Mesh(cube, name);
        var triangles = cube.GetTriangles(0);
        var normals = cube.Normals;
        var groups = new List<int>[4];
        for (int i = 0; i < groups.Length; i++) groups[i] = new List<int>();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var g = groups[faceOf(normals[triangles[t]])];
            g.Add(triangles[t]); g.Add(triangles[t + 1]); g.Add(triangles[t + 2]);
        }
        int count = 0;
        for (int i = 0; i < groups.Length; i++)
            if (groups[i].Count > 0) mesh.SetTriangles(groups[i].ToArray(), count++);
        mesh.TrimSubMeshes(count);
        return mesh;
    }

    /// <summary>
    /// One cartridge: a light rigid body with a physical box, the split mesh with its label material (index 3),
    /// name, year and credit labels, five rating stars that pop in and out, and a clickable trigger box that
    /// puts it in the hands. Its game resolves from <paramref name="gameName"/> when its Game_Executable starts.
    /// </summary>
    public static Holdable Cartridge(string gameName, string year, string[] credits, Texture picture, Color shell,
        Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = new GameObject("G_" + gameName, parent);
        root.Transform.SetLocalPositionAndRotation(position, rotation);
        root.Layer = Layers.Interactable;
        root.AddComponent(new Rigidbody { Mass = 0.25f });
        root.AddComponent(new BoxCollider { Size = CartridgeSize });
        // Its knocks: soft on the wooden shelves and desk, hard on the stone floor. From about a hand's height
        // (an impulse of 0.6 for this 0.25 kg body) up, full at an impulse of 2.
        root.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 25f });
        root.AddComponent(new CollisionSound
        {
            clips = SoundLibrary.SoftKnocks,
            variations = [new ClipVariation { ColliderName = "Floor", clips = SoundLibrary.HardKnocks }],
            multiplier = 0.5f,
            volume = 0.6f,
        });

        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalScale = CartridgeSize;
        var label = new Material(Shaders.Lit, "Label") { MainTexture = picture };
        var edge = new Color(shell.R * 0.7f, shell.G * 0.7f, shell.B * 0.7f);
        body.AddComponent(new MeshRenderer
        {
            Mesh = CartridgeMesh,
            SharedMaterials = { ScenePieces.Lit(shell, name: "Shell"), ScenePieces.Lit(edge, name: "Edge"), ScenePieces.Lit(shell, name: "Back"), label },
        });

        float front = -CartridgeSize.Z * 0.5f - 0.002f, back = -front;
        var nameText = Label(root.Transform, "Name", new Vector3(0f, 0.105f, front), gameName, 0.032f, yawBack: false);
        var yearText = Label(root.Transform, "Year", new Vector3(0f, -0.11f, front), year, 0.024f, yawBack: false);
        var creditText = Label(root.Transform, "Credits", new Vector3(0f, 0.05f, back), "", 0.014f, yawBack: true);

        // The stars float just above the cartridge on the side the player sees while holding it up to rate.
        var menu = new GameObject("Rating", root.Transform);
        menu.Transform.LocalPosition = new Vector3(0f, CartridgeSize.Y * 0.5f + 0.03f, front);
        // Tall enough to read at arm's length in a small window; the stars sit under it.
        var rateText = LabelText.On(Label(menu.Transform, "RateText", new Vector3(0f, 0.045f, 0f), "", 0.034f, yawBack: false), "archive.cartridge.rate");
        var stars = new GameObject?[ArchiveRatings.MaxStars];
        for (int i = 0; i < stars.Length; i++) stars[i] = Star(menu.Transform, i);

        var trigger = new GameObject("Trigger", root.Transform) { Layer = Layers.Interactable };
        trigger.AddComponent(new BoxCollider { Size = CartridgeSize * TriggerMargin });
        var click = trigger.AddComponent(new InteractionTrigger());
        var highlight = new GameObject("Highlight", trigger.Transform);
        highlight.Transform.LocalScale = CartridgeSize * 1.1f;
        highlight.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, SharedMaterial = new Material(Shaders.Transparent, "Highlight") { Color = new Color(1f, 0.95f, 0.7f, 0.18f) } });
        highlight.SetActive(false);
        trigger.AddComponent(new InteractionTrigger_Visual { visualObject = highlight });

        var holdable = root.AddComponent(new Holdable
        {
            gameName = gameName,
            year = year,
            credits = credits,
            nameText = nameText,
            yearText = yearText,
            creditText = creditText,
            rateText = rateText,
            stars = stars,
            gameTexture = picture,
            // A 0.25 kg cartridge knocks when it lands from about a hand's height or more.
            minImpact = 0.6f,
        });
        click.eventToCall.Add(holdable.GetHeld);
        root.AddComponent(new Game_Executable());
        return holdable;
    }

    static TextLabel3D Label(Transform parent, string name, Vector3 position, string text, float size, bool yawBack)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        if (yawBack) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vectors.Up, MathF.PI);
        return go.AddComponent(new TextLabel3D { Text = text, Size = size, Color = new Color(1f, 0.97f, 0.9f) });
    }

    // Each star sits under its own pivot; the pivot's curve animation pops the star in and out.
    static GameObject Star(Transform menu, int index)
    {
        var pivot = new GameObject("Star " + (index + 1), menu);
        pivot.Transform.LocalPosition = new Vector3((index - 2) * 0.035f, 0f, 0f);
        pivot.AddComponent(new CurveAnimation
        {
            animations =
            [
                new CurveAnimationInstance { animationType = CurveAnimationType.Scale, animationUse = CurveAnimationUse.In, speed = 4f,
                    inCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.7f, 1.25f), new CurveKey(1f, 1f)) },
                new CurveAnimationInstance { animationType = CurveAnimationType.Scale, animationUse = CurveAnimationUse.Out, speed = 5f,
                    outCurve = Curve.EaseInOut(0f, 1f, 1f, 0f) },
            ],
        });
        var star = new GameObject("Star", pivot.Transform);
        star.Transform.LocalScale = new Vector3(0.032f, 0.032f, 1f);
        star.AddComponent(new MeshRenderer { Mesh = StarMesh, SharedMaterial = new Material(Shaders.Unlit, "Star") { Color = new Color(1f, 0.8f, 0.2f) } });
        star.SetActive(false);
        return star;
    }

    /// <summary>
    /// The computer: its case (which trembles while a game runs), the cartridge slot on top with its hold
    /// point, and the start control on its front, shown only while a cartridge is in. The whole case is the
    /// slot's target, so a cartridge in hand finds it easily.
    /// </summary>
    public static HoldingEnterable Computer(TV_Toggler television, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var size = new Vector3(0.5f, 0.36f, 0.45f);
        var root = new GameObject("Computer", parent);
        root.Transform.SetLocalPositionAndRotation(position, rotation);
        root.Layer = Layers.Interactable;
        root.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y * 0.5f, 0f) });

        var shell = new GameObject("Case", root.Transform);
        shell.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        var caseMesh = new GameObject("CaseMesh", shell.Transform);
        caseMesh.Transform.LocalScale = size;
        caseMesh.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, SharedMaterial = ScenePieces.Lit(new Color(0.82f, 0.79f, 0.7f), name: "Computer") });
        var slotMouth = new GameObject("SlotMouth", shell.Transform);
        slotMouth.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        slotMouth.Transform.LocalScale = new Vector3(CartridgeSize.X + 0.03f, 0.01f, CartridgeSize.Z + 0.02f);
        slotMouth.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, SharedMaterial = ScenePieces.Lit(new Color(0.08f, 0.08f, 0.09f), name: "Slot") });
        var jiggle = shell.AddComponent(new PC_Jiggle { scale = 6f, offset = 17f });

        // The cartridge stands in the slot, half out; inserting slides it down, taking it lifts it back.
        var point = new GameObject("SlotPoint", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, size.Y + CartridgeSize.Y * 0.5f + 0.02f, 0f);
        point.AddComponent(new CurveAnimation
        {
            animations =
            [
                new CurveAnimationInstance { animationType = CurveAnimationType.Position, animationUse = CurveAnimationUse.In, speed = 3f,
                    animDirection = new Vector3(0f, -0.12f, 0f), inCurve = Curve.EaseInOut(0f, 0f, 1f, 1f) },
                new CurveAnimationInstance { animationType = CurveAnimationType.Position, animationUse = CurveAnimationUse.Out, speed = 3f,
                    animDirection = new Vector3(0f, -0.12f, 0f), outCurve = Curve.EaseInOut(0f, 1f, 1f, 0f) },
            ],
        });

        var button = new GameObject("StartControl", root.Transform) { Layer = Layers.Interactable };
        button.Transform.LocalPosition = new Vector3(0.14f, 0.1f, -size.Z * 0.5f - 0.015f);
        button.AddComponent(new BoxCollider { Size = new Vector3(0.09f, 0.05f, 0.03f) });
        var face = new GameObject("Face", button.Transform);
        face.Transform.LocalScale = new Vector3(0.08f, 0.04f, 0.02f);
        face.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, SharedMaterial = ScenePieces.Lit(new Color(0.2f, 0.75f, 0.3f), name: "Start") });
        // A dark play triangle on its face, so the start button reads by its mark as well as by its green
        // (dark, as a pale one is lost on the lit green).
        var mark = new GameObject("Play mark", button.Transform);
        mark.Transform.LocalPosition = new Vector3(0f, 0f, -0.0112f);
        mark.Transform.LocalScale = new Vector3(0.032f, 0.032f, 1f);
        mark.AddComponent(new MeshRenderer { Mesh = PlayMesh, SharedMaterial = ScenePieces.Lit(new Color(0.05f, 0.12f, 0.06f), name: "Play mark") });
        var glow = new GameObject("Glow", button.Transform);
        glow.Transform.LocalScale = new Vector3(0.1f, 0.06f, 0.03f);
        glow.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, SharedMaterial = new Material(Shaders.Transparent, "Glow") { Color = new Color(0.5f, 1f, 0.6f, 0.3f) } });
        glow.SetActive(false);
        var start = button.AddComponent(new InteractionTrigger());
        button.AddComponent(new InteractionTrigger_Visual { visualObject = glow });
        button.SetActive(false);

        var slotTrigger = root.AddComponent(new InteractionTrigger());
        var slot = root.AddComponent(new HoldingEnterable
        {
            toggler = television,
            heldTarget = point,
            otherTrigger = button,
            enter = SoundEffects.SlotEnter,
            start = SoundEffects.SlotStart,
            exit = SoundEffects.SlotExit,
        });
        slotTrigger.eventToCall.Add(slot.EnterInteraction);
        // After the slot: the computer finds it when it is created.
        var launcher = root.AddComponent(new Launch_Game_Exe { jiggle = { jiggle } });
        start.eventToCall.Add(launcher.PlaySlotted);
        return slot;
    }

    /// <summary>
    /// The television waiting for a cartridge: a dark screen with a pale cartridge and an arrow into it, so
    /// "nothing in yet" reads by its shape, not by the screen being dark.
    /// </summary>
    public static Texture IdleScreen()
    {
        var t = Texture.VerticalGradient(64, 48, new Color(0.05f, 0.07f, 0.08f), new Color(0.14f, 0.18f, 0.2f), "Idle screen");
        var ink = new Color(0.55f, 0.6f, 0.62f);
        // Rows count up from the bottom. The cartridge: an outline 13 × 17 with its label.
        for (int x = 26; x <= 38; x++) { t.SetPixel(x, 8, ink); t.SetPixel(x, 24, ink); }
        for (int y = 8; y <= 24; y++) { t.SetPixel(26, y, ink); t.SetPixel(38, y, ink); }
        for (int x = 29; x <= 35; x++) for (int y = 14; y <= 20; y++) t.SetPixel(x, y, ink);
        // The arrow above it, pointing down into it.
        for (int y = 32; y <= 40; y++) { t.SetPixel(31, y, ink); t.SetPixel(32, y, ink); t.SetPixel(33, y, ink); }
        for (int row = 0; row < 5; row++) for (int x = 28 + row; x <= 36 - row; x++) t.SetPixel(x, 31 - row, ink);
        t.MarkChanged();
        return t;
    }

    /// <summary>The television: a dark cabinet whose front face is the screen (material 1, the "Television" shader).</summary>
    public static TV_Toggler Television(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = new GameObject("Television", parent);
        root.Transform.SetLocalPositionAndRotation(position, rotation);
        root.Transform.LocalScale = new Vector3(0.9f, 0.62f, 0.5f);
        root.AddComponent(new BoxCollider { Size = Vector3.One });
        var idle = IdleScreen();
        var screen = new Material(TV_Toggler.ScreenShader, "Screen");
        screen.SetTexture("_Main", idle);
        root.AddComponent(new MeshRenderer
        {
            Mesh = TelevisionMesh,
            SharedMaterials = { ScenePieces.Lit(new Color(0.16f, 0.14f, 0.13f), name: "Cabinet"), screen },
        });
        // A bezel of four strips around the screen, in the cabinet's unit space.
        var cabinet = root.GetComponent<MeshRenderer>()!.SharedMaterials[0];
        Vector3 scale = root.Transform.LocalScale;
        float bx = 0.07f / scale.X, by = 0.07f / scale.Y, depth = 0.03f / scale.Z, z = -0.5f - depth * 0.5f;
        Strip(root.Transform, cabinet, new Vector3(0f, 0.5f - by * 0.5f, z), new Vector3(1f, by, depth));
        Strip(root.Transform, cabinet, new Vector3(0f, -0.5f + by * 0.5f, z), new Vector3(1f, by, depth));
        Strip(root.Transform, cabinet, new Vector3(-0.5f + bx * 0.5f, 0f, z), new Vector3(bx, 1f, depth));
        Strip(root.Transform, cabinet, new Vector3(0.5f - bx * 0.5f, 0f, z), new Vector3(bx, 1f, depth));
        return root.AddComponent(new TV_Toggler());
    }

    static void Strip(Transform parent, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject("Bezel", parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent(new MeshRenderer { Mesh = Meshes.Cube, SharedMaterial = material });
    }

    /// <summary>
    /// The archive body's hands and look-and-click on the controller's object, with the hold points under its
    /// camera: one low in front, one closer for a look at the labels (right mouse button).
    /// </summary>
    public static PlayerHolding Hands(GameObject body, Transform camera)
    {
        var held = new GameObject("HeldTarget", camera);
        held.Transform.LocalPosition = new Vector3(0.12f, -0.18f, 0.55f);
        var zoom = new GameObject("HeldTargetZoom", camera);
        // Near enough to read the label, far enough that the "Rate 0-5" over the cartridge stays on screen.
        var closeLook = new Vector3(0f, -0.03f, 0.39f);
        zoom.Transform.LocalPosition = closeLook;
        zoom.AddComponent(new CloseLookDistance { cam = camera.GameObject.GetComponent<Camera>(), laidOut = closeLook, laidOutFieldOfView = GameSettings.FieldOfViewSetting.Default });
        var hands = body.AddComponent(new PlayerHolding
        {
            grabSound = SoundEffects.PickUp,
            dropSound = SoundEffects.Drop,
            force = 60f,
            rotForce = 1.2f,
            drag = 0.85f,
            predict = 0.1f,
            heldTarget = held.Transform,
            heldTargetZoom = zoom.Transform,
        });
        body.AddComponent(new PlayerInteractions());
        return hands;
    }
}
