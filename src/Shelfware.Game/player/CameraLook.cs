using System.Collections;
using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The character body's look pivot: pitch and yaw turned by the touch drag area, or by the mouse when the
/// scene has no touch panel, and kicked by authored look curves.
/// </summary>
public sealed class CameraLook : Behaviour
{
    public const float PitchLimit = 89.8f;

    public float x;
    public float y;
#pragma warning disable CS0169, CS0414 // Kept with the authored tuning; nothing turns the view by velocity.
    float xVel, yVel;
#pragma warning restore CS0169, CS0414
    public float drag = 1f;
    public float sens = 1f;
    Camera? cam;
    GeneralInput? input;

    protected override void OnStart()
    {
        cam = GetComponentInChildren<Camera>();
        input = GetComponentInParent<GeneralInput>();
    }

    protected override void OnFrame()
    {
        Vector2 r;
        var panel = ButtonPanel.Ins;
        if (panel is not null) r = panel.RightJoystick;
        // Without a panel the mouse turns the view; its axes already carry the player's sensitivity and invert-Y.
        // A frozen snapshot keeps its last delta, which must not keep turning the view.
        else if (input is not null && input.IsAlive) r = input.hasControl ? input.mouseAxis : Vector2.Zero;
        else return;

        x += sens * -r.Y;
        y += r.X * sens;
        x = Scalar.Clamp(x, -PitchLimit, PitchLimit);
        Transform.LocalRotation = Rotations.Euler(x, y, 0f);
    }

    /// <summary>Kicks the view along a curve: pitch by lookForce.y, yaw by a random amount up to lookForce.x.</summary>
    public void PlayCurve(Curve curve, Vector2 lookForce)
    {
        float h = Rng.Range(-lookForce.X, lookForce.X);
        StartRoutine(LookCurve(curve, new Vector2(h, lookForce.Y)));
    }

    // Samples at 0 and at the summed frame times below the last key: the value at the last key is never applied.
    IEnumerator LookCurve(Curve curve, Vector2 force)
    {
        float end = curve.Length;
        float c = 0f, last = 0f;
        while (c < end)
        {
            float v = curve.Evaluate(c);
            float delta = v - last;
            last = v;
            x -= force.Y * delta;
            y += force.X * delta;
            c += GameTime.Delta;
            yield return null;
        }
    }
}
