using System.Numerics;

namespace Shelfware.Engine;

/// <summary>One point of a contact, as seen by the object that is told about it.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// What a contact-begin hook is told, from the receiving object's side: the other collider, its rigid
/// body, the contact points (normals point from the other collider towards the receiver), the total
/// impulse the receiver got in the contact's first physics step and the other's velocity relative to it.
/// The physics layer reuses these objects: read them during the hook and copy what you keep.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;
    readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];
    int contactCount;

    /// <summary>The other collider.</summary>
    public Collider Other { get; private set; } = null!;
    /// <summary>The collider of the receiving side (on the receiving object or one of its children).</summary>
    public Collider Self { get; private set; } = null!;
    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;
    public GameObject OtherObject => Other.GameObject;
    /// <summary>Impulse (N·s) applied to the receiver over the first step of the contact.</summary>
    public Vector3 Impulse { get; private set; }
    /// <summary>Velocity of the other body minus the receiver's, when the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }
    public int ContactCount => contactCount;
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, contactCount);
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)contactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider self, Collider other, Vector3 impulse, Vector3 relativeVelocity)
    {
        Self = self;
        Other = other;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
        contactCount = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (contactCount < MaxContacts) contacts[contactCount++] = contact;
    }
}
