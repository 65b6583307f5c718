using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// The story body's head over its feet: looking down bends the neck, so the eyes drop and come forward with
/// the sine of the pitch, down to <see cref="Drop"/> and out to <see cref="Reach"/> looking straight down.
/// A standing body can then take what lies at its feet within the grab's distance. Looking level or up
/// leaves the eyes where they are. On the camera rig's root, under the look pivot; a pure function of the
/// pitch, so it looks the same at any frame rate.
/// </summary>
public sealed class NeckBend : Behaviour
{
    public const float Drop = 0.35f, Reach = 0.25f;

    CameraLook? look;

    protected override void OnStart()
    {
        look = GetComponentInParent<CameraLook>();
        if (look is null) Log.Error("NeckBend needs a CameraLook above it", this);
    }

    protected override void OnLateFrame()
    {
        if (look is null) return;
        Transform.LocalPosition = Offset(look.x);
    }

    /// <summary>Where the eyes sit in the look pivot's own frame at this pitch (degrees, down positive).</summary>
    public static Vector3 Offset(float pitch)
    {
        float bend = MathF.Max(0f, MathF.Sin(pitch * (MathF.PI / 180f)));
        if (bend <= 0f) return Vector3.Zero;
        // Down and forward along the body's level heading, said in the pitched pivot's frame.
        float rad = pitch * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var level = new Vector3(0f, -Drop * bend, Reach * bend);
        // Undo the pitch (a turn about x): the pivot's local axes are the level ones turned down by the pitch.
        return new Vector3(0f, level.Y * cos + level.Z * sin, -level.Y * sin + level.Z * cos);
    }
}
