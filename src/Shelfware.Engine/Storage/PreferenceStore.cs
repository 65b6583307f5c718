using System.Globalization;

namespace Shelfware.Engine;

/// <summary>
/// Ints, floats and strings by key, kept in one file (or only in memory).
/// A key holds one value of one type: setting another type replaces it, and reading a key under a type
/// it does not hold returns the caller's default. There is no int/float conversion in either direction,
/// so a value always reads back exactly as it was set.
/// Loading never throws: a missing file is an empty store; a value it cannot use costs that value only
/// (a warning names it); a file that is not a JSON object is moved aside, logged, and the store starts
/// empty. Saving never throws: it writes a temporary file beside the real one (beside a link's target,
/// which it writes through), flushes it to disk and renames it over the old file, so a crash leaves
/// either the old or the new file, never a half-written one. A failing save is tried again later, each
/// wait longer than the last, and the player is told once. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    const string TempSuffix = ".tmp";
    const string SetAsideInfix = ".corrupt-";
    const string KeptCopyInfix = ".erased-";
    /// <summary>Far above any real save; a bigger "file" is not ours (or is an endless device) and is never read whole.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>After a write the next waits this long, so a slider being dragged is not written every frame.</summary>
    public const double SecondsBetweenSaves = 0.5;
    /// <summary>A failed save is tried again after this long, then twice as long each time up to <see cref="LongestRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 1;
    public const double LongestRetrySeconds = 60;
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // Room for every key the game keeps, so a first check-in or ending stored grows nothing.
    readonly Dictionary<string, StoredValue> values = new(64, StringComparer.Ordinal);
    readonly List<string> keyBuffer = new();
    bool dirty;
    bool saveFailing;          // an error is logged once per run of failed saves, not every frame
    bool unreadableFileInPlace; // we could not move it aside, so we must not write over it
    bool leftAlone;             // a file we may not read (permissions, not a regular file): never written, never moved
    bool leftAloneSaveReported;
    string leftAloneReason = "";
    readonly List<string> leftOut = new();
    readonly string contents = "preferences";
    readonly string shownAs = "Progress";
    readonly Func<string, Stream> openRead = OpenRegularFile;
    string? writePath;          // the file, or the final target of a link to it
    double nextSave;            // clock seconds before which SaveWhenDue waits
    double retrySeconds;        // the wait after the last failed save; 0 while saves succeed

    /// <summary>Loads (or starts) the store kept in <paramref name="filePath"/>.</summary>
    /// <param name="contents">What the file holds, as log lines name it ("preferences", "settings").</param>
    /// <param name="shownAs">What the player's notices call it in English ("Progress", "Settings"); its text key is "storage.name." and the name in lowercase.</param>
    public PreferenceStore(string filePath, string contents = "preferences", string shownAs = "Progress")
        : this(filePath, contents, shownAs, OpenRegularFile, null) { }

    /// <summary>
    /// Test seam: <paramref name="openRead"/> opens the file for reading (to fake a denied read as any user),
    /// <paramref name="files"/> does the writing (to fake a full disk).
    /// </summary>
    internal PreferenceStore(string filePath, string contents, string shownAs, Func<string, Stream> openRead, IStoreFiles? files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        this.contents = contents;
        this.shownAs = shownAs;
        this.openRead = openRead;
        Files = files ?? StoreFiles.Disk;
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

    /// <summary>How many times a value changed since the store was made (a recording notes the values again when it moves).</summary>
    public int Changes { get; private set; }

    /// <summary>Every value, as the file holds them.</summary>
    public byte[] Snapshot()
    {
        var bytes = new MemoryStream();
        PreferenceFile.Write(bytes, values, keyBuffer);
        return bytes.ToArray();
    }

    /// <summary>An in-memory store with the values of a <see cref="Snapshot"/>; throws <see cref="InvalidDataException"/> naming the fault for one that does not read.</summary>
    public static PreferenceStore FromSnapshot(byte[] snapshot)
    {
        var store = new PreferenceStore();
        if (!PreferenceFile.TryRead(snapshot, store.values, new List<string>(), out string problem)) throw new InvalidDataException(problem);
        return store;
    }

    /// <summary>Test seam: runs after the temporary file is flushed, just before it replaces the real one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Test seam: the clock, in seconds, that spaces saves and their retries (a monotonic one by default).</summary>
    internal Func<double> Clock { get; set; } = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Where the writing goes (the disk, or a test's failing file system).</summary>
    internal IStoreFiles Files { get; } = StoreFiles.Disk;

    /// <summary>The file saves replace: the store's own, or the final target of a link to it.</summary>
    public string? WritePath => writePath ?? FilePath;

    string TempPath => WritePath + TempSuffix;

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
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Changed();
    }

    /// <summary>
    /// Writes the values as they are now to a new dated file beside the store's ("prefs.json.erased-20270101-024700"),
    /// a complete store file: renamed to the store's name it brings them all back. For keeping what is about to be
    /// erased. True with a null path for a store without a file; false (logged) when the copy could not be written.
    /// </summary>
    public bool TryKeepCopy(out string? copyPath)
    {
        copyPath = null;
        if (FilePath is null) return true;
        string stem = WritePath! + KeptCopyInfix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string copy = stem;
        for (int n = 2; File.Exists(copy) || Directory.Exists(copy); n++) copy = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            DataPaths.CreatePrivateFolder(Path.GetDirectoryName(FilePath)!);
            using (var stream = Files.CreateNew(copy, OwnerOnly))
            {
                PreferenceFile.Write(stream, values, keyBuffer);
                if (stream is FileStream file) file.Flush(flushToDisk: true); else stream.Flush();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(copy);
            Log.Error($"Could not keep a copy of the {contents} in \"{copy}\": {e.Message}", this);
            return false;
        }
        copyPath = copy;
        Log.Info($"Kept a copy of the {contents} in \"{copy}\"; renamed to \"{Path.GetFileName(WritePath)}\" it restores them.", this);
        return true;
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        if (values.TryGetValue(key, out var old) && old.SameAs(value)) return; // games re-set values every frame
        values[key] = value;
        Changed();
    }

    void Changed()
    {
        dirty = true;
        Changes++;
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

    /// <summary>
    /// Writes the values if anything changed and a save is due: at most every <see cref="SecondsBetweenSaves"/>,
    /// and after a failure only once its wait is over. Called every frame; allocates nothing when nothing changed.
    /// </summary>
    public void SaveWhenDue()
    {
        if (!dirty) return;
        if (FilePath is not null && Clock() < nextSave) return;
        Save();
    }

    /// <summary>Writes the values now if anything changed (at exit, and for tests). Allocates nothing when nothing changed.</summary>
    public void Save()
    {
        if (!dirty) return;
        if (FilePath is null) { dirty = false; return; }
        if (leftAlone)
        {
            if (!leftAloneSaveReported)
                Log.Warning($"Not saving {contents}: \"{FilePath}\" {leftAloneReason}, so it is left as it is; changes are kept for this run only.", this);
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
            retrySeconds = 0;
            nextSave = Clock() + SecondsBetweenSaves;
        }
        // A write past the system's file-size limit fails (SIGXFSZ is ignored) as an out-of-range length.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            TryDelete(TempPath);
            Notice why = StoreFiles.Reason(e);
            if (!saveFailing)
            {
                Log.Error($"Could not save {contents} to \"{WritePath}\": {e.Message} The values are kept in memory and saving is tried again.", this);
                PlayerNotices.Post(Told("storage.notice.not.saved", "{store} could not be saved: {why}").With("why", why));
            }
            saveFailing = true;
            retrySeconds = retrySeconds == 0 ? FirstRetrySeconds : Math.Min(retrySeconds * 2, LongestRetrySeconds);
            nextSave = Clock() + retrySeconds;
        }
    }

    /// <summary>True while the last save failed and the next waits for its retry.</summary>
    public bool IsSaveFailing => saveFailing;

    void WriteAtomically()
    {
        string path = WritePath!, temp = TempPath;
        // Our own folder is made if it went; a link's target folder is the player's, and never made for them.
        DataPaths.CreatePrivateFolder(Path.GetDirectoryName(FilePath)!);
        Files.Delete(temp);
        using (var stream = Files.CreateNew(temp, OwnerOnly))
        {
            PreferenceFile.Write(stream, values, keyBuffer);
            if (stream is FileStream file) file.Flush(flushToDisk: true); else stream.Flush();
        }
        // A file the player gave other permissions keeps them.
        if (!OperatingSystem.IsWindows() && File.Exists(path)) File.SetUnixFileMode(temp, File.GetUnixFileMode(path));
        BeforeReplace?.Invoke(temp);
        Files.Replace(temp, path);
    }

    void Load()
    {
        string path = FilePath!;
        try { writePath = FinalTarget(path); }
        catch (IOException e) { LeaveAlone(path, e.Message); return; }   // a link that leads round in a circle
        string target = WritePath!;
        RecoverOrRemoveTemp(target);

        string problem;
        try
        {
            if (!File.Exists(target)) { if (Directory.Exists(target)) LeaveAlone(path, "it is a folder"); return; }
            if (!FileKinds.IsRegularFile(target)) { LeaveAlone(path, "it is not a regular file"); return; }
            if (TryReadBounded(target, out var bytes, out problem) && PreferenceFile.TryRead(bytes, values, leftOut, out problem))
            {
                foreach (var entry in leftOut)
                    Log.Warning($"The {contents} file \"{path}\" has {entry}; that value is left out and its default used.", this);
                if (IsReadOnly(target)) KeepReadOnly(path);
                return;
            }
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
            PlayerNotices.Post(Told("storage.notice.set.aside", "{store} could not be read: the file was set aside as {file} and the game starts fresh")
                .With("file", Path.GetFileName(aside)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadableFileInPlace = true;
            Log.Warning($"Could not read {contents} \"{path}\" ({problem}) nor move it aside ({e.Message}); started with empty {contents} and will not write over it.", this);
            PlayerNotices.Post(Told("storage.notice.fresh", "{store} could not be read: the game starts fresh"));
        }
    }

    void LeaveAlone(string path, string why)
    {
        values.Clear();
        leftAlone = true;
        leftAloneReason = "could not be read";
        Log.Warning($"Could not read {contents} \"{path}\" ({why}); it is not corrupt, so it is left where it is and never written over. This run keeps its {contents} in memory only.", this);
        PlayerNotices.Post(Told("storage.notice.left.alone", "{store} will not be saved: {file} could not be read, so it is left as it is")
            .With("file", Path.GetFileName(path)));
    }

    /// <summary>A notice about this store; its name is a text of its own ("Progress" is "storage.name.progress").</summary>
    Notice Told(string key, string english) =>
        Notice.Text(key, english).With("store", Notice.Text("storage.name." + shownAs.ToLowerInvariant(), shownAs));

    /// <summary>A file the player made read-only is read and used, and never replaced.</summary>
    void KeepReadOnly(string path)
    {
        leftAlone = true;
        leftAloneReason = "is read-only";
        Log.Warning($"The {contents} file \"{path}\" is read-only: its values are used and never written over; changes are kept for this run only.", this);
        PlayerNotices.Post(Told("storage.notice.read.only", "{store} will not be saved: {file} is read-only").With("file", Path.GetFileName(path)));
    }

    /// <summary>Where a link leads in the end (null for a plain file or none); throws IOException for a loop.</summary>
    static string? FinalTarget(string path)
    {
        if (new FileInfo(path).LinkTarget is null) return null;
        return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
    }

    static bool IsReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
        // No write bit at all is the player's choice, and holds even for a user the system would let write.
        if ((File.GetUnixFileMode(path) & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) == 0) return true;
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            return false;
        }
        catch (UnauthorizedAccessException) { return true; }
        catch (IOException) { return false; }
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
                && PreferenceFile.TryRead(bytes, new Dictionary<string, StoredValue>(StringComparer.Ordinal), new List<string>(), out _))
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

    /// <summary>Moves the file (a link's target) to a name no earlier set-aside file uses, and returns that name.</summary>
    string SetAside()
    {
        string path = WritePath!;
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
