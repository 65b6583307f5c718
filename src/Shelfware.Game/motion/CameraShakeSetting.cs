using Shelfware.Engine;

/// <summary>
/// The player's "Reduced camera shake" setting as the camera's shakers and springs read it: every impulse
/// they receive is scaled by <see cref="Scale"/>, which is exactly 1 while the setting is off.
/// </summary>
public static class CameraShakeSetting
{
    /// <summary>What is left of each shake with the setting on.</summary>
    public const float Reduced = 0.3f;

    public static float Scale => GameSettings.ReducedCameraShake ? Reduced : 1f;
}
