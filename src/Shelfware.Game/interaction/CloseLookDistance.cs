using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Moves the close look's hold point farther out at a field of view narrower than the one it was laid out for,
/// so the cartridge keeps its size on screen and the "Rate 0-5" over it does not leave the top of the screen.
/// At a wider view it stays where it was laid out (seen a little smaller, nearer the centre).
/// </summary>
public sealed class CloseLookDistance : Behaviour
{
    public Camera? cam;
    /// <summary>The hold point under the camera as laid out for <see cref="laidOutFieldOfView"/>.</summary>
    public Vector3 laidOut;
    public float laidOutFieldOfView = 65f;

    protected override void OnLateFrame()
    {
        if (cam is null) return;
        float scale = MathF.Tan(laidOutFieldOfView * 0.5f * Scalar.Deg2Rad) / MathF.Tan(cam.FieldOfView * 0.5f * Scalar.Deg2Rad);
        Transform.LocalPosition = laidOut * MathF.Max(1f, scale);
    }
}
