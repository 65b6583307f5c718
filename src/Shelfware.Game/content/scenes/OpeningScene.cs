using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Scene 1, the opening: a short cutscene on a timeline, drifting over the snow toward the archive to music
/// while three title cards tell where we are, a voice from under the archive speaks (subtitled, every line
/// whole), the windows light up, and the screen fades into the walk outside. Escape skips it. The wind and
/// the music that start here are carried on into the walk.
/// </summary>
public static class OpeningScene
{
    public const string Name = "1";

    /// <summary>The keys of the three title cards.</summary>
    static readonly string[] Lines = { "story.opening.card.1", "story.opening.card.2", "story.opening.card.3" };

    public static void Build()
    {
        ScenePieces.MixLevel(-8.5f);
        var exterior = SnowyExterior.Build(windowsLit: false);
        ScenePieces.Overlay();
        ScenePieces.StoryProgress();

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
            // A dark band under each line keeps it readable (4.5:1) over the bright snow.
            var caption = new GameObject($"Caption {i + 1}", canvas.Transform);
            caption.AddComponent(new UIRect { AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0f), AnchoredPosition = new Vector2(0, 110), SizeDelta = new Vector2(0, 130) });
            caption.AddComponent(new UIImage { Color = new Color(0.03f, 0.04f, 0.08f, 0.75f), RaycastTarget = false });
            var line = GameText.On(ScenePieces.Text(caption.Transform, "Line", "", 46f, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero,
                TextAlignment.Center, new Color(0.98f, 0.96f, 0.92f)), Lines[i]);
            // The band grows downward with the lines a larger text wraps into.
            line.GetComponent<UIRect>()!.Stretch(left: 110, top: 5, right: 110, bottom: 5);
            caption.AddComponent(new GrowsWithText { Text = line, Left = 110, Top = 5, Right = 110, Bottom = 5 });
            objects[i] = caption;
            captions[i] = caption.AddComponent(new CanvasGroup { Alpha = 0f, BlocksPointer = false });
            caption.SetActive(false);
        }
        // On a dark chip like the captions' band: bare, the hint was lost on the bright snow.
        var skip = new GameObject("Skip", canvas.Transform);
        skip.AddComponent(new UIRect { AnchorMin = new Vector2(1f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), AnchoredPosition = new Vector2(-36, -28), SizeDelta = new Vector2(300, 72) });
        skip.AddComponent(new UIImage { Color = new Color(0.03f, 0.04f, 0.08f, 0.7f), RaycastTarget = ControlMode.Touch });
        // 42 units: 14 px on the smallest window; the chip widens, then grows, for a larger text.
        var skipLabel = GameText.On(ScenePieces.Text(skip.Transform, "Label", "", 42f, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero,
            TextAlignment.Center, new Color(0.95f, 0.96f, 1f, 0.9f)), ControlMode.Touch ? "story.opening.skip.touch" : "story.opening.skip");
        skipLabel.GetComponent<UIRect>()!.Stretch(left: 12, top: 6, right: 12, bottom: 6);
        skip.AddComponent(new GrowsWithText { Text = skipLabel, Left = 12, Top = 6, Right = 12, Bottom = 6, MaxWidth = 900 });
        // With no keyboard the chip itself is the skip, as Escape is.
        if (ControlMode.Touch) skip.AddComponent(new UIButton()).Click.Add(() => Scenes.Load(2));

        var director = new GameObject("Cutscene");
        var exit = director.AddComponent(new CutsceneExit { target = wind, p0 = objects[0], p1 = objects[1], p2 = objects[2], g1 = exterior.Windows });
        director.AddComponent(new SkipCutscene());
        // The game's music starts here and plays on into the walk (a skip included), not again from the top.
        ScenePieces.Music();
        var narrator = new GameObject("Narrator", view.Transform).AddComponent(new AudioSource { SpatialBlend = 0f, Volume = 0.8f, Dialogue = true });
        var timeline = director.AddComponent(new TimelinePlayer { Asset = Timeline(exit, out var voiceTrack), PlayOnAwake = true });
        timeline.SetBinding(voiceTrack, narrator);
        director.AddComponent(new Director { timeline = timeline, view = view.Transform, captions = captions });
    }

    /// <summary>The key of who speaks over the opening: the voice from under the archive's floor, not yet seen.</summary>
    public const string NarratorName = "story.opening.narrator";

    /// <summary>
    /// What the voice says over the title cards (the keys of its lines), and its cue: a line waits past its cue
    /// for the one before to end, so when the lines are spoken depends on the language they are spoken in.
    /// </summary>
    public static readonly (float at, string key)[] Narration =
    {
        (2.6f, "story.opening.line.1"),
        (7.0f, "story.opening.line.2"),
        (11.3f, "story.opening.line.3"),
    };

    /// <summary>The breath between one line's end and the next line's start, when the first runs past the next cue.</summary>
    public const float LineGap = 0.4f;

    static readonly Voice NarratorVoice = new("Narrator", BlobStory.BlobVoice, 5101);

    /// <summary>The narrator's voice saying line <paramref name="i"/> of <see cref="Narration"/> in the current language.</summary>
    public static AudioClip Spoken(int i) => NarratorVoice.Speak(GameText.Get(Narration[i].key));

    /// <summary>When each line of <see cref="Narration"/> starts, spoken in the current language: its cue, or the end of the line before and a breath.</summary>
    public static float[] LineStarts()
    {
        var starts = new float[Narration.Length];
        float free = 0f;
        for (int i = 0; i < Narration.Length; i++)
        {
            starts[i] = MathF.Max(Narration[i].at, free);
            free = starts[i] + Spoken(i).Length + LineGap;
        }
        return starts;
    }

    /// <summary>When the cutscene leaves for the walk: its authored 13.8 s, or a second after the last line ends.</summary>
    public static float ExitTime()
    {
        var starts = LineStarts();
        float lastEnd = starts[^1] + Spoken(Narration.Length - 1).Length;
        return MathF.Max(Director.AuthoredExitTime, lastEnd + 1f);
    }

    /// <summary>
    /// The cutscene's timeline: the narrator's lines, each whole, with their subtitles, and the signals that
    /// call the exit's entry points (title cards, the lit windows, the way out once the last line is over).
    /// </summary>
    public static TimelineAsset Timeline(CutsceneExit exit, out AudioTrack voice)
    {
        float exitTime = ExitTime();
        var asset = new TimelineAsset("Opening") { FixedDuration = exitTime + 1.2 };
        voice = asset.Add(new AudioTrack("Narration"));
        var subtitles = asset.Add(new SubtitleTrack());
        var starts = LineStarts();
        for (int i = 0; i < Narration.Length; i++)
        {
            var clip = Spoken(i);
            voice.Add(starts[i], clip);
            subtitles.Add(starts[i], clip.Length + TalkTimelines.Tail, GameText.Get(NarratorName), GameText.Get(Narration[i].key), NarratorName);
        }
        asset.Add(new SignalTrack()
            .Add(Director.CaptionTimes[0], exit.P0)
            .Add(Director.CaptionTimes[1], exit.P1)
            .Add(Director.WindowsTime, exit.Go1)
            .Add(Director.CaptionTimes[2], exit.P2)
            .Add(exitTime, exit.Go4));
        return asset;
    }

    /// <summary>
    /// Follows the cutscene's timeline: moves the camera along its path and fades each title card in and out
    /// by the timeline's time (its signals call the exit's entry points). The cutscene keeps the timing of the
    /// language it started in; a change of language rewrites its subtitles, the one on screen at once.
    /// </summary>
    public sealed class Director : Behaviour
    {
        /// <summary>When each caption appears and how long it stays.</summary>
        public static readonly float[] CaptionTimes = { 0.9f, 5.3f, 9.7f };
        public const float CaptionLength = 3.8f;
        public const float WindowsTime = 8.2f;
        /// <summary>The exit the cutscene was cut to; it waits longer for the narration (<see cref="ExitTime"/>).</summary>
        public const float AuthoredExitTime = 13.8f;

        // From beyond the back fence down toward the path: clear of every pine on the way.
        static readonly Vector3 From = new(-4.5f, 3.6f, -46f), To = new(-1.6f, 2.0f, -13f);

        public TimelinePlayer? timeline;
        public Transform? view;
        public CanvasGroup[] captions = Array.Empty<CanvasGroup>();
        float exitTime = AuthoredExitTime;
        int language;

        protected override void OnCreate()
        {
            exitTime = ExitTime();
            language = GameText.Version;
        }

        protected override void OnStart() => Place(0f);

        protected override void OnFrame()
        {
            if (GameText.Version != language) Rewrite();
            float time = timeline is null ? 0f : (float)timeline.Time;
            Place(time);
            for (int i = 0; i < captions.Length; i++)
            {
                float age = time - CaptionTimes[i];
                float alpha = Scalar.Clamp01(age / 0.7f) * Scalar.Clamp01((CaptionLength - age) / 0.7f);
                captions[i].Alpha = alpha;
            }
        }

        void Rewrite()
        {
            language = GameText.Version;
            if (timeline is null) return;
            for (int i = 0; i < Narration.Length; i++) TalkTimelines.Rewrite(timeline, i, GameText.Get(NarratorName), GameText.Get(Narration[i].key));
        }

        void Place(float t)
        {
            if (view is null) return;
            float k = Scalar.SmoothStep(0f, 1f, t / (exitTime + 1f));
            var at = Vector3.Lerp(From, To, k);
            view.Position = at;
            // Always looking at the door, lifted a little so the roof and the sky stay in view.
            view.LookAt(new Vector3(0f, 3.2f, SnowyExterior.FrontZ));
        }
    }
}
