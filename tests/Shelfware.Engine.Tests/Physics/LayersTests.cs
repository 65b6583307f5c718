/*
 * Checks the table of layer names and the bit masks made from layer indices, where layer n is bit
 * n. It covers lookups both ways, unknown names, out-of-range indices and the refusal to rename a
 * built-in layer.
 */
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class LayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Ray", 1)]
    [InlineData("Map", 2)]
    [InlineData("Player", 3)]
    [InlineData("Interactable", 4)]
    [InlineData("Held", 5)]
    [InlineData("Trigger", 6)]
    [InlineData("No Such Layer", -1)]
    [InlineData("", -1)]
    public void Names_and_indices_round_trip(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        // An unknown name gives -1, which has no name to turn back into.
        if (layer >= 0) Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void A_mask_holds_the_named_layers_and_unknown_names_add_no_bit()
    {
        // Bits 2, 0 and 3 make 4 + 1 + 8 = 13, whatever order the names come in.
        Assert.Equal((1 << 2) | (1 << 0) | (1 << 3), Layers.GetMask("Map", "Default", "Player"));
        Assert.Equal(1 << 2, Layers.GetMask("Map", "Nowhere"));
        Assert.Equal(0, Layers.GetMask());
    }

    [Fact]
    public void The_default_ray_mask_is_everything_but_the_ignore_ray_layer()
    {
        for (int layer = 0; layer < 32; layer++)
            Assert.Equal(layer != Layers.IgnoreRay, Layers.InMask(layer, Layers.DefaultRayMask));
    }

    [Fact]
    public void Unnamed_and_out_of_range_layers_have_empty_names_and_built_in_names_are_fixed()
    {
        // Layer 31 is in range but unnamed; 32 and -1 lie just outside and must not throw.
        Assert.Equal("", Layers.LayerToName(31));
        Assert.Equal("", Layers.LayerToName(32));
        Assert.Equal("", Layers.LayerToName(-1));
        Assert.Throws<InvalidOperationException>(() => Layers.SetName(Layers.Map, "Ground"));
    }
}
