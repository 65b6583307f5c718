using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// The pause menu's question before it does something that cannot be taken back (restart the scene, go
/// home, quit, reset every control): a modal over the menu with a safe answer, chosen at first, and the
/// destructive one in red. ← → (or the d-pad) choose, Enter (or A) or a click answers, Escape is the safe answer.
/// </summary>
public sealed class MenuConfirmation(RaylibInputBackend input, ModalStack? modals) : IModal
{
    public const string Name = "Pause menu confirmation";
    static string SafeLabel => GameText.Get("menu.ask.cancel");

    static readonly Color Face = new(24, 28, 36, 250);
    static readonly Color Border = new(219, 184, 117, 255);
    internal static readonly Color SafeFace = new(69, 84, 117, 255);
    /// <summary>Red, never the safe answer's colour: the port's destructive buttons have it too.</summary>
    static readonly Color DestructiveFace = new(199, 51, 46, 255);
    static readonly Color Label = new(252, 242, 219, 255);
    static readonly Color HintColour = new(170, 176, 190, 255);
    static string Hint => GameText.Get("menu.ask.hint");

    string question = "";
    string yes = "";
    Action? act;
    bool destructiveChosen;

    public bool IsOpen => act is not null;

    /// <summary>The destructive answer is the one chosen now (the safe one is chosen when it opens).</summary>
    public bool DestructiveChosen => destructiveChosen;

    public string Question => question;
    public string ModalName => Name;
    public Shelfware.Engine.Transform? PointerRoot => null;

    public void Ask(string question, string yes, Action act)
    {
        this.question = question;
        this.yes = yes;
        this.act = act;
        destructiveChosen = false;
        modals?.Push(this);
    }

    /// <summary>Escape: the safe answer.</summary>
    public void Back() => Close();

    void Close()
    {
        act = null;
        modals?.Remove(this);
    }

    /// <summary>Reads the keys and the pointer for the question; the menu beneath reads nothing meanwhile.</summary>
    public void Update(Rectangle panel)
    {
        var device = input.Device;
        if (device.WasKeyPressed(KeyboardKey.Escape) || device.WasKeyPressed(KeyboardKey.Backspace)) { Back(); return; }
        if (input.MenuPressed(MenuPress.Left) || input.MenuPressed(MenuPress.Right)) destructiveChosen = !destructiveChosen;
        var mouse = device.MousePosition;
        bool click = device.WasButtonPressed(Raylib_cs.MouseButton.Left);
        Layout(panel, out var safe, out var destructive);
        if (input.PointerMotion != Vector2.Zero || click)
        {
            if (safe.Contains(mouse)) destructiveChosen = false;
            else if (destructive.Contains(mouse)) destructiveChosen = true;
        }
        bool answer = input.MenuPressed(MenuPress.Confirm)
            || (click && (safe.Contains(mouse) || destructive.Contains(mouse)));
        if (!answer) return;
        var chosen = act;
        Close();
        if (destructiveChosen) chosen?.Invoke();
    }

    /// <summary>The middle of the answer on screen, where a pointer picks it.</summary>
    public Vector2 ButtonCentre(Rectangle panel, bool destructive)
    {
        Layout(panel, out var safe, out var danger);
        var r = destructive ? danger : safe;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    static Rectangle Box(Rectangle panel)
    {
        float scale = GameSettings.TextSize;   // the box grows with the player's text size, as far as the menu's panel
        float w = MathF.Min(panel.Width - 40, 520 * scale), h = MathF.Min(panel.Height - 40, 210 * scale);
        return new Rectangle(panel.X + (panel.Width - w) / 2, panel.Y + (panel.Height - h) / 2, w, h);
    }

    /// <summary>Where a question's two answers sit in the menu's panel (the display prompt's too).</summary>
    internal static void Layout(Rectangle panel, out Rectangle safe, out Rectangle destructive)
    {
        var box = Box(panel);
        float gap = 20, w = (box.Width - 3 * gap) / 2, h = MathF.Min(56 * GameSettings.TextSize, box.Height * 0.3f);
        float y = box.Y + box.Height - h - gap;
        safe = new Rectangle(box.X + gap, y, w, h);
        destructive = new Rectangle(box.X + 2 * gap + w, y, w, h);
    }

    /// <summary>The question's characters go into the font before the menu draws.</summary>
    public void RequireGlyphs(FontAtlas fonts)
    {
        if (!IsOpen) return;
        fonts.Require(question);
        fonts.Require(Hint);
        fonts.Require(SafeLabel);
        fonts.Require(yes);
    }

    public void Draw(FontAtlas fonts, Rectangle panel)
    {
        if (!IsOpen) return;
        float size = DrawQuestion(fonts, panel, question, Hint);
        Layout(panel, out var safe, out var destructive);
        Answer(fonts, safe, SafeLabel, SafeFace, !destructiveChosen, size);
        Answer(fonts, destructive, yes, DestructiveFace, destructiveChosen, size);
    }

    /// <summary>The shade over the menu, the question's box, the question and the hint; the size the answers' labels take.</summary>
    internal static float DrawQuestion(FontAtlas fonts, Rectangle panel, string question, string hint)
    {
        DrawRectangleRec(panel, RaylibConvert.ToBytes(Modal.ShadeColor));   // every modal's shade, over the menu beneath
        var box = Box(panel);
        DrawRectangleRounded(new Rectangle(box.X - 3, box.Y - 3, box.Width + 6, box.Height + 6), 0.08f, 8, Border);
        DrawRectangleRounded(box, 0.08f, 8, Face);
        float size = MathF.Round(MathF.Max(16f, MathF.Min(26f * GameSettings.TextSize, box.Height * 0.13f)));
        var q = MeasureTextEx(fonts.For(question), question, size, 1);
        if (q.X > box.Width - 40) size = MathF.Max(14f, MathF.Floor(size * (box.Width - 40) / q.X));
        q = MeasureTextEx(fonts.For(question), question, size, 1);
        DrawTextEx(fonts.For(question), question, new Vector2(box.X + (box.Width - q.X) / 2, box.Y + 30), size, 1, Label);
        float hintSize = MathF.Max(14f, MathF.Round(size * 0.7f));
        var h = MeasureTextEx(fonts.For(hint), hint, hintSize, 1);
        DrawTextEx(fonts.For(hint), hint, new Vector2(box.X + (box.Width - h.X) / 2, box.Y + 38 + q.Y), hintSize, 1, HintColour);
        return size;
    }

    internal static void Answer(FontAtlas fonts, Rectangle r, string label, Color face, bool chosen, float size)
    {
        if (chosen) DrawRectangleRounded(new Rectangle(r.X - 4, r.Y - 4, r.Width + 8, r.Height + 8), 0.3f, 8, Label);
        DrawRectangleRounded(r, 0.3f, 8, face);
        var m = MeasureTextEx(fonts.For(label), label, size, 1);
        DrawTextEx(fonts.For(label), label, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), size, 1, Label);
    }
}
