using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shelfware.Desktop;
using Shelfware.Engine;
using static Raylib_cs.Raylib;
using Color = Shelfware.Engine.Color;

namespace Shelfware.Bench;

/// <summary>
/// 1,000 lit cubes in a window: our world and renderer against a bare raylib loop drawing the same cubes
/// with a one-light shader. Needs a display (run under xvfb-run).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";
    public string Description => "window: 1,000 lit cubes, our renderer against bare raylib (run under xvfb-run)";

    const int Cubes = 1000, Warmup = 60, Frames = 300;

    public void Run(BenchReport report)
    {
        if (!DisplayCheck.HasDisplay()) { Console.Error.WriteLine(DisplayCheck.Advice); return; }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "render benchmark");
        SetTargetFPS(0);

        var bare = Bare();
        var ours = Ours();
        CloseWindow();

        report.Figure("bare raylib frame", bare.frameMs, "ms");
        report.Figure("bare raylib fps", 1000.0 / bare.frameMs, "fps");
        report.Figure("our frame", ours.frameMs, "ms");
        report.Figure("our fps", 1000.0 / ours.frameMs, "fps");
        report.Figure("our CPU per frame (tick + draw calls)", ours.cpuMs, "ms");
        report.Figure("frame time ratio ours / bare", ours.frameMs / bare.frameMs, "x");
        report.Figure("our allocated per rendered frame", ours.bytes, "B");
    }

    static Vector3 CubeAt(int i) => new((i % 40 - 20) * 1.5f, (i / 400) * 1.5f + 0.5f, (i / 40 % 10) * 1.5f + 4f);

    (double frameMs, double cpuMs, double bytes) Ours()
    {
        Preferences.Store = PreferenceStore.InMemory();
        using var world = new World();
        world.Build(() =>
        {
            var cam = new GameObject("Camera");
            cam.Transform.Position = new Vector3(0, 9, -14);
            cam.Transform.Rotation = Rotations.Euler(25, 0, 0);
            cam.AddComponent(new Shelfware.Engine.Camera { FieldOfView = 60 });
            var lamp = new GameObject("Lamp");
            lamp.Transform.Position = new Vector3(0, 8, 10);
            lamp.AddComponent(new Light { Type = LightType.Point, Intensity = 2f, Range = 40f, Color = new Color(1f, 0.85f, 0.7f) });
            var material = new Shelfware.Engine.Material(Shaders.Lit) { Color = new Color(0.8f, 0.5f, 0.3f) };
            for (int i = 0; i < Cubes; i++)
            {
                var go = new GameObject("cube");
                go.Transform.Position = CubeAt(i);
                go.AddComponent(new MeshRenderer { Mesh = Meshes.Cube }).SharedMaterials.Add(material);
            }
        });
        var fonts = new FontAtlas();
        var renderer = new WorldRenderer(fonts, touchMode: false) { CrosshairVisible = false };
        double cpu = 0, frames = 0;
        long bytes = 0;
        var wall = Stopwatch.StartNew();
        for (int f = 0; f < Warmup + Frames; f++)
        {
            if (f == Warmup) { wall.Restart(); bytes = GC.GetAllocatedBytesForCurrentThread(); cpu = 0; }
            long t0 = Stopwatch.GetTimestamp();
            renderer.BeforeTick(world);
            world.Tick(BenchClock.Step);
            BeginDrawing();
            renderer.Draw(world);
            cpu += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            EndDrawing();
            frames = f + 1 - Warmup;
        }
        double frameMs = wall.Elapsed.TotalMilliseconds / frames;
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
        renderer.Dispose();
        fonts.Dispose();
        return (frameMs, cpu / frames, perFrame);
    }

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

    static (double frameMs, double cpuMs, double bytes) Bare()
    {
        var mesh = GenMeshCube(1, 1, 1);
        var shader = LoadShaderFromMemory(BareVs, BareFs);
        var material = LoadMaterialDefault();
        material.Shader = shader;
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(204, 128, 77, 255); }
        int lightLoc = GetShaderLocation(shader, "lightPos");
        SetShaderValue(shader, lightLoc, new Vector3(0, 8, 10), ShaderUniformDataType.Vec3);
        var cam = new Camera3D { Position = new Vector3(0, 9, -14), Target = new Vector3(0, 9 - MathF.Sin(25 * MathF.PI / 180), -14 + MathF.Cos(25 * MathF.PI / 180)), Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };
        var transforms = new Matrix4x4[Cubes];
        for (int i = 0; i < Cubes; i++) transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(CubeAt(i)));
        double cpu = 0;
        var wall = Stopwatch.StartNew();
        for (int f = 0; f < Warmup + Frames; f++)
        {
            if (f == Warmup) { wall.Restart(); cpu = 0; }
            long t0 = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(18, 18, 24, 255));
            BeginMode3D(cam);
            for (int i = 0; i < Cubes; i++) DrawMesh(mesh, material, transforms[i]);
            EndMode3D();
            cpu += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            EndDrawing();
        }
        double frameMs = wall.Elapsed.TotalMilliseconds / Frames;
        UnloadShader(shader);
        UnloadMesh(mesh);
        return (frameMs, cpu / Frames, 0);
    }
}
