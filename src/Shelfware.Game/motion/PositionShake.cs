using System.Numerics;
using Shelfware.Engine;

/// <summary>A position shaker that takes impulses and ignores them: the player body kicks it, nothing moves.</summary>
public sealed class PositionShake : Behaviour
{
    static readonly Partner<PositionShake> instanceSlot = new();
    public static PositionShake? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public bool isMain;
    public float multiplier = 1f;
    public float drag = 1f;
    public float spring = 1f;
#pragma warning disable CS0169 // Kept with the authored tuning; the shaker has no motion of its own.
    Vector3 velocity;
    Vector3 startLocal;
#pragma warning restore CS0169

    public void AddForce(Vector3 force) { }
}
