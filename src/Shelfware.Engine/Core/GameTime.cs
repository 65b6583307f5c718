namespace Shelfware.Engine;

/// <summary>The clock of the running world. Inside a physics step, Delta and SinceStart are the step's.</summary>
public static class GameTime
{
    static WorldClock Clock => World.Current.Clock;

    /// <summary>Scaled seconds of this frame (of this physics step while one runs).</summary>
    public static float Delta => Clock.InPhysicsStep ? Clock.FixedDelta : Clock.Delta;
    public static float UnscaledDelta => Clock.UnscaledDelta;
    public static float FixedDelta { get => Clock.FixedDelta; set => Clock.FixedDelta = value; }
    public static float Scale { get => Clock.Scale; set => Clock.Scale = value; }
    /// <summary>Scaled seconds since the world started (the step's time while a physics step runs).</summary>
    public static float SinceStart => Clock.InPhysicsStep ? (float)Clock.FixedTime : (float)Clock.Time;
    /// <summary>Scaled time of the latest physics step.</summary>
    public static float FixedTime => (float)Clock.FixedTime;
    /// <summary>Scaled seconds from the latest physics step to now, worked out in double so it stays exact after hours.</summary>
    public static float SinceFixedStep => (float)(Clock.Time - Clock.FixedTime);
    public static float RealSinceStart => (float)Clock.RealTime;
    public static int FrameCount => Clock.FrameCount;
    public static bool InPhysicsStep => Clock.InPhysicsStep;
}

/// <summary>The time state of one world; GameTime reads the current world's.</summary>
public sealed class WorldClock
{
    /// <summary>The longest frame the game ever simulates; a longer hitch is cut to this.</summary>
    public const float MaximumDelta = 1f / 3f;

    float scale = 1f;
    float fixedDelta = 0.02f;

    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealTime { get; private set; }
    public double FixedTime { get; internal set; }
    public int FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    public float Scale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FixedDelta
    {
        get => fixedDelta;
        set => fixedDelta = value > 0.0001f ? value : 0.0001f;
    }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        UnscaledDelta = MathF.Min(realSeconds, MaximumDelta);
        Delta = UnscaledDelta * scale;
        Time += Delta;
        UnscaledTime += UnscaledDelta;
        RealTime += realSeconds;
        FrameCount++;
    }
}
