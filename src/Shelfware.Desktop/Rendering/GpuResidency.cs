namespace Shelfware.Desktop;

/// <summary>A GPU copy of something the engine owns; it remembers the last frame it was drawn.</summary>
public abstract class GpuEntry
{
    public int LastUsedFrame;
}

/// <summary>
/// The GPU copies of one kind of engine data, keyed by their source. What nothing drew for a while is
/// freed, so data the game let go of does not hold video memory for ever; after a scene load, what the new
/// scene has not drawn in its first frames goes at once (the old scene's copies), so a run of quick loads
/// does not pile up scene after scene of them.
/// </summary>
public sealed class GpuResidency<TKey, TEntry>(Action<TEntry> unload) where TKey : notnull where TEntry : GpuEntry
{
    const int SweepEveryFrames = 300;
    const int UnusedFramesBeforeUnload = 600;
    /// <summary>Frames a new scene draws before what it did not draw is let go.</summary>
    public const int FramesAfterLoad = 3;

    // Room for a busy scene's copies: a panel's first drawing grows neither.
    readonly Dictionary<TKey, TEntry> entries = new(256);
    readonly List<TKey> stale = new(256);
    int frame;
    int loadedAt = -1;

    public int Count => entries.Count;

    public bool TryGetValue(TKey key, out TEntry entry) => entries.TryGetValue(key, out entry!);

    public void Add(TKey key, TEntry entry) => entries.Add(key, entry);

    /// <summary>Drops a copy now (its source changed what it needs), unloading it.</summary>
    public void Remove(TKey key)
    {
        if (entries.Remove(key, out var entry)) unload(entry);
    }

    /// <summary>Marks the copy as drawn this frame.</summary>
    public void Touch(TEntry entry) => entry.LastUsedFrame = frame;

    /// <summary>A scene was loaded: what it has not drawn <see cref="FramesAfterLoad"/> frames from now is freed.</summary>
    public void SceneLoaded() => loadedAt = frame;

    /// <summary>Call once per frame after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        if (loadedAt >= 0 && frame - loadedAt >= FramesAfterLoad)
        {
            UnloadUsedBefore(loadedAt);
            loadedAt = -1;
        }
        if (frame % SweepEveryFrames == 0) UnloadUsedBefore(frame - UnusedFramesBeforeUnload);
    }

    void UnloadUsedBefore(int firstKept)
    {
        foreach (var pair in entries)
            if (pair.Value.LastUsedFrame < firstKept) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++)
        {
            unload(entries[stale[i]]);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void UnloadAll()
    {
        foreach (var pair in entries) unload(pair.Value);
        entries.Clear();
    }
}
