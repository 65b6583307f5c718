/*
 * Checks which requests leave the game, using a RecordingTransport that answers in place of the
 * network and keeps each request with its frame. The city lookup is driven through Home's buttons
 * and the stored PrivacyConsent answer, the ratings through ArchiveRatings.Set. Each test installs
 * the transport and writes the settings before it loads a scene or sets a rating, because a
 * request may go out at once. The counts recorded are then compared with what the notes, the
 * policy text and SentRequests tell the player.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

/// <summary>Nothing goes over the network before the player has agreed, and what the game says it sent is what it sent.</summary>
public class PrivacyConsentTests
{
    const float Frame = TestWorld.Frame;
    const string GeoHost = "geo.example.net";
    const string CityAnswer = """{"code":0,"data":{"city":"成都市"}}""";

    static void Click(string name) => GameObject.Find(name)!.GetComponent<UIButton>()!.Click.Invoke();

    /// <summary>
    /// Hidden texts are searched too, so the note's words can be read whether or not it is showing.
    /// </summary>
    static string NoteText(string root) =>
        GameObject.Find(root)!.GetComponentsInChildren<UIText>(includeInactive: true).First(t => t.GameObject.Name == "Note").Text;

    [Theory]
    [InlineData(null, null, 0, null)]                   // the panel is up, nobody has answered: nothing goes
    [InlineData(null, "Agree", 1, "agreed")]            // agreeing sends the one lookup, and is kept
    [InlineData(null, "Refuse", 0, "refused")]
    [InlineData("agreed", null, 1, "agreed")]           // agreed on an earlier launch: it goes at start
    [InlineData("refused", null, 0, "refused")]
    [InlineData("refused", "Agree", 1, "agreed")]       // a change of mind
    public void The_city_lookup_waits_for_the_stored_agreement(string? stored, string? click, int lookups, string? kept)
    {
        using var world = TestWorld.Game();
        using var transport = RecordingTransport.Install(200, CityAnswer);
        Settings.SetText(AreaAdMgr.HostSetting, GeoHost);
        if (stored is not null) Preferences.SetString(PrivacyConsent.Key, stored);
        world.LoadNow(HomeScene.Name);
        world.Run(240, Frame);                          // four seconds: past the launch and the panel's three
        // Before any click only an agreement kept from an earlier launch may have sent something.
        // A row that ends with one lookup through "Agree" must still stand at 0 here.
        Assert.Equal(stored == "agreed" ? 1 : 0, transport.Requests.Count);

        // The frame is noted before the click, so each request can be shown to come after it. Rows
        // with a stored agreement are left out of that check, as their lookup goes at start.
        int clickedAt = world.Clock.FrameCount;
        if (click is not null) Click(click);
        world.Run(60, Frame);

        Assert.Equal(lookups, transport.Requests.Count);
        Assert.All(transport.Requests, r => Assert.Equal("https://geo.example.net/getIp", r.Url.AbsoluteUri));
        if (stored != "agreed") Assert.All(transport.Requests, r => Assert.True(r.Frame > clickedAt, "sent before the player agreed"));
        Assert.Equal(kept ?? "", Preferences.GetString(PrivacyConsent.Key));
        // The flag is set only where a lookup went out and brought back CityAnswer, so it shows
        // that the answer was used and not just requested.
        Assert.Equal(lookups == 1, World.Current.FindFirst<AreaAdMgr>()!.是禁区);
    }

    [Theory]
    [InlineData(false, "Nothing has been sent. Nothing more will be sent.")]
    [InlineData(true, "This run has sent 1 city lookup to geo.example.net. Nothing more will be sent.")]
    public void Refusing_says_what_this_run_has_really_sent(bool agreedEarlier, string says)
    {
        using var world = TestWorld.Game();
        using var transport = RecordingTransport.Install(200, CityAnswer);
        Settings.SetText(AreaAdMgr.HostSetting, GeoHost);
        // Agreeing before the load lets the lookup go out during the 240 frames, so the later
        // refusal has one request to own up to.
        if (agreedEarlier) PrivacyConsent.Agree();
        world.LoadNow(HomeScene.Name);
        world.Run(240, Frame);
        Click(HomeScene.RefuseButtonName);
        Assert.StartsWith(says, NoteText(HomeScene.SplashName));

        world.LoadNow(PolicyScene.Name);
        world.Run(2, Frame);
        // The policy text is held to the first sentence alone, such as "Nothing has been sent.",
        // since the promise about the future belongs to the refusal's note.
        Assert.Contains(says.Replace(" Nothing more will be sent.", ""), PolicyScene.WhatLeaves());
        Click(PolicyScene.RefuseButtonName);
        world.Run(120, Frame);
        // A refusal on the policy screen is told in the note under "HUD", not in the splash's as
        // before. The count below shows that the second refusal sent nothing either.
        Assert.StartsWith(says, NoteText("HUD"));
        Assert.Equal(agreedEarlier ? 1 : 0, transport.Requests.Count);
        Assert.False(PrivacyConsent.Agreed);
    }

    [Theory]
    [InlineData("https://ratings.example.org/v1", true, true)]
    [InlineData("http://127.0.0.1:8080/ratings", true, true)]     // a service on this computer
    [InlineData("http://localhost/ratings", true, true)]
    [InlineData("http://[::1]:9000/ratings", true, true)]
    [InlineData("https://ratings.example.org/v1", false, false)]  // no agreement, no post
    [InlineData("http://ratings.example.org/v1", true, false)]    // in the clear across the network
    [InlineData("http://10.0.0.7/ratings", true, false)]
    [InlineData("ftp://ratings.example.org/", true, false)]
    [InlineData("ratings.example.org/v1", true, false)]
    public void A_rating_goes_only_over_https_or_to_this_computer_and_only_with_agreement(string endpoint, bool agreed, bool posted)
    {
        using var world = TestWorld.Game();
        using var transport = RecordingTransport.Install();
        using var log = Log.Capture();
        Settings.SetText(ArchiveRatings.EndpointSetting, endpoint);
        if (agreed) PrivacyConsent.Agree();

        // Set returns null when nothing is posted, and the transport's count confirms it
        // independently.
        Assert.Equal(posted, ArchiveRatings.Set(5, 3) is not null);
        Assert.Equal(posted ? 1 : 0, transport.Requests.Count);
        Assert.Equal(3, ArchiveRatings.Get(5));   // kept here either way
        // The warning concerns the address only. With no agreement nothing is posted, yet no
        // warning may appear, and an accepted address must not cause one either.
        bool refused = agreed && !posted;
        Assert.Equal(refused, log.Contains("Setting 'ratingEndpoint' must be an https address (plain http only to this computer); ratings stay on this computer", LogLevel.Warning));
    }

    /// <summary>
    /// A post is due when the stars differ from the press before, and for the first press. Over 100
    /// presses "4455" changes every second press, giving 50 posts; "4445" repeats 25 times with two
    /// changes each, also 50.
    /// </summary>
    [Theory]
    [InlineData("4", 1)]        // the same key a hundred times is one rating
    [InlineData("0", 1)]        // none stars is a rating too
    [InlineData("45", 100)]
    [InlineData("4455", 50)]
    [InlineData("4445", 50)]
    [InlineData("12345", 100)]
    public void A_rating_is_posted_once_per_change(string pattern, int posts)
    {
        using var world = TestWorld.Game();
        using var transport = RecordingTransport.Install();
        Settings.SetText(ArchiveRatings.EndpointSetting, "https://ratings.example.org/v1");
        PrivacyConsent.Agree();
        // The pattern is repeated to fill 100 presses, and taking '0' from the digit's character
        // gives the number of stars.
        for (int press = 0; press < 100; press++) ArchiveRatings.Set(9, pattern[press % pattern.Length] - '0');

        Assert.Equal(posts, transport.Requests.Count);
        var last = Json.FromJson<RateModel>(transport.Requests[^1].Body);
        // The last press is number 99 counted from 0. For "4445" that is 99 % 4 = 3, the '5', so
        // the last body posted must hold the rating the player ended on.
        Assert.Equal(pattern[99 % pattern.Length] - '0', last.Rating);
        // The game's own record of sent requests must agree with what the transport received.
        Assert.Equal(posts, SentRequests.All.Count(r => r.Purpose == ArchiveRatings.RatingPurpose));
    }
}
