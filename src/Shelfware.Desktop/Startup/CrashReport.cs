using System.Text;
using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// What an unhandled exception leaves behind: crash-DATE.txt in the data folder with the version, the
/// system, the scene, the last log lines, the exception and the run's recording, so the run can be played
/// again with --replay on that very file.
/// </summary>
public static class CrashReport
{
    public const int LogLines = 200;
    public const string RecordingHeading = "recording (play it again: shelfware --replay THIS-FILE):";

    /// <summary>The log's last lines; the launcher adds it to the log before anything can fail.</summary>
    public static LogTail Tail { get; } = new(LogLines);

    /// <summary>Writes the report and returns its path. Never throws for the session's sake: a part that
    /// cannot be read (the world in a bad state) says so in its place.</summary>
    public static string Write(Exception error, string folder, Session? session, DateTime localNow)
    {
        var text = new StringBuilder();
        text.AppendLine("Shelfware crash report");
        text.AppendLine($"version: {ProgramVersion.Text}");
        text.AppendLine($"system: {ProgramVersion.System}");
        text.AppendLine($"time: {localNow:yyyy-MM-dd HH:mm:ss}");
        text.AppendLine($"scene: {Safely(() => session is null ? "none (before the first scene)" : $"build index {session.World.ActiveScene.BuildIndex}, name \"{session.World.ActiveScene.Name}\"")}");
        text.AppendLine($"frame: {session?.Frame ?? 0}");
        if (session is not null) text.AppendLine($"world hash: {Safely(() => WorldHash.Text(WorldHash.Of(session.World)))}");
        text.AppendLine();
        text.AppendLine("exception:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        var lines = Tail.Lines();
        text.AppendLine($"last {lines.Length} log lines:");
        foreach (var line in lines) text.AppendLine(line);
        if (session?.Recorder is { } recorder)
        {
            text.AppendLine();
            text.AppendLine($"{recorder.Recording.FrameCount} frames, {recorder.Recording.Seconds:0.0} s of game time from the start of the run"
                + (recorder.Recording.Full ? $", where the recording was full: it ends before frame {session.Frame}" : ""));
            text.AppendLine(RecordingHeading);
            text.AppendLine(Convert.ToBase64String(recorder.Recording.ToBytes(), Base64FormattingOptions.InsertLineBreaks));
        }

        Directory.CreateDirectory(folder);
        string stem = Path.Combine(folder, $"crash-{localNow:yyyy-MM-dd-HHmmss}");
        string path = stem + ".txt";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.txt";
        File.WriteAllText(path, text.ToString());
        return path;
    }

    static string Safely(Func<string> part)
    {
        try { return part(); }
        catch (Exception e) { return $"(could not be read: {e.Message})"; }
    }

    /// <summary>The recording a --replay file holds: the file itself, or the block under a crash report's heading.</summary>
    public static byte[] RecordingIn(byte[] file)
    {
        if (file.Length >= 2 && file[0] == 0x1f && file[1] == 0x8b) return file;   // a --record file (gzip)
        string text = Encoding.UTF8.GetString(file);
        int heading = text.IndexOf(RecordingHeading, StringComparison.Ordinal);
        if (heading < 0) throw new InvalidDataException("neither a recording nor a crash report with one");
        try { return Convert.FromBase64String(text[(heading + RecordingHeading.Length)..].Trim()); }
        catch (FormatException e) { throw new InvalidDataException($"the crash report's recording is damaged ({e.Message})", e); }
    }
}
