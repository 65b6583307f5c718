using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Plays timed input: tests and the game's autoplay drive the real game code with it. Deterministic, and
/// frame-rate independent in totals: a mouse sweep adds up to the scripted motion whatever the frame step,
/// and each instant step lands in the first poll at or after its time. Build it (fluently or from a list)
/// before the first poll; it cannot change once playing.
/// <para>
/// Keys and buttons follow their latest press or release. Overlapping holds of one key end at the first
/// release. A finger put down and lifted between two polls still reports Began in one frame and Ended
/// in the next.
/// </para>
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    // Polls come at accumulated float frame steps, so one meant to land on a step's time can come a hair early.
    const double Tolerance = 1e-6;

    readonly List<InputStep> instants = new();   // in time order; equal times in the order added
    readonly List<SpanState> spans = new();
    readonly List<Finger> fingers = new();
    readonly bool[] keysHeld = new bool[InputTables.KeyCount];
    readonly bool[] buttonsHeld = new bool[InputTables.ButtonCount];
    Vector2 pointer;
    int nextInstant;
    bool started;

    public ScriptedInput() { }

    public ScriptedInput(IEnumerable<InputStep> steps)
    {
        foreach (var step in steps) Add(step);
    }

    /// <summary>When the last step is over, in seconds since start.</summary>
    public double Duration { get; private set; }

    /// <summary>Every step has been played out, including a finger's last Ended report.</summary>
    public bool IsFinished
    {
        get
        {
            if (nextInstant < instants.Count) return false;
            for (int i = 0; i < spans.Count; i++) if (!spans[i].Done) return false;
            for (int i = 0; i < fingers.Count; i++) if (fingers[i].Down) return false;
            return true;
        }
    }

    public ScriptedInput Add(InputStep step)
    {
        if (started) throw new InvalidOperationException("A scripted input cannot change once it has started playing");
        Duration = Math.Max(Duration, step.End);
        switch (step.Kind)
        {
            case InputStepKind.HoldKey:
                Insert(InputStep.Press(step.Key, step.Time));
                Insert(InputStep.Release(step.Key, step.End));
                break;
            case InputStepKind.HoldButton:
                Insert(InputStep.Press(step.Button, step.Time));
                Insert(InputStep.Release(step.Button, step.End));
                break;
            case InputStepKind.MoveMouse:
                spans.Add(new SpanState(step, null));
                break;
            case InputStepKind.TouchDrag:
                spans.Add(new SpanState(step, FingerFor(step.FingerId)));
                break;
            case InputStepKind.TouchDown:
            case InputStepKind.TouchUp:
                FingerFor(step.FingerId);
                Insert(step);
                break;
            default:
                Insert(step);
                break;
        }
        return this;
    }

    public ScriptedInput Press(Key key, double at) => Add(InputStep.Press(key, at));
    public ScriptedInput Release(Key key, double at) => Add(InputStep.Release(key, at));
    public ScriptedInput Hold(Key key, double from, double duration) => Add(InputStep.Hold(key, from, duration));
    public ScriptedInput Press(MouseButton button, double at) => Add(InputStep.Press(button, at));
    public ScriptedInput Release(MouseButton button, double at) => Add(InputStep.Release(button, at));
    public ScriptedInput Hold(MouseButton button, double from, double duration) => Add(InputStep.Hold(button, from, duration));
    public ScriptedInput MoveMouse(float dx, float dy, double from, double duration) => Add(InputStep.MoveMouse(dx, dy, from, duration));
    public ScriptedInput Scroll(float notches, double at) => Add(InputStep.Scroll(notches, at));
    public ScriptedInput SetPointer(Vector2 position, double at) => Add(InputStep.SetPointer(position, at));
    public ScriptedInput TouchDown(int fingerId, Vector2 position, double at) => Add(InputStep.TouchDown(fingerId, position, at));
    public ScriptedInput TouchDrag(int fingerId, Vector2 to, double from, double duration) =>
        Add(InputStep.TouchDrag(fingerId, to, from, duration));
    public ScriptedInput TouchUp(int fingerId, double at) => Add(InputStep.TouchUp(fingerId, at));

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        started = true;
        double now = realTimeSinceStart + Tolerance;

        while (nextInstant < instants.Count && instants[nextInstant].Time <= now)
            Apply(instants[nextInstant++], frame);

        for (int i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            if (span.Done || span.Step.Time > now) continue;
            double duration = span.Step.Duration;
            double fraction = now >= span.Step.End ? 1 : Math.Clamp((realTimeSinceStart - span.Step.Time) / duration, 0, 1);
            if (span.Finger is null) AdvanceMouse(span, fraction, frame);
            else AdvanceDrag(span, span.Finger, fraction);
            span.Done = fraction >= 1;
        }

        for (int i = 1; i < keysHeld.Length; i++)
            if (keysHeld[i]) frame.SetHeld((Key)i);
        for (int i = 0; i < buttonsHeld.Length; i++)
            if (buttonsHeld[i]) frame.SetHeld((MouseButton)i);
        frame.PointerPosition = pointer;
        ReportFingers(frame);
    }

    void Apply(in InputStep step, InputFrame frame)
    {
        switch (step.Kind)
        {
            case InputStepKind.PressKey:
                if (InputTables.IsKey(step.Key)) keysHeld[(int)step.Key] = true;
                frame.AddPress(step.Key);
                break;
            case InputStepKind.ReleaseKey:
                if (InputTables.IsKey(step.Key)) keysHeld[(int)step.Key] = false;
                break;
            case InputStepKind.PressButton:
                if (InputTables.IsButton(step.Button)) buttonsHeld[(int)step.Button] = true;
                frame.AddPress(step.Button);
                break;
            case InputStepKind.ReleaseButton:
                if (InputTables.IsButton(step.Button)) buttonsHeld[(int)step.Button] = false;
                break;
            case InputStepKind.Scroll:
                frame.ScrollNotches += step.Value.X;
                break;
            case InputStepKind.SetPointer:
                pointer = step.Value;
                break;
            case InputStepKind.TouchDown:
            {
                var finger = FingerFor(step.FingerId);
                if (!finger.Down) { finger.Down = true; finger.BeganPending = true; finger.UpPending = false; }
                finger.Position = step.Value;
                break;
            }
            case InputStepKind.TouchUp:
            {
                var finger = FingerFor(step.FingerId);
                if (finger.Down) finger.UpPending = true;
                break;
            }
        }
    }

    static void AdvanceMouse(SpanState span, double fraction, InputFrame frame)
    {
        // Emit what is due by now minus what was already emitted, so the frame step never changes the total.
        double x = span.Step.Value.X * fraction, y = span.Step.Value.Y * fraction;
        frame.MouseMotion += new Vector2((float)(x - span.EmittedX), (float)(y - span.EmittedY));
        span.EmittedX = x;
        span.EmittedY = y;
    }

    static void AdvanceDrag(SpanState span, Finger finger, double fraction)
    {
        if (!finger.Down) return;   // nothing to drag: the finger is not on the screen
        if (!span.HasStart) { span.Start = finger.Position; span.HasStart = true; }
        finger.Position = Vector2.Lerp(span.Start, span.Step.Value, (float)fraction);
    }

    void ReportFingers(InputFrame frame)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (!finger.Down) continue;
            TouchPhase phase;
            if (finger.BeganPending) { phase = TouchPhase.Began; finger.BeganPending = false; }
            else if (finger.UpPending) { phase = TouchPhase.Ended; finger.Down = false; finger.UpPending = false; }
            else phase = finger.Position == finger.Reported ? TouchPhase.Stationary : TouchPhase.Moved;
            finger.Reported = finger.Position;
            frame.AddTouch(finger.Id, finger.Position, phase);
        }
    }

    void Insert(InputStep step)
    {
        int at = instants.Count;
        while (at > 0 && instants[at - 1].Time > step.Time) at--;
        instants.Insert(at, step);
    }

    Finger FingerFor(int id)
    {
        for (int i = 0; i < fingers.Count; i++) if (fingers[i].Id == id) return fingers[i];
        var finger = new Finger { Id = id };
        fingers.Add(finger);
        return finger;
    }

    sealed class Finger
    {
        public int Id;
        public bool Down, BeganPending, UpPending;
        public Vector2 Position, Reported;
    }

    sealed class SpanState(InputStep step, Finger? finger)
    {
        public readonly InputStep Step = step;
        public readonly Finger? Finger = finger;
        public bool Done, HasStart;
        public double EmittedX, EmittedY;
        public Vector2 Start;
    }
}
