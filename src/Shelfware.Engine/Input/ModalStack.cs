using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Something that takes the input while it is open: a menu, a dialog, a prompt, a panel over a scene.
/// It opens itself on its world's <see cref="ModalStack"/> and closes itself there.
/// </summary>
public interface IModal
{
    /// <summary>What the modal is called in the log and in tests.</summary>
    string ModalName { get; }

    /// <summary>The interface element whose subtree takes the pointer while the modal is on top; null for one the program draws itself.</summary>
    Transform? PointerRoot { get; }

    /// <summary>Escape (or the modal's Back button): close it, or go back one step inside it.</summary>
    void Back();
}

/// <summary>
/// One owner of input at a time. The modal on top gets the keys, clicks, wheel and stick (through
/// <see cref="Input"/> and the interface under its <see cref="IModal.PointerRoot"/>); the scene beneath reads
/// nothing from <see cref="World.Input"/> in any frame a modal owned, and a key pressed under a modal stays
/// away from it until let go. Escape goes to the top modal's <see cref="IModal.Back"/> right after the input
/// is read, before any hook. The program's modals (pause menu, rebinding prompt) and the game's (panels,
/// host dialogs, pop-ups) all register here.
/// </summary>
public sealed class ModalStack
{
    // Room for a dialog over a pop-up over a panel over the menu: the first to open grows nothing.
    readonly List<IModal> open = new(8);
    readonly InputState input;

    internal ModalStack(InputState input)
    {
        this.input = input;
        input.modals = this;
    }

    public int Count => open.Count;
    public bool AnyOpen => open.Count > 0;

    /// <summary>The modal that owns the input now, or null.</summary>
    public IModal? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>The open modals, bottom first.</summary>
    public IReadOnlyList<IModal> Open => open;

    /// <summary>The input as the top modal reads it (the scene beneath reads nothing while one is open).</summary>
    public ModalInput Input => new(input);

    public bool IsOpen(IModal modal) => open.Contains(modal);
    public bool IsTop(IModal modal) => open.Count > 0 && ReferenceEquals(open[^1], modal);

    /// <summary>Puts the modal on top (again, if it was open lower down).</summary>
    public void Push(IModal modal)
    {
        open.Remove(modal);
        open.Add(modal);
        input.Owned();
    }

    /// <summary>Takes the modal off the stack; the one under it owns the input again.</summary>
    public void Remove(IModal modal)
    {
        if (!open.Remove(modal)) return;
        input.Owned();   // the rest of this frame still belongs to the modal that closed
    }

    /// <summary>Escape went down under a modal: it goes back, and the press is used.</summary>
    internal void AfterPoll()
    {
        if (open.Count == 0 || !input.RawKeyDown(Key.Escape)) return;
        input.Use(Key.Escape);
        var top = open[^1];
        try { top.Back(); }
        catch (Exception e) { Log.Error($"Modal {top.ModalName} failed to go back: {e}"); }
    }
}

/// <summary>The top modal's view of the frame's input: everything the scene beneath does not get.</summary>
public readonly struct ModalInput
{
    readonly InputState state;

    internal ModalInput(InputState state) => this.state = state;

    public bool GetKey(Key key) => state.RawKey(key);
    public bool GetKeyDown(Key key) => state.RawKeyDown(key);
    public bool GetMouseButtonDown(MouseButton button) => state.RawButtonDown(button);
    public bool MenuPressed(MenuPress press) => state.RawMenuPressed(press);
    public float ScrollNotches => state.RawScroll;
    public Vector2 Walk => state.RawWalk;
    public Vector2 PointerPosition => state.PointerPosition;
}
