using Shelfware.Engine;

#pragma warning disable CS8981 // The behaviour is named in lower case in the scenes.
/// <summary>
/// Spins the object at <see cref="speed"/> degrees per second about an own-space axis with the components of
/// its world right direction (its right axis while it is not rotated).
/// </summary>
public sealed class spin : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Degrees per second.</summary>
    public float speed = 50f;

    protected override void OnFrame() => Transform.Rotate(Transform.Right, speed * GameTime.Delta, inWorld: false);
}
