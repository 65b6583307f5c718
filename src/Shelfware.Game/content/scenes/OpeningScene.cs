using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Scene 1, the opening: a short cutscene drifting over the snow toward the archive while three lines of
/// text tell where we are, the archive's windows light up, and the screen fades into the walk outside.
/// Escape skips it. The wind that starts here is carried on into the walk.
/// </summary>
public static class OpeningScene
{
    public const string Name = "1";

    static readonly string[] Lines =
    {
        "Somewhere in the north, a studio kept every game it never released.",
        "Cartridges on shelves, waiting for someone to play them.",
        "Tonight, the archive's door is open.",
    };

    public static void Build()
    {
        var exterior = SnowyExterior.Build(windowsLit: false);
        ScenePieces.Overlay();

        var view = new GameObject("Cutscene camera");
        view.AddComponent(new Camera { FieldOfView = 50f, ClearColor = SnowyExterior.Sky, FarClip = 400f });
        view.AddComponent(new AudioListener());
        SnowyExterior.Snowfall(view.Transform);
        var wind = SnowyExterior.Wind(keepAlive: false);

        var canvas = ScenePieces.Hud("Captions");
        var captions = new CanvasGroup[Lines.Length];
        var objects = new GameObject[Lines.Length];
        for (int i = 0; i < Lines.Length; i++)
        {
            // A soft dark band under each line keeps it readable over the snow.
            var caption = new GameObject($"Caption {i + 1}", canvas.Transform);
            caption.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(0, -120), SizeDelta = new Vector2(0, 130) });
            caption.AddComponent(new UIImage { Color = new Color(0.03f, 0.04f, 0.08f, 0.38f), RaycastTarget = false });
            ScenePieces.Text(caption.Transform, "Line", Lines[i], 46f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(1700, 120), TextAlignment.Center, new Color(0.98f, 0.96f, 0.92f));
            objects[i] = caption;
            captions[i] = caption.AddComponent(new CanvasGroup { Alpha = 0f, BlocksPointer = false });
            caption.SetActive(false);
        }
        ScenePieces.Text(canvas.Transform, "Skip", "Esc to skip", 26f, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-48, -36), new Vector2(400, 44),
            TextAlignment.TopRight, new Color(0.9f, 0.92f, 0.98f, 0.55f));

        var director = new GameObject("Cutscene");
        var exit = director.AddComponent(new CutsceneExit { target = wind, p0 = objects[0], p1 = objects[1], p2 = objects[2], g1 = exterior.Windows });
        director.AddComponent(new SkipCutscene());
        director.AddComponent(new Director { exit = exit, view = view.Transform, captions = captions });
    }

    /// <summary>
    /// Plays the cutscene by the clock, as an authored timeline would: moves the camera along its path, calls the
    /// exit's entry points on cue and fades each caption in and out.
    /// </summary>
    public sealed class Director : Behaviour
    {
        /// <summary>When each caption appears and how long it stays.</summary>
        public static readonly float[] CaptionTimes = { 0.9f, 5.3f, 9.7f };
        public const float CaptionLength = 3.8f;
        public const float WindowsTime = 8.2f;
        public const float ExitTime = 13.8f;

        // From beyond the back fence down toward the path: clear of every pine on the way.
        static readonly Vector3 From = new(-4.5f, 3.6f, -46f), To = new(-1.6f, 2.0f, -13f);

        public CutsceneExit? exit;
        public Transform? view;
        public CanvasGroup[] captions = Array.Empty<CanvasGroup>();
        float time;
        int cue;

        protected override void OnStart() => Place(0f);

        protected override void OnFrame()
        {
            time += GameTime.Delta;
            Place(time);
            while (cue < 5 && time >= CueTime(cue)) Fire(cue++);
            for (int i = 0; i < captions.Length; i++)
            {
                float age = time - CaptionTimes[i];
                float alpha = Scalar.Clamp01(age / 0.7f) * Scalar.Clamp01((CaptionLength - age) / 0.7f);
                captions[i].Alpha = alpha;
            }
        }

        static float CueTime(int index) => index switch
        {
            0 => CaptionTimes[0],
            1 => CaptionTimes[1],
            2 => WindowsTime,
            3 => CaptionTimes[2],
            _ => ExitTime,
        };

        void Fire(int index)
        {
            if (exit is null) return;
            switch (index)
            {
                case 0: exit.P0(); break;
                case 1: exit.P1(); break;
                case 2: exit.Go1(); break;
                case 3: exit.P2(); break;
                default: exit.Go4(); break;
            }
        }

        void Place(float t)
        {
            if (view is null) return;
            float k = Scalar.SmoothStep(0f, 1f, t / (ExitTime + 1f));
            var at = Vector3.Lerp(From, To, k);
            view.Position = at;
            // Always looking at the door, lifted a little so the roof and the sky stay in view.
            view.LookAt(new Vector3(0f, 3.2f, SnowyExterior.FrontZ));
        }
    }
}
