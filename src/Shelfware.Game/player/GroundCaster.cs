using Shelfware.Engine;

/// <summary>
/// The character body's ground probe: each physics step a short sphere cast straight down, and every contact
/// flat enough to stand on goes to the body's state record. Whether the body is airborne is the record's call,
/// from steps with no report.
/// </summary>
public sealed class GroundCaster : Behaviour
{
    public const float Radius = 0.2f;
    public const float Reach = 2.3f;
    /// <summary>Surfaces tilted this much or more are too steep to stand on.</summary>
    public const float SteepestGround = 70f;

    public CharacterData? data;
    public int mask;

    protected override void OnStart()
    {
        data = GetComponentInParent<CharacterData>();
        if (data is null) Log.Error("GroundCaster needs a CharacterData on its object or a parent", this);
    }

    protected override void OnPhysicsStep()
    {
        if (data is null) return;
        if (!Physics.SphereCast(Transform.Position, Radius, Vectors.Down, out var hit, Reach, mask)) return;
        if (hit.Transform is null) return;
        if (Vectors.Angle(hit.Normal, Vectors.Up) >= SteepestGround) return;
        data.TouchGround(hit);
    }
}
