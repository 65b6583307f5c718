using System.Numerics;
using Shelfware.Engine;

/// <summary>Takes rotation impulses from the game-feel hub and ignores them.</summary>
public sealed class RotationSpring : Behaviour
{
    public void AddForce(Vector3 force) { }
}
