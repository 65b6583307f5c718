namespace Shelfware.Engine;

/// <summary>
/// The last lines of the log, oldest first, for a crash report. Keeps the lines' own strings, so adding one
/// allocates nothing, and not the objects they are about, which would outlive their scenes here.
/// </summary>
public sealed class LogTail : ILogSink
{
    readonly (LogLevel Level, string Message)[] ring;
    int next, count;

    public LogTail(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        ring = new (LogLevel, string)[capacity];
    }

    public void Write(in LogLine line)
    {
        lock (ring)
        {
            ring[next] = (line.Level, line.Message);
            next = (next + 1) % ring.Length;
            count = Math.Min(count + 1, ring.Length);
        }
    }

    /// <summary>The kept lines as the console shows them ("warning: …", "error: …"), oldest first.</summary>
    public string[] Lines()
    {
        lock (ring)
        {
            var lines = new string[count];
            for (int i = 0; i < count; i++)
            {
                var line = ring[(next - count + i + ring.Length) % ring.Length];
                lines[i] = ConsoleLogSink.Prefix(line.Level) + line.Message;
            }
            return lines;
        }
    }
}
