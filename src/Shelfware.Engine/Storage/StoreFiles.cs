namespace Shelfware.Engine;

/// <summary>The file operations a save makes; tests put a failing file system (a full disk) in their place.</summary>
internal interface IStoreFiles
{
    /// <summary>Creates a file that must not exist yet, readable and writable as <paramref name="mode"/> says (on Unix).</summary>
    Stream CreateNew(string path, UnixFileMode mode);
    /// <summary>Puts <paramref name="temp"/> in the place of <paramref name="path"/> in one step.</summary>
    void Replace(string temp, string path);
    /// <summary>Removes a file if it is there.</summary>
    void Delete(string path);
}

internal static class StoreFiles
{
    public static readonly IStoreFiles Disk = new DiskFiles();

    // The system's error numbers, as an IOException carries them on Unix.
    const int NoSpace = 28, FileTooLarge = 27, LinuxQuota = 122, MacQuota = 69;
    // And on Windows, as HRESULTs.
    const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    /// <summary>Why a write failed, as the player's notice says it.</summary>
    public static Notice Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return Notice.Text("storage.why.not.allowed", "the game may not write there");
        if (e is ArgumentOutOfRangeException) return TooLarge;
        int code = e.HResult;
        if (code is NoSpace or WindowsDiskFull or WindowsHandleDiskFull) return Notice.Text("storage.why.disk.full", "the disk is full");
        if (code == (OperatingSystem.IsMacOS() ? MacQuota : LinuxQuota)) return Notice.Text("storage.why.quota", "the disk quota is used up");
        if (code == FileTooLarge) return TooLarge;
        return Notice.Text("storage.why.not.written", "the file could not be written");
    }

    static Notice TooLarge => Notice.Text("storage.why.too.large", "the file is larger than this system allows");

    sealed class DiskFiles : IStoreFiles
    {
        public Stream CreateNew(string path, UnixFileMode mode)
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
            return new FileStream(path, options);
        }

        public void Replace(string temp, string path) => File.Move(temp, path, overwrite: true);

        public void Delete(string path) => File.Delete(path);
    }
}
