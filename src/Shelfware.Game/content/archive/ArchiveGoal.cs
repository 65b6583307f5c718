using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The archive's goal line: what to do next, as the visit goes — take a cartridge, put it in the computer,
/// press the start button (green, marked with a triangle). It is written again only when the step, the key
/// bindings or the language change.
/// </summary>
public sealed class ArchiveGoal : Behaviour
{
    // The keys of the lines, as the visit goes.
    public const string TakeLine = "archive.goal.take";
    public const string InsertLine = "archive.goal.insert";
    public const string StartLine = "archive.goal.start";
    public const string TakeTouchLine = "archive.goal.take.touch";
    public const string InsertTouchLine = "archive.goal.insert.touch";
    public const string StartTouchLine = "archive.goal.start.touch";

    public UIText? text;
    /// <summary>What the line sits on; hidden with nothing to say.</summary>
    public GameObject? band;
    /// <summary>The controls' strip the band hangs under.</summary>
    public UIRect? under;
    /// <summary>Canvas units between the strip and the band.</summary>
    public const float Gap = 30f;
    int shownStep = -1, shownBindings = -1, shownLanguage = -1;
    // The three lines, written together when the keys or the language change: the visit moving on a step allocates nothing.
    readonly string[] lines = new string[3];

    /// <summary>0 take, 1 insert, 2 start, 3 nothing left to say (the game is on its way).</summary>
    public static int Step()
    {
        if (HoldingEnterable.instance is { currentSlotted: not null }) return Transition.GetTransitionValue() > 0.5f ? 3 : 2;
        return PlayerController.localPlayer?.GetComponent<PlayerHolding>() is { IsHolding: true } ? 1 : 0;
    }

    protected override void OnFrame()
    {
        if (text is null) return;
        Place();
        int step = Step();
        if (step == shownStep && ControlBindings.Version == shownBindings && GameText.Version == shownLanguage) return;
        if (ControlBindings.Version != shownBindings || GameText.Version != shownLanguage)
            for (int i = 0; i < lines.Length; i++) lines[i] = Line(i);
        shownStep = step;
        shownBindings = ControlBindings.Version;
        shownLanguage = GameText.Version;
        text.Text = step < lines.Length ? lines[step] : Line(step);
        band?.SetActive(step < 3);
    }

    /// <summary>
    /// The band hangs under the controls' strip while both stand above the middle of the view; when a large
    /// text makes them too tall for that, the band stands just below the middle instead, so the crosshair and
    /// what it aims at are never covered.
    /// </summary>
    void Place()
    {
        if (under is null || band?.GetComponent<UIRect>() is not { } rect || band.Transform.Parent?.GameObject.GetComponent<UIRect>() is not { } area) return;
        float height = area.Size.Y, hanging = under.Size.Y + Gap;
        bool fitsAbove = hanging + rect.Size.Y + Gap <= height * (0.5f - ViewCentre.HalfHeight);
        // Below, it stands right at the middle's edge, as high as it may, clear of the controls hint along the foot.
        rect.AnchoredPosition = new Vector2(0f, fitsAbove ? hanging : height * (0.5f + ViewCentre.HalfHeight));
    }

    /// <summary>What the line says at this step, in the current language and with the current keys.</summary>
    public static string Line(int step) => step switch
    {
        0 => KeyHint.Fill(GameText.Get(ControlMode.Touch ? TakeTouchLine : TakeLine)),
        1 => KeyHint.Fill(GameText.Get(ControlMode.Touch ? InsertTouchLine : InsertLine)),
        2 => KeyHint.Fill(GameText.Get(ControlMode.Touch ? StartTouchLine : StartLine)),
        _ => "",
    };
}
