using System.Diagnostics;
using System.Numerics;

namespace Shelfware.Engine;

/// <summary>How long a soak plays and how hard it shakes the frame clock.</summary>
public sealed record SoakPlan
{
    /// <summary>Frames each scene of the build list is played for in each round (when no time is given).</summary>
    public int FramesPerScene { get; init; } = 600;

    /// <summary>Real seconds per scene and round instead of a frame count (the windowed run).</summary>
    public double? SecondsPerScene { get; init; }

    /// <summary>
    /// Rounds over every scene. Memory is judged by its growth between the later rounds: from the highest of
    /// the warm-up rounds' ends (the first two; the first, with two rounds) to the end of the last. The warm-up rounds take the one-off steps a
    /// scene's first and second visits make (clips made, pools and caches sized), however many scenes there are.
    /// </summary>
    public int Rounds { get; init; } = 3;

    /// <summary>The round whose end memory is measured from: by default the second, or the first of a two-round plan.</summary>
    public int WarmUpRounds { get => warmUpRounds ?? Math.Clamp(Rounds - 1, 1, 2); init => warmUpRounds = value; }
    readonly int? warmUpRounds;

    /// <summary>The build indices a round plays, in order; null, the default, plays the whole build list.</summary>
    public IReadOnlyList<int>? Scenes { get; init; }

    /// <summary>Frames in a scene other than the one being soaked before it is loaded again.</summary>
    public int WanderFrames { get; init; } = 240;

    /// <summary>Growth of live managed memory from the end of the warm-up rounds to the end that still counts as flat.</summary>
    public long AllowedMemoryGrowthBytes { get; init; } = 4L * 1024 * 1024;

    /// <summary>
    /// Growth of the whole process's resident memory over the same stretch that still counts as flat; null,
    /// the default, does not judge it (headless runs share their process with the tests). The window's soak
    /// sets it: what the renderer and the libraries under it hold is memory the managed count never sees.
    /// </summary>
    public long? AllowedProcessGrowthBytes { get; init; }
}

/// <summary>
/// Plays every scene of the build list with a <see cref="MonkeyInput"/>, at frame times from 1/240 to
/// 1/30 s with hitches, loading the scene again when the monkey wanders off into another one, and checks
/// that nothing throws, nothing logs an error, no transform goes NaN or infinite, and live managed memory
/// stays flat between the later rounds. Used by the test suite headless and by the program's --monkey in a
/// real window; the caller owns the loop (so the window can draw between frames).
/// </summary>
public sealed class Soak : IDisposable
{
    readonly World world;
    readonly MonkeyInput monkey;
    readonly SoakPlan plan;
    readonly RandomSource clock;
    readonly RandomSource menuDice;
    readonly ErrorCounter errors;
    readonly Stopwatch sceneTime = new();
    int round, sceneSlot = -1, framesInScene, wanderedFrames;
    bool finished;

    public Soak(World world, MonkeyInput monkey, SoakPlan? plan = null)
    {
        this.world = world;
        this.monkey = monkey;
        this.plan = plan ?? new SoakPlan();
        clock = new RandomSource(unchecked(monkey.Seed * 7919 + 17));
        menuDice = new RandomSource(unchecked(monkey.Seed * 104729 + 3));
        errors = new ErrorCounter(this);
        Log.AddSink(errors);
    }

    public int Seed => monkey.Seed;
    public bool Finished => finished;
    public int Frames { get; private set; }
    public int Reloads { get; private set; }
    public int ScenesPlayed { get; private set; }
    public int ErrorLines { get; private set; }
    public int Exceptions { get; private set; }
    public int NaNTransforms { get; private set; }
    public long MemoryAfterWarmUp { get; private set; } = -1;
    public long MemoryAtEnd { get; private set; } = -1;
    /// <summary>The process's resident memory at the same two points.</summary>
    public long ProcessAfterWarmUp { get; private set; } = -1;
    public long ProcessAtEnd { get; private set; } = -1;

    /// <summary>
    /// Draws one frame of the world; the window sets it, so the frames the soak runs by itself before measuring
    /// memory are drawn too and the renderer lets go of what the scenes before left behind.
    /// </summary>
    public Action? DrawFrame { get; set; }

    /// <summary>The first fault, with the scene, seed and frame it happened at; empty while there is none.</summary>
    public string FirstFault { get; private set; } = "";

    /// <summary>The scene being soaked now.</summary>
    public SceneDefinition? Target => sceneSlot >= 0 && sceneSlot < SceneCount ? world.SceneList.ByIndex(SceneAt(sceneSlot)) : null;

    int SceneCount => plan.Scenes?.Count ?? world.SceneList.Count;
    int SceneAt(int slot) => plan.Scenes is { } chosen ? chosen[slot] : world.SceneList.All[slot].BuildIndex;

    public bool MemoryFlat => MemoryAfterWarmUp < 0 || MemoryAtEnd < 0 || MemoryAtEnd - MemoryAfterWarmUp <= plan.AllowedMemoryGrowthBytes;

    public bool ProcessMemoryFlat => plan.AllowedProcessGrowthBytes is not long allowed || ProcessAfterWarmUp < 0 || ProcessAtEnd < 0
        || ProcessAtEnd - ProcessAfterWarmUp <= allowed;

    public bool Passed => Finished && ErrorLines == 0 && Exceptions == 0 && NaNTransforms == 0 && MemoryFlat && ProcessMemoryFlat && Frames > 0;

    /// <summary>
    /// Whether the monkey opens or closes the pause menu now; the window asks every frame. It opens it now and
    /// then (about every 10 s at 60 fps) and closes it again after half a second or so, so the game mostly runs.
    /// </summary>
    public bool TogglesMenu(bool menuOpen) => !finished && menuDice.Value < (menuOpen ? 1f / 30f : 1f / 600f);

    /// <summary>
    /// The next frame's length: mostly 1/240 to 1/30 s; now and then a hitch of up to a second, and now and
    /// then a stretch of slow frames (a machine under load), which is what shakes loose an unstable spring.
    /// </summary>
    public float NextFrameSeconds()
    {
        if (slowFramesLeft > 0)
        {
            slowFramesLeft--;
            return clock.Range(0.05f, 0.4f);
        }
        float dice = clock.Value;
        if (dice < 0.003f) slowFramesLeft = clock.Range(5, 40);
        return dice < 0.02f ? clock.Range(0.1f, 1f) : 1f / clock.Range(30f, 240f);
    }

    int slowFramesLeft;

    /// <summary>Call before each frame: moves on to the next scene (or round) when this one has had its time.</summary>
    public void BeforeFrame()
    {
        if (finished) return;
        if (sceneSlot < 0 || SceneDone()) NextScene();
        if (finished) return;
        if (world.ActiveScene.BuildIndex != Target!.BuildIndex && ++wanderedFrames > plan.WanderFrames)
        {
            Reloads++;
            Load(Target, freshBudget: false);
        }
    }

    /// <summary>One frame of the world with the soak's clock and checks; exceptions are caught and counted.</summary>
    public void Tick()
    {
        BeforeFrame();
        if (finished) return;
        float seconds = NextFrameSeconds();
        try { world.Tick(seconds); }
        catch (Exception e) { Exceptions++; Fault($"{e.GetType().Name} out of the frame: {e.Message}"); }
        AfterFrame();
    }

    /// <summary>Call after each frame the caller ran itself (the window): checks every transform.</summary>
    public void AfterFrame()
    {
        if (finished) return;
        CheckTransforms(world.ActiveScene);
        CheckTransforms(world.Survivors);
        Frames++;
        framesInScene++;
        if (world.ActiveScene.BuildIndex == Target!.BuildIndex) wanderedFrames = 0;
    }

    /// <summary>Runs the whole plan headless.</summary>
    public static Soak Run(World world, MonkeyInput monkey, SoakPlan? plan = null)
    {
        var soak = new Soak(world, monkey, plan);
        while (!soak.Finished) soak.Tick();
        soak.Dispose();
        return soak;
    }

    public string Report()
    {
        string memory = MemoryAfterWarmUp < 0 ? "not measured" : $"{Mb(MemoryAfterWarmUp)} MB after warm-up → {Mb(MemoryAtEnd)} MB at the end";
        string process = ProcessAfterWarmUp < 0 ? "" : $", process memory {Mb(ProcessAfterWarmUp)} MB after warm-up → {Mb(ProcessAtEnd)} MB at the end";
        string verdict = Passed ? "passed" : "FAILED: " + (FirstFault.Length > 0 ? FirstFault
            : !MemoryFlat ? $"managed memory grew by {Mb(MemoryAtEnd - MemoryAfterWarmUp)} MB after warm-up"
            : !ProcessMemoryFlat ? $"process memory grew by {Mb(ProcessAtEnd - ProcessAfterWarmUp)} MB after warm-up"
            : "the run ended before every scene had its turn");
        return $"soak (seed {Seed}): {Frames} frames, {ScenesPlayed} scene runs over {SceneCount} scenes, {Reloads} reloads after wandering off; " +
               $"{Exceptions} exceptions, {ErrorLines} error lines, {NaNTransforms} NaN transforms; managed memory {memory}{process}: {verdict}";
    }

    static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => Log.RemoveSink(errors);

    bool SceneDone() => plan.SecondsPerScene is double seconds ? sceneTime.Elapsed.TotalSeconds >= seconds : framesInScene >= plan.FramesPerScene;

    void NextScene()
    {
        sceneSlot++;
        if (sceneSlot >= SceneCount)
        {
            sceneSlot = 0;
            round++;
            // The last two warm-up rounds' ends are measured and the highest counts: live memory may dip at one of
            // them (a big scene's pools let go just then), but a leak must still climb past both.
            if (round <= plan.WarmUpRounds && round > plan.WarmUpRounds - 2 && round < plan.Rounds)
            {
                var (managed, process) = LiveMemory();
                MemoryAfterWarmUp = Math.Max(MemoryAfterWarmUp, managed);
                ProcessAfterWarmUp = Math.Max(ProcessAfterWarmUp, process);
            }
            if (round >= plan.Rounds)
            {
                (MemoryAtEnd, ProcessAtEnd) = LiveMemory();
                finished = true;
                return;
            }
        }
        ScenesPlayed++;
        Load(Target!, freshBudget: true);
    }

    /// <param name="freshBudget">False when the monkey wandered off: the scene keeps the time it has had.</param>
    void Load(SceneDefinition scene, bool freshBudget)
    {
        monkey.LetGo();
        try { world.LoadNow(scene.BuildIndex); }
        catch (Exception e) { Exceptions++; Fault($"{e.GetType().Name} loading the scene: {e.Message}"); }
        wanderedFrames = 0;
        if (!freshBudget) return;
        framesInScene = 0;
        sceneTime.Restart();
    }

    /// <summary>
    /// Live managed memory and the process's resident memory with the first scene freshly loaded and left
    /// alone for two seconds (drawn, in a window), so both measurements see the same world and pools that
    /// shrink after a while of being oversized have shrunk.
    /// </summary>
    (long Managed, long Process) LiveMemory()
    {
        Load(world.SceneList.All[0], freshBudget: true);
        monkey.Enabled = false;
        try
        {
            for (int i = 0; i < 120; i++)
            {
                world.Tick(1f / 60f);
                DrawFrame?.Invoke();
            }
        }
        catch (Exception e) { Exceptions++; Fault($"{e.GetType().Name} out of the frame: {e.Message}"); }
        monkey.Enabled = true;
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        GC.WaitForPendingFinalizers();
        return (managed, Environment.WorkingSet);
    }

    void CheckTransforms(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CheckTransform(roots[i].Transform);
    }

    void CheckTransform(Transform t)
    {
        if (!Finite(t.LocalPosition) || !Finite(t.LocalScale) || !Finite(t.LocalRotation))
        {
            NaNTransforms++;
            Fault($"transform '{Path(t)}' is not finite: position {t.LocalPosition}, rotation {t.LocalRotation}, scale {t.LocalScale}");
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CheckTransform(children[i]);
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    static string Path(Transform t) => t.Parent is null ? t.Name : Path(t.Parent) + "/" + t.Name;

    void Fault(string what)
    {
        if (FirstFault.Length > 0) return;
        var scene = Target;
        string where = scene is null ? "before the first scene" : $"scene {scene.BuildIndex} '{scene.Name}' (active: {world.ActiveScene.BuildIndex} '{world.ActiveScene.Name}')";
        FirstFault = $"{where}, seed {Seed}, frame {Frames + 1} ({framesInScene + 1} in the scene): {what}";
    }

    sealed class ErrorCounter(Soak soak) : ILogSink
    {
        public void Write(in LogLine line)
        {
            if (line.Level != LogLevel.Error) return;
            // The world reports a hook that threw as an error line carrying the exception.
            if (line.Message.Contains("Exception", StringComparison.Ordinal)) soak.Exceptions++;
            else soak.ErrorLines++;
            soak.Fault("error line: " + LogText.Escape(line.Message.Length > 600 ? line.Message[..600] + "…" : line.Message));
        }
    }
}
