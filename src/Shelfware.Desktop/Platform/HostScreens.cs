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
    public const string WipedMessage = "host: stored preferences wiped";
    /// <summary>The key of what the player is told once the wipe is done: the screen itself just goes.</summary>
    public const string WipedNotice = "host.delete.done";
    public const float RewardVideoSeconds = 3f;
    const int SortOrder = 2000;

    static readonly Color PanelColour = PortStyle.PopupPanel;
    static readonly Color Heading = new(0.98f, 0.9f, 0.74f);
    static readonly Color BodyColour = new(0.88f, 0.9f, 0.95f);

    /// <summary>A short stand-in for a reward video; when it ends the host answers "RVCallBack" on "ADSS".</summary>
    public static void RewardVideo()
    {
        if (GameObject.Find(RewardVideoName) is not null) return;   // one video at a time
        var panel = Screen(RewardVideoName, new Vector2(1200, 500));
        Title(panel, "host.video.title", 1100);
        Body(panel, "host.video.body", TextAlignment.Center, bottom: 170);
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
    /// Asks before the stored preferences are wiped: Delete wipes, says so in words and goes Home, Keep (or Escape) closes. Keep is
    /// chosen at first, ringed, so an Enter or A meant for the menu beneath keeps the save; the arrows, d-pad or
    /// stick move the choice and the menus' confirm (Enter, Space, the pad's A) presses it.
    /// </summary>
    public static void ConfirmWipe(Action<string> write)
    {
        if (GameObject.Find(ConfirmWipeName) is not null) return;
        var panel = Screen(ConfirmWipeName, new Vector2(1300, 600));
        Title(panel, "host.delete.title", 1200);
        Body(panel, "host.delete.body", TextAlignment.Top, bottom: 240);
        var confirm = panel.Root.GameObject.AddComponent(new WipeConfirmation { write = write });
        panel.Root.GameObject.GetComponent<Modal>()!.Closing += confirm.Close;
        var delete = PortStyle.DestructiveButton(panel, DeleteButtonName, "host.delete.yes", new Vector2(0.5f, 1f), new Vector2(-280, -96), new Vector2(480, 116), 46f);
        delete.Click += confirm.Wipe;
        var keep = PortStyle.Button(panel, KeepButtonName, "host.delete.keep", new Vector2(0.5f, 1f), new Vector2(280, -96), new Vector2(480, 116), 46f);
        keep.Click += confirm.Close;
        PortStyle.FocusRing(panel, keep, delete, keep);
    }

    /// <summary>The name of the delete dialog's chosen button; null with no dialog open.</summary>
    public static string? Chosen => PortStyle.ChosenIn(GameObject.Find(ConfirmWipeName));

    /// <summary>
    /// A modal over the whole screen (the shade behind it comes with it) with a bordered panel in the middle that
    /// grows with its body (<see cref="Body"/>); returns the panel.
    /// </summary>
    static Transform Screen(string name, Vector2 size)
    {
        var root = new GameObject(name);
        PortStyle.Canvas(root, SortOrder);
        root.AddComponent(new Modal());
        root.MarkSurvivesLoads();
        var border = new GameObject("Border", root.Transform);
        border.AddComponent(new UIRect { SizeDelta = size + new Vector2(2 * BorderWidth, 2 * BorderWidth) });
        border.AddComponent(new UIImage { Color = PortStyle.Border, RaycastTarget = false });
        var panel = new GameObject("Panel", border.Transform);
        panel.AddComponent(new UIRect()).Stretch(BorderWidth, BorderWidth, BorderWidth, BorderWidth);
        panel.AddComponent(new UIImage { Color = PanelColour });
        return panel.Transform;
    }

    const float BorderWidth = 6f, BodyTop = 180f, BodySide = 50f;

    /// <summary>The heading across the panel's top, with room for twice the text.</summary>
    static void Title(Transform panel, string key, float width) =>
        GameText.On(ScenePieces.Text(panel, "Title", "", 56f, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(width, 140),
            TextAlignment.Center, Heading), key);

    /// <summary>The body between the heading and what lies <paramref name="bottom"/> units above the panel's foot; the panel grows to hold it at any text size.</summary>
    static void Body(Transform panel, string key, TextAlignment alignment, float bottom)
    {
        var body = new GameObject("Body", panel);
        body.AddComponent(new UIRect()).Stretch(BodySide, BodyTop, BodySide, bottom);
        var text = body.AddComponent(new UIText { FontSize = PortStyle.SmallestText, Alignment = alignment, Color = BodyColour, RaycastTarget = false });
        GameText.On(text, key);
        float edge = BorderWidth;
        panel.Parent!.GameObject.AddComponent(new GrowsWithText { Text = text, Left = BodySide + edge, Top = BodyTop + edge, Right = BodySide + edge, Bottom = bottom + edge });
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
        bool answered;

        public void Wipe()
        {
            if (answered) return;
            Preferences.DeleteAll();
            write?.Invoke(WipedMessage);
            PlayerNotices.Post(GameText.Get(WipedNotice));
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
