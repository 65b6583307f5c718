using System.Numerics;
using Shelfware.Engine;

/// <summary>The player's shared ray queries and their two named layer masks.</summary>
public static class PhysicsFunctions
{
    public enum CheckLayer : int
    {
        Any = 0,
        Map = 1,
    }

    /// <summary>How far a ground ray looks down.</summary>
    const float GroundRayLength = 5000f;

    // Looked up by name once, when the type is first used; a name no layer has adds no bit.
    public static readonly int mask_Any = Layers.GetMask("Map", "Default", "Player");
    public static readonly int mask_Map = Layers.GetMask("Map");

    /// <summary>Only <see cref="CheckLayer.Map"/> picks the map mask; every other value means any.</summary>
    public static int GetLayerMask(CheckLayer layer) => layer == CheckLayer.Map ? mask_Map : mask_Any;

    /// <summary>The nearest hit on the line from start to end; an empty hit (no collider) when nothing is in the way.</summary>
    public static RaycastHit LineCheck(Vector3 startPos, Vector3 endPos, CheckLayer layer, bool hitTriggers)
    {
        Physics.Raycast(startPos, endPos - startPos, out var hit, Vector3.Distance(startPos, endPos), GetLayerMask(layer), Triggers(hitTriggers));
        return hit;
    }

    /// <summary>The nearest hit straight down from start.</summary>
    public static RaycastHit GroundCheck(Vector3 startPos, CheckLayer layer, bool hitTriggers)
    {
        Physics.Raycast(startPos, Vectors.Down, out var hit, GroundRayLength, GetLayerMask(layer), Triggers(hitTriggers));
        return hit;
    }

    static QueryTriggers Triggers(bool hitTriggers) => hitTriggers ? QueryTriggers.Collide : QueryTriggers.Ignore;
}
