using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Scene 0, "Home": the menu over a slow view of the archive in the snow. Start leads to the opening; the
/// privacy policy is one button (or key) away.
/// </summary>
public static class HomeScene
{
    public const string Name = "Home";
    public const string StartButtonName = "Start";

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

        var canvas = ScenePieces.Hud();
        canvas.GameObject.AddComponent(new MainMenu());
        // A quiet shade down the left, so the menu reads over the bright snow.
        var shade = new GameObject("Shade", canvas.Transform);
        shade.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Pivot = Vector2.Zero, SizeDelta = new Vector2(1150, 0) });
        shade.AddComponent(new UIImage { Color = new Color(0.03f, 0.05f, 0.1f, 0.5f), Texture = FadingToTheRight(), RaycastTarget = false });
        ScenePieces.Text(canvas.Transform, "Title", "Shelfware", 132f, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(120, 150), new Vector2(1200, 160),
            TextAlignment.TopLeft, new Color(0.99f, 0.95f, 0.86f));
        ScenePieces.Text(canvas.Transform, "Subtitle", "an archive of games that were never released  ·  未发行游戏档案馆", 36f, new Vector2(0f, 0f), new Vector2(0f, 0f),
            new Vector2(126, 310), new Vector2(1400, 60), TextAlignment.TopLeft, new Color(0.9f, 0.92f, 0.98f, 0.9f));

        var start = ScenePieces.Button(canvas.Transform, StartButtonName, "Start  ·  开始", new Vector2(0f, 1f), new Vector2(340, -330), new Vector2(440, 104), 44f);
        start.Click += StartGame;
        var policy = ScenePieces.Button(canvas.Transform, "Privacy policy", "Privacy policy", new Vector2(0f, 1f), new Vector2(340, -200), new Vector2(440, 84), 32f);
        policy.Click += OpenPolicy;
        string keys = ControlMode.Touch ? "Tap Start to begin" : "Enter to start  ·  P for the privacy policy  ·  Tab for settings";
        ScenePieces.Text(canvas.Transform, "Keys", keys, 28f, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(124, -60), new Vector2(1400, 50),
            TextAlignment.TopLeft, new Color(0.86f, 0.88f, 0.94f, 0.8f));
        canvas.GameObject.AddComponent(new Keys());
    }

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

    static void StartGame() => Scenes.Load(1);
    static void OpenPolicy() => Scenes.Load(PolicyScene.Name);

    /// <summary>The menu by keyboard: the desktop keeps the cursor for looking, so the buttons may not be clickable.</summary>
    public sealed class Keys : Behaviour
    {
        protected override void OnFrame()
        {
            var input = GameObject.World.Input;
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)) StartGame();
            else if (input.GetKeyDown(Key.P)) OpenPolicy();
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
