using System.Numerics;
using Shelfware.Desktop;
using Shelfware.Engine;

namespace Shelfware.Desktop.Tests;

/// <summary>
/// A draw is given only the lights whose range can reach it, which leaves its picture as it was only if no
/// light that reaches any of its pixels is left out.
/// </summary>
public class LightReachTests
{
    static SceneLighting Lights(params Vector4[] positionAndRange)
    {
        var lighting = new SceneLighting();
        for (int i = 0; i < positionAndRange.Length; i++) lighting.LightPosRange[i] = positionAndRange[i];
        lighting.LightCount = positionAndRange.Length;
        return lighting;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]       // inside the light's range
    [InlineData(10.4f, 0f, 0f, 0.5f, true)]    // the sphere's edge within range
    [InlineData(10.5f, 0f, 0f, 0.5f, true)]    // touching exactly: drawn, rounding gets slack
    [InlineData(10.6f, 0f, 0f, 0.5f, false)]   // just beyond
    [InlineData(0f, 40f, 0f, 29.9f, false)]    // a large sphere far off
    [InlineData(0f, 40f, 0f, 30.1f, true)]     // a large sphere whose edge comes in
    public void A_light_reaches_a_sphere_that_comes_within_its_range(float x, float y, float z, float radius, bool reached)
    {
        var lighting = Lights(new Vector4(0f, 0f, 0f, 10f));
        Assert.Equal(reached ? 1 : 0, lighting.Reaching(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Each_light_reaching_sets_its_own_bit_and_all_lights_are_every_bit()
    {
        var lighting = Lights(new Vector4(0f, 0f, 0f, 2f), new Vector4(100f, 0f, 0f, 2f), new Vector4(3f, 0f, 0f, 2f), new Vector4(0f, 0f, 0f, 100f));
        Assert.Equal(0b1101, lighting.Reaching(new Vector3(1.5f, 0f, 0f), 0.1f));
        Assert.Equal(0b1111, lighting.AllLights);
        Assert.Equal(0, Lights().AllLights);
        Assert.Equal(0, Lights().Reaching(Vector3.Zero, 1f));
    }

    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3f, -2f, 7f) },
        { "scaled unevenly", Matrix4x4.CreateScale(0.2f, 5f, 1f) },
        { "turned and scaled", Matrix4x4.CreateScale(3f, 1f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) },
        // A parent scaled unevenly over a turned child: a shear, which stretches a diagonal beyond the longest axis.
        { "sheared", Matrix4x4.CreateFromYawPitchRoll(0.8f, 0f, 0f) * Matrix4x4.CreateScale(4f, 1f, 0.25f) },
        { "sheared hard", new Matrix4x4(1f, 0f, 0f, 0f, 3f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void The_radius_a_draw_is_lit_by_holds_every_corner_of_its_transformed_bounds(string name, Matrix4x4 model)
    {
        var bounds = new Bounds(new Vector3(0.3f, -0.2f, 1f), new Vector3(0.5f, 1.5f, 0.25f));
        var center = Vector3.Transform(bounds.Center, model);
        float radius = ScenePass.BoundingRadius(bounds, model);
        for (int corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f) * bounds.Extents;
            var point = Vector3.Transform(bounds.Center + offset, model);
            Assert.True(Vector3.Distance(point, center) <= radius * 1.0001f, $"{name}: corner {corner} lies {Vector3.Distance(point, center)} from the centre, beyond {radius}");
        }
    }
}
