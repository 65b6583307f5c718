using System.Numerics;
using Shelfware.Engine;
using static PortStyle;

/// <summary>
/// The rewards overlay <see cref="AdMore"/> runs on: a bar with coins and stamina and the tabs, the seven-day
/// check-in, the prize wheel, the stamina panel and their popups. The names are the ones it looks up.
/// Hidden until <see cref="AdMore.isShow"/> shows it. The overlay and each popup own the input while they
/// show (<see cref="Modal"/>): Escape closes the top one, and a prize offered is claimed, not lost.
/// </summary>
public static class RewardsOverlay
{
    public const string Name = "Rewards overlay";
    public const string ContainerName = "Rewards";
    public const int SortOrder = 500;
    public const string WheelTabName = "Tab wheel";
    public const string CloseName = "Close rewards";
    /// <summary>Degrees clockwise of the top where the wheel's pointer stands.</summary>
    public const float PointerTilt = 10f;

    public static AdMore Build()
    {
        var root = new GameObject(Name);
        Canvas(root, SortOrder);
        var rewards = Cover(root.Transform, ContainerName, Color.Clear).GameObject;

        var coins = Bar(rewards.Transform, out var staminaText);
        var ad = root.AddComponent(new AdMore { 金币Txt = coins, 体力Txt = staminaText, curve = WheelSpeed() });
        rewards.AddComponent(new Modal()).Closing += () => ad.isShow(false);

        var checkIn = CheckInPanel(rewards.Transform, ad);
        var wheel = WheelPanel(rewards.Transform, ad);
        var stamina = StaminaPanel(rewards.Transform);
        NotEnoughCoins(rewards.Transform);
        Tabs(rewards.Transform, ad, checkIn, wheel, stamina);
        rewards.SetActive(false);
        new GameObject("Rewards end with the scene").AddComponent(new EndsWithScene());
        return ad;
    }

    /// <summary>Fast after a second, slow by eight, and still turning after that until the prize is under the pointer.</summary>
    public static Curve WheelSpeed() => new(
        new CurveKey(0f, 0f), new CurveKey(0.1f, 1.2f), new CurveKey(0.35f, 0.5f), new CurveKey(0.7f, 0.08f), new CurveKey(1f, 0.009f));

    // The bar: balances and their incentives above, the tabs and ✕ below, all inside the reference's width, each
    // with room for its text at twice the size.
    static readonly Vector2 BarSize = new(1800, 270);
    const float BalancesRow = 75f, TabsRow = 205f;
    // The panels under the bar: between it and the reference's bottom edge.
    static readonly Vector2 PanelAt = new(0, 130);
    const float PanelHeight = 760f;

    static UIText Bar(Transform parent, out UIText staminaText)
    {
        var bar = Box(parent, "主页", Top, new Vector2(0, 8 + BarSize.Y / 2), BarSize, Panel);
        var topLeft = Vector2.Zero;
        var coin = new GameObject("金币", bar).Transform;
        coin.GameObject.AddComponent(new UIRect { AnchorMin = topLeft, AnchorMax = topLeft, AnchoredPosition = new Vector2(340, BalancesRow), SizeDelta = new Vector2(640, 126) });
        Coin(coin, new Vector2(-280, 0), 60f);
        var coins = ScenePieces.Text(coin, "Count", "0", 50f, Centre, new Vector2(0f, 0.5f), new Vector2(-240, 0), new Vector2(200, 126), TextAlignment.Left, Gold);
        Button(coin, "金币激励", "port.rewards.coinincentive", Centre, new Vector2(150, 0), new Vector2(380, 106));

        var stamina = new GameObject("体力", bar).Transform;
        stamina.GameObject.AddComponent(new UIRect { AnchorMin = topLeft, AnchorMax = topLeft, AnchoredPosition = new Vector2(1110, BalancesRow), SizeDelta = new Vector2(900, 126) });
        Label(stamina, "Icon", "port.rewards.stamina", SmallestText, Centre, new Vector2(-260, 0), new Vector2(320, 106), Quiet);
        staminaText = ScenePieces.Text(stamina, "Count", "10", 50f, Centre, new Vector2(0f, 0.5f), new Vector2(-95, 0), new Vector2(140, 126), TextAlignment.Left,
            new Color(0.6f, 0.92f, 0.72f));
        Button(stamina, "体力激励", "port.rewards.staminaincentive", Centre, new Vector2(270, 0), new Vector2(440, 106));
        return coins;
    }

    /// <summary>A gold disc: the coin glyph of the bar and the day slots.</summary>
    static void Coin(Transform parent, Vector2 at, float size)
    {
        var go = new GameObject("Coin", parent);
        go.AddComponent(new UIRect { AnchoredPosition = at, SizeDelta = new Vector2(size, size) });
        // Takes no pointer hits, so the disc doesn't catch a click meant for the day slot it
        // decorates.
        go.AddComponent(new UIImage { Texture = PortArt.Coin, RaycastTarget = false });
    }

    static void Tabs(Transform parent, AdMore ad, Transform checkIn, Transform wheel, Transform stamina)
    {
        var bar = AdMore.Descendant(parent, "主页")!;
        var panels = new[] { checkIn, wheel, stamina };
        string[] labels = { "port.rewards.tab.checkin", "port.rewards.tab.wheel", "port.rewards.tab.stamina" };
        string[] names = { "Tab check-in", WheelTabName, "Tab stamina" };
        for (int i = 0; i < panels.Length; i++)
        {
            var show = panels[i];
            var tab = Button(bar, names[i], labels[i], Vector2.Zero, new Vector2(BarSize.X / 2 + (i - 1) * 400, TabsRow), new Vector2(380, 106));
            tab.Click += () =>
            {
                ad.Reread();
                for (int j = 0; j < panels.Length; j++) panels[j].GameObject.SetActive(panels[j] == show);
            };
        }
        Button(bar, CloseName, "port.close.mark", new Vector2(1, 0), new Vector2(-64, BalancesRow), new Vector2(104, 116), 46f).Click += () => ad.isShow(false);
    }

    static Transform CheckInPanel(Transform parent, AdMore ad)
    {
        // Room for every text at twice the size: seven slots across the reference, each day's coin and count side by side.
        var panel = Box(parent, "签到", Centre, PanelAt, new Vector2(1800, PanelHeight), Panel);
        Label(panel, "Title", "port.checkin.title", 56f, Top, new Vector2(0, 80), new Vector2(1400, 140), Heading);
        Label(panel, "Hint", "port.checkin.hint", SmallestText, Top, new Vector2(0, 258), new Vector2(1700, 210), Quiet);

        var days = new GameObject("主签到", panel).Transform;
        days.GameObject.AddComponent(new UIRect { AnchorMin = Centre, AnchorMax = Centre, AnchoredPosition = new Vector2(0, 185), SizeDelta = new Vector2(1780, 380) });
        var slotSize = new Vector2(244, 380);
        for (int i = 0; i < 7; i++)
        {
            var slot = Box(days, "Day " + (i + 1), new Vector2(0, 0.5f), new Vector2(slotSize.X / 2 + i * 254f, 0), slotSize, Inset);
            string day = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            GameText.Follow(Label(slot, "Day", "", SmallestText, Top, new Vector2(0, 62), new Vector2(244, 106), Quiet), () => GameText.Get("port.checkin.day", "day", day));
            Coin(slot, new Vector2(-75, -10), 84f);
            ScenePieces.Text(slot, "Coins", ad.签到金币[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 50f, Centre, new Vector2(0.5f, 0.5f), new Vector2(45, -10), new Vector2(140, 126),
                TextAlignment.Center, Gold);
            var glow = Box(slot, "guang", Centre, Vector2.Zero, slotSize, new Color(1f, 0.78f, 0.3f, 0.24f), active: false);
            var tap = Box(glow, "Tap", Bottom, new Vector2(0, -62), new Vector2(228, 106), MainButtonFace);
            tap.GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
            Label(tap, "Label", "port.checkin.claimtoday", SmallestText, Centre, Vector2.Zero, new Vector2(224, 104), MainButtonLabel);
            var mark = Box(slot, "ylq", Centre, Vector2.Zero, slotSize, new Color(0.03f, 0.05f, 0.08f, 0.8f), active: false);
            mark.GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
            // A tick and the word, never the dimming alone, say a day is claimed.
            Label(mark, "Mark", "port.checkin.claimed", 48f, Centre, Vector2.Zero, new Vector2(238, 370), new Color(0.6f, 0.92f, 0.72f));
        }

        var claim = Popup(panel, "领取", new Vector2(1300, 560));
        Label(claim, "Text", "port.checkin.ready", 52f, Top, new Vector2(0, 100), new Vector2(1240, 140), Heading);
        Label(claim, "Hint", "port.claim.hint", SmallestText, Top, new Vector2(0, 290), new Vector2(1240, 210), Quiet);
        MainButton(claim, "双倍领取", "port.claim.double", Bottom, new Vector2(-250, -84), new Vector2(460, 112));
        ClaimedOnBack(claim, Button(claim, "单倍领取", "port.claim.single", Bottom, new Vector2(250, -84), new Vector2(460, 112)));
        Notice(panel, "签到成功", "port.checkin.done");
        return panel;
    }

    static Transform WheelPanel(Transform parent, AdMore ad)
    {
        // Room for every text at twice the size: the prizes on their sectors, and the title, the odds and the buttons
        // beside the wheel, clear of its pointer.
        var panel = Box(parent, "抽奖", Centre, PanelAt, new Vector2(1620, PanelHeight), Panel, active: false);
        Label(panel, "Title", "port.wheel.title", 56f, Top, new Vector2(400, 80), new Vector2(720, 140), Heading);

        var main = new GameObject("主抽奖", panel).Transform;
        main.GameObject.AddComponent(new UIRect()).Stretch();
        var centre = new Vector2(-330, 60);
        var wheel = new GameObject("wheelVideo", main);
        wheel.AddComponent(new UIRect { AnchoredPosition = centre, SizeDelta = new Vector2(580, 580) });
        wheel.AddComponent(new UIImage { Texture = PortArt.Wheel, RaycastTarget = false });
        var labels = new UIRect[8];
        for (int i = 0; i < 8; i++)
        {
            var text = ScenePieces.Text(main, "Prize " + i, ad.抽奖金币[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 46f, Centre, new Vector2(0.5f, 0.5f),
                Vector2.Zero, new Vector2(150, 116), TextAlignment.Center, new Color(0.16f, 0.1f, 0.04f));
            labels[i] = text.GameObject.GetComponent<UIRect>()!;
        }
        main.GameObject.AddComponent(new WheelLabels { wheel = wheel.Transform, labels = labels, centre = centre, radius = 196f });
        // The wheel only ever turns one way and stops as soon as it enters its window, so the winning sector has just
        // come under the top; the pointer sits a little clockwise of the top to point into it rather than at its edge.
        var pointer = new GameObject("Pointer", main);
        float tilt = PointerTilt * MathF.PI / 180f;
        pointer.AddComponent(new UIRect { AnchoredPosition = centre + 310f * new Vector2(MathF.Sin(tilt), -MathF.Cos(tilt)), SizeDelta = new Vector2(60, 64) });
        pointer.Transform.LocalRotation = Rotations.Euler(0f, 0f, -PointerTilt);
        pointer.AddComponent(new UIImage { Texture = PortArt.Pointer, RaycastTarget = false });

        Label(main, "Odds", "port.wheel.odds", SmallestText, Centre, new Vector2(400, -130), new Vector2(700, 210), Quiet);
        MainButton(main, "领取", "port.wheel.spin", Centre, new Vector2(400, 60), new Vector2(440, 126), 50f);
        Button(main, "关闭", "port.wheel.close", Centre, new Vector2(400, 200), new Vector2(440, 106));

        var claim = Popup(panel, "领取", new Vector2(1040, 560));
        Label(claim, "Won", "port.wheel.won", 48f, Top, new Vector2(0, 90), new Vector2(980, 120), Quiet);
        GameText.Follow(Label(claim, "Text金币", "", 72f, Top, new Vector2(0, 250), new Vector2(980, 180), Gold), () => ad.PrizeLabel);
        MainButton(claim, "双倍领取", "port.claim.double", Bottom, new Vector2(-250, -84), new Vector2(460, 112));
        ClaimedOnBack(claim, Button(claim, "单倍领取", "port.claim.single", Bottom, new Vector2(250, -84), new Vector2(460, 112)));
        Notice(panel, "领取成功", "port.wheel.done");
        return panel;
    }

    static Transform StaminaPanel(Transform parent)
    {
        var panel = new GameObject("体力", parent).Transform;
        panel.GameObject.AddComponent(new UIRect()).Stretch();
        panel.GameObject.SetActive(false);
        var box = Box(panel, "Stamina box", Centre, PanelAt, new Vector2(1240, 640), Panel);
        var header = new GameObject("Header", box).Transform;
        // Room for every text at twice the size.
        header.GameObject.AddComponent(new UIRect { AnchorMin = Top, AnchorMax = Top, AnchoredPosition = new Vector2(0, 95), SizeDelta = new Vector2(1160, 150) });
        Button(header, "Back home", "port.stamina.home", new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(280, 106));
        Label(header, "Title", "port.stamina.title", 56f, Centre, Vector2.Zero, new Vector2(520, 140), Heading);
        Label(box, "Hint", "port.stamina.hint", SmallestText, Centre, new Vector2(0, 15), new Vector2(1160, 300), Quiet);
        Button(box, "视频体力", "port.stamina.video", Centre, new Vector2(-295, 235), new Vector2(550, 110));
        Button(box, "金币体力", "port.stamina.buy", Centre, new Vector2(295, 235), new Vector2(550, 110));
        Notice(panel, "获得体力", "port.stamina.done");
        return panel;
    }

    static void NotEnoughCoins(Transform parent)
    {
        var box = Popup(parent, "金币不足", new Vector2(1040, 560));
        Label(box, "Text", "port.coins.notenough", 52f, Top, new Vector2(0, 100), new Vector2(980, 140), Heading);
        Label(box, "Hint", "port.coins.hint", SmallestText, Top, new Vector2(0, 290), new Vector2(980, 210), Quiet);
        MainButton(box, "金币激励", "port.coins.incentive", Bottom, new Vector2(-250, -84), new Vector2(460, 112));
        var close = Button(box, "Close", "port.back", Bottom, new Vector2(250, -84), new Vector2(460, 112));
        close.Click += ModalOf(box).Back;
    }

    /// <summary>A prize popup: going back (Escape) presses its plain claim, so nothing won is thrown away.</summary>
    static void ClaimedOnBack(Transform popup, UIButton claim) => ModalOf(popup).Closing += claim.Click.Invoke;

    /// <summary>
    /// Lives in the scene that built the overlay: when that scene goes, the overlay (which outlives it) is put
    /// away, so it neither follows into the next scene nor comes back with old notes open.
    /// </summary>
    public sealed class EndsWithScene : Behaviour
    {
        readonly List<AdMore> overlays = new();

        protected override void OnDestroyed()
        {
            overlays.Clear();
            GameObject.World.FindAll(overlays);
            foreach (var overlay in overlays) overlay.PutAway();
        }
    }

    /// <summary>Keeps the prize numbers on their sectors as the wheel turns; the numbers stay upright.</summary>
    public sealed class WheelLabels : Behaviour
    {
        public Transform? wheel;
        /// <summary>
        /// The index is the sector number, so the order must match both the wheel picture and the
        /// prize amounts.
        /// </summary>
        public UIRect[] labels = Array.Empty<UIRect>();
        public Vector2 centre;
        public float radius = 190f;

        protected override void OnStart() => Place();
        /// <summary>
        /// Placed again late in the frame, so a turn made earlier in the same frame is already in
        /// the angle and the numbers don't trail the wheel.
        /// </summary>
        protected override void OnLateFrame() => Place();

        void Place()
        {
            if (wheel is null) return;
            float z = wheel.LocalEulerAngles.Z;
            for (int i = 0; i < labels.Length; i++)
            {
                // Sector i sits i × 45° clockwise from the top; the wheel turns counter-clockwise by z.
                float a = (i * 45f - z) * MathF.PI / 180f;
                // With z = 0, label 2 has a = 90° and sits 190 to the right of the centre; once
                // the wheel has turned by 90°, a is 0 and it stands at the top. The cosine is
                // negated because y runs down. Angles below 0° need no wrapping, as sine and
                // cosine repeat.
                labels[i].AnchoredPosition = centre + new Vector2(radius * MathF.Sin(a), -radius * MathF.Cos(a));
            }
        }
    }
}
