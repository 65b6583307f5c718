using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// One animator state: over <see cref="Length"/> seconds it moves the target's local position and/or local
/// Euler angles from one value to another along <see cref="Ease"/>, and calls <see cref="Pose"/> if set.
/// </summary>
public sealed class AnimatorState(string name, float length = 1f)
{
    public string Name { get; } = name;
    public float Length = length;
    public bool Loop;
    /// <summary>Blend from the From values (0) to the To values (1) over normalized time.</summary>
    public Curve Ease = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>The transform posed; the animator's own when null.</summary>
    public Transform? Target;
    public bool DrivesPosition;
    public Vector3 FromPosition, ToPosition;
    public bool DrivesRotation;
    public Vector3 FromEuler, ToEuler;
    /// <summary>Extra posing by normalized time (lights, materials …).</summary>
    public Action<float>? Pose;

    public float Normalized(float seconds)
    {
        if (Length <= 0f) return 1f;
        float t = seconds / Length;
        return Loop ? t - MathF.Floor(t) : Scalar.Clamp01(t);
    }

    internal void Apply(Transform own, float normalized)
    {
        var target = Target ?? own;
        float k = Ease.Evaluate(normalized);
        if (DrivesPosition) target.LocalPosition = Vector3.Lerp(FromPosition, ToPosition, k);
        if (DrivesRotation) target.LocalEulerAngles = Vector3.Lerp(FromEuler, ToEuler, k);
        Pose?.Invoke(normalized);
    }

    /// <summary>A state that turns the target between two local Euler poses (degrees); its position is left alone.</summary>
    public static AnimatorState Turn(string name, float length, Vector3 fromEuler, Vector3 toEuler) =>
        new(name, length) { DrivesRotation = true, FromEuler = fromEuler, ToEuler = toEuler };

    /// <summary>A state that moves the target between two local positions; its rotation is left alone.</summary>
    public static AnimatorState Move(string name, float length, Vector3 fromPosition, Vector3 toPosition) =>
        new(name, length) { DrivesPosition = true, FromPosition = fromPosition, ToPosition = toPosition };
}
