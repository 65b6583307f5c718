namespace Shelfware.Engine;

/// <summary>
/// Lines the player must read, not only the log (a save that failed, a file set aside): the program shows
/// them on screen one after another. Any thread may post; the same line waiting already is not queued twice.
/// The engine posts a <see cref="Notice"/> (a text key and values); the program puts it into the player's language.
/// </summary>
public static class PlayerNotices
{
    static readonly Queue<Notice> waiting = new();

    /// <summary>Posts a line already in the player's words.</summary>
    public static void Post(string line) => Post(Notice.Line(line));

    public static void Post(Notice notice)
    {
        lock (waiting)
        {
            foreach (var queued in waiting) if (queued.InEnglish == notice.InEnglish) return;
            waiting.Enqueue(notice);
        }
    }

    /// <summary>The next notice to show, oldest first.</summary>
    public static bool TryTakeNotice(out Notice notice)
    {
        lock (waiting)
        {
            if (waiting.Count > 0) { notice = waiting.Dequeue(); return true; }
        }
        notice = None;
        return false;
    }

    // What an empty queue hands out: the window asks every frame, so it is made once (a notice never changes).
    static readonly Notice None = Notice.Line("");

    /// <summary>The next line to show, in English (for a program without string tables).</summary>
    public static bool TryTake(out string line)
    {
        bool taken = TryTakeNotice(out Notice notice);
        line = notice.InEnglish;
        return taken;
    }

    /// <summary>Drops every waiting line (a new test world starts with none).</summary>
    public static void Clear() { lock (waiting) waiting.Clear(); }
}
