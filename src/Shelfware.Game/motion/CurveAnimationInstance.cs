using System.Numerics;
using Shelfware.Engine;

/// <summary>What a curve animation entry drives.</summary>
public enum CurveAnimationType
{
    Scale = 0,
    Position = 1,
    RectPosition = 2,
    Rotation = 3,
    Value = 4,
    Shake = 5,
}

/// <summary>Which play request starts an entry, and which of its curves it reads.</summary>
public enum CurveAnimationUse
{
    In = 0,
    Out = 1,
    Boop = 2,
}

/// <summary>One authored entry of a <see cref="CurveAnimation"/>.</summary>
public sealed class CurveAnimationInstance
{
    public CurveAnimationType animationType = CurveAnimationType.Scale;
    public CurveAnimationUse animationUse = CurveAnimationUse.In;
    public Curve inCurve = Shelfware.Engine.Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve outCurve = Shelfware.Engine.Curve.EaseInOut(0f, 1f, 1f, 0f);
    public Curve boopCurve = Shelfware.Engine.Curve.EaseInOut(0f, 1f, 1f, 1f);
    /// <summary>Offset (position types) or Euler degrees (rotation) reached at curve value 1; its length scales a shake.</summary>
    public Vector3 animDirection;
    public bool loop;
    /// <summary>Curve seconds per second of play; randomised once when the component is created.</summary>
    public float speed = 1f;
    /// <summary>Relative random extra speed: 0.5 gives between 1 and 1.5 times <see cref="speed"/>.</summary>
    public float aditionalRandAmount;
    public float multiplier = 1f;
    public EventList statEvent = new();
    public EventList endEvent = new();
    /// <summary>Fired <see cref="delay"/> / <see cref="speed"/> seconds of scaled time after the entry starts.</summary>
    public EventList delayedEvent = new();
    /// <summary>In curve seconds.</summary>
    public float delay;
    public bool isPlaying;
    /// <summary>The entry's current routine.</summary>
    public Routine? animation;
    /// <summary>This entry's passes, reused: a replayed or looping entry allocates nothing.</summary>
    internal readonly RoutineBodyPool<CurveAnimation.Pass> passes = new();

    /// <summary>The curve of this entry's own use.</summary>
    public Curve Curve() => animationUse switch
    {
        CurveAnimationUse.In => inCurve,
        CurveAnimationUse.Boop => boopCurve,
        _ => outCurve,
    };
}
