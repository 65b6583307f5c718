using System.Runtime.InteropServices;

namespace Shelfware.Engine;

/// <summary>
/// What the renderer draws in one world: every enabled drawing component on an active object, in the
/// order they became enabled. Components add and remove themselves on enable and disable; the renderer
/// reads the spans each frame after <see cref="World.Tick"/> without allocating.
/// </summary>
public sealed class RenderRegistry : IWorldSystem
{
    /// <summary>Its place among the world's systems.</summary>
    public SystemOrder Order => SystemOrder.Render;

    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> meshRenderers = new();
    readonly List<Light> lights = new();
    readonly List<SpriteRenderer> sprites = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly List<TextLabel3D> textLabels = new();
    Camera[] drawOrder = new Camera[4];

    public static RenderRegistry Of(World world) => world.GetSystem<RenderRegistry>() ?? world.AddSystem(new RenderRegistry());

    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(cameras);
    public ReadOnlySpan<MeshRenderer> MeshRenderers => CollectionsMarshal.AsSpan(meshRenderers);
    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(lights);
    public ReadOnlySpan<SpriteRenderer> Sprites => CollectionsMarshal.AsSpan(sprites);
    public ReadOnlySpan<ParticleSystem> ParticleSystems => CollectionsMarshal.AsSpan(particleSystems);
    public ReadOnlySpan<TextLabel3D> TextLabels => CollectionsMarshal.AsSpan(textLabels);

    /// <summary>The camera with the highest depth (the first enabled of equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
                if (best is null || cameras[i].Depth > best.Depth) best = cameras[i];
            return best;
        }
    }

    /// <summary>Cameras from the lowest depth to the highest (drawn last, on top); equal depths keep their order.</summary>
    public ReadOnlySpan<Camera> CamerasInDrawOrder()
    {
        if (drawOrder.Length < cameras.Count) drawOrder = new Camera[cameras.Count * 2];
        int n = cameras.Count;
        for (int i = 0; i < n; i++)
        {
            var c = cameras[i];
            int j = i;
            while (j > 0 && drawOrder[j - 1].Depth > c.Depth) { drawOrder[j] = drawOrder[j - 1]; j--; }
            drawOrder[j] = c;
        }
        Array.Clear(drawOrder, n, drawOrder.Length - n);
        return drawOrder.AsSpan(0, n);
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(MeshRenderer r) => meshRenderers.Add(r);
    internal void Remove(MeshRenderer r) => meshRenderers.Remove(r);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(SpriteRenderer s) => sprites.Add(s);
    internal void Remove(SpriteRenderer s) => sprites.Remove(s);
    internal void Add(ParticleSystem p) => particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);
    internal void Add(TextLabel3D t) => textLabels.Add(t);
    internal void Remove(TextLabel3D t) => textLabels.Remove(t);
}
