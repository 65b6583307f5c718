using System.Numerics;
using Shelfware.Engine;
using static PortStyle;

/// <summary>
/// The privacy-policy scene: what the game keeps and what, if anything, leaves the computer, read from the
/// settings as they are now and what this run has sent. Agree stores the agreement and goes on into the game
/// (build index 2), refuse stores the refusal and stays, back returns Home.
/// </summary>
public static class PolicyScene
{
    public const string Name = "Policy";
    public const string AgreeButtonName = "Agree";
    public const string RefuseButtonName = "Refuse";
    static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f);

    /// <summary>The short form for the first-launch panel.</summary>
    public static string Summary() =>
        "Your progress, coins, check-ins and ratings stay in a file on this computer. " + WhatLeaves(brief: true) +
        " There are no advertisements here.";

    /// <summary>
    /// Truthfully, by the settings now and the requests this run has made: nothing leaves unless a valid
    /// rating endpoint or a geolocation host is set, and then only once the player has agreed. The full form
    /// (the policy scene) also says what each request carries.
    /// </summary>
    public static string WhatLeaves(bool brief = false)
    {
        string endpoint = Settings.Text(ArchiveRatings.EndpointSetting).Trim();
        string? ratings = ArchiveRatings.SendingEndpoint() is { } allowed ? HostOf(allowed) : null;
        string geolocation = Settings.Text(AreaAdMgr.HostSetting).Trim();
        string sent = " " + SentRequests.Summary();
        string refusedEndpoint = endpoint.Length > 0 && ratings is null && !brief ? " A rating endpoint is set but is not https, so ratings stay here." : "";
        if (ratings is null && geolocation.Length == 0)
            return (brief ? "Nothing leaves it." : "Nothing leaves this computer: no rating endpoint and no geolocation host are set.") + refusedEndpoint + sent;
        var parts = new List<string>();
        if (brief)
        {
            if (ratings is not null) parts.Add($"your ratings go to {ratings}");
            if (geolocation.Length > 0) parts.Add($"{geolocation} is asked for your city");
            return "Only after you agree, " + string.Join(" and ", parts) + "." + sent;
        }
        if (ratings is not null) parts.Add($"each time you change a rating, {ArchiveRatings.WhatARatingSends} go to {ratings} (the rating endpoint setting)");
        if (geolocation.Length > 0) parts.Add($"once per launch {geolocation} is asked which city your internet address is in (the geolocation host setting)");
        return "Only what you set up leaves this computer, and only after you agree: " + string.Join("; ", parts) + "." + refusedEndpoint + sent;
    }

    /// <summary>Only the host of an endpoint is shown: a query or user part may carry a key.</summary>
    static string? HostOf(string endpoint)
    {
        endpoint = endpoint.Trim();
        if (endpoint.Length == 0) return null;
        return Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) ? uri.Host : "a configured address";
    }

    public static void Build()
    {
        ScenePieces.Ambient(new Color(0.2f, 0.2f, 0.22f));

        var view = new GameObject("Camera");
        view.AddComponent(new Camera { ClearColor = Backdrop });
        view.AddComponent(new AudioListener());
        ScenePieces.Overlay();

        var canvas = ScenePieces.Hud();
        canvas.FitReference = true;
        canvas.ReferenceResolution = Reference;
        var flow = canvas.GameObject.AddComponent(new ZeltoStart());
        flow.Enabled = false;   // its buttons only: started, it would reopen this very scene
        var panel = Box(canvas.Transform, "Panel", Centre, Vector2.Zero, new Vector2(1800, 1000), Panel);
        Label(panel, "Title", "Privacy policy  ·  隐私政策", 60f, Top, new Vector2(0, 60), new Vector2(1600, 84), Heading);
        string body =
            "What stays here. Shelfware keeps your settings and your progress (coins, stamina, check-ins, the wheel, your level and your star ratings) " +
            "in two files in your user data folder. Deleting the account wipes the progress file.\n\n" +
            "What leaves. " + WhatLeaves() + "\n\n" +
            "Advertisements. This build has none. A reward video is a three-second placeholder drawn by the game itself.";
        Label(panel, "Body", body, SmallestText, Top, new Vector2(0, 380), new Vector2(1680, 540), Body, TextAlignment.TopLeft);
        var note = Label(panel, "Note", "", SmallestText, Bottom, new Vector2(0, -250), new Vector2(1680, 110), Quiet);
        var agree = MainButton(panel, AgreeButtonName, "Agree and play  ·  同意", Bottom, new Vector2(-560, -140), new Vector2(520, 104));
        agree.Click += PrivacyConsent.Agree;
        agree.Click += flow.Agree;
        var refuse = Button(panel, RefuseButtonName, "Refuse  ·  拒绝", Bottom, new Vector2(0, -140), new Vector2(520, 104));
        refuse.Click += PrivacyConsent.Refuse;
        refuse.Click += flow.Refuse;
        refuse.Click += () => note.Text = PrivacyConsent.RefusedNote() + " Back returns to the menu.";
        Button(panel, "Back", "Back  ·  返回", Bottom, new Vector2(560, -140), new Vector2(520, 104)).Click += BackHome;
        // Inside the panel, so the hint has the panel behind it.
        KeyHint.On(Label(panel, "Keys", "", SmallestText, Bottom, new Vector2(0, -44), new Vector2(1680, 56), Quiet), "{QuitOrSkip} or Enter to go back");
        canvas.GameObject.AddComponent(new Keys());
    }

    static void BackHome() => Scenes.Load(HomeScene.Name);

    /// <summary>The way back by keyboard as by the button (Escape, as in every scene, opens the pause menu).</summary>
    public sealed class Keys : Behaviour
    {
        protected override void OnFrame()
        {
            var input = GameObject.World.Input;
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Backspace)) BackHome();
        }
    }
}
