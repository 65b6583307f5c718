using Shelfware.Engine;

/// <summary>
/// Keeps one music object playing on through the game's scenes from the opening on (the first copy to arrive
/// survives, later copies remove themselves) and, in the menu (build index 0), fades it out as the menu's
/// screen fade uncovers it, then removes it.
/// </summary>
public sealed class MusicHandler : Behaviour
{
    /// <summary>How long the music takes to leave when no screen fade says: a second.</summary>
    public const float LeaveSeconds = 1f;

    float leaveFor;      // the fade-out's length once leaving, else 0
    float leftFor;
    static readonly Partner<MusicHandler> _instanceSlot = new();
    public static MusicHandler? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    protected override void OnCreate()
    {
        if (Scenes.ActiveIndex <= 0) { Remove(); return; }
        if (_instance is { } older && older != this)
        {
            // Put away before its source starts, so the copy never sounds over the survivor.
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        _instance = this;
        GameObject.MarkSurvivesLoads();
    }

    protected override void OnFrame()
    {
        if (Scenes.ActiveIndex > 0 && leaveFor == 0f) return;
        if (leaveFor == 0f)
        {
            // The menu's own music may start at once: this one is no longer the game's.
            if (_instance == this) _instance = null;
            // A screen fade set to nothing still leaves the music a few frames rather than a step.
            leaveFor = MathF.Max(0.05f, Transition.instance is { } fade ? fade.startDelay + fade.transitionTime : LeaveSeconds);
        }
        // Real time, so a paused menu does not hold it.
        leftFor += GameTime.UnscaledDelta;
        var volume = GetComponent<MusicVolume>();
        if (volume is not null) volume.Fade = Scalar.Clamp01(1f - leftFor / leaveFor);
        if (leftFor >= leaveFor) Remove();
    }

    void Remove()
    {
        if (_instance == this) _instance = null;
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
