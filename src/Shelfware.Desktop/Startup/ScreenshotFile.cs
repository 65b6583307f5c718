using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>Writes one screenshot through the window's exporter and says whether it landed on disk.</summary>
public static class ScreenshotFile
{
    /// <summary>
    /// The folder must already exist: it is checked at start, and one that vanished since is a fault to
    /// report, not a reason to create folders. Never throws.
    /// </summary>
    public static bool Write(string path, Func<string, bool> export)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null && !Directory.Exists(folder))
            {
                Log.Error($"Screenshot could not be written: {path}: the folder {folder} does not exist");
                return false;
            }
            if (export(path) && File.Exists(path))
            {
                Log.Info($"Screenshot saved: {path}");
                return true;
            }
            Log.Error($"Screenshot could not be written: {path}");
        }
        catch (Exception e)
        {
            Log.Error($"Screenshot could not be written: {path}: {e.Message}");
        }
        return false;
    }

    /// <summary>Reports a requested screenshot the run ended before; always false (it was not saved).</summary>
    public static bool Missed(ScreenshotRequest shot, int lastFrame)
    {
        Log.Error($"Screenshot not taken: {shot.Path}: the run ended at frame {lastFrame}, before frame {shot.Frame}");
        return false;
    }
}
