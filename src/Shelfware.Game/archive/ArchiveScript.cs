using Shelfware.Engine;

/// <summary>
/// The archive's keyboard overlay, kept across scene loads: H hides or shows it, holding Escape for a
/// second quits, holding R for two seconds wipes every stored preference and starts again from scene 0.
/// Both holds show their progress on a fading panel and a fill bar, and drain at the rate they filled, so a
/// brief touch of a key does nothing. The wipe first keeps the store as it was in a dated copy beside its
/// file (renamed back, it restores everything), and does not happen when that copy cannot be written.
/// </summary>
public sealed class ArchiveScript : Behaviour
{
    public const float QuitHold = 1f;
    public const float RestartHold = 2f;
    const float CounterMax = 2f;

    static readonly Partner<ArchiveScript> intanceSlot = new();
    public static ArchiveScript? intance { get => intanceSlot.Value; set => intanceSlot.Value = value; }

    public UIImage? bar;
    public UIImage? barRestart;
    public CanvasGroup? escapeCG;
    public CanvasGroup? wholeCG;
    public CanvasGroup? restartCG;
    bool hide;
    float escapeCounter;
    float restartCounter;

    protected override void OnStart()
    {
        // The overlay is authored in the first scene and survives loads, so going back there brings a copy:
        // the one already running keeps its counters and the copy leaves.
        if (Alive(intance) && intance != this)
        {
            Destroy(GameObject);
            return;
        }
        intance = this;
        GameObject.MarkSurvivesLoads();
    }

    protected override void OnFrame()
    {
        if (intance != this) return;   // a copy on its way out
        var input = GameObject.World.Input;
        float dt = GameTime.Delta;

        if (input.GetKeyDown(Key.H))
        {
            if (wholeCG is not null) wholeCG.Alpha = hide ? 1f : 0f;
            hide = !hide;
        }

        if (input.GetKey(Key.Escape))
        {
            escapeCounter += dt;
            if (escapeCounter > QuitHold) ApplicationQuit.Quit();
        }
        else escapeCounter -= dt;
        escapeCounter = Math.Clamp(escapeCounter, 0f, CounterMax);
        if (escapeCG is not null) escapeCG.Alpha = escapeCounter * 2f;
        if (bar is not null) bar.FillAmount = escapeCounter;

        if (input.GetKey(Key.R))
        {
            restartCounter += dt;
            if (restartCounter > RestartHold) Restart();
        }
        else restartCounter -= dt;
        restartCounter = Math.Clamp(restartCounter, 0f, CounterMax);
        if (restartCG is not null) restartCG.Alpha = restartCounter * 2f;
        if (barRestart is not null) barRestart.FillAmount = restartCounter * 0.5f;
    }

    // The keys of what the player is told of the erase.
    public const string NotErasedNotice = "archive.notice.not.erased";
    public const string ErasedNotice = "archive.notice.erased";

    void Restart()
    {
        // This overlay lives on into the new scene: a key still held must earn a second restart from empty.
        restartCounter = 0f;
        if (!Preferences.Store.TryKeepCopy(out string? copy))
        {
            PlayerNotices.Post(GameText.Get(NotErasedNotice));
            return;
        }
        Preferences.DeleteAll();
        if (copy is not null) PlayerNotices.Post(GameText.Get(ErasedNotice, "file", Path.GetFileName(copy)));
        Scenes.Load(0);
    }
}
