using System.Globalization;
using System.Text;
using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// Every warning and error of a run, with the time, in <see cref="FileName"/> in the data folder. At
/// <see cref="MaxBytes"/> the file becomes ".1" (".1" becomes ".2") and a new one starts, so three files
/// are kept. A line that cannot be written (a full disk) is dropped: the log must never stop the game.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    public const string FileName = "shelfware.log";
    public const long MaxBytes = 1024 * 1024;
    public const int FilesKept = 3;

    readonly string path;
    readonly long maxBytes;
    FileStream? stream;
    StreamWriter? writer;

    public LogFile(string folder, long maxBytes = MaxBytes)
    {
        path = Path.Combine(folder, FileName);
        this.maxBytes = maxBytes;
        Open();
    }

    public string FilePath => path;

    /// <summary>Starts writing the log into <paramref name="folder"/> until disposed.</summary>
    public static LogFile Start(string folder)
    {
        var file = new LogFile(folder);
        Log.AddSink(file);
        return file;
    }

    /// <summary>Called under the log's lock.</summary>
    public void Write(in LogLine line)
    {
        if (line.Level == LogLevel.Info || writer is null) return;
        try
        {
            if (stream!.Length >= maxBytes) Rotate();
            if (writer is null) return;
            string time = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            writer.WriteLine($"{time} {(line.Level == LogLevel.Error ? "error" : "warning")}: {line.Message}");
            writer.Flush();   // a crash right after keeps the line
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException) { }
    }

    void Open()
    {
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            stream = new FileStream(path, options);
            writer = new StreamWriter(stream, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream = null;
            writer = null;
        }
    }

    void Rotate()
    {
        Close();
        for (int n = FilesKept - 1; n >= 1; n--)
        {
            string older = n == 1 ? path : path + "." + (n - 1).ToString(CultureInfo.InvariantCulture);
            string newer = path + "." + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(older)) File.Move(older, newer, overwrite: true);
        }
        Open();
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        Close();
    }

    /// <summary>Closes the file; what a full disk kept in the buffer is lost, not thrown.</summary>
    void Close()
    {
        var closing = stream;
        writer = null;
        stream = null;
        if (closing is null) return;
        try { closing.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException) { }
    }
}
