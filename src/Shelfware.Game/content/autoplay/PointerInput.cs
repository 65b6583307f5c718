using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Input for a road through menus: waits for what a player would wait for, then clicks the named element
/// where it is on the screen now. It only reports the pointer and the left button, so the interface under
/// it runs exactly as it does for a player.
/// </summary>
public sealed class PointerInput : IInputBackend
{
    abstract record Step(double Timeout);
    sealed record Click(string Element, double Timeout) : Step(Timeout);
    sealed record Wait(Func<bool> Done, double Timeout) : Step(Timeout);

    readonly List<Step> steps = new();
    int index;
    double stepStarted = -1;
    int clickFrames;
    Vector2 pointer;

    /// <summary>Clicks the first active object of this name (its rectangle's centre); skipped if none shows in time.</summary>
    public PointerInput ClickOn(string element, double timeout = 3) { steps.Add(new Click(element, timeout)); return this; }
    public PointerInput WaitFor(Func<bool> done, double timeout = 4) { steps.Add(new Wait(done, timeout)); return this; }

    public bool IsFinished => index >= steps.Count;

    public void Fill(InputFrame frame, double realTimeSinceStart)
    {
        frame.PointerPosition = pointer;
        if (IsFinished) return;
        if (stepStarted < 0) stepStarted = realTimeSinceStart;
        var step = steps[index];
        bool done = step switch
        {
            Click click => ClickStep(frame, click),
            Wait wait => wait.Done(),
            _ => true,
        };
        if (done || realTimeSinceStart - stepStarted > step.Timeout)
        {
            clickFrames = 0;
            index++;
            stepStarted = realTimeSinceStart;
        }
    }

    bool ClickStep(InputFrame frame, Click click)
    {
        if (clickFrames == 0)
        {
            if (!World.HasCurrent || GameObject.Find(click.Element)?.GetComponent<UIRect>() is not { } rect) return false;
            var area = rect.ScreenRect;
            pointer = new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f);
            frame.PointerPosition = pointer;
            frame.SetHeld(MouseButton.Left);
            frame.AddPress(MouseButton.Left);
            clickFrames = 1;
            return false;
        }
        return true;   // released this frame: the button sees its click
    }
}
