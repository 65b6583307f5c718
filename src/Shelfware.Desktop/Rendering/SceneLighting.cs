using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>
/// This frame's lights, ambient and fog, in the arrays the shaders take. With more point and spot lights
/// than the shaders hold, the ones that reach nearest the camera win; lights whose reach lies outside the
/// view are left out first. A draw is given only the point and spot lights that can reach it
/// (<see cref="Reaching"/>): a light adds exactly nothing beyond its range, so the others are left out of
/// its pixels' loop without changing them.
/// </summary>
internal sealed class SceneLighting
{
    public Vector3 ViewPosition;
    public Vector3 Ambient;
    public Vector3 FogColor;
    /// <summary>Start, end, on (0 or 1).</summary>
    public Vector3 FogParams;
    public float Time;

    public readonly Vector4[] LightPosRange = new Vector4[ShaderSources.MaxLights];
    public readonly Vector4[] LightColorInner = new Vector4[ShaderSources.MaxLights];
    public readonly Vector4[] LightDirOuter = new Vector4[ShaderSources.MaxLights];
    public int LightCount;
    public readonly Vector4[] DirectionalDirection = new Vector4[ShaderSources.MaxDirectionalLights];
    public readonly Vector4[] DirectionalColor = new Vector4[ShaderSources.MaxDirectionalLights];
    public int DirectionalCount;

    /// <summary>Every point and spot light of the frame, as a mask of their indices.</summary>
    public int AllLights => (1 << LightCount) - 1;

    /// <summary>
    /// The point and spot lights (bit i: light i) whose range can reach a sphere around a draw; the sphere
    /// must hold every pixel the draw shades. A little slack keeps rounding on the side of drawing a light.
    /// </summary>
    public int Reaching(Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < LightCount; i++)
        {
            var light = LightPosRange[i];
            float reach = (light.W + radius) * 1.001f + 0.001f;
            if (Vector3.DistanceSquared(center, new Vector3(light.X, light.Y, light.Z)) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// Scratch for Gather: the same index in both arrays means the same light, so they must grow
    /// and swap together.
    /// </summary>
    Light[] candidates = new Light[16];
    float[] scores = new float[16];

    public void Gather(RenderRegistry registry, in ViewFrustum view, float time)
    {
        ViewPosition = view.Position;
        Time = time;
        var ambient = RenderSettings.AmbientColor;
        Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        var fog = RenderSettings.FogColor;
        FogColor = new Vector3(fog.R, fog.G, fog.B);
        FogParams = new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogEnabled ? 1f : 0f);

        DirectionalCount = 0;
        int n = 0;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Length; i++)
        {
            var light = lights[i];
            if (light.Intensity <= 0f) continue;
            var t = light.Transform;
            if (light.Type == LightType.Directional)
            {
                if (DirectionalCount == ShaderSources.MaxDirectionalLights) continue;
                var dir = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, t.Rotation));
                DirectionalDirection[DirectionalCount] = new Vector4(dir, 0f);
                DirectionalColor[DirectionalCount] = Scaled(light.Color, light.Intensity, 0f);
                DirectionalCount++;
                continue;
            }
            if (light.Range <= 0f) continue;
            var position = t.Position;
            if (!view.SphereVisible(position, light.Range)) continue;
            if (n == candidates.Length)
            {
                Array.Resize(ref candidates, n * 2);
                Array.Resize(ref scores, n * 2);
            }
            float distance = Vector3.Distance(position, view.Position);
            candidates[n] = light;
            // Lower is better: the gap between the camera and the edge of the light's reach, plus
            // a little distance to rank lights that already reach the camera. At distance 30 with
            // range 10 this gives 20 + 0.3 = 20.3; at distance 12 with range 20 it gives 0 + 0.12.
            scores[n] = MathF.Max(0f, distance - light.Range) + distance * 0.01f;
            n++;
        }

        LightCount = 0;
        int take = Math.Min(n, ShaderSources.MaxLights);
        for (int k = 0; k < take; k++)
        {
            int best = k;
            // Only the first places need sorting, and only when some lights must lose; otherwise
            // best stays k and the swaps change nothing.
            if (n > ShaderSources.MaxLights)
                for (int j = k + 1; j < n; j++)
                    if (scores[j] < scores[best]) best = j;
            (candidates[k], candidates[best]) = (candidates[best], candidates[k]);
            (scores[k], scores[best]) = (scores[best], scores[k]);
            Store(candidates[k]);
        }
        // Drops the references, so a light destroyed later is not kept alive by this scratch
        // array.
        Array.Clear(candidates, 0, n);
    }

    void Store(Light light)
    {
        var t = light.Transform;
        int i = LightCount++;
        LightPosRange[i] = new Vector4(t.Position, light.Range);
        if (light.Type == LightType.Spot)
        {
            // SpotAngle is the full cone in degrees: 60 gives a half angle of 30, so the outer
            // cosine is about 0.866 and the inner one, at 21 degrees, about 0.934. The clamp keeps
            // both cosines above 0.
            float half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            var dir = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, t.Rotation));
            LightDirOuter[i] = new Vector4(dir, MathF.Cos(half));
            LightColorInner[i] = Scaled(light.Color, light.Intensity, MathF.Cos(half * 0.7f));
        }
        else
        {
            // A point light has no cone: -2 lies below every possible cosine, so it cannot be
            // mistaken for a spot's.
            LightDirOuter[i] = new Vector4(0f, 0f, 1f, -2f);
            LightColorInner[i] = Scaled(light.Color, light.Intensity, 1f);
        }
    }

    static Vector4 Scaled(Shelfware.Engine.Color c, float intensity, float w) => new(c.R * intensity, c.G * intensity, c.B * intensity, w);
}
