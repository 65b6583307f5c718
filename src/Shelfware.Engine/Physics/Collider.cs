namespace Shelfware.Engine;

/// <summary>Placeholder until the physics layer lands: a volume other things touch.</summary>
public abstract class Collider : Behaviour
{
}
