using System.Numerics;
using Shelfware.Engine;

/// <summary>Turns the object at a constant rate of Euler degrees per second of game time.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Which axes the turn is about.</summary>
    public enum Space
    {
        Self,
        World,
    }

    /// <summary>Euler degrees per second.</summary>
    public Vector3 m_rotation;
    public Space space = Space.Self;

    protected override void OnFrame() => Transform.Rotate(m_rotation * GameTime.Delta, inWorld: space == Space.World);
}
