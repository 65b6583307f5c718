using System.Numerics;
using Shelfware.Engine;

/// <summary>One authored entry of a <see cref="CodeAnimation"/>: a curve and what it drives.</summary>
public sealed class CodeAnimationInstance
{
    public enum AnimationType
    {
        position = 0,
        scale = 1,
        rectPosition = 2,
        floatNumber = 3,
        rotation = 4,
    }

    public enum AnimationUse
    {
        In = 0,
        Out = 1,
        None = 2,
        Boop = 3,
    }

    /// <summary>Curve seconds per second of play.</summary>
    public float animationSpeed = 1f;
    /// <summary>Which scale axes a scale entry drives.</summary>
    public bool X = true, Y = true, Z = true;
    public AnimationType animationType = AnimationType.position;
    public AnimationUse animationUse = AnimationUse.In;
    public Curve curve = new();
    /// <summary>Scales the curve value (not for rotation).</summary>
    public float multiplier = 1f;
    /// <summary>Offset (position types) or Euler degrees (rotation) at curve value 1.</summary>
    public Vector3 direction;
    public EventList startEvent = new();
    /// <summary>Fired <see cref="eventTiming"/> / <see cref="animationSpeed"/> seconds of scaled time after the start.</summary>
    public EventList timedEvent = new();
    /// <summary>In curve seconds.</summary>
    public float eventTiming;
    public EventList endEvent = new();
}
