using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using static Raylib_cs.Raylib;
using Color = Shelfware.Engine.Color;

namespace Shelfware.Bench;

/// <summary>
/// 1,000 lit cubes in a window: our world and renderer against two bare raylib loops drawing the same cubes
/// one draw call each, straight to the window with no post pass and no interface: one with a one-light
/// diffuse shader, one with the game's own lit shader (the same per-pixel work as ours, one point light).
/// Needs a display (run under xvfb-run; there that is Mesa's software rasteriser, which makes every shaded
/// pixel and the post pass's full-screen pass count).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";
    public string Description => "window: 1,000 lit cubes, our renderer against bare raylib (run under xvfb-run)";

    public void Run(BenchReport report)
    {
        if (!OpenWindow()) return;
        CompareAt(1000, report, "");
        CloseWindow();
    }

    /// <summary>Opens the benchmark window; false (with advice) when there is no display.</summary>
    public static bool OpenWindow()
    {
        if (!DisplayCheck.HasDisplay()) { Console.Error.WriteLine(DisplayCheck.Advice); return false; }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(DesktopWindow.WindowFlags);   // the window the game opens
        InitWindow(1280, 720, "render benchmark");
        SetTargetFPS(0);
        return true;
    }

    /// <summary>This many cubes, ours against bare, frames alternating in blocks; figures named with the prefix.</summary>
    public static void CompareAt(int cubes, BenchReport report, string prefix)
    {
        using var bare = new BareScene(cubes);
        using var ours = new OurScene(cubes);
        var (o, b) = Measure.Compare(ours.Frame, bare.Frame, samples: 240, measuring: () => { ours.ResetCpu(); bare.ResetCpu(); });
        double ourCpu = ours.CpuMilliseconds, ourWork = ours.WorkMilliseconds;
        using var bareLit = new BareLitScene(cubes);
        var (o2, lit) = Measure.Compare(ours.Frame, bareLit.Frame, samples: 240, measuring: () => { ours.ResetCpu(); bareLit.ResetCpu(); });
        report.Figure($"{prefix}bare raylib with our lit shader frame", lit.MedianMicroseconds / 1000.0, "ms");
        report.Figure($"{prefix}bare raylib with our lit shader CPU per frame (draw calls)", bareLit.CpuMilliseconds, "ms");
        report.Figure($"{prefix}bare raylib with our lit shader work per frame (every thread)", bareLit.WorkMilliseconds, "ms");
        report.Figure($"{prefix}our frame (measured against it)", o2.MedianMicroseconds / 1000.0, "ms");
        report.Figure($"{prefix}our work per frame (measured against it)", ours.WorkMilliseconds, "ms");
        report.Figure($"{prefix}fps ratio ours / bare raylib with our lit shader (it does less: no edge smoothing pass, no scene image, no culling or tick)", lit.MedianMicroseconds / o2.MedianMicroseconds, "x");
        report.Figure($"{prefix}bare raylib frame", b.MedianMicroseconds / 1000.0, "ms");
        report.Figure($"{prefix}bare raylib fps", 1e6 / b.MedianMicroseconds, "fps");
        report.Figure($"{prefix}bare raylib CPU per frame (draw calls)", bare.CpuMilliseconds, "ms");
        report.Figure($"{prefix}bare raylib work per frame (CPU of every thread, the rasteriser's too)", bare.WorkMilliseconds, "ms");
        report.Figure($"{prefix}our frame", o.MedianMicroseconds / 1000.0, "ms");
        report.Figure($"{prefix}our fps", 1e6 / o.MedianMicroseconds, "fps");
        report.Figure($"{prefix}our CPU per frame (tick + draw calls)", ourCpu, "ms");
        report.Figure($"{prefix}our work per frame (CPU of every thread, the rasteriser's too)", ourWork, "ms");
        report.Figure($"{prefix}fps ratio ours / bare (it does less: one diffuse light, no specular, tone curve, fog test or texture, no edge smoothing pass, no scene image)", b.MedianMicroseconds / o.MedianMicroseconds, "x");
        report.Figure($"{prefix}work ratio bare / ours", bare.WorkMilliseconds / ourWork, "x");
        report.Figure($"{prefix}our allocated per rendered frame", o.BytesPerCall, "B");
        report.Figure($"{prefix}our mesh draws per frame", ours.MeshDraws, "");
        report.Figure($"{prefix}our opaque draw calls per frame", ours.OpaqueDrawCalls, "");
    }

    /// <summary>
    /// Fills x first, then z, then y. Of 1,000 cubes, number 0 lands at (-30, 0.5, 4) and number
    /// 999 at (28.5, 3.5, 10): column 39, row 24 % 10 = 4, layer 999 / 400 = 2.
    /// </summary>
    static Vector3 CubeAt(int i, int cubes)
    {
        // 40 across and 10 deep per layer, layers stacked up; beyond 1,000 the field widens instead.
        int across = cubes <= 1000 ? 40 : 40 * (int)MathF.Ceiling(MathF.Sqrt(cubes / 1000f));
        // For 4,000 cubes across is 40 * 2 = 80, so a layer holds 800 and the field is five layers
        // high.
        int layer = across * 10;
        return new((i % across - across / 2) * 1.5f, (i / layer) * 1.5f + 0.5f, (i / across % 10) * 1.5f + 4f);
    }

    /// <summary>
    /// Per-frame CPU before the buffer swap, and the whole frame's work on every thread (the swap waits for
    /// the rasteriser), averaged since the last reset.
    /// </summary>
    internal abstract class Scene : IDisposable
    {
        double cpu, work;
        int frames;
        public double CpuMilliseconds => cpu / Math.Max(frames, 1);
        public double WorkMilliseconds => work / Math.Max(frames, 1);
        public void ResetCpu() { cpu = 0; work = 0; frames = 0; }

        public void Frame()
        {
            double w0 = ProcessWork.Milliseconds();
            long t0 = Stopwatch.GetTimestamp();
            Draw();
            cpu += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            frames++;
            EndDrawing();
            work += ProcessWork.Milliseconds() - w0;
        }

        /// <summary>Everything of one frame up to EndDrawing, which the frame calls after timing this.</summary>
        protected abstract void Draw();
        public abstract void Dispose();
    }

    internal sealed class OurScene : Scene
    {
        readonly World world;
        readonly FontAtlas fonts = new();
        readonly WorldRenderer renderer;

        /// <param name="shader">The cubes' shader.</param>
        /// <param name="plainPass">The camera's post pass a plain copy of the scene image in place of the edge smoothing.</param>
        public OurScene(int cubes, string shader = Shaders.Lit, bool plainPass = false)
        {
            Preferences.Store = PreferenceStore.InMemory();
            world = new World();
            world.Build(() =>
            {
                var cam = new GameObject("Camera");
                cam.Transform.Position = new Vector3(0, 9, -14);
                cam.Transform.Rotation = Rotations.Euler(25, 0, 0);
                var camera = cam.AddComponent(new Shelfware.Engine.Camera { FieldOfView = 60 });
                if (plainPass)
                {
                    camera.PostMaterial = new Shelfware.Engine.Material(ShaderTable.Present);
                    camera.PostMaterial.SetFloat("_Brightness", 1f);
                }
                var lamp = new GameObject("Lamp");
                lamp.Transform.Position = new Vector3(0, 8, 10);
                lamp.AddComponent(new Light { Type = LightType.Point, Intensity = 2f, Range = 40f, Color = new Color(1f, 0.85f, 0.7f) });
                var material = new Shelfware.Engine.Material(shader) { Color = new Color(0.8f, 0.5f, 0.3f) };
                for (int i = 0; i < cubes; i++)
                {
                    var go = new GameObject("cube");
                    go.Transform.Position = CubeAt(i, cubes);
                    go.AddComponent(new MeshRenderer { Mesh = Meshes.Cube }).SharedMaterials.Add(material);
                }
            });
            renderer = new WorldRenderer(fonts, touchMode: false);
        }

        public int MeshDraws => renderer.MeshDraws;
        public int OpaqueDrawCalls => renderer.OpaqueDrawCalls;

        protected override void Draw()
        {
            renderer.BeforeTick(world);
            world.Tick(BenchClock.Step);
            BeginDrawing();
            renderer.Draw(world, new Presentation(CursorCaught: false, CrosshairShown: false, AimState.Plain, ViewCovered: false, ClearBottomWidth: GetScreenWidth()));
        }

        public override void Dispose()
        {
            // The renderer goes before the font atlas it was constructed with.
            renderer.Dispose();
            fonts.Dispose();
            world.Dispose();
        }
    }

    /// <summary>
    /// raylib binds vertexPosition, vertexNormal, mvp and matModel by these names, so they must not
    /// be renamed. Using mat3(matModel) for normals is enough while the transforms only translate.
    /// </summary>
    const string BareVs = @"#version 330
in vec3 vertexPosition; in vec3 vertexNormal;
uniform mat4 mvp; uniform mat4 matModel;
out vec3 fragPos; out vec3 fragNormal;
void main() { fragPos = vec3(matModel * vec4(vertexPosition, 1.0)); fragNormal = normalize(mat3(matModel) * vertexNormal); gl_Position = mvp * vec4(vertexPosition, 1.0); }";
    const string BareFs = @"#version 330
in vec3 fragPos; in vec3 fragNormal; out vec4 finalColor;
uniform vec3 lightPos; uniform vec4 colDiffuse;
void main() { vec3 l = lightPos - fragPos; float d = length(l); float k = max(dot(fragNormal, l / d), 0.0) * 2.0 / (1.0 + 0.05 * d * d);
  finalColor = vec4(colDiffuse.rgb * (0.15 + k), 1.0); }";

    /// <summary>
    /// Raylib alone: the cubes drawn one <c>DrawMesh</c> each, straight to the window, with the shader a subclass
    /// loads and sets up. No scene image, no post pass, no interface.
    /// </summary>
    internal abstract class BareCubes : Scene
    {
        public static Camera3D Camera => new() { Position = new Vector3(0, 9, -14), Target = new Vector3(0, 9 - MathF.Sin(25 * MathF.PI / 180), -14 + MathF.Cos(25 * MathF.PI / 180)), Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
        readonly Raylib_cs.Mesh mesh = GenMeshCube(1, 1, 1);
        protected readonly Shader shader;
        protected readonly Raylib_cs.Material material = LoadMaterialDefault();
        protected readonly Camera3D cam = Camera;
        readonly Matrix4x4[] transforms;

        protected BareCubes(int cubes, Shader shader)
        {
            this.shader = shader;
            material.Shader = shader;
            transforms = new Matrix4x4[cubes];
            for (int i = 0; i < cubes; i++) transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(CubeAt(i, cubes)));
        }

        protected override void Draw()
        {
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(18, 18, 24, 255));
            BeginMode3D(cam);
            for (int i = 0; i < transforms.Length; i++) DrawMesh(mesh, material, transforms[i]);
            EndMode3D();
        }

        public override void Dispose()
        {
            UnloadShader(shader);
            UnloadMesh(mesh);
        }
    }

    /// <summary>The same cubes and camera as <see cref="BareScene"/>, shaded by the game's lit shader with one point light.</summary>
    sealed class BareLitScene : BareCubes
    {
        public BareLitScene(int cubes) : base(cubes, LoadShaderFromMemory(ShaderSources.MeshVertex, ShaderSources.MeshPrelude + ShaderSources.LitBody))
        {
            Set("_Color", new Vector4(0.8f, 0.5f, 0.3f, 1f));
            Set("_EmissionColor", Vector4.Zero);
            Set("viewPos", cam.Position);
            Set("ambientColor", new Vector3(0.2f, 0.2f, 0.22f));
            Set("fogParams", Vector3.Zero);
            SetShaderValue(shader, GetShaderLocation(shader, "lightCount"), 1, ShaderUniformDataType.Int);
            SetShaderValue(shader, GetShaderLocation(shader, "dirCount"), 0, ShaderUniformDataType.Int);
            Set("lightPosRange[0]", new Vector4(0f, 8f, 10f, 40f));
            Set("lightColorInner[0]", new Vector4(2f, 1.7f, 1.4f, 1f));
            Set("lightDirOuter[0]", new Vector4(0f, 0f, 1f, -2f));   // −2: a point light
        }

        void Set(string name, Vector4 value) => SetShaderValue(shader, GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec4);
        void Set(string name, Vector3 value) => SetShaderValue(shader, GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
    }

    /// <summary>The one-light diffuse loop.</summary>
    internal sealed class BareScene : BareCubes
    {
        public BareScene(int cubes) : base(cubes, LoadShaderFromMemory(BareVs, BareFs))
        {
            unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(204, 128, 77, 255); }
            SetShaderValue(shader, GetShaderLocation(shader, "lightPos"), new Vector3(0, 8, 10), ShaderUniformDataType.Vec3);
        }
    }
}
