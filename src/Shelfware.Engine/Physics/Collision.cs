namespace Shelfware.Engine;

/// <summary>Placeholder until the physics layer lands: what a contact-begin hook is told.</summary>
public sealed class Collision
{
    public Collider? Other { get; init; }
}
