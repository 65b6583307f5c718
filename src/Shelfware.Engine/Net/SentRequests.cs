using System.Globalization;
using System.Text;

namespace Shelfware.Engine;

/// <summary>
/// Every request this run has put on the network (or handed to a stand-in transport), in order: what the
/// game tells the player it has sent is read from here, never written as a fixed sentence. Main thread only.
/// </summary>
public static class SentRequests
{
    /// <summary>One request: its method, the host it went to and what it was for ("city lookup").</summary>
    public readonly record struct Entry(string Method, string Host, string Purpose);

    [StaticSlot] static List<Entry>? entries;

    public static int Count => entries?.Count ?? 0;

    /// <summary>The requests in the order they were sent.</summary>
    public static IReadOnlyList<Entry> All => entries ?? (IReadOnlyList<Entry>)Array.Empty<Entry>();

    internal static void Add(string method, Uri url, string purpose) =>
        (entries ??= new List<Entry>()).Add(new Entry(method, url.Host, purpose.Length > 0 ? purpose : "request"));

    /// <summary>
    /// "Nothing has been sent." or, by purpose and host in the order first sent,
    /// "This run has sent 1 city lookup to geo.example.net and 2 star ratings to ratings.example.org."
    /// </summary>
    public static string Summary()
    {
        if (Count == 0) return "Nothing has been sent.";
        var groups = new List<(string Purpose, string Host, int Count)>();
        foreach (var entry in entries!)
        {
            int at = groups.FindIndex(g => g.Purpose == entry.Purpose && g.Host == entry.Host);
            if (at < 0) groups.Add((entry.Purpose, entry.Host, 1));
            else groups[at] = (entry.Purpose, entry.Host, groups[at].Count + 1);
        }
        var text = new StringBuilder("This run has sent ");
        for (int i = 0; i < groups.Count; i++)
        {
            if (i > 0) text.Append(i == groups.Count - 1 ? " and " : ", ");
            var (purpose, host, count) = groups[i];
            text.Append(count.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(purpose);
            if (count > 1) text.Append('s');
            text.Append(" to ").Append(host);
        }
        return text.Append('.').ToString();
    }
}
