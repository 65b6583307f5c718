namespace Shelfware.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the log, with the object it is about (if any).</summary>
public readonly record struct LogLine(LogLevel Level, string Message, object? Context);

public interface ILogSink
{
    void Write(in LogLine line);
}

/// <summary>
/// The game's log. Texts are behaviour (tests assert them), so lines are passed through untouched.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new() { ConsoleLogSink.Instance };
    static readonly object gate = new();

    /// <summary>While false every line is dropped, whatever the sinks.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>
    /// While true the console gets no info lines, only warnings and errors: the release's quiet log, which
    /// still never hides a fault (unless <see cref="Verbose"/>). Other sinks (test captures, the log file) still get every line.
    /// </summary>
    [field: StaticSlot] public static bool Quiet { get; set; }

    /// <summary>The least level the console shows (the program shows warnings and errors); other sinks get every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Every line to the console, whatever <see cref="ConsoleLevel"/> and <see cref="Quiet"/> say (--verbose).</summary>
    public static bool Verbose { get; set; }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    // An interpolated line is formatted only while the log is on.
    public static void Info(ref LogMessage message, object? context = null) => Write(LogLevel.Info, ref message, context);
    public static void Warning(ref LogMessage message, object? context = null) => Write(LogLevel.Warning, ref message, context);
    public static void Error(ref LogMessage message, object? context = null) => Write(LogLevel.Error, ref message, context);

    static void Write(LogLevel level, ref LogMessage message, object? context)
    {
        string text = message.ToStringAndClear();
        if (Enabled) Write(level, text, context);
    }

    public static void Write(LogLevel level, string message, object? context = null)
    {
        if (!Enabled) return;
        var line = new LogLine(level, message, context);
        bool quiet = !Verbose && (level < ConsoleLevel || (Quiet && level == LogLevel.Info));
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
                if (!quiet || sinks[i] is not ConsoleLogSink) sinks[i].Write(line);
        }
    }

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>Console output on or off (tests and benchmarks keep the console quiet).</summary>
    public static bool ToConsole
    {
        get { lock (gate) return sinks.Contains(ConsoleLogSink.Instance); }
        set
        {
            lock (gate)
            {
                sinks.Remove(ConsoleLogSink.Instance);
                if (value) sinks.Insert(0, ConsoleLogSink.Instance);
            }
        }
    }

    /// <summary>Collects lines until disposed; for tests.</summary>
    public static LogCapture Capture() => new();
}

public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Instance = new();
    ConsoleLogSink() { }

    public void Write(in LogLine line)
    {
        var writer = line.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(Prefix(line.Level) + line.Message);
    }

    /// <summary>What a line of this level starts with on the console.</summary>
    public static string Prefix(LogLevel level) => level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
}

public sealed class LogCapture : ILogSink, IDisposable
{
    readonly List<LogLine> lines = new();

    internal LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToArray(); } }
    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public bool Contains(string message, LogLevel? level = null) =>
        Lines.Any(l => l.Message == message && (level is null || l.Level == level));

    public void Clear() { lock (lines) lines.Clear(); }

    public void Write(in LogLine line) { lock (lines) lines.Add(line); }

    public void Dispose() => Log.RemoveSink(this);
}
