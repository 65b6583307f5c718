using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = Shelfware.Engine.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Shelfware.Desktop;

/// <summary>
/// The frame's opaque mesh parts, drawn sorted by shader, material and mesh: each material's values are
/// set once for its run, and a run of one mesh with one material goes out as a single instanced draw.
/// Runs, and the copies within a run, go out nearest first, so the depth test turns hidden pixels away
/// before they are shaded. Opaque parts need no order of their own (the depth test decides the picture);
/// only surfaces that overlap exactly in depth can come out differently. Each draw gets the lights that can
/// reach it: a copy drawn alone its own, an instanced run those that reach any of its copies.
/// </summary>
internal sealed class OpaqueBatches
{
    /// <summary>Fewer copies than this draw one by one (an instanced draw has its own set-up cost).</summary>
    const int MinimumInstances = 4;

    struct Part
    {
        public ShaderProgram Program;
        public Material Material;
        public RlMesh Mesh;
        public Matrix4x4 Model;   // already in raylib's layout
        public float Depth;
        public int Lights;        // SceneLighting.Reaching
    }

    Part[] parts = new Part[256];
    ulong[] keys = new ulong[256];
    int[] order = new int[256];
    Matrix4x4[] instances = new Matrix4x4[256];
    float[] depths = new float[256];
    int[] nearFirst = new int[256];
    int[] runStarts = new int[64], runLengths = new int[64], runOrder = new int[64];
    float[] runDepths = new float[64];
    int count;

    /// <summary>Draw calls of the last frame (one per run that went out instanced).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// A part to draw this frame; <paramref name="depth"/> is its distance along the view, for near-first
    /// order, and <paramref name="lights"/> the lights that can reach it.
    /// </summary>
    public void Add(ShaderProgram program, Material material, in RlMesh mesh, in Matrix4x4 model, float depth, int lights)
    {
        if (count == parts.Length)
        {
            Array.Resize(ref parts, count * 2);
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref order, count * 2);
        }
        ref var part = ref parts[count];
        part.Program = program;
        part.Material = material;
        part.Mesh = mesh;
        part.Model = RaylibConvert.ToRaylib(model);
        part.Depth = depth;
        part.Lights = lights;
        // Programs and materials by identity, meshes by their vertex array: equal keys end up side by side.
        keys[count] = (ulong)(program.Id & 0xFFFF) << 48
                      | (ulong)(RuntimeHelpers.GetHashCode(material) & 0xFFFFFF) << 24
                      | (mesh.VaoId & 0xFFFFFF);
        order[count] = count;
        count++;
    }

    public void Draw(ShaderLibrary shaders, GpuTextureCache textures, SceneLighting lighting)
    {
        DrawCalls = 0;
        Array.Sort(keys, order, 0, count);
        int runs = FindRuns();
        ShaderProgram? applied = null;
        Material? appliedMaterial = null;
        for (int r = 0; r < runs; r++)
        {
            int i = runStarts[runOrder[r]], run = runLengths[runOrder[r]];
            ref var first = ref parts[order[i]];

            var program = run >= MinimumInstances ? shaders.Instanced(first.Program) ?? first.Program : first.Program;
            if (program != applied || first.Material != appliedMaterial)
            {
                program.ApplyMaterial(first.Material, textures);
                applied = program;
                appliedMaterial = first.Material;
            }
            if (instances.Length < run)
            {
                instances = new Matrix4x4[Math.Max(run, instances.Length * 2)];
                depths = new float[instances.Length];
                nearFirst = new int[instances.Length];
            }
            for (int k = 0; k < run; k++)
            {
                nearFirst[k] = order[i + k];
                depths[k] = parts[order[i + k]].Depth;
            }
            // Near copies first: the depth test then turns away the hidden pixels of those behind before
            // they are shaded, which is most of a crowded view's cost on a software rasteriser.
            Array.Sort(depths, nearFirst, 0, run);
            bool withinBounds = program.Definition.ShadesWithinBounds;
            if (program.Definition.Instanced)
            {
                int lights = 0;
                for (int k = 0; k < run; k++)
                {
                    ref var part = ref parts[nearFirst[k]];
                    instances[k] = part.Model;
                    lights |= part.Lights;
                }
                program.ApplyLights(lighting, withinBounds ? lights : lighting.AllLights);
                DrawMeshInstanced(first.Mesh, program.MeshMaterial, instances, run);
                DrawCalls++;
            }
            else
            {
                for (int k = 0; k < run; k++)
                {
                    ref var part = ref parts[nearFirst[k]];
                    program.ApplyLights(lighting, withinBounds ? part.Lights : lighting.AllLights);
                    DrawMesh(first.Mesh, program.MeshMaterial, part.Model);
                    DrawCalls++;
                }
            }
        }
        // Nothing held past the frame: materials and programs may go away with their scene.
        Array.Clear(parts, 0, count);
        count = 0;
    }

    /// <summary>
    /// Splits the sorted parts into runs of one program, material and mesh, ordered by their nearest part:
    /// near runs first, as for the copies within a run.
    /// </summary>
    int FindRuns()
    {
        int runs = 0;
        for (int i = 0; i < count;)
        {
            ref var first = ref parts[order[i]];
            int run = 1;
            float nearest = first.Depth;
            while (i + run < count && SameRun(in first, in parts[order[i + run]]))
            {
                nearest = MathF.Min(nearest, parts[order[i + run]].Depth);
                run++;
            }
            if (runs == runStarts.Length)
            {
                Array.Resize(ref runStarts, runs * 2);
                Array.Resize(ref runLengths, runs * 2);
                Array.Resize(ref runDepths, runs * 2);
                Array.Resize(ref runOrder, runs * 2);
            }
            runStarts[runs] = i;
            runLengths[runs] = run;
            runDepths[runs] = nearest;
            runOrder[runs] = runs;
            runs++;
            i += run;
        }
        Array.Sort(runDepths, runOrder, 0, runs);
        return runs;
    }

    static bool SameRun(in Part a, in Part b) =>
        a.Program == b.Program && a.Material == b.Material && a.Mesh.VaoId == b.Mesh.VaoId;
}
