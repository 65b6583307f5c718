using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The character body's input snapshot, sampled once per frame before any per-frame hook reads it: keyboard
/// and mouse (walking also by stick), with the touch panel's values in place of the mouse look, the primary
/// action and jump when a panel is in the scene.
/// </summary>
public sealed class GeneralInput : Behaviour
{
    public bool hasControl = true;
    public Vector2 mouseAxis;
    public Vector3 direction;
    public Vector3 normalizedDirection;
    public float scroll;
    public bool spaceWasPressed;
    public bool mouse0WasPressed;
    public bool mouse0IsPressed;
    public bool mouse1WasPressed;
    public bool mouse1IsPressed;
    public bool shiftIsDown;
    public bool altIsDown;
    public bool ctrlIsDown;
    public bool SpecialIsDown;
    public bool SpecialWasPressed;

    protected override void OnSampleInput()
    {
        if (!hasControl) return;
        var input = GameObject.World.Input;

        scroll = input.GetAxis(InputState.ScrollWheelAxis);
        mouseAxis = new Vector2(input.GetAxis(InputState.MouseXAxis), input.GetAxis(InputState.MouseYAxis));
        mouse0WasPressed = input.GetMouseButtonDown(MouseButton.Left);
        mouse0IsPressed = input.GetMouseButton(MouseButton.Left);
        spaceWasPressed = input.GetKeyDown(Key.Space);

        var panel = ButtonPanel.Ins;
        if (panel is not null)
        {
            mouseAxis = panel.RightJoystick;
            mouse0WasPressed = panel.m_isClick1;
            mouse0IsPressed = panel.m_T_isClick1;
            spaceWasPressed = panel.m_isClick2;
        }

        direction = Vector3.Zero;
        mouse1WasPressed = input.GetMouseButtonDown(MouseButton.Right);
        mouse1IsPressed = input.GetMouseButton(MouseButton.Right);
        shiftIsDown = input.GetKey(Key.LeftShift);
        ctrlIsDown = input.GetKey(Key.LeftControl);
        altIsDown = input.GetKey(Key.LeftAlt);
        SpecialIsDown = input.GetKey(Key.E);
        SpecialWasPressed = input.GetKeyDown(Key.E);

        // W A S D one each, a stick by its deflection.
        var walk = input.Walk;
        direction = new Vector3(walk.X, 0f, walk.Y);

        float length = direction.Length();
        normalizedDirection = length > 0.00001f ? direction / length : Vector3.Zero;
    }
}
