/*
 * Covers the ways to find things in a world: components on an object, below it or above it, the
 * first one in the loaded scenes, and objects by name. Each test builds candidates that a lookup
 * must pass over ahead of the one it must return. The Id on Marker then tells which was found.
 */
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class LookupTests
{
    sealed class Marker : Behaviour { public string Id = ""; }
    sealed class Other : Behaviour { }

    [Fact]
    public void Lookups_on_the_object_in_children_and_in_parents()
    {
        using var world = TestWorld.New();
        var root = new GameObject("root");
        var hidden = new GameObject("hidden", root.Transform);
        // The hidden child comes first among its siblings, so a search that forgot to skip
        // inactive objects would return it instead of "shown".
        hidden.SetActive(false);
        hidden.AddComponent(new Marker { Id = "hidden" });
        var shown = new GameObject("shown", root.Transform);
        shown.AddComponent(new Marker { Id = "shown" });
        var leaf = new GameObject("leaf", shown.Transform);

        Assert.Null(root.GetComponent<Marker>());
        Assert.Equal("shown", root.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("hidden", root.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        Assert.Equal(new[] { "hidden", "shown" }, root.GetComponentsInChildren<Marker>(true).Select(m => m.Id));
        Assert.Equal(new[] { "shown" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        // The leaf has no Marker of its own; the search climbs to its parent.
        Assert.Equal("shown", leaf.GetComponentInParent<Marker>()!.Id);
        Assert.Null(leaf.GetComponentInParent<Other>());
    }

    /// <summary>
    /// The candidates stand in creation order, and the first two are ruled out by an inactive
    /// object and a disabled component.
    /// </summary>
    [Fact]
    public void First_active_in_the_loaded_scenes_skips_inactive_disabled_and_destroyed()
    {
        using var world = TestWorld.New();
        var inactive = new GameObject("a");
        inactive.AddComponent(new Marker { Id = "inactive" });
        inactive.SetActive(false);
        new GameObject("b").AddComponent(new Marker { Id = "disabled" }).Enabled = false;
        var doomed = new GameObject("c");
        doomed.AddComponent(new Marker { Id = "doomed" });
        var survivor = new GameObject("d");
        survivor.AddComponent(new Marker { Id = "survivor" });
        survivor.MarkSurvivesLoads();

        Assert.Equal("doomed", world.FindFirst<Marker>()!.Id);
        EngineObject.Destroy(doomed);
        // Destruction waits for the end of a frame, so one tick is needed before the next
        // candidate is found.
        world.Tick(0.01f);
        Assert.Equal("survivor", world.FindFirst<Marker>()!.Id);
        Assert.Null(world.FindFirst<Other>());
    }

    [Fact]
    public void Layers_names_and_active_flags()
    {
        using var world = TestWorld.New();
        var go = new GameObject("thing") { Layer = 8 };
        Assert.Equal(8, go.Layer);
        go.Layer = 40;
        // Layers are clamped to 31, not wrapped: 40 modulo 32 would have given 8.
        Assert.Equal(31, go.Layer);
        Assert.Same(go, GameObject.Find("thing"));
        go.SetActive(false);
        Assert.Null(GameObject.Find("thing"));
    }
}
