using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// What fills the archive hall: shelves of cartridges along both walls, the computer and its television on
/// a desk in the middle, the clock, the lamps' flicker and distance switch, the graphics toggle (G) and the
/// overlay (H hides, hold Escape to quit, hold R to reset).
/// </summary>
public static class ArchiveCollection
{
    /// <summary>Where the computer's desk stands: in the aisle, facing the entrance.</summary>
    public static readonly Vector3 DeskAt = new(0f, 0f, 9f);
    const float ShelfX = 5.3f, BoardTop = 1.2f, Spacing = 0.34f;

    public static void Build(ArchiveBody.Parts body)
    {
        ArchiveProps.Hands(body.Controller.GameObject, body.Rig.Camera.Transform);
        Shelves();
        Desk();
        Overlay();
    }

    /// <summary>Six shelf units between the pillars, four cartridges each on the eye-level board.</summary>
    static void Shelves()
    {
        var wood = ScenePieces.Lit(new Color(0.42f, 0.28f, 0.17f));
        var games = ArchiveCatalogue.All;
        int next = 0;
        for (int unit = 0; unit < 6; unit++)
        {
            bool left = unit % 2 == 0;
            float side = left ? -1f : 1f;
            float zc = 5f + (unit / 2) * 4f;
            var shelf = new GameObject(left ? $"Shelf left {unit / 2 + 1}" : $"Shelf right {unit / 2 + 1}");
            shelf.Transform.Position = new Vector3(side * ShelfX, 0f, zc);
            for (int b = 0; b < 3; b++)
            {
                float top = 0.45f + b * 0.75f;
                Furniture(ScenePieces.Block($"Board {b + 1}", wood, new Vector3(0f, top - 0.025f, 0f), new Vector3(0.45f, 0.05f, 2.8f), parent: shelf.Transform));
            }
            Furniture(ScenePieces.Block("Back", wood, new Vector3(side * 0.24f, 1.2f, 0f), new Vector3(0.04f, 2.4f, 2.8f), parent: shelf.Transform));
            Furniture(ScenePieces.Block("End near", wood, new Vector3(0f, 1.2f, -1.4f), new Vector3(0.45f, 2.4f, 0.05f), parent: shelf.Transform));
            Furniture(ScenePieces.Block("End far", wood, new Vector3(0f, 1.2f, 1.4f), new Vector3(0.45f, 2.4f, 0.05f), parent: shelf.Transform));

            // Labels face the aisle: a shelf on the left faces +X, on the right −X.
            var facing = Rotations.Euler(0f, left ? -90f : 90f, 0f);
            for (int k = 0; k < 4 && next < games.Count; k++, next++)
            {
                var game = games[next];
                float z = zc + (k - 1.5f) * Spacing * 1.6f;
                var at = new Vector3(side * ShelfX, BoardTop + ArchiveProps.CartridgeSize.Y * 0.5f + 0.01f, z);
                var cartridge = ArchiveProps.Cartridge(game.Name, game.Year, ArchiveCatalogue.Roles(game), LabelArt.Picture(game), game.Shell, at, facing);
                // The credits are the catalogue's roles, read in the language being played.
                if (cartridge.creditText is { } credits) LabelText.On(credits, () => Holdable.CreditText(ArchiveCatalogue.Roles(game)));
            }
        }
    }

    /// <summary>Furniture blocks the body and holds cartridges, but is not ground: the body never climbs onto it.</summary>
    static void Furniture(GameObject block) => block.Layer = Layers.Default;

    static void Desk()
    {
        var wood = ScenePieces.Lit(new Color(0.36f, 0.24f, 0.15f));
        var desk = new GameObject("Desk");
        desk.Transform.Position = DeskAt;
        Furniture(ScenePieces.Block("Top", wood, new Vector3(0f, 0.76f, 0f), new Vector3(1.8f, 0.06f, 0.8f), parent: desk.Transform));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.82f : 0.82f, z = i < 2 ? -0.32f : 0.32f;
            Furniture(ScenePieces.Block($"Leg {i + 1}", wood, new Vector3(x, 0.37f, z), new Vector3(0.08f, 0.74f, 0.08f), parent: desk.Transform));
        }
        float deskTop = 0.79f;
        var tv = ArchiveProps.Television(DeskAt + new Vector3(0.38f, deskTop + 0.31f, 0.12f), Quaternion.Identity);
        ArchiveProps.Computer(tv, DeskAt + new Vector3(-0.45f, deskTop, -0.05f), Quaternion.Identity);

        // The clock that counts the visit down stands on the television, below eye height: seen from anywhere
        // on the way to the desk its digits stay under the far wall's sign instead of crossing it.
        var clock = new GameObject("Clock");
        clock.Transform.Position = tv.Transform.Position + new Vector3(0f, 0.31f + 0.1f, 0f);
        clock.AddComponent(new Display());
        ScenePieces.Prop("Case", Meshes.Cube, ScenePieces.Lit(new Color(0.08f, 0.07f, 0.07f)), Vector3.Zero, new Vector3(0.46f, 0.2f, 0.1f), parent: clock.Transform);
        var face = new GameObject("Face", clock.Transform);
        face.Transform.LocalPosition = new Vector3(0f, 0f, -0.052f);
        // Every reading fits the case: the longer closing line is drawn smaller.
        face.AddComponent(new TextLabel3D { Text = "3:00", Size = 0.2f, MaxWidth = 0.42f, Color = new Color(1f, 0.5f, 0.35f) });

        var lamp = new GameObject("Desk lamp");
        lamp.Transform.Position = DeskAt + new Vector3(-0.7f, 1.6f, 0.1f);
        var light = new GameObject("Light", lamp.Transform);
        // ObjectLOD gives the light intensity 1 and range 100 when it starts, so its colour carries the brightness.
        light.AddComponent(new Light { Type = LightType.Point, Color = new Color(0.32f, 0.26f, 0.19f), Intensity = 1f, Range = 100f });
        SoundLibrary.GiveLampHum(lamp.AddComponent(new AudioSource { Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 0.8f, MaxDistance = 8f, Volume = 0.25f }));
        lamp.AddComponent(new LampFlicker());
        lamp.AddComponent(new ObjectLOD { target = light });
        ScenePieces.Prop("Shade", Meshes.Cylinder, ScenePieces.Glow(new Color(1f, 0.86f, 0.62f)), lamp.Transform.Position, new Vector3(0.22f, 0.05f, 0.22f));
    }

    /// <summary>The overlay: the controls, and the two hold bars; G toggles the dust and fog.</summary>
    static void Overlay()
    {
        // Under the walked scenes' controls (ArchiveBody.ControlsSortOrder): the touch Menu button draws over the lines.
        var canvas = ScenePieces.Hud("Archive overlay", sortOrder: 5);
        // The whole reference area fits every window, so the smallest text stays at 14 px on a small one.
        canvas.FitReference = true;
        var whole = new GameObject("Whole", canvas.Transform);
        whole.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        var wholeGroup = whole.AddComponent(new CanvasGroup { BlocksPointer = false });
        // The controls sit on a dark strip along the top: the stone behind them is as bright as the text.
        var strip = new GameObject("Controls backing", whole.Transform);
        strip.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), Pivot = Vector2.Zero, AnchoredPosition = Vector2.Zero, SizeDelta = new Vector2(0f, 140f) });
        strip.AddComponent(new UIImage { Color = new Color(0.03f, 0.04f, 0.06f, 0.8f), RaycastTarget = false });
        var controls = ScenePieces.Text(strip.Transform, "Controls", "",
            42f, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, TextAlignment.BottomLeft, new Color(0.93f, 0.92f, 0.88f));
        // Across the screen less its margins, so the long line wraps instead of running off; the strip grows with its lines.
        // In touch mode the panel's Menu button stands at the top right, over the strip: the line stops short of it.
        float right = ControlMode.Touch ? TouchMenuClearance : 48f;
        controls.GetComponent<UIRect>()!.Stretch(left: 48f, top: 16f, right: right, bottom: 16f);
        strip.AddComponent(new GrowsWithText { Text = controls, Left = 48f, Top = 16f, Right = right, Bottom = 16f });
        GameText.On(controls, ControlMode.Touch ? "archive.controls.touch" : "archive.controls");

        // Under the controls' strip (ArchiveGoal keeps it there as the strip grows, or below the crosshair when a large
        // text leaves no room above it), centred on a dark band so it reads over the bright stone: the next thing to do.
        var band = new GameObject("Goal", whole.Transform);
        band.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), AnchoredPosition = new Vector2(0f, 170f), SizeDelta = new Vector2(1820f, 76f) });
        band.AddComponent(new UIImage { Color = new Color(0.06f, 0.05f, 0.05f, 0.8f), RaycastTarget = false });
        var goal = ScenePieces.Text(band.Transform, "Line", "", 44f, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero,
            TextAlignment.Center, new Color(1f, 0.93f, 0.74f));
        goal.GetComponent<UIRect>()!.Stretch(left: 10f, top: 6f, right: 10f, bottom: 6f);
        band.AddComponent(new GrowsWithText { Text = goal, Left = 10f, Top = 6f, Right = 10f, Bottom = 6f });
        whole.AddComponent(new ArchiveGoal { text = goal, band = band, under = strip.GetComponent<UIRect>() });

        // The hold commands live on after the archive (the overlay survives loads), so their panels go with them,
        // on a canvas of the overlay's own, over every screen; each says in words what the hold does.
        var overlay = new GameObject("Archive script");
        var holdsCanvas = new GameObject("Hold panels", overlay.Transform);
        holdsCanvas.AddComponent(new Canvas { SortOrder = HoldPanelsSortOrder });
        var holds = new GameObject("Whole", holdsCanvas.Transform);
        holds.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        var holdsGroup = holds.AddComponent(new CanvasGroup { BlocksPointer = false });
        var escape = HoldPanel(holds.Transform, QuitPanelText, new Vector2(0, -230), out var escapeBar);
        var restart = HoldPanel(holds.Transform, ErasePanelText, new Vector2(0, -130), out var restartBar);
        overlay.AddComponent(new ArchiveScript { wholeCG = holdsGroup, escapeCG = escape, restartCG = restart, bar = escapeBar, barRestart = restartBar });
        whole.AddComponent(new HiddenWithTheOverlay { group = wholeGroup });

        var graphics = new GameObject("Graphics toggle");
        var toggler = graphics.AddComponent(new GraphicsToggler());
        toggler.onEvent.Add(() => { RenderSettings.FogEnabled = true; SetDust(true); });
        toggler.offEvent.Add(() => { RenderSettings.FogEnabled = false; SetDust(false); });
    }

    static void SetDust(bool on) => GameObject.Find("Dust")?.SetActive(on);

    /// <summary>
    /// The controls line's right margin in touch mode, in this canvas's units: past the touch Menu button's left
    /// edge (195 of the controls' units from the right) on every window shape, the two canvases scaling otherwise.
    /// </summary>
    const float TouchMenuClearance = 300f;

    /// <summary>The keys of what the hold panels say while their key is held.</summary>
    public const string QuitPanelText = "archive.hold.quit";
    public const string ErasePanelText = "archive.hold.erase";
    /// <summary>Over every screen of the game, the splash and the rewards included.</summary>
    const int HoldPanelsSortOrder = 1000;

    /// <summary>
    /// The archive's own lines hide and show with the overlay (H), as one overlay, and give way while a cartridge
    /// is held up for the close look: its "Rate 0-5" and stars stand where the lines are, more so at a larger text.
    /// </summary>
    public sealed class HiddenWithTheOverlay : Behaviour
    {
        /// <summary>How long the lines take to fade out of the close look's way, and back.</summary>
        public const float GiveWaySeconds = 0.15f;
        public CanvasGroup? group;
        float shown = 1f;

        protected override void OnLateFrame()
        {
            if (group is null || ArchiveScript.intance is not { wholeCG: { } whole }) return;
            bool closeLook = PlayerController.localPlayer?.GetComponent<PlayerHolding>() is { LooksCloser: true };
            float step = GameTime.UnscaledDelta / GiveWaySeconds;
            shown = closeLook ? MathF.Max(0f, shown - step) : MathF.Min(1f, shown + step);
            group.Alpha = whole.Alpha * shown;
        }
    }

    static CanvasGroup HoldPanel(Transform parent, string key, Vector2 fromBottom, out UIImage bar)
    {
        var panel = new GameObject(key, parent);
        panel.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = fromBottom, SizeDelta = new Vector2(760, 80) });
        panel.AddComponent(new UIImage { Color = new Color(0.1f, 0.11f, 0.14f, 0.75f), RaycastTarget = false });
        var group = panel.AddComponent(new CanvasGroup { Alpha = 0f, BlocksPointer = false });
        var label = ScenePieces.Text(panel.Transform, "Label", "", 28f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(740f, 40f), TextAlignment.Center, new Color(0.95f, 0.93f, 0.88f));
        GameText.On(label, key);
        var fill = new GameObject("Bar", panel.Transform);
        fill.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(0f, -12f), SizeDelta = new Vector2(-40f, 14f) });
        bar = fill.AddComponent(new UIImage { Color = new Color(0.98f, 0.75f, 0.4f), FillAmount = 0f, RaycastTarget = false });
        return group;
    }
}
