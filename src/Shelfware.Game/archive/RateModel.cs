/// <summary>One star rating of an archived game, as the rating service receives it in JSON.</summary>
public sealed class RateModel
{
    /// <summary>Identifies this rating, so the service can tell a resend from a new one.</summary>
    public ulong RateID;
    /// <summary>Catalogue id of the rated game, 1 to 23.</summary>
    public byte GameID;
    /// <summary>Stars, 0 to 5.</summary>
    public byte Rating;
}
