using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The archive body as the scenes place it, and the touch panel that drives it in touch mode.
/// <code>
/// Player           Rigidbody, CapsuleCollider, PlayerController   (layer Player; origin 0.2 above the floor)
///   Yaw            CameraSmoothing                                 (cameraX: turned about world up)
///     Pitch                                                        (cameraY: turned about its right axis)
///       Camera Rig the shared rig: shakers and the camera
/// </code>
/// </summary>
public static class ArchiveBody
{
    /// <summary>Eye height above the body's origin (the origin hovers 0.2 above the floor: eyes at 1.6).</summary>
    public const float EyeHeight = 1.4f;
    /// <summary>Walking pace on flat ground: the force balances the drag at about 3.6 m/s.</summary>
    public const float MovementForce = 27f;
    public const float Drag = 0.85f;
    public const float Gravity = 60f;

    public sealed record Parts(PlayerController Controller, Rigidbody Body, CameraSmoothing Smoothing, CameraRig Rig);

    /// <summary>The body standing on the floor at <paramref name="feet"/>, looking along <paramref name="yaw"/>.</summary>
    public static Parts Place(Vector3 feet, float yaw, Color sky)
    {
        var root = new GameObject("Player") { Layer = Layers.Player };
        root.Transform.Position = feet + new Vector3(0f, 0.2f, 0f);
        var body = root.AddComponent(new Rigidbody { Mass = 60f, UseGravity = false, FreezeRotation = true, Drag = 0f, AngularDrag = 0f });
        // Clear of the floor by 0.45: the hover holds the body up, the capsule only meets walls.
        root.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.5f, Center = new Vector3(0f, 1.0f, 0f) });

        var yawPivot = new GameObject("Yaw", root.Transform);
        yawPivot.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        yawPivot.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var smoothing = yawPivot.AddComponent(new CameraSmoothing { offset = new Vector3(0f, EyeHeight, 0f) });
        var pitchPivot = new GameObject("Pitch", yawPivot.Transform);

        var rig = CameraRig.Build(pitchPivot.Transform);
        rig.Camera.ClearColor = sky;
        rig.Camera.NearClip = 0.05f;
        rig.Camera.GameObject.AddComponent(new MainCamera());

        var controller = root.AddComponent(new PlayerController
        {
            cameraX = yawPivot.Transform,
            cameraY = pitchPivot.Transform,
            gravity = Gravity,
            movementForce = MovementForce,
            drag = Drag,
            mask = Layers.GetMask("Map"),
        });
        // Footsteps and the zoom whoosh, heard at the feet.
        root.AddComponent(new PlayerSounds { zoomSound = SoundEffects.Zoom, snowStep = SoundEffects.SnowStep, stoneStep = SoundEffects.StoneStep });
        return new Parts(controller, body, smoothing, rig);
    }

    /// <summary>
    /// Where the controls draw among a scene's canvases: over the scene's own lines (the archive's), so the touch
    /// panel's Menu button, the way back to Home, is never under them.
    /// </summary>
    public const int ControlsSortOrder = 10;

    /// <summary>The walkable scenes' interface: the controls hint, and in touch mode the touch panel.</summary>
    public static void Controls(bool jump = false)
    {
        var canvas = ScenePieces.Hud(sortOrder: ControlsSortOrder);
        ScenePieces.Hint(canvas, jump ? ScenePieces.StoryHint : ScenePieces.WalkHint);
        if (ControlMode.Touch) TouchPanel(canvas, jump);
    }

    static readonly Color ButtonTint = new(0.08f, 0.1f, 0.14f, 0.55f);

    /// <summary>The touch panel's button back to Home, at the top right.</summary>
    public const string MenuButtonName = "Menu";

    /// <summary>
    /// The touch panel: the left stick, the drag area over the right half, the use button (button 1), the jump
    /// button (button 2) where the body can jump, the menu button and the hidden test button with its panel.
    /// </summary>
    public static ButtonPanel TouchPanel(Canvas canvas, bool jump)
    {
        var root = new GameObject("Button Panel", canvas.Transform);
        root.AddComponent(new UIRect()).Stretch();
        var panel = root.AddComponent(new ButtonPanel());

        var drag = new GameObject("Drag area", root.Transform);
        drag.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(1f, 1f), SizeDelta = Vector2.Zero });
        // A swipe across half the screen turns the view by about 150°.
        drag.AddComponent(new DragArea { Sensitivity = 0.16f });

        var stick = new GameObject("Joystick", root.Transform);
        stick.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), AnchoredPosition = new Vector2(270, -270), SizeDelta = new Vector2(320, 320) });
        stick.AddComponent(new Joystick { MovementRadius = 120f, DeadZone = 0.12f });

        var use = RoundButton(root.Transform, "Button 1", "touch.use", new Vector2(1f, 1f), new Vector2(-210, -230), 190f);
        use.PointerDown += panel.Click1Down;
        use.PointerUp += panel.Click1Up;
        if (jump)
        {
            var hop = RoundButton(root.Transform, "Button 2", "touch.jump", new Vector2(1f, 1f), new Vector2(-430, -150), 150f);
            hop.PointerDown += panel.Click2Down;
            hop.PointerUp += panel.Click2Up;
        }
        var menu = ScenePieces.KeyButton(root.Transform, MenuButtonName, "touch.menu", new Vector2(1f, 0f), new Vector2(-110, 70), new Vector2(170, 76), 32f);
        menu.PointerDown += panel.MenuDown;
        menu.PointerUp += panel.MenuUp;

        panel.TestPanel = TestPanel(root.Transform, panel);
        var secret = new GameObject("Test button", root.Transform);
        secret.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(110, 110) });
        secret.AddComponent(new UIImage { Color = Color.Clear });
        secret.AddComponent(new UIButton()).Click += panel.clickTestButton;
        return panel;
    }

    static UIButton RoundButton(Transform parent, string name, string key, Vector2 anchor, Vector2 position, float size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new UIRect { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = new Vector2(size, size) });
        go.AddComponent(new UIImage { Color = ButtonTint, Texture = Disc });
        var button = go.AddComponent(new UIButton { PressedColor = new Color(0.55f, 0.6f, 0.75f) });
        var text = new GameObject("Label", go.Transform);
        text.AddComponent(new UIRect()).Stretch();
        GameText.On(text.AddComponent(new UIText { FontSize = size * 0.2f, Alignment = TextAlignment.Center, Color = new Color(1f, 1f, 1f, 0.9f), RaycastTarget = false }), key);
        return button;
    }

    static GameObject TestPanel(Transform parent, ButtonPanel panel)
    {
        var go = new GameObject("Test panel", parent);
        go.AddComponent(new UIRect { SizeDelta = new Vector2(620, 300) });
        go.AddComponent(new UIImage { Color = new Color(0.06f, 0.07f, 0.1f, 0.88f) });
        GameText.On(ScenePieces.Text(go.Transform, "Title", "", 40f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(560, 60),
            TextAlignment.Center, new Color(0.95f, 0.9f, 0.8f)), "touch.test.title");
        ScenePieces.KeyButton(go.Transform, "Test mode", "touch.test.mode", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(440, 80), 32f).Click += panel.test1;
        ScenePieces.KeyButton(go.Transform, "Close", "touch.test.close", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(220, 70), 30f).Click += () => go.SetActive(false);
        go.SetActive(false);
        return go;
    }

    static Texture? disc;

    /// <summary>A soft-edged white disc for round buttons.</summary>
    static Texture Disc => disc ??= MakeDisc(128);

    static Texture MakeDisc(int size)
    {
        var t = new Texture(size, size, "disc") { Filter = FilterMode.Bilinear };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            // A firmer rim so the button reads on snow and on stone.
            float alpha = Scalar.Clamp01(r - d) * (d > r - 6f ? 1f : 0.6f);
            t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
        }
        t.MarkChanged();
        return t;
    }
}
