using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>Writes "name:hook" for every hook it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Tag = "";
    public Action? OnFrameAction;
    /// <summary>Physics steps land wherever scaled time crosses a step; most order tests leave them out.</summary>
    public bool RecordSteps;

    void Note(string hook) => Journal.Add($"{Tag}:{hook}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnFrame() { Note("frame"); OnFrameAction?.Invoke(); }
    protected override void OnLateFrame() => Note("late");
    protected override void OnPhysicsStep() { if (RecordSteps) Note("step"); }
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroyed() => Note("destroy");
}

static class Worlds
{
    public static Recorder Add(GameObject go, List<string> journal, string tag)
    {
        var r = go.AddComponent(new Recorder { Journal = journal, Tag = tag });
        return r;
    }
}
