namespace Shelfware.Engine;

/// <summary>
/// On an interface element that owns the input while it shows: a dialog, a pop-up, a panel over the scene.
/// Enabled and active, it is on its world's <see cref="ModalStack"/>; hidden or destroyed, it is off it.
/// The interface draws a shade over the whole screen behind it and gives the pointer only to its subtree
/// while it is on top. Escape and its Back button call <see cref="Back"/>: what <see cref="Closing"/> says,
/// or, with nothing added there, the element hides.
/// </summary>
public sealed class Modal : Behaviour, IModal
{
    /// <summary>The shade every modal element has behind it.</summary>
    public static readonly Color ShadeColor = new(0.02f, 0.025f, 0.04f, 0.72f);

    /// <summary>What going back does instead of hiding the element (a dialog that must also answer, a panel that leaves the scene).</summary>
    public EventList Closing = new();

    static readonly Texture ShadeTexture = Texture.Solid(1, 1, Color.White, "modal shade");

    bool onStack;
    // Made with the modal, added at its first showing: a panel opening for the first time allocates nothing.
    readonly UIImage shadeImage = new() { Texture = ShadeTexture, Color = ShadeColor, RaycastTarget = false, Enabled = false };
    UIImage? shade;

    /// <summary>
    /// What the interface draws over the whole screen behind the element: an image of this object's that is
    /// never drawn in the element's own rectangle (it stays disabled), so a panel's own image is still its first.
    /// </summary>
    internal UIImage? Shade => shade;

    public string ModalName => GameObject.Name;
    public Transform? PointerRoot => Transform;

    /// <summary>Whether it is on the stack now (shown and enabled).</summary>
    public bool IsOpen => onStack;

    public void Back()
    {
        if (Closing.Count > 0) Closing.Invoke();
        else GameObject.SetActive(false);
    }

    protected override void OnCreate() => shade = GameObject.AddComponent(shadeImage);

    protected override void OnEnable()
    {
        onStack = true;
        GameObject.World.Modals.Push(this);
    }

    protected override void OnDisable() => TakeOff();
    protected override void OnDestroyed() => TakeOff();

    void TakeOff()
    {
        if (!onStack) return;
        onStack = false;
        GameObject.World.Modals.Remove(this);
    }
}
