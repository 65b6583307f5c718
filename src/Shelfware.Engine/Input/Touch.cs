using System.Numerics;

namespace Shelfware.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// One finger on the screen in one frame. Positions are screen pixels (y grows downward);
/// DeltaPosition is the movement since the previous frame (zero when the finger began).
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Ended and canceled touches are reported for one frame, then gone.</summary>
    public bool IsLifted => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
