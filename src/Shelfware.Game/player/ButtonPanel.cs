using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The on-screen touch controls of a scene: two buttons, the menu button, a hidden test button, and the values
/// of the left joystick and the right drag area. The buttons' pointer events call the operations below in
/// the frame's pointer phase, before any sampler reads them; the one-frame pulses are cleared late in the frame.
/// </summary>
public sealed class ButtonPanel : Behaviour
{
    public bool m_isClickScreen;
    public bool m_isClick1;
    public bool m_T_isClick1;
    public bool m_isClick2;
    public bool m_T_isClick2;
    public bool m_Memu;

    public GameObject? TestPanel;
    public int count;

    static readonly Partner<GameObject> LeftJoySlot = new();
    public static GameObject? LeftJoy { get => LeftJoySlot.Value; set => LeftJoySlot.Value = value; }
    static readonly Partner<GameObject> RightJoySlot = new();
    public static GameObject? RightJoy { get => RightJoySlot.Value; set => RightJoySlot.Value = value; }
    [StaticSlot] public static bool isTestMode;
    static readonly Partner<ButtonPanel> InsSlot = new();
    public static ButtonPanel? Ins { get => InsSlot.Value; set => InsSlot.Value = value; }

    public bool ClickScreen => m_isClickScreen;
    public bool Click1 => m_isClick1;
    public bool T_Click1 => m_T_isClick1;
    public bool Click2 => m_isClick2;
    public bool T_Click2 => m_T_isClick2;
    public bool ClickMemu => m_Memu;
    public bool bTestMode => isTestMode;

    /// <summary>The left stick's value (x right, y forward); zero without a stick.</summary>
    public Vector2 LeftJoystick => Joystick.Instance is { } stick ? stick.Value : Vector2.Zero;

    /// <summary>The right drag area's movement this frame; zero without one.</summary>
    public Vector2 RightJoystick => DragArea.Instance is { } drag ? drag.Value : Vector2.Zero;

    protected override void OnCreate() => Ins = this;

    protected override void OnStart()
    {
        m_isClickScreen = false;
        m_isClick1 = false;
        m_T_isClick1 = false;
    }

    // Every reader has sampled by now; the next frame must not see this frame's presses.
    protected override void OnLateFrame()
    {
        m_isClick1 = false;
        m_isClick2 = false;
        m_Memu = false;
    }

    public void Click1Down() { m_isClick1 = true; m_T_isClick1 = true; }
    public void Click1Up() { m_isClick1 = false; m_T_isClick1 = false; }
    public void Click2Down() { m_isClick2 = true; m_T_isClick2 = true; }
    public void Click2Up() { m_isClick2 = false; m_T_isClick2 = false; }

    public void MenuDown()
    {
        m_Memu = true;
        Scenes.Load(0);
    }

    public void MenuUp() => m_Memu = false;

    /// <summary>The fifth press opens the hidden test panel; the others only count.</summary>
    public void clickTestButton()
    {
        if (count == 4 && TestPanel is not null) TestPanel.SetActive(true);
        count++;
    }

    public void test1() => isTestMode = !isTestMode;

    /// <summary>
    /// How far the panel's controls along the foot reach in from each side, in pixels: the stick on the left, the
    /// round buttons on the right. Only what sits in the lower half and is no wider than half the screen counts,
    /// so not the drag area; (0, 0) while the panel is not showing.
    /// </summary>
    public static (float Left, float Right) FootSides(float screenWidth, float screenHeight)
    {
        float left = 0f, right = 0f;
        if (Ins is not { IsAlive: true } panel || !panel.GameObject.ActiveInHierarchy) return (0f, 0f);
        var root = panel.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy || child.GetComponent<UIRect>() is not { } rect) continue;
            var r = rect.ScreenRect;
            if (r.Y < screenHeight * 0.5f || r.Width >= screenWidth * 0.5f) continue;
            if (r.X + r.Width * 0.5f < screenWidth * 0.5f) left = MathF.Max(left, r.X + r.Width);
            else right = MathF.Max(right, screenWidth - r.X);
        }
        return (left, right);
    }
}
