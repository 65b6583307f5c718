namespace Shelfware.Engine;

public enum LightType { Point, Spot, Directional }

/// <summary>
/// A light at the object's position. Spot and directional lights shine along the object's forward (+Z);
/// point and spot lights fade to nothing at <see cref="Range"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle = 30f;

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(GameObject.World).Remove(this);
}
