using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Answers a screen's buttons without the pointer: a ring shows round the chosen one, the arrow keys, the
/// d-pad and the left stick (or W A S D) move it along <see cref="stops"/>, and the menus' confirm (Enter,
/// Space, the pad's A: <see cref="MenuKeys"/>) presses it. The stops run in reading order; every time it shows
/// it starts on <see cref="start"/>, the screen's safe answer, so a press meant for something else never
/// answers for the player.
/// The ring (<see cref="ring"/>, made by <see cref="PortStyle.FocusRing"/>) is drawn on this screen's own
/// canvas, over the chosen button wherever that lies, so it shows even round a button of the screen beneath.
/// On a dialog (a <see cref="Modal"/> at or above it) it reads the modal's input while that dialog is on top;
/// elsewhere the scene's, which is silent while any modal owns the input.
/// </summary>
public sealed class FocusRing : Behaviour
{
    public const string RingName = "Ring";
    /// <summary>How far the ring stands out from its button, in canvas units.</summary>
    public const float Gap = 10f;
    /// <summary>How far the stick leans before it moves the ring, once per lean.</summary>
    const float Lean = 0.5f;

    public UIButton[] stops = [];
    public int start;
    public UIRect? ring;
    Modal? modal;
    int chosen;
    bool leaning;

    /// <summary>The button the ring is round, or null with no stops.</summary>
    public UIButton? Chosen => stops.Length > 0 ? stops[chosen] : null;

    protected override void OnEnable()
    {
        chosen = Math.Clamp(start, 0, Math.Max(0, stops.Length - 1));
        leaning = false;
        modal = GetComponentInParent<Modal>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (stops.Length == 0) return;
        var world = GameObject.World;
        if (modal is not null && !world.Modals.IsTop(modal)) return;
        var walk = modal is not null ? world.Modals.Input.Walk : world.Input.Walk;
        int move = (Pressed(MenuPress.Right) || Pressed(MenuPress.Down) ? 1 : 0) - (Pressed(MenuPress.Left) || Pressed(MenuPress.Up) ? 1 : 0);
        // The stick and the walking keys: right or back goes on, left or forward goes back (forward is y up).
        float along = MathF.Abs(walk.X) >= MathF.Abs(walk.Y) ? walk.X : -walk.Y;
        bool lean = MathF.Abs(along) > Lean;
        if (move == 0 && lean && !leaning) move = MathF.Sign(along);
        leaning = lean;
        chosen = Math.Clamp(chosen + move, 0, stops.Length - 1);
        if (Pressed(MenuPress.Confirm) && stops[chosen] is { Interactable: true, GameObject.ActiveInHierarchy: true } button) button.Click.Invoke();
    }

    bool Pressed(MenuPress press) => modal is not null ? GameObject.World.Modals.Input.MenuPressed(press) : GameObject.World.Input.MenuPressed(press);

    /// <summary>Puts the ring round the chosen button as it is laid out now (a larger text may have moved it).</summary>
    protected override void OnLateFrame()
    {
        if (ring is null || ring.Transform.Parent?.GameObject.GetComponent<UIRect>() is not { } layer) return;
        var target = Chosen?.GameObject.GetComponent<UIRect>();
        bool shows = target is not null && target.GameObject.ActiveInHierarchy;
        if (ring.GameObject.ActiveSelf != shows) ring.GameObject.SetActive(shows);
        if (!shows) return;
        var scale = layer.ScreenScale;
        if (scale.X <= 0f || scale.Y <= 0f) return;
        Rect area = layer.ScreenRect, around = target!.ScreenRect;
        ring.AnchoredPosition = (around.Min - area.Min) / scale - new Vector2(Gap, Gap);
        ring.SizeDelta = around.Size / scale + new Vector2(2 * Gap, 2 * Gap);
    }
}
