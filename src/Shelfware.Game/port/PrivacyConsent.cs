using Shelfware.Engine;

/// <summary>
/// The player's answer to the privacy panel, kept in the stored preferences. Nothing goes over the network
/// until it is "agreed": the city lookup waits for it, and a refusal (stored too) stops every later request.
/// An erased save has no answer, so the player is asked again.
/// </summary>
public static class PrivacyConsent
{
    public const string Key = "PrivacyChoice";
    public const string AgreedValue = "agreed";
    public const string RefusedValue = "refused";

    public static bool Agreed => Preferences.GetString(Key) == AgreedValue;

    public static void Agree() => Preferences.SetString(Key, AgreedValue);

    public static void Refuse() => Preferences.SetString(Key, RefusedValue);

    /// <summary>What a refusal tells the player: what this run has really sent, and that nothing more will be.</summary>
    public static string RefusedNote() => GameText.Get("privacy.refused", "sent", PolicyScene.Sent());
}
