using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The archive body's input record, sampled once per frame by its controller: mouse look and W/A/S/D, or the
/// touch panel's drag area and joystick in their place when a panel is in the scene.
/// </summary>
public sealed class PlayerInput
{
    public Vector2 look;
    /// <summary>Controller-local walk input: x right, y always 0, z forward; not normalised here.</summary>
    public Vector3 movementInput;
    public bool spaceWasPressed;
    public bool shiftWasPressed;

    public void Sample()
    {
        var input = World.Current.Input;
        spaceWasPressed = input.GetKeyDown(Key.Space);
        shiftWasPressed = input.GetKeyDown(Key.LeftShift);
        look = new Vector2(input.GetAxis(InputState.MouseXAxis), input.GetAxis(InputState.MouseYAxis));

        // W A S D one each, a stick by its deflection.
        var walk = input.Walk;
        movementInput = new Vector3(walk.X, 0f, walk.Y);

        // The panel replaces the keyboard and mouse, also while its stick rests at zero.
        var panel = ButtonPanel.Ins;
        if (panel is not null)
        {
            look = panel.RightJoystick;
            var stick = panel.LeftJoystick;
            movementInput = new Vector3(stick.X, 0f, stick.Y);
        }
    }
}
