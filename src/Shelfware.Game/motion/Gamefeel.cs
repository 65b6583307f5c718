/*
 * Passes each request to the one shaker of its kind cached in OnCreate, and drops it when none was
 * found.
 */
using System.Numerics;
using Shelfware.Engine;

/// <summary>The scene's game-feel hub: forwards shake requests to the shakers it finds under itself at creation.</summary>
public sealed class Gamefeel : Behaviour
{
    static readonly Partner<Gamefeel> instanceSlot = new();
    public static Gamefeel? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    Tremble? tremble;
    PositionSpring? posSpring;
    RotationSpring? rotSpring;
    PerlinShake? perlinShake;

    protected override void OnCreate()
    {
        // The hub created last takes the slot, replacing any earlier one.
        instance = this;
        tremble = GetComponentInChildren<Tremble>();
        posSpring = GetComponentInChildren<PositionSpring>();
        rotSpring = GetComponentInChildren<RotationSpring>();
        perlinShake = GetComponentInChildren<PerlinShake>();
    }

    public void AddTremble(float amount, float duration) => tremble?.AddTremble(amount, duration);
    /// <summary>
    /// Duration must be above 0: PerlinShake divides the seconds left by it to fade the shake out.
    /// </summary>
    public void AddPerlinShake(float amount, float duration) => perlinShake?.AddPerlin(amount, duration);
    public void AddPosSpring(Vector3 force) => posSpring?.AddForce(force);
    /// <summary>
    /// RotationSpring.AddForce has an empty body, so this turns nothing.
    /// </summary>
    public void AddRotSpring(Vector3 force) => rotSpring?.AddForce(force);
}
