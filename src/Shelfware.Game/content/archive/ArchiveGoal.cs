using Shelfware.Engine;

/// <summary>
/// The archive's goal line: what to do next, as the visit goes — take a cartridge, put it in the computer,
/// press the green start button. It is written again only when the step or the key bindings change.
/// </summary>
public sealed class ArchiveGoal : Behaviour
{
    public const string TakeLine = "Take a cartridge from a shelf: {TakeUseDrop} on it";
    public const string InsertLine = "Rate it if you like, then {TakeUseDrop} on the computer on the desk puts it in";
    public const string StartLine = "It is in: press the green button on the front of the computer to play it";
    public const string TakeTouchLine = "Tap a cartridge on a shelf to take it";
    public const string InsertTouchLine = "Look at the computer on the desk and tap to put the cartridge in";
    public const string StartTouchLine = "It is in: tap the green button on the front of the computer to play it";

    public UIText? text;
    /// <summary>What the line sits on; hidden with nothing to say.</summary>
    public GameObject? band;
    int shownStep = -1, shownBindings = -1;

    /// <summary>0 take, 1 insert, 2 start, 3 nothing left to say (the game is on its way).</summary>
    public static int Step()
    {
        if (HoldingEnterable.instance is { currentSlotted: not null }) return Transition.GetTransitionValue() > 0.5f ? 3 : 2;
        return PlayerController.localPlayer?.GetComponent<PlayerHolding>() is { IsHolding: true } ? 1 : 0;
    }

    protected override void OnFrame()
    {
        if (text is null) return;
        int step = Step();
        if (step == shownStep && ControlBindings.Version == shownBindings) return;
        shownStep = step;
        shownBindings = ControlBindings.Version;
        text.Text = step switch
        {
            0 => KeyHint.Fill(ControlMode.Touch ? TakeTouchLine : TakeLine),
            1 => KeyHint.Fill(ControlMode.Touch ? InsertTouchLine : InsertLine),
            2 => KeyHint.Fill(ControlMode.Touch ? StartTouchLine : StartLine),
            _ => "",
        };
        band?.SetActive(step < 3);
    }
}
