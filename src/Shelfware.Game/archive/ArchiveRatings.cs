using System.Globalization;
using System.Security.Cryptography;
using Shelfware.Engine;

/// <summary>
/// The player's star ratings of the archived games, kept in the stored preferences (so the archive's reset
/// wipes them with everything else) and sent to the rating service only when one is configured, over https
/// (plain http only to this computer), the player has agreed to the privacy policy, and the stars changed.
/// </summary>
public static class ArchiveRatings
{
    public const string KeyPrefix = "Rating_";
    /// <summary>Stored per game once a rating has been sent, so a changed rating replaces the earlier one.</summary>
    public const string RateIdKeyPrefix = "RatingId_";
    /// <summary>Setting with the URL ratings are posted to; empty (the default) keeps ratings local.</summary>
    public const string EndpointSetting = "ratingEndpoint";
    public const int MaxStars = 5;
    public const string UnknownGameMessage = "Cannot rate a game that is not in the catalogue: ";
    /// <summary>What the player is told a rating is (<see cref="WebRequest.Purpose"/>).</summary>
    public const string RatingPurpose = "star rating";

    [StaticSlot] static string? refusedEndpoint;   // the one endpoint value a warning was logged for

    public static string KeyFor(byte gameId) => KeyPrefix + gameId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stars of a game, 0 when it was never rated (or is not in the catalogue).</summary>
    public static int Get(byte gameId) => Math.Clamp(Preferences.GetInt(KeyFor(gameId)), 0, MaxStars);

    /// <summary>
    /// Keeps a rating (clamped to 0–5) and, when it changed and may be sent (<see cref="SendingEndpoint"/>),
    /// posts it as a <see cref="RateModel"/>. Returns that request, or null when nothing was sent.
    /// </summary>
    public static WebRequest? Set(byte gameId, int stars)
    {
        if (gameId == 0 || gameId > Game_Exe_Lookup.Count)
        {
            Log.Error(UnknownGameMessage + gameId);
            return null;
        }
        stars = Math.Clamp(stars, 0, MaxStars);
        // The same stars again (a digit pressed twice, held, mashed) is not a change: nothing to send.
        bool changed = !Preferences.Store.TryGetInt(KeyFor(gameId), out int before) || before != stars;
        Preferences.SetInt(KeyFor(gameId), stars);
        if (!changed || !PrivacyConsent.Agreed || SendingEndpoint() is not string endpoint) return null;

        var rating = new RateModel { RateID = RateIdFor(gameId), GameID = gameId, Rating = (byte)stars };
        return OrvaneAPISend.HTTPJsonPostCall(endpoint, Json.ToJson(rating), null, null, RatingPurpose);
    }

    /// <summary>
    /// The endpoint setting when ratings may go there: an absolute https address, or plain http to this
    /// computer (a local service, a test). Null when none is set or it is refused (one warning per value).
    /// </summary>
    public static string? SendingEndpoint()
    {
        string endpoint = Settings.Text(EndpointSetting).Trim();
        if (endpoint.Length == 0) return null;
        if (IsAllowed(endpoint)) return endpoint;
        if (refusedEndpoint != endpoint)
        {
            refusedEndpoint = endpoint;
            Log.Warning($"Setting '{EndpointSetting}' must be an https address (plain http only to this computer); ratings stay on this computer");
        }
        return null;
    }

    /// <summary>https anywhere; http only to a loopback host; no other scheme.</summary>
    public static bool IsAllowed(string endpoint)
    {
        if (!Uri.TryCreate(endpoint, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return uri.Host.Length > 0;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }

    /// <summary>One id per game and player, made on the first send; the reset makes the player a new one.</summary>
    static ulong RateIdFor(byte gameId)
    {
        string key = RateIdKeyPrefix + gameId.ToString(CultureInfo.InvariantCulture);
        if (ulong.TryParse(Preferences.GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out ulong id) && id != 0) return id;
        do id = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong))); while (id == 0);
        Preferences.SetString(key, id.ToString(CultureInfo.InvariantCulture));
        return id;
    }
}
