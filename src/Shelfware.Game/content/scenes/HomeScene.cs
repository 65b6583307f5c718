using System.Numerics;
using Shelfware.Engine;
using static PortStyle;

/// <summary>
/// Scene 0, "Home": the menu over a slow view of the archive in the snow. Start leads to the opening, continue
/// to the scene after the stored level; the port's screens hang off it: the first-launch splash with the
/// privacy panel, the rewards overlay, eye care, the policy, account deletion and more games.
/// </summary>
public static class HomeScene
{
    public const string Name = "Home";
    public const string StartButtonName = "Start";
    public const string ContinueButtonName = "Continue";
    public const string RewardsButtonName = "Rewards";
    public const string VideoButtonName = "Reward video";
    public const string EyeCareButtonName = "Eye care";
    public const string PolicyButtonName = "Privacy policy";
    public const string DeleteButtonName = "Delete account";
    public const string MoreGamesButtonName = "More games";
    public const string SplashName = "Splash";
    public const string EndingsName = "Endings found";
    public const string AgreeButtonName = "Agree";
    public const string RefuseButtonName = "Refuse";
    public const string ReadPolicyButtonName = "Read the policy";
    public const string SplashKeysName = "Splash keys";
    public static string OpeningPolicyNote => GameText.Get("splash.policy.opening");
    public const string EyeCareName = "Eye care screen";
    public const string EyeCareBackName = "Back to the game";
    public const string CashName = "Reward cash";
    public const string RewardNoteName = "Reward received";

    public static void Build()
    {
        ScenePieces.MixLevel(4.5f);
        SnowyExterior.Build();
        ScenePieces.Overlay();

        var view = new GameObject("Camera");
        // Right of the path, clear of the pines along the fences however far it drifts.
        view.Transform.Position = new Vector3(3.2f, 2.2f, -13f);
        view.Transform.Rotation = Rotations.Euler(-3f, -10f, 0f);
        view.AddComponent(new Camera { FieldOfView = 55f, ClearColor = SnowyExterior.Sky, FarClip = 400f });
        view.AddComponent(new AudioListener());
        view.AddComponent(new Drift { from = view.Transform.Position, yaw = -10f });
        SnowyExterior.Snowfall(view.Transform);
        SnowyExterior.Wind(keepAlive: false, volume: 0.3f);

        // Before the splash quiets the log, so the one line about the city lookup is seen.
        new GameObject("Port").AddComponent(new PortStart());

        var canvas = ScenePieces.Hud();
        canvas.FitReference = true;
        canvas.ReferenceResolution = Reference;
        canvas.GameObject.AddComponent(new MainMenu());
        // A shade down the left, dark enough under the title, the menu and the hint for them to read over the bright snow.
        var shade = new GameObject("Shade", canvas.Transform);
        shade.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Pivot = Vector2.Zero, SizeDelta = new Vector2(1800, 0) });
        shade.AddComponent(new UIImage { Color = new Color(0.03f, 0.05f, 0.1f, 0.84f), Texture = ScenePieces.SoftRightEdge(0.7f), RaycastTarget = false });
        // Two columns, each with room for its texts at twice the size: the title, the subtitle and the menu on the
        // left, the host's details and the port's buttons on the right. Buttons grow with their labels, and what
        // follows one is anchored to it, so it moves along.
        ScenePieces.Text(canvas.Transform, "Title", "Shelfware", 132f, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(120, 50), new Vector2(LeftColumn, 190),
            TextAlignment.TopLeft, new Color(0.99f, 0.95f, 0.86f));
        GameText.On(ScenePieces.Text(canvas.Transform, "Subtitle", "", SmallestText, new Vector2(0f, 0f), new Vector2(0f, 0f),
            new Vector2(126, 246), new Vector2(LeftColumn + 14, 202), TextAlignment.TopLeft, new Color(0.9f, 0.92f, 0.98f)), "home.subtitle");
        string hint = ControlMode.Touch ? "home.keys.touch" : "home.keys";
        var keysHint = GameText.On(ScenePieces.Text(canvas.Transform, "Keys", "", SmallestText, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(124, -24), new Vector2(LeftColumn - 4, KeysHeight),
            TextAlignment.BottomLeft, new Color(0.86f, 0.88f, 0.94f)), hint);
        var start = Menu(canvas.Transform);
        Footer(canvas.Transform);
        canvas.GameObject.AddComponent(new HostEventByAnd());
        var keys = canvas.GameObject.AddComponent(new Keys { hint = keysHint.GameObject });

        RewardsOverlay.Build();
        EyeCare();
        keys.privacy = Splash(start);
    }

    /// <summary>The left column's width, the keys line's height and the right column's widest button, in reference units.</summary>
    const float LeftColumn = 916f, KeysHeight = 230f, PortButtonsWidest = 860f, Gap = 12f;

    /// <summary>The menu's buttons; returns Start.</summary>
    static UIButton Menu(Transform canvas)
    {
        // Up the left column from the keys line: Continue, Start above it, the endings found above Start.
        var bottomLeft = new Vector2(0f, 1f);
        var resume = Grows(Button(canvas, ContinueButtonName, "", bottomLeft, Vector2.Zero, new Vector2(480, 100)),
            bottomLeft, bottomLeft, new Vector2(120, -24 - KeysHeight - Gap), LeftColumn);
        var home = resume.GameObject.AddComponent(new homeSrc());
        resume.Click += () => Leave(home.开始游戏);
        resume.GameObject.AddComponent(new ContinueLabel { label = resume.GameObject.GetComponentInChildren<UIText>() });
        var start = Grows(Button(resume.Transform, StartButtonName, "home.start", Vector2.Zero, Vector2.Zero, new Vector2(480, 112), 50f),
            Vector2.Zero, bottomLeft, new Vector2(0, -Gap), LeftColumn);
        var starter = start.GameObject.AddComponent(new StarGame());
        start.Click += () => Leave(starter.StartGM);
        // Just above the menu: how much of the blob's story has been seen, the endings named once found.
        var endings = ScenePieces.Text(start.Transform, EndingsName, "", SmallestText, Vector2.Zero, bottomLeft, new Vector2(4, -Gap), new Vector2(LeftColumn - 4, 56),
            TextAlignment.TopLeft, new Color(0.9f, 0.92f, 0.98f));
        endings.GameObject.AddComponent(new GrowsWithText { Text = endings });
        GameText.Follow(endings, () => EndingsFound.Summary(PitHallScene.Endings));

        // Down the right column, under the host's details: the port's smaller buttons, each under the one before.
        var topRight = new Vector2(1f, 0f);
        var size = new Vector2(560, 90);
        Transform above = canvas;
        UIButton Next(string name, string key)
        {
            bool first = above == canvas;
            var button = Grows(Button(above, name, key, Vector2.Zero, Vector2.Zero, size), first ? topRight : Vector2.One, topRight,
                new Vector2(first ? -24 : 0, first ? 24 + DetailsHeight + Gap : 10), PortButtonsWidest);
            above = button.Transform;
            return button;
        }
        Next(RewardsButtonName, "home.rewards").Click += () => Rewards()?.isShow(true);
        var video = Next(VideoButtonName, "home.video");
        var ads = video.GameObject.AddComponent(new ShowAD());
        video.Click += ads.Show_JL;
        Next(EyeCareButtonName, "home.eyecare").Click += () => EyeCareOf()?.开启护眼();
        Next(PolicyButtonName, "home.policy").GameObject.AddComponent(new PolicyManager());
        Next(DeleteButtonName, "home.delete").GameObject.AddComponent(new PembaZhuXiao());
        Next(MoreGamesButtonName, "home.moregames").GameObject.AddComponent(new MoreGameManager());
        return start;
    }

    /// <summary>A button placed at an anchor of its parent by its pivot, growing (from the pivot) with its label up to <paramref name="maxWidth"/>.</summary>
    static UIButton Grows(UIButton button, Vector2 anchor, Vector2 pivot, Vector2 position, float maxWidth)
    {
        var rect = button.GameObject.GetComponent<UIRect>()!;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition) = (anchor, anchor, pivot, position);
        button.GameObject.AddComponent(new GrowsWithText { Text = button.GameObject.GetComponentInChildren<UIText>(includeInactive: true), MaxWidth = maxWidth });
        return button;
    }

    /// <summary>The host's details: three lines, each with room for twice the text.</summary>
    const float DetailsHeight = 340f;

    /// <summary>
    /// The host's details top right on a backing of their own: the game's name, the customer-service mailbox,
    /// and the cash the reward videos have paid, with a note when a reward arrives.
    /// </summary>
    static void Footer(Transform canvas)
    {
        var corner = new Vector2(1f, 0f);
        var backing = new GameObject("Details", canvas);
        backing.AddComponent(new UIRect { AnchorMin = corner, AnchorMax = corner, Pivot = corner, AnchoredPosition = new Vector2(-24, 24), SizeDelta = new Vector2(840, DetailsHeight) });
        backing.AddComponent(new UIImage { Color = new Color(0.05f, 0.07f, 0.12f, 0.88f), RaycastTarget = false });
        var line = new Vector2(792, 105);
        var name = ScenePieces.Text(backing.Transform, "Game name", "", SmallestText, corner, corner, new Vector2(-24, 12), line, TextAlignment.Right, Body);
        name.GameObject.AddComponent(new GameName());
        var mail = ScenePieces.Text(backing.Transform, "Support mail", "", SmallestText, corner, corner, new Vector2(-24, 117), line, TextAlignment.Right, Body);
        mail.GameObject.AddComponent(new EmailManager());
        var cash = ScenePieces.Text(backing.Transform, CashName, "", SmallestText, corner, corner, new Vector2(-24, 222), line, TextAlignment.Right, Gold);
        // Over the top of the port's buttons, below the details.
        var note = Box(canvas, RewardNoteName, corner, new Vector2(-404, 24 + DetailsHeight + 140), new Vector2(760, 260), Border, active: false);
        note.GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
        var inner = Box(note, "Panel", Centre, Vector2.Zero, new Vector2(748, 248), PopupPanel);
        inner.GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
        var said = Label(inner, "Text", "", SmallestText, Centre, Vector2.Zero, new Vector2(720, 230), Heading);
        // Facts, not a row of labels: each is as large as its own line holds (the mailbox, too long for the column
        // at the largest text, is made smaller alone).
        name.SizedWithFamily = mail.SizedWithFamily = cash.SizedWithFamily = false;
        cash.GameObject.AddComponent(new CashBalance { label = cash, note = note.GameObject, noteText = said });
    }

    /// <summary>The eye-care pause: its panel (the first child) covers the game and freezes it until Back.</summary>
    static void EyeCare()
    {
        var root = new GameObject(EyeCareName);
        Canvas(root, 800);
        var care = root.AddComponent(new HuYan());
        var panel = Cover(root.Transform, "Panel", Color.Clear, active: false);
        // The bordered box grows with its body, and Back with its label, at a larger text size.
        var border = Box(panel, "Border", Centre, Vector2.Zero, new Vector2(1212, 572), Border);
        border.GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
        var box = new GameObject("Box", border);
        box.AddComponent(new UIRect()).Stretch(6, 6, 6, 6);
        box.AddComponent(new UIImage { Color = PopupPanel });
        Label(box.Transform, "Title", "eyecare.title", 60f, Top, new Vector2(0, 95), new Vector2(1100, 150), Heading);
        var body = Label(box.Transform, "Body", "eyecare.body", SmallestText, Top, Vector2.Zero, Vector2.Zero, Body);
        body.GameObject.GetComponent<UIRect>()!.Stretch(50, 180, 50, 170);
        border.GameObject.AddComponent(new GrowsWithText { Text = body, Left = 56, Top = 186, Right = 56, Bottom = 176 });
        var back = MainButton(box.Transform, EyeCareBackName, "eyecare.back", Bottom, new Vector2(0, -85), new Vector2(600, 116), 46f);
        back.GameObject.AddComponent(new GrowsWithText { Text = back.GameObject.GetComponentInChildren<UIText>(includeInactive: true), MaxWidth = 1100 });
        var panelObject = panel.GameObject;
        var modal = panelObject.AddComponent(new Modal());
        modal.Closing += () =>
        {
            care.BackTimeScale();
            panelObject.SetActive(false);
        };
        back.Click += modal.Back;
    }

    /// <summary>
    /// The first launch: a title card over the menu, then the privacy panel; agreeing reveals the menu. The keys
    /// and the pad answer it through a focus ring that starts on the menu's Start (beside the panel), so a
    /// press meant for Start starts and answers nothing: agreeing takes a move onto Agree, then a press.
    /// Returns the privacy panel.
    /// </summary>
    static GameObject Splash(UIButton start)
    {
        var root = new GameObject(SplashName);
        Canvas(root, 900);
        var card = new GameObject("Card", root.Transform).Transform;
        card.GameObject.AddComponent(new UIRect()).Stretch();
        // The shade lets the pointer through: Start stays within reach by click as by Enter.
        var shade = new GameObject("Shade", card);
        shade.AddComponent(new UIRect()).Stretch();
        shade.AddComponent(new UIImage { Color = new Color(0.02f, 0.03f, 0.06f, 0.86f), RaycastTarget = false });
        var title = new GameObject("Title card", card).Transform;
        title.GameObject.AddComponent(new UIRect()).Stretch();
        // The name grows up from the middle and the line under it down, as far as a larger text needs.
        var name = ScenePieces.Text(title, "Name", "Shelfware", 150f, Centre, new Vector2(0.5f, 1f), new Vector2(0, 20), new Vector2(1400, 180), TextAlignment.Center, Heading);
        name.GameObject.AddComponent(new GrowsWithText { Text = name, MaxWidth = 1800 });
        var line = ScenePieces.Text(title, "Line", "", 48f, Centre, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(1400, 60), TextAlignment.Center, Body);
        line.GameObject.AddComponent(new GrowsWithText { Text = line, MaxWidth = 1800 });
        GameText.On(line, "splash.line");

        var policy = new GameObject(Splansh2024.PolicyChild, root.Transform).Transform;
        policy.GameObject.AddComponent(new UIRect()).Stretch();
        // Centred, clear of Start to its left.
        Box(policy, "Border", Centre, new Vector2(300, 0), new Vector2(1252, 872), Border).GameObject.GetComponent<UIImage>()!.RaycastTarget = false;
        var panel = Box(policy, "Privacy panel", Centre, new Vector2(300, 0), new Vector2(1240, 860), PopupPanel);
        // Each box holds its text at twice the size; the summary scrolls where the window cannot hold it whole.
        Label(panel, "Title", "splash.policy.title", 56f, Top, new Vector2(0, 85), new Vector2(1160, 150), Heading);
        var summary = Label(panel, "Body", "", SmallestText, Top, new Vector2(0, 312), new Vector2(1160, 284), Body, TextAlignment.Top);
        GameText.Follow(summary, PolicyScene.Summary);
        ScrollsText.On(summary);
        var note = Label(panel, "Note", "", SmallestText, Bottom, new Vector2(0, -212), new Vector2(1160, 106), Quiet);
        var splashObject = root;
        var agree = MainButton(panel, AgreeButtonName, "splash.policy.agree", Bottom, new Vector2(-230, -82), new Vector2(420, 124), 48f);
        agree.Click += () =>
        {
            PrivacyConsent.Agree();
            splashObject.SetActive(false);
        };
        var refuse = Button(panel, RefuseButtonName, "policy.refuse", Bottom, new Vector2(230, -82), new Vector2(420, 124), 48f);
        refuse.Click += () =>
        {
            PrivacyConsent.Refuse();
            GameText.Follow(note, PrivacyConsent.RefusedNote);
        };
        var read = Button(panel, ReadPolicyButtonName, "splash.policy.read", Top, new Vector2(0, 512), new Vector2(1040, 112));
        // The policy flow starts with the click and opens the whole policy two seconds later, the note saying so.
        var flow = read.GameObject.AddComponent(new ZeltoStart());
        flow.Enabled = false;
        read.Click += () =>
        {
            if (flow.Enabled) return;
            GameText.Follow(note, () => OpeningPolicyNote);
            flow.Enabled = true;
        };
        // How to answer without the pointer, where Home's own hint is (it steps aside meanwhile), clear of the panel.
        GameText.On(ScenePieces.Text(policy, SplashKeysName, "", SmallestText, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(124, -24), new Vector2(480, KeysHeight),
            TextAlignment.BottomLeft, new Color(0.86f, 0.88f, 0.94f)), ControlMode.Touch ? "home.keys.touch" : "splash.policy.keys");
        FocusRing(policy, start, start, read, agree, refuse);
        policy.GameObject.SetActive(false);
        root.AddComponent(new Splansh2024());
        title.GameObject.AddComponent(new GivesWayTo { other = policy.GameObject });
        return policy.GameObject;
    }

    static AdMore? Rewards() => World.Current.FindFirst<AdMore>();
    static HuYan? EyeCareOf() => World.Current.FindFirst<HuYan>();

    /// <summary>Leaving the menu for the game: the overlay that outlives the scene is put away and eye care lets go.</summary>
    static void Leave(Action load)
    {
        Rewards()?.isShow(false);
        EyeCareOf()?.BackTimeScale();
        load();
    }

    static void StartGame() => Leave(() => Scenes.Load(1));
    static void OpenPolicy() => Scenes.Load(PolicyScene.Name);

    /// <summary>
    /// The menu by keyboard or pad: the menus' confirm (Enter, Space, the pad's A, whatever the player bound for
    /// play) starts; while the first launch's privacy panel shows, its focus ring takes the confirm instead
    /// (on Start at first, so the same press starts) and Home's hint gives way to the panel's. P opens the
    /// policy. An open panel owns the keys (Escape closes it).
    /// </summary>
    public sealed class Keys : Behaviour
    {
        public GameObject? privacy;
        public GameObject? hint;

        protected override void OnFrame()
        {
            bool asking = privacy is { ActiveInHierarchy: true };
            if (hint is not null && hint.ActiveSelf == asking) hint.SetActive(!asking);
            var input = GameObject.World.Input;
            if (input.MenuPressed(MenuPress.Confirm))
            {
                if (!asking) StartGame();
            }
            else if (input.GetKeyDown(Key.P)) OpenPolicy();
        }
    }

    /// <summary>Steps aside once another element shows (the splash's title card for its privacy panel).</summary>
    public sealed class GivesWayTo : Behaviour
    {
        public GameObject? other;
        protected override void OnFrame()
        {
            if (other is not null && other.ActiveSelf) GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The cash the reward videos have paid, read from the store; when it grows, a note says a reward arrived
    /// and how much, for a few seconds of real time (eye care does not hold it).
    /// </summary>
    public sealed class CashBalance : Behaviour
    {
        public const float NoteSeconds = 4f;
        public UIText? label;
        public GameObject? note;
        public UIText? noteText;
        int shown = -1;
        float noteLeft;

        protected override void OnFrame()
        {
            int cash = Preferences.GetInt(ShowAD.CashKey);
            if (cash != shown)
            {
                if (shown >= 0 && cash > shown && noteText is not null)
                {
                    string added = (cash - shown).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    GameText.Follow(noteText, () => GameText.Get("home.cash.received", "cash", added));
                    note?.SetActive(true);
                    noteLeft = NoteSeconds;
                }
                shown = cash;
                string balance = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (label is not null) GameText.Follow(label, () => GameText.Get("home.cash", "cash", balance));
            }
            if (noteLeft > 0f && (noteLeft -= GameTime.UnscaledDelta) <= 0f) note?.SetActive(false);
        }
    }

    /// <summary>Names the scene Continue goes to by its title ("Continue  (The archive)"), not its number in the build list.</summary>
    public sealed class ContinueLabel : Behaviour
    {
        public UIText? label;
        protected override void OnStart()
        {
            if (label is not null) GameText.Follow(label, () => GameText.Get("home.continue.to", "scene", SceneTitle(homeSrc.NextSceneName)));
        }

        /// <summary>A story scene's title in the player's language; a scene without one keeps its name.</summary>
        public static string SceneTitle(string scene) =>
            GameText.Table(GameText.Language).TryGet("home.continue.scene." + scene, out string title) ? title : scene;
    }

    /// <summary>A slow sideways drift and sway of the menu's camera, so the snowy view breathes.</summary>
    public sealed class Drift : Behaviour
    {
        public Vector3 from;
        public float yaw;
        float time;

        protected override void OnFrame()
        {
            time += GameTime.Delta;
            float s = MathF.Sin(time * 0.07f);
            Transform.Position = from + new Vector3(s * 1.8f, MathF.Sin(time * 0.11f) * 0.15f, 0f);
            Transform.Rotation = Rotations.Euler(-3f + MathF.Sin(time * 0.09f) * 0.6f, yaw - s * 4f, 0f);
        }
    }
}

/// <summary>Home's start-up wiring of the port: the city lookup and the calendar.</summary>
public sealed class PortStart : Behaviour
{
    protected override void OnStart() => AreaAdMgr.Ins.CreateInstance();
}
