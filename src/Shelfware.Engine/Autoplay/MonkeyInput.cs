using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// Random input from a seed, as a restless player would give it: keys held for a while and released
/// (walking keys and the game's own keys more often than the rest), mouse sweeps, wheel notches, clicks and
/// long presses of every button, a walking stick pushed any way and any distance (a little past its rim
/// too), and one to three fingers that land, drag and lift. The same seed gives the
/// same input on every run and machine. Allocates nothing per poll.
/// </summary>
public sealed class MonkeyInput : IInputBackend
{
    // Keys a player reaches for most; the rest of the keyboard is pressed too, just less often.
    static readonly Key[] favouriteKeys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Escape, Key.Enter, Key.E, Key.G, Key.H, Key.R, Key.P, Key.O, Key.I,
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.LeftShift, Key.Up, Key.Down, Key.Left, Key.Right,
    };

    const int KeyCount = (int)Key.KeypadEquals + 1;
    const int ButtonCount = 3;
    const int MaxFingers = 3;

    readonly RandomSource random;
    readonly double[] keyHeldUntil = new double[KeyCount];
    readonly double[] buttonHeldUntil = new double[ButtonCount];
    readonly Finger[] fingers = new Finger[MaxFingers];
    Vector2 pointer = new(Screen.DefaultWidth / 2f, Screen.DefaultHeight / 2f);
    Vector2 sweep;
    Vector2 stick;
    double sweepUntil;
    int nextFingerId = 1;

    struct Finger
    {
        public int Id;
        public Vector2 Position, Velocity;
        public double LiftAt;
    }

    public MonkeyInput(int seed)
    {
        Seed = seed;
        random = new RandomSource(seed);
    }

    public int Seed { get; }

    /// <summary>While false the monkey's hands are off the keyboard: nothing is held, nothing moves.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Releases every key, button and finger (a scene was reloaded under it).</summary>
    public void LetGo()
    {
        Array.Clear(keyHeldUntil);
        Array.Clear(buttonHeldUntil);
        for (int i = 0; i < fingers.Length; i++) fingers[i].Id = 0;
        stick = Vector2.Zero;
    }

    public void Fill(InputFrame frame, double now)
    {
        if (!Enabled) return;
        PressKeys(frame, now);
        PressButtons(frame, now);
        MoveMouse(frame, now);
        if (random.Value < 0.02f) frame.ScrollNotches = random.Range(-3, 4);
        MoveStick(frame);
        MoveFingers(frame, now);
    }

    void PressKeys(InputFrame frame, double now)
    {
        if (random.Value < 0.15f)
        {
            Key key = random.Value < 0.8f ? favouriteKeys[random.Range(0, favouriteKeys.Length)] : (Key)random.Range(1, KeyCount);
            // Mostly taps, sometimes a long hold (walking somewhere, holding to quit or reset).
            keyHeldUntil[(int)key] = now + (random.Value < 0.7f ? random.Range(0.01f, 0.2f) : random.Range(0.3f, 4f));
            frame.AddPress(key);
        }
        for (int i = 1; i < KeyCount; i++)
            if (keyHeldUntil[i] > now) frame.SetHeld((Key)i);
    }

    void PressButtons(InputFrame frame, double now)
    {
        if (random.Value < 0.05f)
        {
            int b = random.Value < 0.6f ? 0 : random.Range(1, ButtonCount);
            buttonHeldUntil[b] = now + (random.Value < 0.7f ? random.Range(0.01f, 0.15f) : random.Range(0.3f, 3f));
            frame.AddPress((MouseButton)b);
        }
        for (int i = 0; i < ButtonCount; i++)
            if (buttonHeldUntil[i] > now) frame.SetHeld((MouseButton)i);
    }

    void MoveMouse(InputFrame frame, double now)
    {
        if (now >= sweepUntil)
        {
            // A new sweep: still, a gentle look around, or a flick.
            float speed = random.Value switch { < 0.2f => 0f, < 0.85f => random.Range(20f, 400f), _ => random.Range(1000f, 6000f) };
            float angle = random.Range(0f, MathF.Tau);
            sweep = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            sweepUntil = now + random.Range(0.05f, 1.5f);
        }
        Vector2 motion = sweep * (1f / 60f) + new Vector2(random.Range(-3f, 3f), random.Range(-3f, 3f));
        frame.MouseMotion = motion;
        if (random.Value < 0.01f) pointer = new Vector2(random.Range(0f, Screen.Width), random.Range(0f, Screen.Height));
        // The pointer may leave the window (and come back): positions outside are legal input too.
        pointer = Vector2.Clamp(pointer + motion, new Vector2(-50f), new Vector2(Screen.Width + 50f, Screen.Height + 50f));
        frame.PointerPosition = pointer;
    }

    void MoveStick(InputFrame frame)
    {
        if (random.Value < 0.02f)
        {
            float angle = random.Range(0f, MathF.Tau);
            stick = random.Value < 0.5f ? Vector2.Zero : new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(0.05f, 1.2f);
        }
        frame.Walk = stick;
    }

    void MoveFingers(InputFrame frame, double now)
    {
        for (int i = 0; i < fingers.Length; i++)
        {
            ref var f = ref fingers[i];
            if (f.Id == 0) continue;
            if (now >= f.LiftAt)
            {
                frame.AddTouch(f.Id, f.Position, random.Value < 0.9f ? TouchPhase.Ended : TouchPhase.Canceled);
                f.Id = 0;
                continue;
            }
            f.Position += f.Velocity * (1f / 60f);
            frame.AddTouch(f.Id, f.Position, TouchPhase.Moved);
        }
        if (random.Value >= 0.03f) return;
        for (int i = 0; i < fingers.Length; i++)
        {
            if (fingers[i].Id != 0) continue;
            fingers[i] = new Finger
            {
                Id = nextFingerId++,
                Position = new Vector2(random.Range(0f, Screen.Width), random.Range(0f, Screen.Height)),
                Velocity = new Vector2(random.Range(-600f, 600f), random.Range(-600f, 600f)),
                LiftAt = now + random.Range(0.02f, 2.5f),
            };
            frame.AddTouch(fingers[i].Id, fingers[i].Position, TouchPhase.Began);
            return;
        }
    }
}
