using System.Collections;

namespace Shelfware.Engine;

/// <summary>Every running routine of a world, resumed in the order they were started.</summary>
public sealed class RoutineScheduler
{
    readonly World world;
    // Room for a busy scene's routines from the start: one more running than ever before grows nothing.
    readonly List<Routine> running = new(128);

    internal RoutineScheduler(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body, Routine? reuse = null)
    {
        Routine routine;
        if (reuse is not null && reuse.Owner == owner && reuse.CanRestart) { routine = reuse; routine.Restart(body); }
        else { routine = new Routine(owner, body); owner.activeRoutines++; }
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine could not start: {owner} is not active", owner);
            routine.Stop();
            return routine;
        }
        if (!routine.listed) { routine.listed = true; running.Add(routine); }
        routine.Step(world.Clock);
        return routine;
    }

    /// <summary>A routine object of the owner that has ended without running: a later start on it allocates nothing.</summary>
    internal Routine Unstarted(Behaviour owner)
    {
        var routine = new Routine(owner, Nothing());
        owner.activeRoutines++;
        routine.Stop();
        return routine;
    }

    static IEnumerator Nothing() { yield break; }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].Stop();
    }

    internal void StopAllOf(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsRunning && running[i].Owner.attached == go) running[i].Stop();
    }

    internal void ResumeAll()
    {
        var clock = world.Clock;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (r.ReadyToResume(clock)) r.Step(clock);
        }
        // Compact in place: routines stopped this frame leave the list (a restarted one stays where it was).
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) running[kept++] = r;
            else r.listed = false;
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
