using System.Globalization;

namespace Shelfware.Engine;

/// <summary>
/// Ints, floats and strings by key, kept in one file (or only in memory).
/// A key holds one value of one type: setting another type replaces it, and reading a key under a type
/// it does not hold returns the caller's default. There is no int/float conversion in either direction,
/// so a value always reads back exactly as it was set.
/// Loading never throws: a missing file is an empty store; an unreadable one is moved aside, logged,
/// and the store starts empty. Saving never throws: it writes a temporary file beside the real one,
/// flushes it to disk and renames it over the old file, so a crash leaves either the old or the new
/// file, never a half-written one. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    const string TempSuffix = ".tmp";
    const string SetAsideInfix = ".corrupt-";
    /// <summary>Far above any real save; a bigger "file" is not ours (or is an endless device) and is never read whole.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    readonly List<string> keyBuffer = new();
    bool dirty;
    bool saveFailing;          // an error is logged once per run of failed saves, not every frame
    bool unreadableFileInPlace; // we could not move it aside, so we must not write over it
    bool leftAlone;             // a file we may not read (permissions, not a regular file): never written, never moved
    bool leftAloneSaveReported;
    readonly string contents = "preferences";
    readonly Func<string, Stream> openRead = OpenRegularFile;

    /// <summary>Loads (or starts) the store kept in <paramref name="filePath"/>.</summary>
    /// <param name="contents">What the file holds, as log lines name it ("preferences", "settings").</param>
    public PreferenceStore(string filePath, string contents = "preferences") : this(filePath, contents, OpenRegularFile) { }

    /// <summary>Test seam: <paramref name="openRead"/> opens the file for reading (to fake a denied read as any user).</summary>
    internal PreferenceStore(string filePath, string contents, Func<string, Stream> openRead)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        this.contents = contents;
        this.openRead = openRead;
        Load();
    }

    PreferenceStore() { }

    /// <summary>True when the file could not be read for a reason other than its contents; it is never written.</summary>
    public bool IsLeftAlone => leftAlone;

    /// <summary>A store with no file, for tests and headless runs; <see cref="Save"/> only clears <see cref="IsDirty"/>.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>Full path of the file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes that have not been written.</summary>
    public bool IsDirty => dirty;

    /// <summary>Test seam: runs after the temporary file is flushed, just before it replaces the real one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    string TempPath => FilePath + TempSuffix;

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out float value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out string? value) ? value : defaultValue;

    public bool TryGetInt(string key, out int value)
    {
        bool found = values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int;
        value = found ? v.Int : 0;
        return found;
    }

    public bool TryGetFloat(string key, out float value)
    {
        bool found = values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float;
        value = found ? v.Float : 0f;
        return found;
    }

    public bool TryGetString(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value)
    {
        bool found = values.TryGetValue(key, out var v) && v.Kind == StoredKind.String;
        value = found ? v.String : null;
        return found;
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireWellFormed(value, nameof(value));
        Set(key, StoredValue.Of(value));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        if (values.TryGetValue(key, out var old) && old.SameAs(value)) return; // games re-set values every frame
        values[key] = value;
        dirty = true;
    }

    // UTF-8 cannot carry a lone surrogate: the file would get U+FFFD instead, and two such keys would
    // collide on the next load. Refuse it here, where the caller can see the mistake.
    static void RequireWellFormed(string text, string paramName)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) throw new ArgumentException("Text with an unpaired surrogate cannot be stored.", paramName);
        }
    }

    /// <summary>Writes the values now if anything changed. Allocates nothing when nothing changed.</summary>
    public void Save()
    {
        if (!dirty) return;
        if (FilePath is null) { dirty = false; return; }
        if (leftAlone)
        {
            if (!leftAloneSaveReported)
                Log.Warning($"Not saving {contents}: \"{FilePath}\" could not be read, so it is left as it is; changes are kept for this run only.", this);
            leftAloneSaveReported = true;
            return;
        }
        try
        {
            if (unreadableFileInPlace)
            {
                if (File.Exists(FilePath))
                    Log.Warning($"Moved the unreadable {contents} file \"{FilePath}\" to \"{SetAside()}\" before saving.", this);
                unreadableFileInPlace = false;
            }
            WriteAtomically();
            dirty = false;
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            if (!saveFailing)
                Log.Error($"Could not save {contents} to \"{FilePath}\": {e.Message} The values are kept in memory.", this);
            saveFailing = true;
        }
    }

    void WriteAtomically()
    {
        string path = FilePath!, temp = TempPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            PreferenceFile.Write(stream, values, keyBuffer);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }

    void Load()
    {
        string path = FilePath!;
        RecoverOrRemoveTemp(path);

        string problem;
        try
        {
            if (!File.Exists(path)) { if (Directory.Exists(path)) LeaveAlone(path, "it is a folder"); return; }
            if (!FileKinds.IsRegularFile(path)) { LeaveAlone(path, "it is not a regular file"); return; }
            if (TryReadBounded(path, out var bytes, out problem) && PreferenceFile.TryRead(bytes, values, out problem)) return;
        }
        catch (UnauthorizedAccessException e)
        {
            // Not ours to judge: the file may be fine and only this user may not read it.
            LeaveAlone(path, e.Message);
            return;
        }
        catch (IOException e)
        {
            values.Clear();
            problem = e.Message;
        }

        try
        {
            string aside = SetAside();
            Log.Warning($"Could not read {contents} \"{path}\" ({problem}); moved it to \"{aside}\" and started with empty {contents}.", this);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadableFileInPlace = true;
            Log.Warning($"Could not read {contents} \"{path}\" ({problem}) nor move it aside ({e.Message}); started with empty {contents} and will not write over it.", this);
        }
    }

    void LeaveAlone(string path, string why)
    {
        values.Clear();
        leftAlone = true;
        Log.Warning($"Could not read {contents} \"{path}\" ({why}); it is not corrupt, so it is left where it is and never written over. This run keeps its {contents} in memory only.", this);
    }

    /// <summary>
    /// A temporary file is what a save wrote before it died. Beside the real file it is the unfinished one
    /// and goes; with no real file (the first save died between flush and rename) a complete one is the
    /// only copy and becomes the real file.
    /// </summary>
    void RecoverOrRemoveTemp(string path)
    {
        string temp = TempPath;
        if (!File.Exists(temp)) return;
        try
        {
            if (!File.Exists(path) && FileKinds.IsRegularFile(temp) && TryReadBounded(temp, out var bytes, out _)
                && PreferenceFile.TryRead(bytes, new Dictionary<string, StoredValue>(StringComparer.Ordinal), out _))
            {
                File.Move(temp, path, overwrite: false);
                Log.Info($"Recovered {contents} \"{path}\" from \"{temp}\", left by a save that stopped before its last step.", this);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (TryDelete(temp)) Log.Info($"Removed \"{temp}\", left by an unfinished save.", this);
    }

    bool TryReadBounded(string path, out ReadOnlyMemory<byte> bytes, out string problem)
    {
        using var stream = openRead(path);
        var buffer = new byte[Math.Min(MaxFileBytes + 1L, stream.CanSeek ? Math.Max(stream.Length, 0) + 1 : MaxFileBytes + 1L)];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > MaxFileBytes)
        {
            bytes = default;
            problem = $"larger than {MaxFileBytes / (1024 * 1024)} MB";
            return false;
        }
        bytes = buffer.AsMemory(0, total);
        problem = "";
        return true;
    }

    static Stream OpenRegularFile(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);

    /// <summary>Moves the file to a name no earlier set-aside file uses, and returns that name.</summary>
    string SetAside()
    {
        string path = FilePath!;
        string stem = path + SetAsideInfix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside, overwrite: false);
        return aside;
    }

    static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
