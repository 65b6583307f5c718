using System.Collections;

namespace Shelfware.Engine;

/// <summary>
/// A component with code. The world calls its hooks at fixed moments of the frame; only the hooks a
/// type overrides are registered, so an object pays for what it uses.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool started;
    internal bool queuedForStart;
    internal bool enabledCalled;   // OnEnable ran and OnDisable has not yet
    internal int activeRoutines;
    /// <summary>The newest of its running routines, which link to the others (<see cref="RoutineScheduler.StopAll"/>).</summary>
    internal Routine? routines;
    internal HookMask hooks;

    /// <summary>Creation order in the world; per-frame hooks run in this order.</summary>
    internal long order;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached) GameObject.World.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAttached && IsAlive && created && GameObject.ActiveInHierarchy;
    public bool HasStarted => started;

    /// <summary>Once, when the object is first active after attaching (after the whole scene is built).</summary>
    protected virtual void OnCreate() { }
    /// <summary>Each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, before the behaviour's first frame.</summary>
    protected virtual void OnStart() { }
    /// <summary>
    /// Each frame, after the on-screen controls have handled the pointer and before every per-frame hook: an
    /// input sampler takes the snapshot that other behaviours read this frame.
    /// </summary>
    protected virtual void OnSampleInput() { }
    /// <summary>Each frame.</summary>
    protected virtual void OnFrame() { }
    /// <summary>Each frame, after every per-frame hook and routine.</summary>
    protected virtual void OnLateFrame() { }
    /// <summary>Each physics step, before the simulation advances.</summary>
    protected virtual void OnPhysicsStep() { }
    /// <summary>Two colliders began touching; called on both objects (and on the rigid bodies' objects).</summary>
    protected virtual void OnContactBegin(Collision collision) { }
    /// <summary>A collider entered a trigger volume; called on both objects.</summary>
    protected virtual void OnTriggerEntry(Collider other) { }
    /// <summary>Each time the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable() { }
    /// <summary>The behaviour or its object is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>The hooks the world keeps lists for, named with nameof so renaming a hook cannot silently unhook it.</summary>
    internal static readonly (string Method, HookMask Mask)[] RegisteredHooks =
    [
        (nameof(OnSampleInput), HookMask.SampleInput),
        (nameof(OnFrame), HookMask.Frame),
        (nameof(OnLateFrame), HookMask.LateFrame),
        (nameof(OnPhysicsStep), HookMask.PhysicsStep),
        (nameof(OnContactBegin), HookMask.Contact),
        (nameof(OnTriggerEntry), HookMask.Trigger),
    ];

    // The world calls the hooks through these, so overrides anywhere are plain 'protected override'.
    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallSampleInput() => OnSampleInput();
    internal void CallFrame() => OnFrame();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallContactBegin(Collision collision) => OnContactBegin(collision);
    internal void CallTriggerEntry(Collider other) => OnTriggerEntry(other);
    internal void CallDisable() => OnDisable();
    internal void CallDestroyed() => OnDestroyed();

    // ---- routines ----

    /// <summary>Runs the routine up to its first wait now, then resumes it each frame after the per-frame hooks.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.World.Routines.Start(this, routine);

    /// <summary>
    /// Like StartRoutine, but runs the body on <paramref name="reuse"/> when that routine of this behaviour has
    /// ended or been stopped (<see cref="Routine.CanRestart"/>), so a routine started again and again with a
    /// reusable body allocates nothing; otherwise a new routine.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse) => GameObject.World.Routines.Start(this, routine, reuse);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (activeRoutines > 0) RoutineScheduler.StopAll(this);
    }

    // ---- invokes (scaled time; they survive disabling and end with the behaviour) ----

    public void Invoke(Action action, float delay) => GameObject.World.Invokes.Add(this, action, delay, -1f);

    public void InvokeRepeating(Action action, float delay, float interval) =>
        GameObject.World.Invokes.Add(this, action, delay, interval);

    public void CancelInvoke() => GameObject.World.Invokes.Cancel(this, null);
    public void CancelInvoke(Action action) => GameObject.World.Invokes.Cancel(this, action);
    public bool IsInvoking() => GameObject.World.Invokes.IsInvoking(this, null);
    public bool IsInvoking(Action action) => GameObject.World.Invokes.IsInvoking(this, action);
}

[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    Contact = 8,
    Trigger = 16,
    SampleInput = 32,
}

internal static class HookDetector
{
    static readonly Dictionary<Type, HookMask> cache = new();

    public static HookMask For(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var mask)) return mask;
            mask = HookMask.None;
            foreach (var (method, hook) in Behaviour.RegisteredHooks)
                if (Overrides(type, method)) mask |= hook;
            cache[type] = mask;
            return mask;
        }
    }

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
