using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// A textured, alpha-blended rectangle in the world: <see cref="Size"/> units in the object's local XY plane,
/// centred on it and facing −Z like <see cref="Meshes.Quad"/>. Sprites draw after opaque geometry, by
/// <see cref="SortingOrder"/> and then back to front.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>None draws a plain rectangle of <see cref="Color"/>.</summary>
    public Texture? Texture;
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;
    public bool FlipX;
    public bool FlipY;
    public int SortingOrder;
    /// <summary>Covers the whole view instead of sitting in the world: drawn in its colour over the camera's finished picture.</summary>
    public bool CoversView;

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(GameObject.World).Remove(this);
}
