using Shelfware.Engine;

/// <summary>
/// The springs were tuned integrating once per 60 fps frame, so they integrate in fixed steps of exactly
/// 1/60 s at any frame rate: a kick then swings and peaks alike at 30 and at 240 fps. The steps run up to
/// one step ahead of the frame's time and the frame shows the state interpolated back between the last two
/// steps. At 60 fps every frame is exactly one step and shows that step's state.
/// </summary>
struct SpringStep
{
    public const float Step = 1f / 60f;
    /// <summary>A long hitch integrates as 0.05 s (three steps) so the springs never blow up.</summary>
    public const float Longest = 0.05f;
    const int MostStepsPerFrame = 3;
    // Frame steps are floats summed against floats: a remainder this small is no step.
    const float Tolerance = 1e-6f;

    float ahead;   // integrated seconds beyond the frame's time, in [0, Step)

    /// <summary>How many steps this frame takes, for a frame of <paramref name="frameStep"/> scaled seconds.</summary>
    public int Advance(float frameStep)
    {
        if (!(frameStep > 0f)) return 0;
        ahead -= frameStep;
        int steps = 0;
        while (ahead < -Tolerance && steps < MostStepsPerFrame)
        {
            ahead += Step;
            steps++;
        }
        if (ahead < Tolerance) ahead = 0f;   // the rest of a hitch is dropped, as is float dust
        return steps;
    }

    /// <summary>Where the frame's time lies between the last two steps: 1 at the latest step.</summary>
    public float Blend => 1f - ahead / Step;

    /// <summary>The value to show: the latest step's at blend 1 (exactly), else between it and the one before.</summary>
    public static float Between(float before, float latest, float blend) => blend >= 1f ? latest : before + (latest - before) * blend;

    /// <summary>
    /// For a blend tuned to close <paramref name="perStep"/> of the gap once per 60 fps frame: the part to
    /// close in a frame of <paramref name="frameStep"/> seconds so the approach runs alike at any frame rate.
    /// Exactly <paramref name="perStep"/> for a 1/60 s frame.
    /// </summary>
    public static float Closing(float perStep, float frameStep)
    {
        if (frameStep == Step || perStep >= 1f) return perStep;
        if (!(frameStep > 0f) || perStep <= 0f) return 0f;
        return 1f - MathF.Pow(1f - perStep, frameStep / Step);
    }
}
