using System.Runtime.InteropServices;

namespace Shelfware.Engine;

/// <summary>
/// Whether a path (after following links) is a plain file. Opening a named pipe for reading waits for a
/// writer for ever and a device can be endless, so stored files are only opened when this says yes.
/// </summary>
public static class FileKinds
{
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var attributes = File.GetAttributes(path);
            return (attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
        }
        try
        {
            if (NativeStat(path, out var status) != 0) return File.Exists(path);
            return (status.Mode & TypeMask) == RegularType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The runtime's own file-status call is missing: fall back to what the public API can tell.
            return File.Exists(path);
        }
    }

    const int TypeMask = 0xF000, RegularType = 0x8000;

    // The runtime's portable stat (it follows links), the one its own file classes use; its record has the
    // same fields on every Unix, unlike the C library's.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

    [StructLayout(LayoutKind.Sequential)]
    struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid, Gid;
        public long Size, ATime, ATimeNsec, MTime, MTimeNsec, CTime, CTimeNsec, BirthTime, BirthTimeNsec, Dev, RDev, Ino;
        public uint UserFlags;
    }
}
