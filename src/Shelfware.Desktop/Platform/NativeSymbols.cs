using System.Runtime.InteropServices;
using System.Text;

namespace Shelfware.Desktop;

/// <summary>
/// Finds functions a loaded Linux shared library has but does not export, by the symbol table the library
/// file still carries: the address of an exported function gives where the library sits in memory.
/// </summary>
static class NativeSymbols
{
    const uint SymbolTable = 2;

    /// <summary>The path of a loaded library whose file name starts with <paramref name="namePrefix"/>, or null.</summary>
    public static string? LoadedLibrary(string namePrefix)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                string path = line[slash..];
                if (Path.GetFileName(path).StartsWith(namePrefix, StringComparison.Ordinal)) return path;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>
    /// Addresses of <paramref name="wanted"/> functions in the loaded library, located through the exported
    /// <paramref name="exported"/>; null when the file has no symbol table or lacks one of the names.
    /// </summary>
    public static nint[]? Find(string libraryPath, string exported, params string[] wanted)
    {
        try
        {
            var values = SymbolValues(File.ReadAllBytes(libraryPath), exported, wanted);
            if (values is null) return null;
            nint handle = NativeLibrary.Load(libraryPath);
            nint exportedAt = NativeLibrary.GetExport(handle, exported);
            nint baseAddress = exportedAt - (nint)values[0];
            var found = new nint[wanted.Length];
            for (int i = 0; i < wanted.Length; i++) found[i] = baseAddress + (nint)values[i + 1];
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The symbol values (offsets in the library) of the exported name then each wanted one, from a 64-bit ELF file.</summary>
    internal static ulong[]? SymbolValues(byte[] elf, string exported, string[] wanted)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2) return null;
        var span = elf.AsSpan();
        ulong sectionsAt = BitConverter.ToUInt64(span[0x28..]);
        int sectionSize = BitConverter.ToUInt16(span[0x3A..]);
        int sectionCount = BitConverter.ToUInt16(span[0x3C..]);
        var names = new string[wanted.Length + 1];
        names[0] = exported;
        wanted.CopyTo(names, 1);
        var nameBytes = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) nameBytes[i] = Encoding.ASCII.GetBytes(names[i]);
        var values = new ulong?[names.Length];
        for (int s = 0; s < sectionCount; s++)
        {
            var section = span.Slice(checked((int)sectionsAt + s * sectionSize), sectionSize);
            if (BitConverter.ToUInt32(section[4..]) != SymbolTable) continue;
            int at = checked((int)BitConverter.ToUInt64(section[24..]));
            int size = checked((int)BitConverter.ToUInt64(section[32..]));
            int entry = checked((int)BitConverter.ToUInt64(section[56..]));
            int link = (int)BitConverter.ToUInt32(section[40..]);
            var strings = span.Slice(checked((int)sectionsAt + link * sectionSize), sectionSize);
            int stringsAt = checked((int)BitConverter.ToUInt64(strings[24..]));
            for (int off = at; entry > 0 && off + entry <= at + size; off += entry)
            {
                int nameAt = stringsAt + (int)BitConverter.ToUInt32(span[off..]);
                ulong value = BitConverter.ToUInt64(span[(off + 8)..]);
                if (value == 0) continue;
                int end = span[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = span.Slice(nameAt, end);
                for (int i = 0; i < names.Length; i++)
                    if (values[i] is null && name.SequenceEqual(nameBytes[i])) values[i] = value;
            }
        }
        var result = new ulong[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (values[i] is not ulong v) return null;
            result[i] = v;
        }
        return result;
    }
}
