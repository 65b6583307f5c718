namespace Shelfware.Engine;

/// <summary>
/// A pressable element. <see cref="PointerDown"/> fires on the press, <see cref="PointerUp"/> on the
/// release of that pointer (wherever it is by then) and <see cref="Click"/> after it when the release is
/// over this same button. Its target graphic is tinted by its state.
/// </summary>
public sealed class UIButton : Behaviour, IPointerHandler
{
    UIGraphic? targetGraphic;
    int pressCount;

    public EventList Click = new();
    public EventList PointerDown = new();
    public EventList PointerUp = new();

    /// <summary>False: presses land on the button and do nothing; it shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable = true;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.9f, 0.9f, 0.9f);
    public Color PressedColor = new(0.7f, 0.7f, 0.7f);
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>The graphic that shows the state; by default the first graphic on the button's object.</summary>
    public UIGraphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.tintedBy == this) targetGraphic.tintedBy = null;
            targetGraphic = value;
            if (value is not null) value.tintedBy = this;
        }
    }

    /// <summary>The mouse is over the button (and nothing covers it there).</summary>
    public bool IsHovered { get; internal set; }
    public bool IsPressed => pressCount > 0;

    /// <summary>The tint for the current state; groupsInteractable is false inside a non-interactable group.</summary>
    public Color Tint(bool groupsInteractable = true)
    {
        if (!Interactable || !groupsInteractable) return DisabledColor;
        if (IsPressed) return PressedColor;
        return IsHovered ? HighlightedColor : NormalColor;
    }

    protected override void OnCreate()
    {
        if (targetGraphic is null) TargetGraphic = GetComponent<UIGraphic>();
    }

    protected override void OnDisable()
    {
        pressCount = 0;
        IsHovered = false;
    }

    bool IPointerHandler.AcceptsPointer => Interactable;

    void IPointerHandler.OnPointerDown(in PointerEvent e)
    {
        pressCount++;
        PointerDown.Invoke();
    }

    void IPointerHandler.OnPointerDrag(in PointerEvent e) { }

    void IPointerHandler.OnPointerUp(in PointerEvent e, bool releasedOver)
    {
        if (pressCount > 0) pressCount--;
        PointerUp.Invoke();
        if (releasedOver && Interactable) Click.Invoke();
    }
}
