using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Walks and looks the demo room's camera: W/A/S/D and the mouse, or the on-screen joystick and drag area
/// when they are there.
/// </summary>
public sealed class DemoWalker : Behaviour
{
    public float Speed = 2.5f;
    public float LookSpeed = 2f;
    float yaw, pitch;

    protected override void OnStart()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180 ? e.X - 360 : e.X;
    }

    protected override void OnFrame()
    {
        var input = GameObject.World.Input;
        // In touch mode the mouse stands in for a finger on the widgets; it does not look.
        Vector2 look = ControlMode.Touch ? Vector2.Zero : new(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
        Vector3 walk = new(input.Walk.X, 0f, input.Walk.Y);
        if (Joystick.Instance is { } stick) walk += new Vector3(stick.Value.X, 0, stick.Value.Y);
        if (DragArea.Instance is { } drag) look += drag.Value * 0.1f;

        yaw += look.X * LookSpeed;
        pitch = Math.Clamp(pitch - look.Y * LookSpeed, -80f, 80f);
        Transform.Rotation = Rotations.Euler(pitch, yaw, 0);

        if (walk.LengthSquared() > 1f) walk = Vector3.Normalize(walk);
        var flat = Rotations.Euler(0, yaw, 0);
        Transform.Position += Vector3.Transform(walk, flat) * Speed * GameTime.Delta;
    }
}
