using System.Numerics;
using Shelfware.Engine;

/// <summary>Sums the local offsets of the shakers under it, late in each frame, for the camera to copy.</summary>
public sealed class ScreenShakeHandler : Behaviour
{
    static readonly Partner<ScreenShakeHandler> instanceSlot = new();
    public static ScreenShakeHandler? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public Vector3 positionOffset;
    /// <summary>Sum of the children's local Euler angles in degrees (each read in [0, 360)).</summary>
    public Vector3 rotationOffset;

    protected override void OnCreate() => instance = this;

    protected override void OnLateFrame()
    {
        positionOffset = Vector3.Zero;
        rotationOffset = Vector3.Zero;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            positionOffset += children[i].LocalPosition;
            rotationOffset += children[i].LocalEulerAngles;
        }
    }
}
