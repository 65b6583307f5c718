/*
 * Checks how materials store named properties, and who sees a change to them. The first tests
 * write and read values on a single material; the next ones copy a material, directly or by
 * reading it from a renderer, then change the copy and check that the source stayed as it was. The
 * last one covers shader globals, which belong to no material and must not outlive their world.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class MaterialTests
{
    [Fact]
    public void Named_properties_read_back_what_was_written_and_default_when_absent()
    {
        var picture = Texture.Solid(2, 2, Color.Red, "picture");
        var m = new Material("Television");
        m.SetFloat("_MaskTime1", 0.25f);
        m.SetColor("_Tint", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        m.SetVector("_Wipe", new Vector4(1, 2, 3, 4));
        m.SetTexture("_GameTexture", picture);
        m.SetFloat("_MaskTime1", 0.75f);   // overwrites, does not add

        Assert.Equal(0.75f, m.GetFloat("_MaskTime1"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.GetColor("_Tint"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wipe"));
        Assert.Same(picture, m.GetTexture("_GameTexture"));
        Assert.True(m.HasProperty("_GameTexture"));
        Assert.False(m.HasProperty("_ShowGame"));
        // Property names are case-sensitive.
        Assert.False(m.HasProperty("_masktime1"));
        Assert.Equal(0f, m.GetFloat("_ShowGame"));
        Assert.Equal(0f, m.GetFloat("_Tint"));   // a colour is not a float
        Assert.Null(m.GetTexture("_Main"));

        var names = new List<string>();
        foreach (var p in m.Properties) names.Add(p.Name);
        // Properties are listed in the order they were first set, after the two a new material
        // starts with. The second write to _MaskTime1 keeps its place in the list.
        Assert.Equal(new[] { "_Color", "_MainTex", "_MaskTime1", "_Tint", "_Wipe", "_GameTexture" }, names);
    }

    [Fact]
    public void Colour_and_main_texture_are_the_conventional_named_properties()
    {
        // Both directions are covered: the colour goes in through the member and comes out by
        // name, the texture the other way round.
        var m = new Material(Shaders.Unlit) { Color = Color.Green };
        var t = Texture.Solid(1, 1, Color.White);
        m.SetTexture(Material.MainTextureProperty, t);
        Assert.Equal(Color.Green, m.GetColor(Material.ColorProperty));
        Assert.Same(t, m.MainTexture);
        Assert.Equal(Color.White, new Material().Color);
        Assert.Equal(Material.TransparentOrder, new Material(Shaders.Transparent).RenderOrder);
    }

    [Fact]
    public void A_copy_keeps_its_own_values_and_shares_textures()
    {
        var t = Texture.Solid(1, 1, Color.White);
        var original = new Material { RenderOrder = 2100 };
        original.SetFloat("_MaskTime2", 1f);
        original.SetTexture("_Main", t);

        var copy = new Material(original);
        // One write overwrites a copied value and the next adds a new name, so storage shared with
        // the original would show up either way.
        copy.SetFloat("_MaskTime2", 0f);
        copy.SetFloat("_ShowGame", 0.4f);

        Assert.Equal(1f, original.GetFloat("_MaskTime2"));
        Assert.False(original.HasProperty("_ShowGame"));
        Assert.Same(t, copy.GetTexture("_Main"));
        Assert.Equal(2100, copy.RenderOrder);
    }

    [Fact]
    public void A_renderers_material_is_its_own_copy_made_once_and_the_shared_one_is_left_alone()
    {
        using var world = TestWorld.New();
        var shared = new Material { Name = "wood" };
        var a = new GameObject("a").AddComponent(new MeshRenderer { Mesh = Meshes.Cube, SharedMaterial = shared });
        var b = new GameObject("b").AddComponent(new MeshRenderer { Mesh = Meshes.Cube, SharedMaterial = shared });

        // Reading Material has a side effect: it replaces the renderer's shared material with a
        // copy. Code that only wants to look should read SharedMaterial.
        var own = a.Material!;
        own.SetFloat("_Wet", 1f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);          // made on the first read only
        Assert.Same(own, a.SharedMaterial);    // and what the renderer now draws with
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(shared.HasProperty("_Wet"));
        Assert.Equal("wood", own.Name);
    }

    [Fact]
    public void Reading_all_materials_copies_each_so_the_fourth_can_take_a_picture()
    {
        using var world = TestWorld.New();
        var shared = new[] { new Material(), new Material(), new Material(), new Material() };
        var r = new GameObject("cartridge").AddComponent(new MeshRenderer());
        r.SharedMaterials.AddRange(shared);
        var picture = Texture.Solid(4, 4, Color.Blue);

        // The read puts copies into all four slots, and the write then reaches the copy in the
        // last one, which SharedMaterials returns from now on.
        r.Materials[3].SetTexture("_Main", picture);

        Assert.Same(picture, r.SharedMaterials[3].GetTexture("_Main"));
        Assert.Null(shared[3].GetTexture("_Main"));
        for (int i = 0; i < 4; i++) Assert.NotSame(shared[i], r.SharedMaterials[i]);
        // A second read must return the same copies, or the picture set through the first would be
        // lost.
        Assert.Same(r.SharedMaterials[3], r.Materials[3]);
    }

    [Fact]
    public void Shader_globals_are_forgotten_by_a_new_world()
    {
        // The block disposes the first world before the second is made. The globals are static, so
        // without a reset the value would still be there.
        using (TestWorld.New())
        {
            ShaderGlobals.SetFloat("_KnarkIntensity", 0.6f);
            Assert.Equal(0.6f, ShaderGlobals.GetFloat("_KnarkIntensity"));
        }
        using var world = TestWorld.New();
        Assert.False(ShaderGlobals.Has("_KnarkIntensity"));
        Assert.True(ShaderGlobals.Properties.IsEmpty);
    }
}
