using System.Numerics;

namespace Shelfware.Engine;

/// <summary>Where the mix is heard from this frame: position, right axis and velocity (units per real second).</summary>
internal readonly record struct ListenerPose(Vector3 Position, Vector3 Right, Vector3 Velocity);

/// <summary>
/// A 2 × 2 gain matrix from a source's (left, right) output to the mix: the flat part passes the channels
/// through, the positional part pans a mono fold-down.
/// </summary>
internal struct StereoMatrix
{
    public float LeftFromLeft, LeftFromRight, RightFromLeft, RightFromRight;
}

/// <summary>The positional sound rules: roll-off, panning and doppler.</summary>
internal static class AudioSpatial
{
    /// <summary>Speed of sound in world units (metres) per second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>Doppler never shifts by more than two octaves either way (teleports would otherwise shriek).</summary>
    const float MaxDopplerShift = 4f;

    /// <summary>
    /// A shift closer to 1 than this (a sixth of a cent, 3.4 cm/s along the line) is played as no shift:
    /// nobody hears it, and a clip at its own rate mixes by copying instead of interpolating.
    /// </summary>
    public const float InaudibleShift = 1e-4f;

    /// <summary>Logarithmic roll-off: 1 inside min, min / distance beyond it, held at its max-distance value beyond max.</summary>
    public static float RollOff(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 1e-4f);
        float max = MathF.Max(maxDistance, min);
        float d = MathF.Min(distance, max);
        return d <= min ? 1f : min / d;
    }

    /// <summary>
    /// Pan gains for a position from -1 (left) to +1 (right) that never go above 1: the centre is 1 per
    /// channel (a positional sound straight ahead is as loud as the same sound played flat), and toward one
    /// side the near channel stays at 1 while the far one falls along the equal-power curve to 0. No side
    /// is boosted, so a sound moving round the listener never takes more headroom than one in front.
    /// </summary>
    public static (float left, float right) Pan(float pan)
    {
        // √2·cos(π/4 + x) written as cos x − sin x: exactly 1 in the centre and 0 at the side.
        float x = MathF.Abs(Scalar.Clamp(pan, -1f, 1f)) * (MathF.PI / 4f);
        float far = Scalar.Clamp01(MathF.Cos(x) - MathF.Sin(x));
        return pan < 0f ? (1f, far) : (far, 1f);
    }

    public static StereoMatrix Matrix(Vector3 source, in ListenerPose listener, float spatialBlend, float minDistance, float maxDistance)
    {
        float flat = 1f - spatialBlend;
        var m = new StereoMatrix { LeftFromLeft = flat, RightFromRight = flat };
        if (spatialBlend <= 0f) return m;

        var offset = source - listener.Position;
        float distance = offset.Length();
        float pan = distance > 1e-6f ? Vector3.Dot(offset / distance, Vectors.Normalized(listener.Right)) : 0f;
        var (left, right) = Pan(pan);
        // The positional part hears the mono fold-down (l + r) / 2.
        float g = spatialBlend * RollOff(distance, minDistance, maxDistance) * 0.5f;
        m.LeftFromLeft += g * left;
        m.LeftFromRight += g * left;
        m.RightFromLeft += g * right;
        m.RightFromRight += g * right;
        return m;
    }

    /// <summary>
    /// Playback-rate factor from the velocities of source and listener along the line between them:
    /// (c + listener speed toward the source) / (c + source speed away from the listener), with both
    /// speeds scaled by level.
    /// </summary>
    public static float Doppler(Vector3 source, Vector3 sourceVelocity, in ListenerPose listener, float level)
    {
        if (level <= 0f) return 1f;
        var offset = source - listener.Position;
        float distance = offset.Length();
        if (distance < 1e-6f) return 1f;
        var towardSource = offset / distance;
        float listenerApproach = Vector3.Dot(listener.Velocity, towardSource) * level;
        float sourceRecede = Vector3.Dot(sourceVelocity, towardSource) * level;
        float denominator = MathF.Max(SpeedOfSound + sourceRecede, SpeedOfSound / MaxDopplerShift);
        float factor = MathF.Max(SpeedOfSound + listenerApproach, 0f) / denominator;
        if (MathF.Abs(factor - 1f) < InaudibleShift) return 1f;
        return Scalar.Clamp(factor, 1f / MaxDopplerShift, MaxDopplerShift);
    }
}
