/*
 * Draws one camera's frame by sorting work into two streams. Draw gathers the lights, sets up the
 * mirrored view, then walks the mesh renderers once: opaque parts go to the batches, transparent
 * ones into a queue. Sprites, labels and particle systems join that queue, which is sorted and
 * drawn item by item. Quads share one open batch state, which has to be closed before a mesh part
 * is drawn between them. The queue, its count and the batch flag are shared by these steps and are
 * back to empty and closed when Draw ends.
 */
using System.Numerics;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;
using Material = Shelfware.Engine.Material;

namespace Shelfware.Desktop;

/// <summary>
/// The 3D view of one camera into a render texture. Our left-handed world goes into raylib's right-handed
/// view through a mirror folded into the view matrix (which reverses the winding, so front faces are the
/// culled ones); every matrix, light and position handed on stays in our coordinates. Opaque geometry draws
/// first; then everything transparent — materials from order 3000, sprites, labels, particles — far to near
/// with depth writes off.
/// </summary>
internal sealed class ScenePass
{
    enum ItemKind : byte { Mesh, Sprite, Label, Particles }

    /// <summary>
    /// One queued draw. Kind tells which reference is set: Mesh uses Renderer, Material and Slot,
    /// while the other kinds use only the field of their own name.
    /// </summary>
    struct TransparentItem
    {
        public ItemKind Kind;
        public int Order;
        public float Depth;
        /// <summary>
        /// Index into the renderer's materials, kept because the submesh is looked up from it again
        /// at draw time.
        /// </summary>
        public int Slot;
        public MeshRenderer? Renderer;
        public Material? Material;
        public SpriteRenderer? Sprite;
        public TextLabel3D? Label;
        public ParticleSystem? Particles;
    }

    readonly ShaderLibrary shaders;
    readonly GpuMeshCache meshes;
    readonly GpuTextureCache textures;
    readonly LabelTextures labels;
    readonly WorldQuads quads = new();
    readonly SceneLighting lighting = new();
    readonly OpaqueBatches opaque = new();
    /// <summary>
    /// Only the first queued entries are live. The array keeps its grown size between frames, so a
    /// steady scene stops allocating.
    /// </summary>
    TransparentItem[] queue = new TransparentItem[64];
    int queued;
    /// <summary>
    /// True while the batch shader is active and backface culling is off; only OpenBatch and
    /// CloseBatch change it.
    /// </summary>
    bool batchOpen;

    public ScenePass(ShaderLibrary shaders, GpuMeshCache meshes, GpuTextureCache textures, LabelTextures labels)
    {
        this.shaders = shaders;
        this.meshes = meshes;
        this.textures = textures;
        this.labels = labels;
    }

    /// <summary>Mesh parts drawn in the last frame.</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Draw calls the opaque mesh parts took in the last frame (repeated meshes go out instanced).</summary>
    public int OpaqueDrawCalls => opaque.DrawCalls;

    public void Draw(World world, RenderRegistry registry, Camera camera, RenderTexture2D target)
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        var view = new ViewFrustum(camera, width / (float)Math.Max(1, height));
        // Has to run before anything is drawn: the light masks made later are bit indices into the
        // arrays this fills.
        lighting.Gather(registry, view, (float)world.Clock.Time);
        shaders.ApplyScene(lighting);
        MeshDraws = 0;

        BeginTextureMode(target);
        var clear = RaylibConvert.ToBytes(camera.ClearColor);
        clear.A = 255;
        ClearBackground(clear);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        var eye = new Camera3D(
            RaylibConvert.ToRightHanded(view.Position),
            RaylibConvert.ToRightHanded(view.Position + view.Forward),
            RaylibConvert.ToRightHanded(view.Up),
            Math.Clamp(camera.FieldOfView, 1f, 179f),
            CameraProjection.Perspective);
        BeginMode3D(eye);
        // Applied after BeginMode3D so that it joins the view matrix. A world point (1, 2, 5)
        // becomes (1, 2, -5), the same flip ToRightHanded gave the eye, so camera and geometry
        // agree.
        Rlgl.Scalef(1f, 1f, -1f);
        Rlgl.SetCullFace(0);

        // Opaque means opaque: a texture's alpha must not let the clear colour through.
        Rlgl.DisableColorBlend();
        // Also queues the transparent mesh parts it meets, so it must come before SortQueue.
        DrawOpaque(registry, camera.CullingMask, view);
        Rlgl.EnableColorBlend();
        QueueWorldQuads(registry, camera.CullingMask, view);
        SortQueue();
        DrawTransparent(view);

        // Flushes what is still pending while the mirrored view and its cull face are in force;
        // the next line puts back the usual face for later drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        EndMode3D();
        EndTextureMode();
    }

    void DrawOpaque(RenderRegistry registry, int cullingMask, in ViewFrustum view)
    {
        var renderers = registry.MeshRenderers;
        for (int r = 0; r < renderers.Length; r++)
        {
            var renderer = renderers[r];
            var mesh = renderer.Mesh;
            if (mesh is null || !InMask(cullingMask, renderer.GameObject)) continue;
            var model = renderer.Transform.LocalToWorld;
            var center = Vector3.Transform(mesh.Bounds.Center, model);
            // The culling sphere uses the longest matrix row, a closer fit than the radius used
            // for lights below, where too small a sphere would drop a light from pixels it
            // reaches.
            if (!view.SphereVisible(center, mesh.Bounds.Extents.Length() * MaxScale(model))) continue;
            int lights = lighting.Reaching(center, BoundingRadius(mesh, model));
            var materials = renderer.SharedMaterials;
            for (int i = 0; i < materials.Count; i++)
            {
                var material = materials[i];
                if (material is null) continue;
                if (IsTransparent(material))
                {
                    // The depth is that of the bounds' centre, so all transparent parts of one
                    // renderer with the same order tie and keep their material order.
                    ref var item = ref Enqueue(ItemKind.Mesh, material.RenderOrder, view.Depth(center));
                    item.Renderer = renderer;
                    item.Material = material;
                    item.Slot = i;
                    continue;
                }
                if (!meshes.TryGet(mesh, renderer.SubMeshFor(i), out var part)) continue;
                opaque.Add(shaders.ForMesh(material), material, part, model, view.Depth(center), lights);
                MeshDraws++;
            }
        }
        opaque.Draw(shaders, textures, lighting);
    }

    void QueueWorldQuads(RenderRegistry registry, int cullingMask, in ViewFrustum view)
    {
        var sprites = registry.Sprites;
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            // Sprites that cover the view are left to PostPass.DrawViewCovers, which draws them
            // over the presented picture.
            if (s.CoversView || !InMask(cullingMask, s.GameObject)) continue;
            var position = s.Transform.Position;
            var scale = s.Transform.LossyScale;
            // Half the diagonal times the larger scale holds the sprite however it is turned: size
            // (3, 4) at scale (2, 1) gives 0.5 * 5 * 2 = 5.
            float radius = 0.5f * s.Size.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            if (!view.SphereVisible(position, radius)) continue;
            Enqueue(ItemKind.Sprite, Material.TransparentOrder + s.SortingOrder, view.Depth(position)).Sprite = s;
        }
        var textLabels = registry.TextLabels;
        for (int i = 0; i < textLabels.Length; i++)
        {
            var label = textLabels[i];
            // Labels get no frustum test; one without a texture entry is not queued.
            if (!InMask(cullingMask, label.GameObject) || !labels.TryGet(label, out _)) continue;
            var position = label.Transform.Position;
            Enqueue(ItemKind.Label, Material.TransparentOrder, view.Depth(position)).Label = label;
        }
        var systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Length; i++)
        {
            var system = systems[i];
            quads.Reserve(system.MaxParticles);
            if (system.ParticleCount == 0 || !InMask(cullingMask, system.GameObject)) continue;
            Enqueue(ItemKind.Particles, Material.TransparentOrder, view.Depth(system.Transform.Position)).Particles = system;
        }
    }

    /// <summary>
    /// Adds a cleared entry and returns it by reference for the caller to fill in. Use the
    /// reference before the next call: a full queue is copied to an array twice as long, and an
    /// older reference would still point into the old one.
    /// </summary>
    ref TransparentItem Enqueue(ItemKind kind, int order, float depth)
    {
        if (queued == queue.Length) Array.Resize(ref queue, queued * 2);
        ref var item = ref queue[queued++];
        item = default;
        item.Kind = kind;
        item.Order = order;
        item.Depth = depth;
        return ref item;
    }

    /// <summary>By order, then far to near. Insertion sort: the queue is short and nearly sorted from frame to frame.</summary>
    void SortQueue()
    {
        for (int i = 1; i < queued; i++)
        {
            var item = queue[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(queue[j], item)) { queue[j + 1] = queue[j]; j--; }
            queue[j + 1] = item;
        }
    }

    /// <summary>
    /// Strict comparisons keep equal items in the order they were queued. At order 3000, depth 10
    /// draws before depth 4, and an item of order 3001 draws after both, however far away it is.
    /// </summary>
    static bool DrawsAfter(in TransparentItem a, in TransparentItem b) => a.Order != b.Order ? a.Order > b.Order : a.Depth < b.Depth;

    void DrawTransparent(in ViewFrustum view)
    {
        if (queued == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < queued; i++)
        {
            ref var item = ref queue[i];
            switch (item.Kind)
            {
                case ItemKind.Mesh:
                    // DrawMesh draws at once while quads wait in the batch, so the quads sorted
                    // before this mesh must be flushed first.
                    CloseBatch();
                    var renderer = item.Renderer!;
                    if (renderer.Mesh is { } mesh) DrawMeshPart(renderer, mesh, item.Slot, item.Material!, renderer.Transform.LocalToWorld);
                    break;
                case ItemKind.Sprite:
                    OpenBatch();
                    WorldQuads.Sprite(item.Sprite!, textures);
                    break;
                case ItemKind.Label:
                    OpenBatch();
                    if (labels.TryGet(item.Label!, out var entry)) WorldQuads.Label(item.Label!, entry, view);
                    break;
                case ItemKind.Particles:
                    OpenBatch();
                    var system = item.Particles!;
                    if (system.Additive)
                    {
                        // Quads already waiting must go out before the uniform and blend mode
                        // change, and the additive ones before they change back, or they would be
                        // drawn with the wrong settings.
                        Rlgl.DrawRenderBatchActive();
                        shaders.Batch.SetFloat("_Additive", 1f);
                        BeginBlendMode(BlendMode.Additive);
                        quads.Particles(system, view, textures);
                        Rlgl.DrawRenderBatchActive();
                        EndBlendMode();
                        shaders.Batch.SetFloat("_Additive", 0f);
                    }
                    else quads.Particles(system, view, textures);
                    break;
            }
        }
        CloseBatch();
        // Drops the references, so the queue does not keep renderers, materials or sprites alive
        // after the frame.
        Array.Clear(queue, 0, queued);
        queued = 0;
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Does nothing when already open, so neighbouring quads in the queue share one shader setup.
    /// Culling is off so that quads show from both sides.
    /// </summary>
    void OpenBatch()
    {
        if (batchOpen) return;
        batchOpen = true;
        BeginShaderMode(shaders.Batch.Shader);
        Rlgl.DisableBackfaceCulling();
    }

    void CloseBatch()
    {
        if (!batchOpen) return;
        batchOpen = false;
        // The flush comes first, while the batch shader is still active and culling still off, as
        // the waiting quads need both.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        EndShaderMode();
    }

    /// <summary>
    /// Draws one transparent part immediately, without instancing, to keep its place in the sorted
    /// order. A part the mesh cache cannot supply is skipped and not counted.
    /// </summary>
    void DrawMeshPart(MeshRenderer renderer, Shelfware.Engine.Mesh mesh, int materialIndex, Material material, in Matrix4x4 model)
    {
        if (!meshes.TryGet(mesh, renderer.SubMeshFor(materialIndex), out var part)) return;
        var program = shaders.ForMesh(material);
        program.ApplyMaterial(material, textures);
        // The sphere test holds only for a shader that shades inside the mesh's bounds; any other
        // may put pixels beyond the sphere, so it gets every light.
        program.ApplyLights(lighting, program.Definition.ShadesWithinBounds
            ? lighting.Reaching(Vector3.Transform(mesh.Bounds.Center, model), BoundingRadius(mesh, model))
            : lighting.AllLights);
        DrawMesh(part, program.MeshMaterial, RaylibConvert.ToRaylib(model));
        MeshDraws++;
    }

    /// <summary>
    /// Either sign is enough. A material with the transparent shader but a lower order is still
    /// queued, and sorts ahead of those from the transparent order up.
    /// </summary>
    static bool IsTransparent(Material material) =>
        material.RenderOrder >= Material.TransparentOrder || string.Equals(material.Shader, Shaders.Transparent, StringComparison.Ordinal);

    /// <summary>
    /// Layer n is bit n of the mask, so layer 3 tests the value 8; the &amp; 31 wraps larger
    /// numbers, making layer 33 count as layer 1.
    /// </summary>
    static bool InMask(int mask, GameObject go) => (mask & (1 << (go.Layer & 31))) != 0;

    /// <summary>
    /// A radius around the bounds' centre that holds the whole transformed mesh, sheared or not: the
    /// matrix's Frobenius norm bounds how far it stretches any direction.
    /// </summary>
    static float BoundingRadius(Shelfware.Engine.Mesh mesh, in Matrix4x4 m) => BoundingRadius(mesh.Bounds, m);

    /// <summary>
    /// Scale (2, 1, 1) gives sqrt(4 + 1 + 1), about 2.45 times the extents' length, where the true
    /// largest stretch is 2. Translation is left out, as it does not change size.
    /// </summary>
    internal static float BoundingRadius(Bounds bounds, in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return bounds.Extents.Length() * MathF.Sqrt(x + y + z);
    }

    /// <summary>
    /// With row vectors, each row is where one local axis lands, so its length is the scale along
    /// that axis. Taking the root once, after the maximum, gives the same result as three roots.
    /// </summary>
    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
