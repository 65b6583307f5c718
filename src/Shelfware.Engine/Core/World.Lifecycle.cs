/*
 * Takes behaviours from creation through enabling, starting and per-frame hooks to destruction,
 * logging an exception from a hook so that the others still run. Create files a behaviour in the
 * hook lists its type needs, Enable queues it for RunStarts, and RunHooks calls those that are
 * enabled, started and alive. Flags on the behaviour record how far it has come and stop a step
 * from repeating. Destroy requests gather in a queue until ProcessDestroys marks the objects dead;
 * the hook lists keep dead entries until CompactRegistries drops them.
 */
namespace Shelfware.Engine;

// Creation, enabling, starting, per-frame dispatch and destruction of components.
public sealed partial class World
{
    /// <summary>
    /// Create appends to these lists and disabling removes nothing, so a behaviour switched off and
    /// on keeps its place; RunHooks does the filtering.
    /// </summary>
    readonly List<Behaviour> sampleHooks = new();
    readonly List<Behaviour> frameHooks = new();
    readonly List<Behaviour> lateHooks = new();
    readonly List<Behaviour> physicsHooks = new();
    readonly List<Behaviour> pendingStart = new();
    bool registriesDirty;
    long nextOrder;

    /// <summary>Behaviours alive in this world that have per-frame hooks (for the overlay and tests).</summary>
    public int FrameHookCount => frameHooks.Count;

    internal void OnComponentAdded(Component c)
    {
        // During a scene build creation is put off, and the component waits in pendingCreate.
        // Outside a build, one added to an inactive object waits until OnActivationChanged first
        // sees it active.
        if (buildDepth > 0) { pendingCreate.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) Create(c);
    }

    void Create(Component c)
    {
        if (c.created) return;
        // Set before any hook runs, so a creation hook that leads back here for the same component
        // returns at once.
        c.created = true;
        if (c is not Behaviour b) return;
        b.order = nextOrder++;
        b.hooks = HookDetector.For(b.GetType());
        if ((b.hooks & HookMask.SampleInput) != 0) sampleHooks.Add(b);
        if ((b.hooks & HookMask.Frame) != 0) frameHooks.Add(b);
        if ((b.hooks & HookMask.LateFrame) != 0) lateHooks.Add(b);
        if ((b.hooks & HookMask.PhysicsStep) != 0) physicsHooks.Add(b);
        try { b.CallCreate(); }
        catch (Exception e) { Log.Error($"{b} creation failed: {e}", b); }
        // Looked up afresh because the creation hook may have disabled the behaviour or hidden its
        // object. A creation hook that threw does not prevent enabling.
        if (b.IsAlive && b.Enabled && b.GameObject.ActiveInHierarchy) Enable(b);
    }

    void Enable(Behaviour b)
    {
        if (b.enabledCalled) return;
        // Set ahead of the hook: if the enable hook switches the behaviour off again, Disable sees
        // the flag and runs the matching disable hook.
        b.enabledCalled = true;
        // The queued flag prevents a second entry when a behaviour is disabled and enabled again
        // before its start.
        if (!b.started && !b.queuedForStart) { b.queuedForStart = true; pendingStart.Add(b); }
        try { b.CallEnable(); }
        catch (Exception e) { Log.Error($"{b} enable failed: {e}", b); }
    }

    void Disable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        try { b.CallDisable(); }
        catch (Exception e) { Log.Error($"{b} disable failed: {e}", b); }
    }

    internal void OnActivationChanged(Component c, bool nowActive)
    {
        if (!c.IsAlive) return;
        if (nowActive)
        {
            // First activation of a component whose object was hidden until now. Create also
            // enables it, hence the return; one still listed in pendingCreate during a build is
            // left there.
            if (!c.created) { if (buildDepth == 0 || !pendingCreate.Contains(c)) Create(c); return; }
            if (c is Behaviour b && b.Enabled) Enable(b);
        }
        else if (c is Behaviour b)
        {
            Disable(b);
            // Hiding the object ends its routines, whereas OnEnabledChanged only disables and
            // stops none.
            if (b.activeRoutines > 0) RoutineScheduler.StopAll(b);
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        // A change made before creation needs no action, since Create reads Enabled itself.
        if (!b.created || !b.IsAlive) return;
        if (b.Enabled && b.GameObject.ActiveInHierarchy) Enable(b);
        else if (!b.Enabled) Disable(b);
    }

    void RunStarts()
    {
        // Behaviours enabled by another's start are started in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.IsAlive || !b.enabledCalled) continue;
            b.started = true;
            try { b.CallStart(); }
            catch (Exception e) { Log.Error($"{b} start failed: {e}", b); }
        }
        // Keep only those still waiting; one disabled before its start is queued again when next enabled.
        int kept = 0;
        // An entry stays if it was skipped as disabled and a later start enabled it again. Take A,
        // B, C where C's start re-enables B: B moves to index 0, kept is 1, and the last two
        // entries are removed.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.IsAlive) continue;
            if (!b.enabledCalled) { b.queuedForStart = false; continue; }
            pendingStart[kept++] = b;
        }
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    /// <summary>
    /// Behaviours under objects the scene starts hidden (a panel, a pop-up) are made when first shown: the hook
    /// lists get their room now, so a panel opening for the first time grows none of them.
    /// </summary>
    void ReserveForDormant(Scene scene)
    {
        var counts = new DormantCounts();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) counts.Add(roots[i]);
        sampleHooks.EnsureCapacity(sampleHooks.Count + counts.Sample);
        frameHooks.EnsureCapacity(frameHooks.Count + counts.Frame);
        lateHooks.EnsureCapacity(lateHooks.Count + counts.Late);
        physicsHooks.EnsureCapacity(physicsHooks.Count + counts.Physics);
        pendingStart.EnsureCapacity(pendingStart.Count + counts.All);
    }

    /// <summary>
    /// Works as a running total in a single local: Add recurses on the same struct, through
    /// inactive children too. All also counts behaviours with no per-frame hook, because each may
    /// need a place in pendingStart.
    /// </summary>
    struct DormantCounts
    {
        public int Sample, Frame, Late, Physics, All;

        public void Add(GameObject go)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || b.created) continue;
                var hooks = HookDetector.For(b.GetType());
                All++;
                if ((hooks & HookMask.SampleInput) != 0) Sample++;
                if ((hooks & HookMask.Frame) != 0) Frame++;
                if ((hooks & HookMask.LateFrame) != 0) Late++;
                if ((hooks & HookMask.PhysicsStep) != 0) Physics++;
            }
            var children = go.Transform.Children;
            for (int i = 0; i < children.Count; i++) Add(children[i].GameObject);
        }
    }

    void RunHooks(List<Behaviour> list, HookMask hook)
    {
        // Fixed at the start, so a behaviour created during the pass is not called in it. The
        // flags are tested per entry, so one disabled by an earlier hook is skipped in the same
        // pass.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.enabledCalled || !b.started || !b.IsAlive) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.SampleInput: b.CallSampleInput(); break;
                    case HookMask.Frame: b.CallFrame(); break;
                    case HookMask.LateFrame: b.CallLateFrame(); break;
                    case HookMask.PhysicsStep: b.CallPhysicsStep(); break;
                }
            }
            catch (Exception e) { Log.Error($"{b} {hook} failed: {e}", b); }
        }
    }

    /// <summary>Tells every enabled behaviour on the object that a contact began.</summary>
    public void SendContactBegin(GameObject target, Collision collision)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Unlike RunHooks, this does not ask for started, so a contact can reach a behaviour
            // before its start hook has run.
            if (comps[i] is not Behaviour b || (b.hooks & HookMask.Contact) == 0 || !b.enabledCalled || !b.IsAlive) continue;
            try { b.CallContactBegin(collision); }
            catch (Exception e) { Log.Error($"{b} contact failed: {e}", b); }
        }
    }

    /// <summary>Tells every enabled behaviour on the object that a collider entered a trigger.</summary>
    public void SendTriggerEntry(GameObject target, Collider other)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.hooks & HookMask.Trigger) == 0 || !b.enabledCalled || !b.IsAlive) continue;
            try { b.CallTriggerEntry(other); }
            catch (Exception e) { Log.Error($"{b} trigger failed: {e}", b); }
        }
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        // A delayed request does not set IsDestroyRequested, so an immediate one can still
        // overtake it. Asked at clock time 10 with a delay of 2, it is due at 12.
        if (delay > 0f) { delayedDestroys.Add((obj, Clock.Time + delay)); return; }
        if (obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        destroyQueue.Add(obj);
    }

    /// <summary>
    /// An object and its component may both be queued; whichever comes second is already dead, and
    /// DestroyNow returns.
    /// </summary>
    void ProcessDestroys()
    {
        // Destroy hooks may destroy more; those go in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    /// <summary>
    /// The order matters: the whole subtree is disabled, then notified, and only then detached and
    /// killed. Destroy hooks therefore run while the objects around them still count as alive and
    /// are linked.
    /// </summary>
    void DestroyNow(GameObject go)
    {
        if (!go.IsAlive) return;
        DisableSubtree(go);
        NotifyDestroyedSubtree(go);
        go.Transform.DetachForDestroy();
        KillSubtree(go);
        registriesDirty = true;
    }

    void DisableSubtree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Disable(b);
        for (int i = 0; i < go.Transform.ChildCount; i++) DisableSubtree(go.Transform.GetChild(i).GameObject);
    }

    void NotifyDestroyedSubtree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A behaviour that was never created, such as one under a panel never shown, gets no
            // destroy hook.
            if (comps[i] is not Behaviour b || !b.created || !b.IsAlive) continue;
            RoutineScheduler.StopAll(b);
            Invokes.CancelAllOf(b);
            try { b.CallDestroyed(); }
            catch (Exception e) { Log.Error($"{b} destroy failed: {e}", b); }
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) NotifyDestroyedSubtree(go.Transform.GetChild(i).GameObject);
    }

    static void KillSubtree(GameObject go)
    {
        go.IsAlive = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) Kill(comps[i]);
        for (int i = 0; i < go.Transform.ChildCount; i++) KillSubtree(go.Transform.GetChild(i).GameObject);
        go.DetachFromScene();
    }

    // The routine pass never looks at owners: whatever a destroy hook started on one ends with it here.
    static void Kill(Component c)
    {
        c.IsAlive = false;
        if (c is Behaviour { activeRoutines: > 0 } b) RoutineScheduler.StopAll(b);
    }

    void DestroyNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Behaviour b)
        {
            Disable(b);
            if (b.created)
            {
                RoutineScheduler.StopAll(b);
                Invokes.CancelAllOf(b);
                try { b.CallDestroyed(); }
                catch (Exception e) { Log.Error($"{b} destroy failed: {e}", b); }
            }
        }
        Kill(c);
        // A component destroyed alone leaves its living owner's list; KillSubtree skips this step
        // because the owner dies too.
        if (c.IsAttached) c.GameObject.RemoveComponent(c);
        registriesDirty = true;
    }

    /// <summary>
    /// Must not run inside a RunHooks pass, whose fixed count would then reach past the end of a
    /// shortened list. RemoveAll keeps the survivors in order.
    /// </summary>
    void CompactRegistries()
    {
        if (!registriesDirty) return;
        registriesDirty = false;
        sampleHooks.RemoveAll(static b => !b.IsAlive);
        frameHooks.RemoveAll(static b => !b.IsAlive);
        lateHooks.RemoveAll(static b => !b.IsAlive);
        physicsHooks.RemoveAll(static b => !b.IsAlive);
        pendingStart.RemoveAll(static b => !b.IsAlive);
    }
}
