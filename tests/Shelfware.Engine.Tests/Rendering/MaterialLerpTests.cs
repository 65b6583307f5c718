/*
 * Checks that Material.Lerp clamps t to the range 0 to 1, mixes floats and colours linearly,
 * switches textures whole at the middle, and keeps properties that only one of the two materials
 * has.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class MaterialLerpTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_blend_mixes_values_and_switches_textures_half_way(float t)
    {
        var dull = Texture.Solid(1, 1, Color.Black, "dull");
        var bright = Texture.Solid(1, 1, Color.White, "bright");
        var a = new Material { Color = new Color(0f, 0f, 0f, 1f) };
        a.SetFloat("_Smoothness", 0.2f);
        a.SetTexture("_MainTex", dull);
        a.SetFloat("_OnlyA", 7f);
        var b = new Material { Color = new Color(1f, 0.5f, 0f, 1f) };
        b.SetFloat("_Smoothness", 0.6f);
        b.SetTexture("_MainTex", bright);
        b.SetVector("_OnlyB", new Vector4(1, 2, 3, 4));

        var blended = new Material();
        blended.Lerp(a, b, t);
        float k = Math.Clamp(t, 0f, 1f);
        // For t = 0.25 this expects 0.3, and 0.125 for green below; t = 3 counts as 1 and gives
        // 0.6 and 0.5.
        Assert.Equal(0.2f + 0.4f * k, blended.GetFloat("_Smoothness"), 5);
        Assert.Equal(0.5f * k, blended.Color.G, 5);
        Assert.Same(k < 0.5f ? dull : bright, blended.MainTexture);
        // One-sided properties come through unmixed at each t, so _OnlyB is complete even at t =
        // 0.
        Assert.Equal(7f, blended.GetFloat("_OnlyA"));
        Assert.Equal(new Vector4(1, 2, 3, 4), blended.GetVector("_OnlyB"));
    }
}
