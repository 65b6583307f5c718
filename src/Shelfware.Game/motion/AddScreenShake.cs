using System.Numerics;
using Shelfware.Engine;

/// <summary>Lets an authored event kick the main rotation shaker from this object's position.</summary>
public sealed class AddScreenShake : Behaviour
{
    public Vector3 shake;

    public void Go()
    {
        if (RotationShake.instance is { } main) main.AddForce(shake, Transform.Position, 50f);
    }
}
