using System.Collections.Concurrent;

namespace Shelfware.Engine;

/// <summary>
/// Work handed to the main thread from elsewhere (web completions). The world drains it once a frame,
/// just before the per-frame hooks, so callbacks always run during a frame and never on a worker.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> pending = new();

    /// <summary>The running world's queue; a new world installs its own.</summary>
    public static MainThreadQueue Current { get; set; } = new();

    public void Post(Action action) => pending.Enqueue(action);

    public int Count => pending.Count;

    /// <summary>Runs what was queued before the call; work queued while draining waits for the next frame.</summary>
    public void Drain()
    {
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error("Main-thread callback failed: " + e); }
        }
    }
}
