using Shelfware.Engine;

/// <summary>Marks the laser's head; it has nothing to do each frame (the laser's moves are played by its ending).</summary>
public sealed class LaserLookAtPlayer : Behaviour
{
}
