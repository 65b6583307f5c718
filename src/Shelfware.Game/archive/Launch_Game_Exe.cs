using System.Diagnostics;
using Shelfware.Engine;

/// <summary>
/// The archive's computer, beside its slot: plays the slotted cartridge's game, keeps a game-running state
/// that jiggles its parts and tells listeners, and stops a watched game process when the cartridge comes out.
/// </summary>
public sealed class Launch_Game_Exe : Behaviour
{
    public const string NoSlotMessage = "No HoldingEnterable found";
    public const string EmptySlotMessage = "No Slottable in computer found";
    public const string NoExeMessage = "No EXE is found on slottable";
    public const string StateMessage = "Swithcing Game State, running: ";
    public const float RunningJiggle = 0.01f;

    /// <summary>The game process being watched; the archive never starts one itself.</summary>
    [StaticSlot] public static Process? m_RunningEXE;
    HoldingEnterable? m_ComputerSlottedHolding;
    static readonly Partner<Launch_Game_Exe> _instanceSlot = new();
    static Launch_Game_Exe? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }
    readonly List<Action<bool>> m_Listeners = new();
    bool m_LastGameStateRunning;
    public List<PC_Jiggle> jiggle = new();

    public static Launch_Game_Exe? Instance => _instance;

    protected override void OnCreate()
    {
        if (_instance is { } older && older != this)
        {
            // One computer per scene: a second one removes itself, its object stays.
            Destroy(this);
            return;
        }
        _instance = this;
        m_ComputerSlottedHolding = GetComponent<HoldingEnterable>();
    }

    public void AddCallBackOnGameRunningChanged(Action<bool> action) => m_Listeners.Add(action);

    public void RemoveGameRunningCallBack(Action<bool> action) => m_Listeners.Remove(action);

    public static bool IsRunningGame() => m_RunningEXE is not null && !HasExited(m_RunningEXE);

    /// <summary>The computer is announcing a running game.</summary>
    public bool IsRunning => m_LastGameStateRunning;

    protected override void OnFrame()
    {
        if (m_RunningEXE is not null)
        {
            bool running = !HasExited(m_RunningEXE);
            if (running != m_LastGameStateRunning) SwitchGameState(!m_LastGameStateRunning);
        }
        else if (m_LastGameStateRunning) SwitchGameState(false);
    }

    public void SwitchGameState(bool state)
    {
        float amount = state ? RunningJiggle : 0f;
        for (int i = 0; i < jiggle.Count; i++)
        {
            if (jiggle[i] is null) continue;
            jiggle[i].amount = amount;
            jiggle[i].rotationAmount = amount;
        }
        m_LastGameStateRunning = state;
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i](state);
        Log.Info(StateMessage + (state ? "True" : "False"), this);
    }

    /// <summary>Plays the slotted cartridge's game: the screen fades out and the next scene loads.</summary>
    public void PlaySlotted()
    {
        if (m_ComputerSlottedHolding is null)
        {
            Log.Error(NoSlotMessage, this);
            return;
        }
        var slotted = m_ComputerSlottedHolding.currentSlotted;
        if (slotted is null)
        {
            Log.Error(EmptySlotMessage, this);
            return;
        }
        var exe = slotted.GetComponent<Game_Executable>();
        if (exe is null)
        {
            Log.Error(NoExeMessage, slotted);
            return;
        }
        exe.PlayGame();
    }

    /// <summary>Kills a watched game that is still running; one that already exited stays referenced.</summary>
    public void StopGame()
    {
        if (m_RunningEXE is null || HasExited(m_RunningEXE)) return;
        try { m_RunningEXE.Kill(); }
        catch (Exception e) { Log.Error("Could not stop the game process: " + e.Message, this); }
        m_RunningEXE = null;
    }

    // A process we cannot ask about (never started, or gone from under us) counts as exited.
    static bool HasExited(Process process)
    {
        try { return process.HasExited; }
        catch (InvalidOperationException) { return true; }
        catch (System.ComponentModel.Win32Exception) { return true; }
    }
}
