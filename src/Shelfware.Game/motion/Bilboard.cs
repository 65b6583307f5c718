using System.Numerics;
using Shelfware.Engine;

/// <summary>Turns a sprite about the vertical axis so that it faces away from the camera, i.e. shows the camera its front.</summary>
public sealed class Bilboard : Behaviour
{
    Camera? m_camera;

    /// <summary>The cached camera, or the main camera when none is cached or the cached one is gone.</summary>
    public Camera? Camera
    {
        get
        {
            if (m_camera is null || !m_camera.IsAlive) m_camera = Camera.Main;
            return m_camera;
        }
    }

    protected override void OnFrame()
    {
        var camera = Camera;
        if (camera is null) return;
        var d = Transform.Position - camera.Transform.Position;
        d.Y = 0f;
        Transform.Rotation = Rotations.LookRotation(d, Vector3.UnitY);
    }
}
