namespace Shelfware.Engine;

/// <summary>One checkpoint of a road: it must hold within its time limit, counted from the previous one.</summary>
public sealed record AutoplayStep(string Name, Func<bool> Reached, float WithinSeconds);

/// <summary>
/// A road of the game played by scripted input: where it starts, what it presses, and the checkpoints it
/// must pass in order. Tests, CI and benchmarks drive the real game through these.
/// </summary>
public sealed class AutoplayRoad
{
    public AutoplayRoad(string name, string startScene, Func<IInputBackend> script, IReadOnlyList<AutoplayStep> steps)
    {
        Name = name;
        StartScene = startScene;
        Script = script;
        Steps = steps;
    }

    public string Name { get; }
    /// <summary>A build index or a scene name.</summary>
    public string StartScene { get; }
    /// <summary>Makes a fresh input driver for each run (a script plays once): timed steps or a guide that aims.</summary>
    public Func<IInputBackend> Script { get; }
    public IReadOnlyList<AutoplayStep> Steps { get; }
}

/// <summary>Follows a road frame by frame and says whether it passed, or which step failed.</summary>
public sealed class AutoplayProgress
{
    readonly AutoplayRoad road;
    int step;
    double stepStarted;

    public AutoplayProgress(AutoplayRoad road) => this.road = road;

    public bool Passed => step >= road.Steps.Count;
    public bool Failed { get; private set; }
    public bool Finished => Passed || Failed;
    public string Report => Passed ? $"autoplay {road.Name}: passed"
        : Failed && endedEarly ? $"autoplay {road.Name}: failed at step '{road.Steps[step].Name}' (the run ended first)"
        : Failed ? $"autoplay {road.Name}: failed at step '{road.Steps[step].Name}' (not reached within {road.Steps[step].WithinSeconds:0.##} s)"
        : $"autoplay {road.Name}: running step '{road.Steps[step].Name}'";

    /// <summary>The run stopped (frame limit, window closed) before the road was walked.</summary>
    public void EndedEarly()
    {
        if (!Finished) { Failed = true; endedEarly = true; }
    }

    bool endedEarly;

    /// <summary>Call after each frame with the real time since start.</summary>
    public void AfterFrame(double realTime)
    {
        while (!Finished)
        {
            var current = road.Steps[step];
            bool reached;
            try { reached = current.Reached(); }
            catch (Exception e) { Log.Error($"autoplay {road.Name}: step '{current.Name}' check failed: {e.Message}"); reached = false; }
            if (reached)
            {
                step++;
                stepStarted = realTime;
                continue;
            }
            if (realTime - stepStarted > current.WithinSeconds) Failed = true;
            return;
        }
    }
}
