namespace Shelfware.Engine;

/// <summary>
/// Lines the player must read, not only the log (a save that failed, a file set aside): the program shows
/// them on screen one after another. Any thread may post; the same line waiting already is not queued twice.
/// </summary>
public static class PlayerNotices
{
    static readonly Queue<string> waiting = new();

    public static void Post(string line)
    {
        lock (waiting)
        {
            if (waiting.Contains(line)) return;
            waiting.Enqueue(line);
        }
    }

    /// <summary>The next line to show, oldest first.</summary>
    public static bool TryTake(out string line)
    {
        lock (waiting)
        {
            if (waiting.Count > 0) { line = waiting.Dequeue(); return true; }
        }
        line = "";
        return false;
    }

    /// <summary>Drops every waiting line (a new test world starts with none).</summary>
    public static void Clear() { lock (waiting) waiting.Clear(); }
}
