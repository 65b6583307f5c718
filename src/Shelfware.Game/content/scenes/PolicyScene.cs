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
    public static string Summary() => GameText.Get("policy.summary", "leaves", WhatLeaves(brief: true));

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
        string sent = Sent();
        string refusedEndpoint = endpoint.Length > 0 && ratings is null && !brief ? GameText.Get("policy.leaves.refusedendpoint") : "";
        if (ratings is null && geolocation.Length == 0)
            return GameText.Sentences(GameText.Get(brief ? "policy.leaves.nothing.brief" : "policy.leaves.nothing"), refusedEndpoint, sent);
        string form = brief ? "brief" : "full";
        string? rating = ratings is null ? null : GameText.Get($"policy.leaves.{form}.ratings", "host", ratings, "what", GameText.Get("policy.rating.sends"));
        string? city = geolocation.Length == 0 ? null : GameText.Get($"policy.leaves.{form}.city", "host", geolocation);
        string parts = rating is not null && city is not null ? GameText.Get($"policy.leaves.{form}.both", "ratings", rating, "city", city) : rating ?? city!;
        return GameText.Sentences(GameText.Get($"policy.leaves.{form}", "parts", parts), refusedEndpoint, sent);
    }

    /// <summary>
    /// What this run has sent, by purpose and host in the order first sent: "Nothing has been sent." or
    /// "This run has sent 1 city lookup to geo.example.net and 2 star ratings to ratings.example.org."
    /// </summary>
    public static string Sent()
    {
        var all = SentRequests.All;
        if (all.Count == 0) return GameText.Get("policy.sent.nothing");
        var groups = new List<(string Purpose, string Host, int Count)>();
        foreach (var entry in all)
        {
            int at = groups.FindIndex(g => g.Purpose == entry.Purpose && g.Host == entry.Host);
            if (at < 0) groups.Add((entry.Purpose, entry.Host, 1));
            else groups[at] = (entry.Purpose, entry.Host, groups[at].Count + 1);
        }
        string list = "";
        for (int i = 0; i < groups.Count; i++)
        {
            var (purpose, host, count) = groups[i];
            string item = GameText.Get("policy.sent.item", "count", count.ToString(System.Globalization.CultureInfo.InvariantCulture), "purpose", PurposeName(purpose, count))
                .Replace("{host}", host);
            list = i == 0 ? item : GameText.Get(i == groups.Count - 1 ? "policy.sent.joinlast" : "policy.sent.join", "a", list, "b", item);
        }
        return GameText.Get("policy.sent", "list", list);
    }

    /// <summary>A request's purpose as the player reads it ("city lookup", "2 star ratings"); one the tables do not know reads as it is.</summary>
    static string PurposeName(string purpose, int count)
    {
        string key = purpose switch
        {
            AreaAdMgr.LookupPurpose => "policy.purpose.citylookup",
            ArchiveRatings.RatingPurpose => "policy.purpose.starrating",
            "request" => "policy.purpose.request",
            _ => "",
        };
        if (key.Length == 0) return purpose;
        return GameText.Get(count == 1 ? key + ".one" : key + ".many");
    }

    /// <summary>Only the host of an endpoint is shown: a query or user part may carry a key.</summary>
    static string? HostOf(string endpoint)
    {
        endpoint = endpoint.Trim();
        if (endpoint.Length == 0) return null;
        return Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) ? uri.Host : GameText.Get("policy.host.configured");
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
        // Every box holds its text at twice the size; the body, longer than any window holds at that size, scrolls.
        Label(panel, "Title", "policy.title", 60f, Top, new Vector2(0, 80), new Vector2(1600, 150), Heading);
        var body = Label(panel, "Body", "", SmallestText, Top, new Vector2(0, 412), new Vector2(1680, 500), Body, TextAlignment.TopLeft);
        GameText.Follow(body, () => GameText.Get("policy.body", "leaves", WhatLeaves()));
        ScrollsText.On(body);
        var note = Label(panel, "Note", "", SmallestText, Bottom, new Vector2(0, -280), new Vector2(1680, 106), Quiet);
        var agree = MainButton(panel, AgreeButtonName, "policy.agree", Bottom, new Vector2(-590, -170), new Vector2(570, 112));
        agree.Click += PrivacyConsent.Agree;
        agree.Click += flow.Agree;
        var refuse = Button(panel, RefuseButtonName, "policy.refuse", Bottom, new Vector2(0, -170), new Vector2(570, 112));
        refuse.Click += PrivacyConsent.Refuse;
        refuse.Click += flow.Refuse;
        refuse.Click += () => GameText.Follow(note, () => GameText.Get("policy.refused.back", "note", PrivacyConsent.RefusedNote()));
        Button(panel, "Back", "port.back", Bottom, new Vector2(590, -170), new Vector2(570, 112)).Click += BackHome;
        // Inside the panel, so the hint has the panel behind it.
        Label(panel, "Keys", "policy.keys", SmallestText, Bottom, new Vector2(0, -58), new Vector2(1680, 106), Quiet);
        canvas.GameObject.AddComponent(new Keys());
    }

    static void BackHome() => Scenes.Load(HomeScene.Name);

    /// <summary>
    /// The way back by keyboard or pad as by the button: the menus' confirm (Enter, Space, the pad's A) or
    /// Backspace (Escape, as in every scene, opens the pause menu).
    /// </summary>
    public sealed class Keys : Behaviour
    {
        protected override void OnFrame()
        {
            var input = GameObject.World.Input;
            if (input.MenuPressed(MenuPress.Confirm) || input.GetKeyDown(Key.Backspace)) BackHome();
        }
    }
}
