namespace Shelfware.Desktop;

/// <summary>
/// One game per data folder: a lock file in it, held open and locked for as long as the game runs (the
/// system lets go of it when the process ends, however it ends), so a second game on the same folder
/// cannot write over the first one's saves.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "shelfware.lock";
    readonly FileStream file;

    DataFolderLock(FileStream file) => this.file = file;

    /// <summary>Takes the folder's lock, or says in one line why not (another game has it, or the folder is unusable).</summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        string path = Path.Combine(folder, FileName);
        bool existed = File.Exists(path);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            problem = "";
            return new DataFolderLock(new FileStream(path, options));
        }
        catch (IOException) when (existed)
        {
            problem = GameText.Get("startup.folderinuse", "folder", folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = GameText.Get("startup.folderunusable", "folder", folder, "why", e.Message);
        }
        return null;
    }

    public void Dispose() => file.Dispose();
}
