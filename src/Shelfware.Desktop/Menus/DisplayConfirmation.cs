using System.Globalization;
using Raylib_cs;
using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// After a change of display mode or window size, the pause menu asks whether to keep it: a modal over the
/// menu that goes back to the settings before unless the player keeps them within
/// <see cref="Seconds"/>, so a mode the monitor cannot show puts itself right. Revert is chosen at first (an
/// Enter pressed blind reverts), Escape reverts, and so does the end of the countdown, which runs on the
/// program loop's own frame times, unscaled, as the game is paused beneath it.
/// </summary>
public sealed class DisplayConfirmation(RaylibInputBackend input, ModalStack? modals) : IModal
{
    public const string Name = "Display confirmation";
    public const float Seconds = 10f;
    static string KeepLabel => GameText.Get("menu.display.keep");
    static string RevertLabel => GameText.Get("menu.display.revert");
    static string Hint => GameText.Get("menu.display.hint");
    /// <summary>A hitch (the mode change itself can take a while) counts as no more than this.</summary>
    const float LongestFrame = 1f / 3f;

    Action? revert;
    float remaining;
    bool keepChosen;
    int shownSeconds = -1, shownLanguage = -1;
    string question = "";

    public bool IsOpen => revert is not null;
    public string ModalName => Name;
    public Shelfware.Engine.Transform? PointerRoot => null;

    /// <summary>"Keep these display settings? Reverting in N s", N the whole seconds left, rounded up.</summary>
    public string Question
    {
        get
        {
            int seconds = (int)MathF.Ceiling(remaining);
            if (seconds != shownSeconds || GameText.Version != shownLanguage)
            {
                (shownSeconds, shownLanguage) = (seconds, GameText.Version);
                question = GameText.Get("menu.display.ask", "seconds", seconds.ToString(CultureInfo.InvariantCulture));
            }
            return question;
        }
    }

    /// <summary>Keep is the answer chosen now (Revert is chosen when it opens).</summary>
    public bool KeepChosen => keepChosen;

    /// <summary>Asks; <paramref name="revert"/> puts the settings before back, unless the player keeps them.</summary>
    public void Open(Action revert)
    {
        if (IsOpen) modals?.Remove(this);
        this.revert = revert;
        remaining = Seconds;
        keepChosen = false;
        modals?.Push(this);
    }

    /// <summary>Escape, the end of the countdown, or the menu closing: the settings before come back.</summary>
    public void Back() => Close(keep: false);

    void Close(bool keep)
    {
        var undo = revert;
        revert = null;
        modals?.Remove(this);
        if (!keep) undo?.Invoke();
    }

    /// <summary>One frame of the program's loop: the keys and pointer answer, then the countdown runs on.</summary>
    public void Update(Rectangle panel, float frameSeconds)
    {
        if (!IsOpen) return;
        var device = input.Device;
        if (device.WasKeyPressed(KeyboardKey.Escape) || device.WasKeyPressed(KeyboardKey.Backspace)) { Back(); return; }
        if (input.MenuPressed(MenuPress.Left) || input.MenuPressed(MenuPress.Right)) keepChosen = !keepChosen;
        var mouse = device.MousePosition;
        bool click = device.WasButtonPressed(Raylib_cs.MouseButton.Left);
        MenuConfirmation.Layout(panel, out var revertButton, out var keepButton);
        if (input.PointerMotion != System.Numerics.Vector2.Zero || click)
        {
            if (revertButton.Contains(mouse)) keepChosen = false;
            else if (keepButton.Contains(mouse)) keepChosen = true;
        }
        bool answer = input.MenuPressed(MenuPress.Confirm)
            || (click && (revertButton.Contains(mouse) || keepButton.Contains(mouse)));
        if (answer) { Close(keepChosen); return; }
        if (float.IsFinite(frameSeconds)) remaining -= Math.Clamp(frameSeconds, 0f, LongestFrame);
        if (remaining <= 0f) Back();
    }

    /// <summary>The middle of an answer on screen, where a pointer picks it.</summary>
    public System.Numerics.Vector2 ButtonCentre(Rectangle panel, bool keep)
    {
        MenuConfirmation.Layout(panel, out var revertButton, out var keepButton);
        var r = keep ? keepButton : revertButton;
        return new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>The question's characters go into the font before the menu draws.</summary>
    public void RequireGlyphs(FontAtlas fonts)
    {
        if (!IsOpen) return;
        fonts.Require(Question);
        fonts.Require(Hint);
        fonts.Require(KeepLabel);
        fonts.Require(RevertLabel);
    }

    public void Draw(FontAtlas fonts, Rectangle panel)
    {
        if (!IsOpen) return;
        float size = MenuConfirmation.DrawQuestion(fonts, panel, Question, Hint);
        MenuConfirmation.Layout(panel, out var revertButton, out var keepButton);
        MenuConfirmation.Answer(fonts, revertButton, RevertLabel, MenuConfirmation.SafeFace, !keepChosen, size);
        MenuConfirmation.Answer(fonts, keepButton, KeepLabel, MenuConfirmation.SafeFace, keepChosen, size);
    }
}
