using Shelfware.Engine;

/// <summary>Puts the summed shake offsets onto the camera, late in each frame.</summary>
public sealed class CameraShake : Behaviour
{
    protected override void OnLateFrame()
    {
        if (ScreenShakeHandler.instance is not { } handler) return;
        Transform.LocalPosition = handler.positionOffset;
        Transform.LocalEulerAngles = handler.rotationOffset;
    }
}
