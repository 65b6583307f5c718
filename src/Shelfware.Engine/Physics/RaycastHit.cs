using System.Numerics;

namespace Shelfware.Engine;

/// <summary>What a ray or sphere cast hit. The default value means nothing was hit (no collider).</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>Where the ray met the surface; for a sphere cast, where the sphere first touched it.</summary>
    public Vector3 Point { get; }
    /// <summary>Outward surface normal of the hit collider at the point.</summary>
    public Vector3 Normal { get; }
    /// <summary>How far the ray (the sphere's centre) travelled before it touched.</summary>
    public float Distance { get; }
    public Collider? Collider { get; }
    /// <summary>The hit collider's own transform (not its rigid body's).</summary>
    public Transform? Transform => Collider?.Transform;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public bool HasHit => Collider is not null;
}
