using System.Numerics;
using Shelfware.Engine;

/// <summary>A puff of one particle where a hard enough impact touched the object, facing out of the surface.</summary>
public sealed class CollisionParticle : Behaviour
{
    ParticleSystem? part;
    public float multiplier = 1f;

    protected override void OnContactBegin(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        Impact(collision.Impulse.Length(), contact.Point, contact.Normal);
    }

    /// <summary>A contact with this total impulse, first touching at <paramref name="point"/>.</summary>
    public void Impact(float impulse, Vector3 point, Vector3 normal)
    {
        part ??= GetComponentInChildren<ParticleSystem>();
        if (impulse * multiplier <= 1f) return;
        if (part is null) { Log.Error("CollisionParticle needs a particle system on its object or below", this); return; }
        part.Transform.Position = point;
        if (normal.LengthSquared() > 1e-8f) part.Transform.Rotation = Rotations.LookRotation(normal);
        part.Emit(1);
    }
}
