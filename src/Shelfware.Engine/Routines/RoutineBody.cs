using System.Collections;

namespace Shelfware.Engine;

/// <summary>
/// A hand-written routine body that can run again: a hot routine (a sound, a curve pass) sets up its fields
/// and restarts on the same routine object, where a C# iterator would allocate a new body and routine each
/// time. Taken from a <see cref="RoutineBodyPool{T}"/>.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    /// <summary>The routine this body last ran on.</summary>
    public Routine? Routine { get; internal set; }

    /// <summary>Free to take: never started, or its routine has ended or was stopped.</summary>
    public bool Idle => Routine is null || Routine.CanRestart;

    /// <summary>What the body yields: null for the next frame, a wait, a nested body.</summary>
    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException("Set the body up again and start it through its pool");
}

/// <summary>
/// Bodies of one kind for one behaviour; it grows to the most that run at once (plus one), then allocates
/// nothing. The body started last is never taken again at once, so the routine handle of a pass that was
/// just replaced still reports that it stopped.
/// </summary>
public sealed class RoutineBodyPool<T> where T : RoutineBody, new()
{
    readonly List<T> bodies = new();
    T? last;

    public int Count => bodies.Count;

    /// <summary>The first idle body (not the one started last), or a new one. Set it up, then <see cref="Start"/> it.</summary>
    public T Take()
    {
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Idle && bodies[i] != last) return bodies[i];
        var body = new T();
        bodies.Add(body);
        return body;
    }

    /// <summary>
    /// Makes an idle body ahead, on a routine object of the owner that has not run: a routine that must start
    /// without allocating (a scene's exit, a one-off event) prepares its body when its behaviour starts.
    /// </summary>
    public void Prepare(Behaviour owner) => Prepare(owner, 1);

    /// <summary>Makes idle bodies ahead until <paramref name="count"/> of the owner's wait: as many as may start together (a scene's sounds).</summary>
    public void Prepare(Behaviour owner, int count)
    {
        int idle = 0;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Idle && bodies[i] != last && bodies[i].Routine?.Owner == owner) idle++;
        for (; idle < count; idle++) bodies.Add(new T { Routine = owner.GameObject.World.Routines.Unstarted(owner) });
    }

    /// <summary>Starts the body on its own routine object again when it can, like StartRoutine.</summary>
    public Routine Start(Behaviour owner, T body)
    {
        last = body;
        return body.Routine = owner.StartRoutine(body, body.Routine);
    }
}
