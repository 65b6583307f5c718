using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// A walker that steers across the floor toward its destination: it speeds up and slows down with a limited
/// acceleration, turns toward where it goes, keeps its feet on the ground under it (a ray down onto the
/// floor's layers) and will not step where there is no floor. Enough of a navigation agent for open rooms.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 240f;
    /// <summary>Within this of the destination the agent brakes to a stop.</summary>
    public float stoppingDistance;
    /// <summary>How far below its origin it looks for floor, and how high a step it takes.</summary>
    public float stepHeight = 0.4f;
    public int floorMask = Layers.DefaultRayMask;

    Vector3 destination;
    bool hasDestination;
    Vector3 velocity;
    readonly RaycastHit[] found = new RaycastHit[4];

    public Vector3 Destination => destination;
    public bool HasDestination => hasDestination;
    public Vector3 Velocity => velocity;
    /// <summary>Flat distance left to the destination.</summary>
    public float RemainingDistance => hasDestination ? Flat(destination - Transform.Position).Length() : 0f;

    public void SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
    }

    public void ResetPath()
    {
        hasDestination = false;
    }

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        if (dt <= 0f) return;
        var position = Transform.Position;
        var desired = Vector3.Zero;
        if (hasDestination)
        {
            var toGoal = Flat(destination - position);
            float distance = toGoal.Length();
            if (distance > MathF.Max(stoppingDistance, 1e-3f))
            {
                // Arrive: ease off over the distance it takes to brake from full speed.
                float brake = speed * speed / (2f * MathF.Max(acceleration, 1e-3f));
                float wanted = distance < brake ? speed * MathF.Sqrt(distance / brake) : speed;
                desired = toGoal / distance * wanted;
            }
        }
        var change = desired - velocity;
        float maxChange = acceleration * dt;
        if (change.Length() > maxChange) change = Vector3.Normalize(change) * maxChange;
        velocity += change;

        var next = position + velocity * dt;
        if (!Grounded(next, out float floorY))
        {
            velocity = Vector3.Zero;   // the floor ends here
            return;
        }
        next.Y = floorY;
        Transform.Position = next;

        if (velocity.LengthSquared() > 1e-4f)
        {
            var look = Rotations.LookRotation(Vector3.Normalize(velocity));
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, look, angularSpeed * dt);
        }
    }

    bool Grounded(Vector3 at, out float floorY)
    {
        floorY = at.Y;
        var hits = World.Current.GetSystem<PhysicsWorld>();
        if (hits is null) return true;   // a world without physics has no floor to keep to
        int count = Physics.RaycastAll(at + new Vector3(0f, stepHeight, 0f), -Vector3.UnitY, found, stepHeight * 2f, floorMask);
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            if (found[i].Collider is { } c && c.Transform.Root == Transform.Root) continue;
            if (found[i].Distance < best) { best = found[i].Distance; floorY = found[i].Point.Y; }
        }
        return best < float.PositiveInfinity;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
