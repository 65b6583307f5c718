using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// The process-wide random source the game draws from (main thread). Seeded differently each launch;
/// call <see cref="Seed"/> for a repeatable sequence in tests and replays.
/// </summary>
public static class Rng
{
    public static RandomSource Shared { get; } = new((int)(Environment.TickCount64 ^ ((long)Environment.ProcessId << 16)));

    /// <summary>Restarts <see cref="Shared"/> in place, so references to it stay valid.</summary>
    public static void Seed(int seed) => Shared.Reseed(seed);

    public static float Value => Shared.Value;
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static int Range(int min, int max) => Shared.Range(min, max);
    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere;
    public static Vector3 OnUnitSphere => Shared.OnUnitSphere;
    public static Quaternion RotationUniform => Shared.RotationUniform;
}
