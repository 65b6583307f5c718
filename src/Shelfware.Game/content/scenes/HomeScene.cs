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
    public const string OpeningPolicyNote = "Opening the whole policy…";
    public const string EyeCareName = "Eye care screen";
    public const string EyeCareBackName = "Back to the game";

    public static void Build()
    {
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
        canvas.GameObject.AddComponent(new MainMenu());
        // A quiet shade down the left, so the menu reads over the bright snow.
        var shade = new GameObject("Shade", canvas.Transform);
        shade.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Pivot = Vector2.Zero, SizeDelta = new Vector2(1400, 0) });
        shade.AddComponent(new UIImage { Color = new Color(0.03f, 0.05f, 0.1f, 0.5f), Texture = FadingToTheRight(), RaycastTarget = false });
        ScenePieces.Text(canvas.Transform, "Title", "Shelfware", 132f, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(120, 150), new Vector2(1200, 160),
            TextAlignment.TopLeft, new Color(0.99f, 0.95f, 0.86f));
        ScenePieces.Text(canvas.Transform, "Subtitle", "an archive of games that were never released  ·  未发行游戏档案馆", 36f, new Vector2(0f, 0f), new Vector2(0f, 0f),
            new Vector2(126, 310), new Vector2(1400, 60), TextAlignment.TopLeft, new Color(0.9f, 0.92f, 0.98f, 0.9f));
        Menu(canvas.Transform);
        Footer(canvas.Transform);
        string keys = ControlMode.Touch ? "Tap Start to begin" : "Enter to start  ·  P for the privacy policy  ·  {QuitOrSkip} closes a panel  ·  {Pause} for settings";
        KeyHint.On(ScenePieces.Text(canvas.Transform, "Keys", "", 28f, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(124, -60), new Vector2(1400, 50),
            TextAlignment.TopLeft, new Color(0.86f, 0.88f, 0.94f, 0.8f)), keys);
        canvas.GameObject.AddComponent(new HostEventByAnd());
        canvas.GameObject.AddComponent(new Keys());

        RewardsOverlay.Build();
        EyeCare();
        Splash();
    }

    static void Menu(Transform canvas)
    {
        var bottomLeft = new Vector2(0f, 1f);
        var start = ScenePieces.Button(canvas, StartButtonName, "Start  ·  开始", bottomLeft, new Vector2(340, -330), new Vector2(440, 104), 44f);
        var starter = start.GameObject.AddComponent(new StarGame());
        start.Click += () => Leave(starter.StartGM);

        var resume = ScenePieces.Button(canvas, ContinueButtonName, "Continue  ·  继续", bottomLeft, new Vector2(340, -205), new Vector2(440, 84), 34f);
        var home = resume.GameObject.AddComponent(new homeSrc());
        resume.Click += () => Leave(home.开始游戏);
        resume.GameObject.AddComponent(new ContinueLabel { label = resume.GameObject.GetComponentInChildren<UIText>() });
        // Just above Start: how much of the blob's story has been seen, the endings named once found.
        ScenePieces.Text(canvas, EndingsName, EndingsFound.Summary(PitHallScene.Endings), 32f, bottomLeft, bottomLeft, new Vector2(124, -462), new Vector2(1500, 46),
            TextAlignment.TopLeft, new Color(0.9f, 0.92f, 0.98f, 0.9f));

        // The port's smaller buttons, two columns beside the main ones.
        Vector2 At(int column, int row) => new(790 + column * 380, -378 + row * 86);
        var size = new Vector2(360, 74);
        ScenePieces.Button(canvas, RewardsButtonName, "Rewards  ·  福利", bottomLeft, At(0, 0), size, 30f).Click += () => Rewards()?.isShow(true);
        var video = ScenePieces.Button(canvas, VideoButtonName, "Reward video  ·  +500", bottomLeft, At(1, 0), size, 30f);
        var ads = video.GameObject.AddComponent(new ShowAD());
        video.Click += ads.Show_JL;
        ScenePieces.Button(canvas, EyeCareButtonName, "Eye care  ·  护眼", bottomLeft, At(0, 1), size, 30f).Click += () => EyeCareOf()?.开启护眼();
        ScenePieces.Button(canvas, PolicyButtonName, "Privacy policy  ·  隐私", bottomLeft, At(1, 1), size, 30f).GameObject.AddComponent(new PolicyManager());
        ScenePieces.Button(canvas, DeleteButtonName, "Delete account  ·  注销", bottomLeft, At(0, 2), size, 30f).GameObject.AddComponent(new PembaZhuXiao());
        ScenePieces.Button(canvas, MoreGamesButtonName, "More games  ·  更多游戏", bottomLeft, At(1, 2), size, 30f).GameObject.AddComponent(new MoreGameManager());
    }

    /// <summary>The host's details, bottom right: the game's name and the customer-service mailbox.</summary>
    static void Footer(Transform canvas)
    {
        var corner = new Vector2(1f, 1f);
        var name = ScenePieces.Text(canvas, "Game name", "", 26f, corner, corner, new Vector2(-48, -86), new Vector2(800, 36), TextAlignment.Right, new Color(0.9f, 0.92f, 0.98f, 0.75f));
        name.GameObject.AddComponent(new GameName());
        var mail = ScenePieces.Text(canvas, "Support mail", "", 26f, corner, corner, new Vector2(-48, -48), new Vector2(800, 36), TextAlignment.Right, new Color(0.9f, 0.92f, 0.98f, 0.75f));
        mail.GameObject.AddComponent(new EmailManager());
    }

    /// <summary>The eye-care pause: its panel (the first child) covers the game and freezes it until Back.</summary>
    static void EyeCare()
    {
        var root = new GameObject(EyeCareName);
        root.AddComponent(new Canvas { SortOrder = 800 });
        var care = root.AddComponent(new HuYan());
        var panel = Cover(root.Transform, "Panel", new Color(0.02f, 0.04f, 0.05f, 0.82f), active: false);
        var box = Box(panel, "Box", Centre, Vector2.Zero, new Vector2(1000, 460), Panel);
        Label(box, "Title", "Eye care  ·  护眼模式", 56f, Top, new Vector2(0, 70), new Vector2(900, 70), Heading);
        Label(box, "Body", "The game has stopped. Look at something far away for a little while, then come back.", 34f,
            Top, new Vector2(0, 180), new Vector2(860, 110), Body);
        var back = Button(box, EyeCareBackName, "Back to the game  ·  返回", Bottom, new Vector2(0, -80), new Vector2(460, 96), 36f);
        var panelObject = panel.GameObject;
        back.Click += () =>
        {
            care.BackTimeScale();
            panelObject.SetActive(false);
        };
    }

    /// <summary>The first launch: a title card over the menu, then the privacy panel; agreeing reveals the menu.</summary>
    static void Splash()
    {
        var root = new GameObject(SplashName);
        root.AddComponent(new Canvas { SortOrder = 900 });
        var card = new GameObject("Card", root.Transform).Transform;
        card.GameObject.AddComponent(new UIRect()).Stretch();
        // The shade lets the pointer through: Start stays within reach by click as by Enter.
        var shade = new GameObject("Shade", card);
        shade.AddComponent(new UIRect()).Stretch();
        shade.AddComponent(new UIImage { Color = new Color(0.02f, 0.03f, 0.06f, 0.86f), RaycastTarget = false });
        var title = new GameObject("Title card", card).Transform;
        title.GameObject.AddComponent(new UIRect()).Stretch();
        ScenePieces.Text(title, "Name", "Shelfware", 150f, Centre, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(1400, 180), TextAlignment.Center, Heading);
        ScenePieces.Text(title, "Line", "an archive of games that were never released", 40f, Centre, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1400, 60),
            TextAlignment.Center, Body);

        var policy = new GameObject(Splansh2024.PolicyChild, root.Transform).Transform;
        policy.GameObject.AddComponent(new UIRect()).Stretch();
        // Centred, clear of Start to its left.
        var panel = Box(policy, "Privacy panel", Centre, new Vector2(120, 0), new Vector2(820, 700), Panel);
        Label(panel, "Title", "Before you play  ·  隐私政策", 50f, Top, new Vector2(0, 66), new Vector2(760, 70), Heading);
        Label(panel, "Body", PolicyScene.Summary(), 31f, Top, new Vector2(0, 270), new Vector2(720, 280), Body, TextAlignment.Top);
        var note = Label(panel, "Note", "", 24f, Bottom, new Vector2(0, -186), new Vector2(740, 62), Quiet);
        var splashObject = root;
        Button(panel, AgreeButtonName, "Agree  ·  同意", Bottom, new Vector2(-185, -100), new Vector2(330, 96), 38f).Click += () =>
        {
            PrivacyConsent.Agree();
            splashObject.SetActive(false);
        };
        var refuse = Button(panel, RefuseButtonName, "Refuse  ·  拒绝", Bottom, new Vector2(185, -100), new Vector2(330, 96), 38f);
        refuse.Click += () =>
        {
            PrivacyConsent.Refuse();
            note.Text = PrivacyConsent.RefusedNote();
        };
        var read = Button(panel, ReadPolicyButtonName, "Read the whole policy  ·  查看", Top, new Vector2(0, 450), new Vector2(460, 70), 28f);
        // The policy flow starts with the click and opens the whole policy two seconds later, the note saying so.
        var flow = read.GameObject.AddComponent(new ZeltoStart());
        flow.Enabled = false;
        read.Click += () =>
        {
            if (flow.Enabled) return;
            note.Text = OpeningPolicyNote;
            flow.Enabled = true;
        };
        policy.GameObject.SetActive(false);
        root.AddComponent(new Splansh2024());
        title.GameObject.AddComponent(new GivesWayTo { other = policy.GameObject });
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

    /// <summary>White, opaque at the left edge and clear at the right, easing out.</summary>
    static Texture FadingToTheRight()
    {
        const int width = 128;
        var t = new Texture(width, 2, "menu shade") { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        for (int x = 0; x < width; x++)
        {
            float k = 1f - x / (width - 1f);
            for (int y = 0; y < 2; y++) t.SetPixel(x, y, new Color(1f, 1f, 1f, k * k * (3f - 2f * k)));
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>The menu by keyboard: Enter (or Space) starts, P opens the policy, Escape closes the open panel.</summary>
    public sealed class Keys : Behaviour
    {
        protected override void OnFrame()
        {
            var input = GameObject.World.Input;
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)) StartGame();
            else if (input.GetKeyDown(Key.P)) OpenPolicy();
            else if (input.GetKeyDown(Key.Escape)) CloseTopPanel();
        }

        static void CloseTopPanel()
        {
            if (GameObject.Find(EyeCareName) is { } care && care.Transform.GetChild(0).GameObject.ActiveSelf)
            {
                care.GetComponent<HuYan>()?.BackTimeScale();
                care.Transform.GetChild(0).GameObject.SetActive(false);
                return;
            }
            Rewards()?.isShow(false);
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

    /// <summary>Names the scene Continue goes to.</summary>
    public sealed class ContinueLabel : Behaviour
    {
        public UIText? label;
        protected override void OnStart()
        {
            if (label is not null) label.Text = $"Continue  ·  继续  ({homeSrc.NextSceneName})";
        }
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
