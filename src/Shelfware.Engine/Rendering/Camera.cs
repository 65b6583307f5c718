using System.Numerics;

namespace Shelfware.Engine;

public enum CameraClear
{
    /// <summary>Colour and depth cleared to <see cref="Camera.ClearColor"/>.</summary>
    Color,
    /// <summary>Depth only: draws over the cameras below it.</summary>
    DepthOnly,
    Nothing,
}

/// <summary>
/// A perspective view from the object's position along its forward (+Z) axis, up along its +Y. Cameras draw
/// in order of <see cref="Depth"/>; the screen-space interface is drawn over all of them.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public CameraClear Clear = CameraClear.Color;
    public Color ClearColor = new(0.1f, 0.1f, 0.12f);
    /// <summary>Draw order: higher draws later (on top); the highest enabled camera is <see cref="Main"/>.</summary>
    public float Depth;
    /// <summary>Layers drawn, one bit per object layer.</summary>
    public int CullingMask = ~0;
    /// <summary>When set, this camera's image is passed through this material to the screen (a full-screen pass).</summary>
    public Material? PostMaterial;

    /// <summary>The highest-depth enabled camera on an active object in the current world, or null.</summary>
    public static Camera? Main => World.HasCurrent ? World.Current.GetSystem<RenderRegistry>()?.MainCamera : null;

    public static float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>Screen pixels (x right, y down) of a world point; Z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var offset = world - t.Position;
        var rotation = t.Rotation;
        float x = Vector3.Dot(offset, Rotations.Right(rotation));
        float y = Vector3.Dot(offset, Rotations.Up(rotation));
        float z = Vector3.Dot(offset, Rotations.Forward(rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Scalar.Deg2Rad);
        float depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = x / (depth * tanHalf * Aspect), ndcY = y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, z);
    }

    /// <summary>The ray from the camera through a screen pixel (x right, y down): origin on the camera, unit direction.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var t = Transform;
        var rotation = t.Rotation;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Scalar.Deg2Rad);
        float ndcX = screen.X / Screen.Width * 2f - 1f, ndcY = 1f - screen.Y / Screen.Height * 2f;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        origin = t.Position;
        direction = Vector3.Normalize(Vector3.Transform(local, rotation));
    }

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(GameObject.World).Remove(this);
}
