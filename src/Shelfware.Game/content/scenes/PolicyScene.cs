using System.Numerics;
using Shelfware.Engine;

/// <summary>The privacy-policy scene, for now a short notice and a way back to the menu.</summary>
public static class PolicyScene
{
    public const string Name = "Policy";
    static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f);

    public static void Build()
    {
        ScenePieces.Ambient(new Color(0.2f, 0.2f, 0.22f));

        var view = new GameObject("Camera");
        view.AddComponent(new Camera { ClearColor = Backdrop });
        view.AddComponent(new AudioListener());
        ScenePieces.Overlay();

        var canvas = ScenePieces.Hud();
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent(new UIRect { SizeDelta = new Vector2(1200, 700) });
        panel.AddComponent(new UIImage { Color = new Color(0.12f, 0.14f, 0.19f, 0.9f) });
        ScenePieces.Text(panel.Transform, "Title", "Privacy policy  ·  隐私政策", 56f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(1100, 80),
            TextAlignment.Center, new Color(0.98f, 0.9f, 0.74f));
        ScenePieces.Text(panel.Transform, "Body",
            "This build of Shelfware keeps its settings and progress on this computer only. It sends nothing anywhere.",
            34f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(1000, 260), TextAlignment.Center, new Color(0.9f, 0.9f, 0.94f));
        var back = ScenePieces.Button(panel.Transform, "Back", "Back  ·  返回", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(420, 100));
        back.Click += BackHome;
        ScenePieces.Text(canvas.Transform, "Keys", "Esc or Enter to go back", 28f, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(900, 50),
            TextAlignment.Center, new Color(0.8f, 0.82f, 0.88f, 0.8f));
        canvas.GameObject.AddComponent(new Keys());
    }

    static void BackHome() => Scenes.Load(HomeScene.Name);

    /// <summary>The way back by keyboard: the desktop keeps the cursor for looking, so the button may not be clickable.</summary>
    public sealed class Keys : Behaviour
    {
        protected override void OnFrame()
        {
            var input = GameObject.World.Input;
            if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Backspace)) BackHome();
        }
    }
}
