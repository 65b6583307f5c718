using System.Runtime.CompilerServices;

namespace Shelfware.Engine;

/// <summary>
/// A log line written as an interpolated string: its values are only formatted while the log is on, so a line
/// an event writes allocates nothing with the log off (a benchmark's run, a road's).
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    DefaultInterpolatedStringHandler text;
    readonly bool on;

    public LogMessage(int literalLength, int formattedCount, out bool isEnabled)
    {
        on = isEnabled = Log.Enabled;
        text = on ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => text.AppendFormatted(value);
    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    /// <summary>The finished line; empty while the log is off.</summary>
    public string ToStringAndClear() => on ? text.ToStringAndClear() : "";
}
