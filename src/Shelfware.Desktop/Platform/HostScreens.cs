using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// The host's own screens, drawn over the game (above even its fade) and kept through scene loads: they
/// belong to the host, not to a scene. Both run on real time, so an eye-care pause does not stall them, and
/// both own the input while they show: Enter or a click meant for them never reaches the game beneath.
/// </summary>
public static class HostScreens
{
    public const string RewardVideoName = "Host reward video";
    public const string ConfirmWipeName = "Host delete account";
    public const string DeleteButtonName = "Delete";
    public const string KeepButtonName = "Keep";
    public const string ChosenRingName = "Chosen";
    public const string WipedMessage = "host: stored preferences wiped";
    public const float RewardVideoSeconds = 3f;
    const int SortOrder = 2000;

    static readonly Color PanelColour = PortStyle.PopupPanel;
    static readonly Color Heading = new(0.98f, 0.9f, 0.74f);
    static readonly Color Body = new(0.88f, 0.9f, 0.95f);

    /// <summary>A short stand-in for a reward video; when it ends the host answers "RVCallBack" on "ADSS".</summary>
    public static void RewardVideo()
    {
        if (GameObject.Find(RewardVideoName) is not null) return;   // one video at a time
        var panel = Screen(RewardVideoName, new Vector2(1200, 500));
        GameText.On(ScenePieces.Text(panel, "Title", "", 56f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(1100, 76),
            TextAlignment.Center, Heading), "host.video.title");
        GameText.On(ScenePieces.Text(panel, "Body", "", PortStyle.SmallestText,
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(1100, 130), TextAlignment.Center, Body), "host.video.body");
        var track = new GameObject("Track", panel);
        track.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), AnchoredPosition = new Vector2(0, -100), SizeDelta = new Vector2(960, 24) });
        track.AddComponent(new UIImage { Color = new Color(1f, 1f, 1f, 0.12f), RaycastTarget = false });
        var bar = new GameObject("Progress", track.Transform);
        bar.AddComponent(new UIRect()).Stretch();
        var fill = bar.AddComponent(new UIImage { Color = new Color(0.98f, 0.78f, 0.4f), FillAmount = 0f, RaycastTarget = false });
        var player = panel.Root.GameObject.AddComponent(new RewardVideoPlayer { progress = fill });
        // Escape stops the video: on a phone a video closed early pays nothing either.
        panel.Root.GameObject.GetComponent<Modal>()!.Closing += player.Stop;
    }

    /// <summary>
    /// Asks before the stored preferences are wiped: Delete wipes and goes Home, Keep (or Escape) closes. Keep is
    /// chosen at first, ringed; left and right (keys or stick) move the choice and Enter, Space or the pad's A press it.
    /// </summary>
    public static void ConfirmWipe(Action<string> write)
    {
        if (GameObject.Find(ConfirmWipeName) is not null) return;
        var panel = Screen(ConfirmWipeName, new Vector2(1300, 600));
        GameText.On(ScenePieces.Text(panel, "Title", "", 56f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(1200, 76),
            TextAlignment.Center, Heading), "host.delete.title");
        GameText.On(ScenePieces.Text(panel, "Body", "",
            PortStyle.SmallestText, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(1200, 180), TextAlignment.Top, Body), "host.delete.body");
        var ring = new GameObject(ChosenRingName, panel);
        var ringRect = ring.AddComponent(new UIRect { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(496, 124) });
        ring.AddComponent(new UIImage { Color = PortStyle.Border, RaycastTarget = false });
        var confirm = panel.Root.GameObject.AddComponent(new WipeConfirmation { write = write, ring = ringRect });
        panel.Root.GameObject.GetComponent<Modal>()!.Closing += confirm.Close;
        PortStyle.DestructiveButton(panel, DeleteButtonName, "host.delete.yes", new Vector2(0.5f, 1f), DeleteAt, new Vector2(480, 108), 46f).Click += confirm.Wipe;
        PortStyle.Button(panel, KeepButtonName, "host.delete.keep", new Vector2(0.5f, 1f), KeepAt, new Vector2(480, 108), 46f).Click += confirm.Close;
        ringRect.AnchoredPosition = KeepAt;
    }

    static readonly Vector2 DeleteAt = new(-280, -96), KeepAt = new(280, -96);

    /// <summary>The name of the delete dialog's chosen button; null with no dialog open.</summary>
    public static string? Chosen => GameObject.Find(ConfirmWipeName)?.GetComponent<WipeConfirmation>() is { Enabled: true } c
        ? (c.DeleteChosen ? DeleteButtonName : KeepButtonName) : null;

    /// <summary>A modal over the whole screen (the shade behind it comes with it) with a panel in the middle; returns the panel.</summary>
    static Transform Screen(string name, Vector2 size)
    {
        var root = new GameObject(name);
        PortStyle.Canvas(root, SortOrder);
        root.AddComponent(new Modal());
        root.MarkSurvivesLoads();
        var border = new GameObject("Border", root.Transform);
        border.AddComponent(new UIRect { SizeDelta = size + new Vector2(12, 12) });
        border.AddComponent(new UIImage { Color = PortStyle.Border, RaycastTarget = false });
        var panel = new GameObject("Panel", root.Transform);
        panel.AddComponent(new UIRect { SizeDelta = size });
        panel.AddComponent(new UIImage { Color = PanelColour });
        return panel.Transform;
    }

    /// <summary>Fills its bar over the video's length in real time, then answers and goes.</summary>
    public sealed class RewardVideoPlayer : Behaviour
    {
        public UIImage? progress;
        float watched;

        protected override void OnFrame()
        {
            watched += GameTime.UnscaledDelta;
            if (progress is not null) progress.FillAmount = watched / RewardVideoSeconds;
            if (watched < RewardVideoSeconds) return;
            Enabled = false;
            HostBridge.Answer("ADSS", "RVCallBack", "1");
            EngineObject.Destroy(GameObject);
        }

        /// <summary>Closed before its end: no answer, no reward.</summary>
        public void Stop()
        {
            Enabled = false;
            EngineObject.Destroy(GameObject);
        }
    }

    public sealed class WipeConfirmation : Behaviour
    {
        public Action<string>? write;
        public UIRect? ring;
        bool answered, deleteChosen, leaning;

        public bool DeleteChosen => deleteChosen;

        // Keep is chosen at first, so an Enter or A meant for the menu beneath keeps the save; deleting by key takes a move to Delete first.
        protected override void OnFrame()
        {
            var input = GameObject.World.Modals.Input;
            float x = input.Walk.X;
            bool lean = MathF.Abs(x) > 0.5f;
            if (lean && !leaning || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right))
            {
                deleteChosen = input.GetKeyDown(Key.Left) || (!input.GetKeyDown(Key.Right) && x < 0f);
                if (ring is not null) ring.AnchoredPosition = deleteChosen ? DeleteAt : KeepAt;
            }
            leaning = lean;
            if (!input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.KeypadEnter) && !input.GetKeyDown(Key.Space)) return;
            if (deleteChosen) Wipe();
            else Close();
        }

        public void Wipe()
        {
            if (answered) return;
            Preferences.DeleteAll();
            write?.Invoke(WipedMessage);
            Close();
            Scenes.Load(0);
        }

        public void Close()
        {
            answered = true;
            Enabled = false;
            EngineObject.Destroy(GameObject);
        }
    }
}
