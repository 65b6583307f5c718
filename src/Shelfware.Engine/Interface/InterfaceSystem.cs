using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// The screen-space interface of one world: the canvases, the order things draw in, and the pointer.
/// In the frame's pointer phase it gives the left mouse button and every touch to the topmost element
/// under it (canvas sort order, then hierarchy order: children over parents, later siblings over earlier
/// ones) that catches the pointer, and from there to the nearest pointer handler on it or above it.
/// Each pointer keeps the handler it pressed until it is released.
/// <para>
/// While a modal is open (<see cref="ModalStack"/>) only the top one's subtree takes the pointer (a modal
/// the program draws itself leaves nothing here to press), a pointer held on something beneath is let go,
/// and every open <see cref="Modal"/> element draws a shade over the whole screen behind itself.
/// </para>
/// </summary>
public sealed class InterfaceSystem : IWorldSystem
{
    /// <summary>Its place among the world's systems.</summary>
    public SystemOrder Order => SystemOrder.Interface;

    readonly World world;
    readonly List<Canvas> canvases = new();
    Canvas[] sortedCanvases = new Canvas[16];
    // Room for a busy screen (Home under the rewards overlay draws some two hundred items): a panel's first
    // showing grows neither list.
    UIDrawItem[] drawItems = new UIDrawItem[512];
    int drawCount;
    HitArea[] hitAreas = new HitArea[512];
    int hitCount;
    bool collectingDraws;
    PointerRecord[] pointers = new PointerRecord[11];
    UIButton? hovered;
    Transform? pointerRoot;
    bool modalOpen;

    InterfaceSystem(World world) => this.world = world;

    public static InterfaceSystem Of(World world) => world.GetSystem<InterfaceSystem>() ?? world.AddSystem(new InterfaceSystem(world));

    /// <summary>
    /// Whether the mouse takes part (hover and left-button presses). The desktop turns it off while the
    /// cursor is captured for looking around, so clicks in the world do not press buttons under it.
    /// </summary>
    public bool MouseEnabled { get; set; } = true;

    /// <summary>The player's text size (1 to 2): every text is drawn this much larger, as far as its rectangle holds it.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Everything the interface draws this frame, in drawing order. The span is reused by the next call.</summary>
    public ReadOnlySpan<UIDrawItem> CollectDrawItems()
    {
        Collect();
        return drawItems.AsSpan(0, drawCount);
    }

    /// <summary>The topmost object under a screen point that catches the pointer, or null.</summary>
    public GameObject? ElementAt(Vector2 screenPoint)
    {
        Collect();
        int i = TopmostAt(screenPoint);
        return i >= 0 ? hitAreas[i].Object : null;
    }

    internal void Add(Canvas canvas) => canvases.Add(canvas);
    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    void IWorldSystem.PointerPhase()
    {
        // The pointer needs only what catches it; the drawing collects again when it draws.
        Collect(draws: false);
        var input = world.Input;

        if (MouseEnabled)
        {
            var at = input.PointerPosition;
            if (input.RawButtonDown(MouseButton.Left)) Press(PointerEvent.MouseId, at);
            else if (input.RawButton(MouseButton.Left)) Drag(PointerEvent.MouseId, at);
            else if (input.RawButtonUp(MouseButton.Left)) Release(PointerEvent.MouseId, at, canceled: false);
            SetHovered(ButtonAt(at));
        }
        else
        {
            int mouse = FindPointer(PointerEvent.MouseId);
            if (mouse >= 0) Release(PointerEvent.MouseId, pointers[mouse].Position, canceled: true);
            SetHovered(null);
        }

        var touches = input.RawTouches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(t.FingerId, t.Position); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Drag(t.FingerId, t.Position); break;
                case TouchPhase.Ended: Release(t.FingerId, t.Position, canceled: false); break;
                case TouchPhase.Canceled: Release(t.FingerId, t.Position, canceled: true); break;
            }
        }
    }

    // ---- pointers ----

    void Press(int id, Vector2 at)
    {
        if (FindPointer(id) >= 0) Release(id, at, canceled: true);   // a release we never saw
        int slot = FreePointerSlot();
        pointers[slot] = new PointerRecord { Id = id, Active = true, Position = at, PressPosition = at };

        int hit = TopmostAt(at);
        if (hit < 0) return;
        var handler = HandlerOf(hitAreas[hit], out var owner);
        if (handler is null || owner is null || !hitAreas[hit].Interactable || !handler.AcceptsPointer) return;
        pointers[slot].Handler = handler;
        pointers[slot].Owner = owner;
        handler.OnPointerDown(new PointerEvent(id, at, Vector2.Zero, at));
    }

    void Drag(int id, Vector2 at)
    {
        int slot = FindPointer(id);
        if (slot < 0) return;
        var record = pointers[slot];
        if (record.Handler is not null && !TakesPointer(record.Owner!.Transform))
        {
            Release(id, at, canceled: true);   // a modal opened over what this pointer holds
            return;
        }
        pointers[slot].Position = at;
        if (record.Handler is null || !record.Owner!.IsActiveAndEnabled) return;
        record.Handler.OnPointerDrag(new PointerEvent(id, at, at - record.Position, record.PressPosition));
    }

    void Release(int id, Vector2 at, bool canceled)
    {
        int slot = FindPointer(id);
        if (slot < 0) return;
        var record = pointers[slot];
        pointers[slot] = default;
        if (record.Handler is null || !record.Owner!.IsActiveAndEnabled) return;

        bool over = false;
        if (!canceled)
        {
            int hit = TopmostAt(at);
            over = hit >= 0 && hitAreas[hit].Interactable && HandlerOf(hitAreas[hit], out _) == record.Handler;
        }
        record.Handler.OnPointerUp(new PointerEvent(id, at, at - record.Position, record.PressPosition), over);
    }

    int FindPointer(int id)
    {
        for (int i = 0; i < pointers.Length; i++)
            if (pointers[i].Active && pointers[i].Id == id) return i;
        return -1;
    }

    int FreePointerSlot()
    {
        for (int i = 0; i < pointers.Length; i++)
            if (!pointers[i].Active) return i;
        int slot = pointers.Length;
        Array.Resize(ref pointers, pointers.Length * 2);
        return slot;
    }

    UIButton? ButtonAt(Vector2 at)
    {
        int hit = TopmostAt(at);
        if (hit < 0 || !hitAreas[hit].Interactable) return null;
        return HandlerOf(hitAreas[hit], out _) as UIButton;
    }

    void SetHovered(UIButton? button)
    {
        if (hovered == button) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = button;
        if (button is not null) button.IsHovered = true;
    }

    int TopmostAt(Vector2 at)
    {
        for (int i = hitCount - 1; i >= 0; i--)
            if (hitAreas[i].Rect.Contains(at)) return i;
        return -1;
    }

    /// <summary>The first enabled pointer handler on the hit object or its parents, up to its canvas.</summary>
    static IPointerHandler? HandlerOf(in HitArea hit, out Behaviour? owner)
    {
        for (var t = hit.Object.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler handler && components[i] is Behaviour b && b.Enabled && b.IsAlive)
                {
                    owner = b;
                    return handler;
                }
            }
            if (t.GameObject == hit.CanvasRoot) break;
        }
        owner = null;
        return null;
    }

    /// <summary>Whether an element may take the pointer: always with no modal open, else only under the top one.</summary>
    bool TakesPointer(Transform element)
    {
        if (!modalOpen) return true;
        for (var t = element; t is not null; t = t.Parent)
            if (t == pointerRoot) return true;
        return false;
    }

    // ---- walking the canvases ----

    void Collect(bool draws = true)
    {
        collectingDraws = draws;
        drawCount = 0;
        hitCount = 0;
        var modals = world.Modals;
        modalOpen = modals.AnyOpen;
        pointerRoot = modals.Top?.PointerRoot;
        if (pointerRoot is not null && !pointerRoot.GameObject.IsAlive) pointerRoot = null;
        int n = SortCanvases();
        for (int i = 0; i < n; i++)
        {
            var canvas = sortedCanvases[i];
            var state = new WalkState(1f, true, true, !modalOpen);
            Walk(canvas.GameObject, canvas.RootFrame(), state, canvas.GameObject, canvas.SortOrder);
        }
        if (draws && TextScale > 1f) MatchFamilyTextSizes();
    }

    /// <summary>
    /// Texts of one font size in one family (the same grandparent: the labels of a row of buttons, the days of
    /// a calendar) are drawn at one size, the smallest any of them fits at, so a row does not read ragged.
    /// </summary>
    void MatchFamilyTextSizes()
    {
        for (int i = 0; i < drawCount; i++)
        {
            if (drawItems[i].Graphic is not UIText { SizedWithFamily: true } text || text.Transform.Parent?.Parent is not { } family) continue;
            float least = drawItems[i].TextPixels / drawItems[i].Scale.Y;
            for (int j = 0; j < drawCount; j++)
                if (j != i && drawItems[j].Graphic is UIText { Text.Length: > 0, SizedWithFamily: true } other && other.FontSize == text.FontSize && other.Transform.Parent?.Parent == family)
                    least = MathF.Min(least, drawItems[j].TextPixels / drawItems[j].Scale.Y);
            drawItems[i] = drawItems[i] with { TextPixels = least * drawItems[i].Scale.Y };
        }
    }

    /// <summary>Enabled canvases by sort order, equal orders as enabled (stable insertion sort into a reused array).</summary>
    int SortCanvases()
    {
        int n = canvases.Count;
        if (sortedCanvases.Length < n) sortedCanvases = new Canvas[n * 2];
        for (int i = 0; i < n; i++)
        {
            var c = canvases[i];
            int j = i;
            while (j > 0 && sortedCanvases[j - 1].SortOrder > c.SortOrder) { sortedCanvases[j] = sortedCanvases[j - 1]; j--; }
            sortedCanvases[j] = c;
        }
        return n;
    }

    void Walk(GameObject go, in LayoutFrame parent, WalkState state, GameObject root, int sortOrder)
    {
        if (!go.ActiveSelf || !go.IsAlive) return;
        var components = go.Components;
        var frame = parent;
        if (go != root)
        {
            UIRect? rect = null;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas nested && nested.Enabled) return;   // drawn as a root of its own
                if (rect is null && components[i] is UIRect r) rect = r;
            }
            if (rect is not null) frame = rect.Layout(parent);
        }

        if (modalOpen && go.Transform == pointerRoot) state = state with { TakesPointer = true };
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.Enabled)
                state = state with { Alpha = state.Alpha * group.Alpha, BlocksPointer = state.BlocksPointer && group.BlocksPointer, Interactable = state.Interactable && group.Interactable };
            else if (components[i] is Modal { IsOpen: true, Shade: { } shade }) Shade(go, shade, frame.Scale, state, root, sortOrder);
        }

        var screenRect = frame.ScreenRect;
        bool caught = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Enabled || !b.IsAlive) continue;
            if (collectingDraws && b is UIGraphic graphic) AddDraw(graphic, screenRect, frame.Scale, state, sortOrder);
            if (!caught && state.BlocksPointer && state.TakesPointer && b is IPointerArea area && area.CatchesPointer)
            {
                caught = true;
                AddHit(new HitArea(go, screenRect, state.Interactable, root));
            }
        }

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, frame, state, root, sortOrder);
    }

    /// <summary>A modal's shade over the whole screen; the top one's also holds the pointer off everything beneath.</summary>
    void Shade(GameObject modal, UIImage shade, Vector2 scale, in WalkState state, GameObject root, int sortOrder)
    {
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        if (collectingDraws) AddDraw(shade, screen, scale, state, sortOrder);
        if (state.TakesPointer) AddHit(new HitArea(modal, screen, false, root));
    }

    void AddDraw(UIGraphic graphic, Rect rect, Vector2 scale, in WalkState state, int sortOrder)
    {
        var color = graphic.Color;
        var tinter = graphic.tintedBy;
        if (tinter is not null && tinter.IsAlive && tinter.Enabled) color *= tinter.Tint(state.Interactable);
        color.A *= state.Alpha;
        if (color.A <= 0f) return;
        if (drawCount == drawItems.Length) Array.Resize(ref drawItems, drawCount * 2);
        // Only an image's own turn about Z is drawn (a prize wheel); everything else stays upright.
        var turn = graphic.Transform.LocalRotation;
        float degrees = graphic is UIImage && turn != Quaternion.Identity ? Rotations.ToEuler(turn).Z : 0f;
        float pixels = graphic is UIText text ? text.PixelSize(rect, scale.Y, TextScale) : 0f;
        drawItems[drawCount++] = new UIDrawItem(graphic, rect, color, scale, sortOrder, degrees, pixels);
    }

    void AddHit(in HitArea hit)
    {
        if (hitCount == hitAreas.Length) Array.Resize(ref hitAreas, hitCount * 2);
        hitAreas[hitCount++] = hit;
    }

    readonly record struct WalkState(float Alpha, bool BlocksPointer, bool Interactable, bool TakesPointer);

    readonly record struct HitArea(GameObject Object, Rect Rect, bool Interactable, GameObject CanvasRoot);

    struct PointerRecord
    {
        public int Id;
        public bool Active;
        public Vector2 Position, PressPosition;
        public IPointerHandler? Handler;
        public Behaviour? Owner;
    }
}
