using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Input for an autoplay road that has to find things: each step aims the mouse at a target, walks toward
/// it, clicks, or waits, reading the camera each frame the way a player's eyes would. It only ever reports
/// mouse motion, keys and buttons, so the game under it runs exactly as it does for a player.
/// </summary>
public sealed class GuideInput : IInputBackend
{
    abstract record Step(double Timeout);
    sealed record Aim(Func<Vector3?> Target, double Timeout) : Step(Timeout);
    sealed record Walk(Func<Vector3?> Target, float StopAt, double Timeout) : Step(Timeout);
    sealed record Click(double Timeout) : Step(Timeout);
    sealed record Wait(Func<bool> Done, double Timeout) : Step(Timeout);
    sealed record Rate(int Stars, double Timeout) : Step(Timeout);
    sealed record Grip(bool Down) : Step(1);
    sealed record Jump(double Timeout) : Step(Timeout);
    sealed record Press(Key Key) : Step(1);
    sealed record Scale(float TimeScale) : Step(1);

    /// <summary>Mouse pixels per degree of turn at sensitivity 1 (the look axes are 0.1 degree per pixel).</summary>
    const float PixelsPerDegree = 10f;
    const float AimedWithin = 1.2f;
    const float MaxPixelsPerFrame = 60f;

    readonly List<Step> steps = new();
    int index;
    double stepStarted = -1;
    int clickFrames;
    bool gripping;

    public GuideInput AimAt(Func<Vector3?> target, double timeout = 4) { steps.Add(new Aim(target, timeout)); return this; }
    public GuideInput WalkTo(Func<Vector3?> target, float stopAt, double timeout = 8) { steps.Add(new Walk(target, stopAt, timeout)); return this; }
    public GuideInput ClickLeft() { steps.Add(new Click(1)); return this; }
    public GuideInput WaitFor(Func<bool> done, double timeout = 4) { steps.Add(new Wait(done, timeout)); return this; }
    /// <summary>Holds the right mouse button, presses the digit, and keeps holding a moment so the stars show.</summary>
    public GuideInput RateWith(int stars, double showFor = 0.8) { steps.Add(new Rate(stars, showFor)); return this; }

    /// <summary>Holds the left mouse button down from now on (walking, aiming and waiting go on under it).</summary>
    public GuideInput HoldLeft() { steps.Add(new Grip(true)); return this; }
    public GuideInput ReleaseLeft() { steps.Add(new Grip(false)); return this; }
    /// <summary>Presses Space while walking on ahead for <paramref name="walkOn"/> seconds.</summary>
    public GuideInput JumpAhead(double walkOn = 1) { steps.Add(new Jump(walkOn)); return this; }
    /// <summary>One press of a key.</summary>
    public GuideInput Tap(Key key) { steps.Add(new Press(key)); return this; }
    /// <summary>Runs game time this much faster (1 for normal) for a road that would otherwise only wait.</summary>
    public GuideInput TimeScale(float scale) { steps.Add(new Scale(scale)); return this; }

    public bool IsFinished => index >= steps.Count;

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        if (gripping) frame.SetHeld(MouseButton.Left);
        if (IsFinished) return;
        if (stepStarted < 0) stepStarted = realTimeSinceStart;
        var step = steps[index];
        bool done = step switch
        {
            Aim aim => Steer(frame, aim.Target(), out _),
            Walk walk => WalkStep(frame, walk),
            Click => ClickStep(frame),
            Wait wait => wait.Done(),
            Rate rate => RateStep(frame, rate),
            Grip grip => GripStep(frame, grip),
            Jump => JumpStep(frame),
            Press press => PressStep(frame, press.Key),
            Scale scale => ScaleStep(scale.TimeScale),
            _ => true,
        };
        // A step that cannot finish gives way after its time; the road's checkpoints then say what failed.
        if (done || realTimeSinceStart - stepStarted > step.Timeout)
        {
            clickFrames = 0;
            index++;
            stepStarted = realTimeSinceStart;
        }
    }

    bool ClickStep(InputFrame frame)
    {
        clickFrames++;
        if (clickFrames == 1) { frame.SetHeld(MouseButton.Left); frame.AddPress(MouseButton.Left); return false; }
        clickFrames = 0;   // released this frame
        return true;
    }

    static bool PressStep(InputFrame frame, Key key)
    {
        frame.SetHeld(key);
        frame.AddPress(key);
        return true;
    }

    static bool ScaleStep(float scale)
    {
        GameTime.Scale = scale;
        return true;
    }

    bool GripStep(InputFrame frame, Grip grip)
    {
        gripping = grip.Down;
        if (gripping) { frame.SetHeld(MouseButton.Left); frame.AddPress(MouseButton.Left); }
        return true;
    }

    bool JumpStep(InputFrame frame)
    {
        clickFrames++;
        if (clickFrames == 1) { frame.SetHeld(Key.Space); frame.AddPress(Key.Space); }
        frame.SetHeld(Key.W);
        return false;   // walks on until its time is up
    }

    bool RateStep(InputFrame frame, Rate rate)
    {
        clickFrames++;
        frame.SetHeld(MouseButton.Right);
        if (clickFrames == 1) frame.AddPress(MouseButton.Right);
        if (clickFrames == 2) { frame.SetHeld(Key.Digit0 + rate.Stars); frame.AddPress(Key.Digit0 + rate.Stars); }
        return false;   // ends when its time is up, the button still held until then
    }

    bool WalkStep(InputFrame frame, Walk walk)
    {
        var target = walk.Target();
        Steer(frame, target, out var eye);
        if (target is not Vector3 t) return true;
        var flat = new Vector2(t.X - eye.X, t.Z - eye.Z);
        if (flat.Length() <= walk.StopAt) return true;
        frame.SetHeld(Key.W);
        return false;
    }

    /// <summary>Turns toward the target by mouse motion; true once the view points at it.</summary>
    static bool Steer(InputFrame frame, Vector3? target, out Vector3 eye)
    {
        eye = Vector3.Zero;
        var camera = Camera.Main;
        if (target is not Vector3 t || camera is null) return true;
        eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var want = t - eye;
        if (want.LengthSquared() < 1e-6f) return true;

        float yawNow = MathF.Atan2(forward.X, forward.Z) * Scalar.Rad2Deg;
        float yawWant = MathF.Atan2(want.X, want.Z) * Scalar.Rad2Deg;
        float pitchNow = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Scalar.Rad2Deg;
        float pitchWant = -MathF.Asin(Math.Clamp(Vector3.Normalize(want).Y, -1f, 1f)) * Scalar.Rad2Deg;
        float yawError = Scalar.DeltaAngle(yawNow, yawWant);
        float pitchError = pitchWant - pitchNow;   // positive: look further down

        // Half the remaining error each frame: quick, and it settles without overshooting.
        float dx = Math.Clamp(yawError * PixelsPerDegree * 0.5f, -MaxPixelsPerFrame, MaxPixelsPerFrame);
        float dy = Math.Clamp(pitchError * PixelsPerDegree * 0.5f, -MaxPixelsPerFrame, MaxPixelsPerFrame);
        frame.MouseMotion = new Vector2(dx, dy);
        return MathF.Abs(yawError) < AimedWithin && MathF.Abs(pitchError) < AimedWithin;
    }
}
