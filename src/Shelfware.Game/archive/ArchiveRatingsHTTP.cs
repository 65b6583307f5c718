/// <summary>Reserved for the archive's calls to the rating service; the calls themselves live in <see cref="ArchiveRatings"/>.</summary>
public sealed class ArchiveRatingsHTTP
{
}
