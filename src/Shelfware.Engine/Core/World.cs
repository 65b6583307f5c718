using System.Diagnostics;

namespace Shelfware.Engine;

/// <summary>What a world is made with; everything has a headless default.</summary>
public sealed class WorldOptions
{
    public IInputBackend? Input { get; init; }
    public SceneList? Scenes { get; init; }
}

/// <summary>
/// One running game: scenes of objects, the clock, input, routines and engine systems, advanced one frame
/// per Tick. The order inside a frame is fixed and every part of the game relies on it.
/// </summary>
public sealed partial class World : IDisposable
{
    static World? current;

    /// <summary>The world game code runs in. A new world replaces the previous one.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running");
    public static bool HasCurrent => current is not null;

    readonly List<IWorldSystem> systems = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject obj, double due)> delayedDestroys = new();
    SceneDefinition? pendingLoad;
    Scene? buildingScene;
    int buildDepth;
    readonly List<Component> pendingCreate = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        MainThread = new MainThreadQueue();
        MakeCurrent();
        Input = new InputState(options.Input ?? new NullInputBackend());
        Modals = new ModalStack(Input);
        SceneList = options.Scenes ?? new SceneList(Array.Empty<SceneDefinition>());
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        ActiveScene = new Scene(-1, "Untitled");
        Survivors = new Scene(-1, "Survivors");
        StaticSlots.ClearAll();
        PartnerSlot.EmptyAll();
        NewWorld?.Invoke();
    }

    /// <summary>
    /// Raised when a world is made, after every <see cref="StaticSlotAttribute"/> field is cleared; state that
    /// goes back to something other than its default (screen size, scene lighting) resets itself here.
    /// </summary>
    public static event Action? NewWorld;

    public WorldClock Clock { get; } = new();
    /// <summary>The input the scene reads: nothing in a frame a modal owns (<see cref="Modals"/>).</summary>
    public InputState Input { get; }
    /// <summary>Who owns the input: the top modal, or the scene when none is open.</summary>
    public ModalStack Modals { get; }
    public MainThreadQueue MainThread { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneList SceneList { get; }
    public Scene ActiveScene { get; private set; }
    /// <summary>Where objects marked to survive loads live.</summary>
    public Scene Survivors { get; }

    internal Scene SceneForNewObjects => buildingScene ?? ActiveScene;

    // ---- systems ----

    /// <summary>Adds a system in its declared place (<see cref="IWorldSystem.Order"/>), after any of the same place.</summary>
    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > system.Order) at--;
        systems.Insert(at, system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    // ---- the frame ----

    /// <summary>The phase of <see cref="Tick"/> running now; null outside a frame (building, LoadNow).</summary>
    public FramePhase? Phase { get; private set; }

    /// <summary>How long each phase of the last frame took (the frame overlay shows them).</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>Advances one frame of this many real seconds, one <see cref="FramePhase"/> after another.</summary>
    public void Tick(float realSeconds)
    {
        MakeCurrent();

        Timings.Begin();
        long mark = Stopwatch.GetTimestamp();
        Phase = FramePhase.Time;
        Clock.Advance(realSeconds);
        mark = Enter(FramePhase.Input, mark);
        Input.Poll(Clock.RealTime);
        Modals.AfterPoll();
        mark = Enter(FramePhase.Physics, mark);
        RunPhysicsSteps();
        mark = Enter(FramePhase.Start, mark);
        RunStarts();
        mark = Enter(FramePhase.Pointer, mark);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.PointerPhase());
        mark = Enter(FramePhase.Sample, mark);
        RunHooks(sampleHooks, HookMask.SampleInput);
        mark = Enter(FramePhase.MainThread, mark);
        MainThread.Drain();
        mark = Enter(FramePhase.Frame, mark);
        RunHooks(frameHooks, HookMask.Frame);
        mark = Enter(FramePhase.Invokes, mark);
        Invokes.RunDue();
        mark = Enter(FramePhase.Routines, mark);
        Routines.ResumeAll();
        mark = Enter(FramePhase.Late, mark);
        RunHooks(lateHooks, HookMask.LateFrame);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.LateFrame());
        mark = Enter(FramePhase.Destroy, mark);
        RunDestroys();
        mark = Enter(FramePhase.Load, mark);
        RunPendingLoad();
        mark = Enter(FramePhase.Save, mark);
        SavedStores.SaveWhenDue();
        Timings.Record(FramePhase.Save, mark);
        Phase = null;
    }

    /// <summary>
    /// Game code reaches its world through <see cref="Current"/>; whatever this world runs or builds (a frame,
    /// a build, a load) makes it current first, so objects never land in another world that ran last.
    /// </summary>
    void MakeCurrent()
    {
        current = this;
        MainThreadQueue.Current = MainThread;
    }

    /// <summary>Closes the running phase's timing and opens the next one.</summary>
    long Enter(FramePhase next, long mark)
    {
        mark = Timings.Record(Phase!.Value, mark);
        Phase = next;
        return mark;
    }

    void RunPhysicsSteps()
    {
        double target = Clock.Time;
        float step = Clock.FixedDelta;
        if (target - Clock.FixedTime > WorldClock.MaximumDelta) Clock.FixedTime = target - WorldClock.MaximumDelta;
        while (Clock.FixedTime + step <= target + 1e-9)
        {
            Clock.FixedTime += step;
            Clock.InPhysicsStep = true;
            RunHooks(physicsHooks, HookMask.PhysicsStep);
            for (int i = 0; i < systems.Count; i++)
            {
                try { systems[i].PhysicsStep(step); }
                catch (Exception e) { Log.Error($"{systems[i].GetType().Name} physics step failed: {e}"); }
            }
            Clock.InPhysicsStep = false;
        }
    }

    void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].due > Clock.Time) continue;
                RequestDestroy(delayedDestroys[i].obj, 0f);
                delayedDestroys.RemoveAt(i);
            }
        }
        ProcessDestroys();
        CompactRegistries();
    }

    void RunPendingLoad()
    {
        if (pendingLoad is null) return;
        var def = pendingLoad;
        pendingLoad = null;
        LoadNow(def);
    }

    static void Guard(IWorldSystem system, Action<IWorldSystem> call)
    {
        try { call(system); }
        catch (Exception e) { Log.Error($"{system.GetType().Name} failed: {e}"); }
    }

    // ---- building ----

    /// <summary>
    /// Lays out a group of objects; their creation and enable hooks run when the outermost build ends, so
    /// every creation hook already sees the finished hierarchy.
    /// </summary>
    public void Build(Action layout)
    {
        MakeCurrent();
        buildDepth++;
        try { layout(); }
        finally
        {
            buildDepth--;
            if (buildDepth == 0) FlushPendingCreates();
        }
    }

    void FlushPendingCreates()
    {
        for (int i = 0; i < pendingCreate.Count; i++)
        {
            var c = pendingCreate[i];
            if (c.IsAlive && c.IsAttached && c.GameObject.ActiveInHierarchy) Create(c);
        }
        pendingCreate.Clear();
    }

    // ---- scenes ----

    internal void RequestLoad(int buildIndex)
    {
        var def = SceneList.ByIndex(buildIndex);
        if (def is null) { Log.Error($"Scene with build index {buildIndex} is not in the build list"); return; }
        pendingLoad = def;
    }

    internal void RequestLoad(string name)
    {
        var def = SceneList.ByName(name);
        if (def is null) { Log.Error($"Scene '{name}' is not in the build list"); return; }
        pendingLoad = def;
    }

    /// <summary>Replaces the open scene with this one right now (start-up and tests; game code uses Scenes.Load).</summary>
    public void LoadNow(int buildIndex)
    {
        var def = SceneList.ByIndex(buildIndex);
        if (def is null) { Log.Error($"Scene with build index {buildIndex} is not in the build list"); return; }
        LoadNow(def);
    }

    /// <summary>Replaces the open scene with the one <see cref="SceneList.Find"/> finds for a build index or a name.</summary>
    public void LoadNow(string indexOrName)
    {
        var def = SceneList.Find(indexOrName);
        if (def is null) { Log.Error($"Scene '{indexOrName}' is not in the build list"); return; }
        LoadNow(def);
    }

    void LoadNow(SceneDefinition def)
    {
        MakeCurrent();
        var old = ActiveScene;
        var roots = old.Roots.ToArray();
        foreach (var root in roots) DestroyNow(root);
        ProcessDestroys();
        old.IsLoaded = false;
        PartnerSlot.LetGoOfUnloaded();
        CompactRegistries();

        var scene = new Scene(def.BuildIndex, def.Name);
        ActiveScene = scene;
        buildingScene = scene;
        try { Build(def.Build); }
        catch (Exception e) { Log.Error($"Building scene {def.Name} failed: {e}"); }
        finally { buildingScene = null; }
        ReserveForDormant(scene);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.SceneLoaded());
    }

    // ---- lookups ----

    /// <summary>The first alive component of this type on an active object (enabled, for behaviours) in the loaded scenes.</summary>
    public T? FindFirst<T>() where T : class
    {
        return FindFirstIn<T>(ActiveScene) ?? FindFirstIn<T>(Survivors);
    }

    /// <summary>Every alive component of this type on active objects, in the order <see cref="FindFirst{T}"/> searches.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        CollectActive(ActiveScene, results);
        CollectActive(Survivors, results);
    }

    static void CollectActive<T>(Scene scene, List<T> results) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectActive(roots[i], results);
    }

    static void CollectActive<T>(GameObject go, List<T> results) where T : class
    {
        if (!go.ActiveSelf || !go.IsAlive) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].IsAlive && (comps[i] is not Behaviour b || b.Enabled)) results.Add(t);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i].GameObject, results);
    }

    static T? FindFirstIn<T>(Scene scene) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive<T>(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    static T? FindActive<T>(GameObject go) where T : class
    {
        if (!go.ActiveSelf || !go.IsAlive) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T t && comps[i].IsAlive && (comps[i] is not Behaviour b || b.Enabled)) return t;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive<T>(children[i].GameObject);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindObject(string name) => FindNamed(ActiveScene, name) ?? FindNamed(Survivors, name);

    static GameObject? FindNamed(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.ActiveSelf) continue;
            if (root.Name == name) return root;
            var t = FindActiveDeep(root.Transform, name);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    static Transform? FindActiveDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            if (c.Name == name) return c;
            var deeper = FindActiveDeep(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public void Dispose()
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.Shutdown());
        systems.Clear();
        if (current == this) current = null;
    }
}
