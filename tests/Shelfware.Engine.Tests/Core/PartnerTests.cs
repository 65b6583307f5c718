/*
 * Checks when a Partner slot, which holds one behaviour for a static property, lets go of it.
 * Registered puts itself in the slot when the Home scene creates it. The tests then unload that
 * scene, destroy the object or replace the world, and look at the slot afterwards. Loads and
 * destruction take effect during a frame, so world.Run comes before those checks.
 */
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class PartnerTests
{
    sealed class Registered : Behaviour
    {
        /// <summary>
        /// Public so the tests can ask the slot itself whether it still holds an object, apart from
        /// what the property returns.
        /// </summary>
        public static readonly Partner<Registered> instanceSlot = new();
        public static Registered? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
        protected override void OnCreate() => instance = this;
    }

    static SceneList TwoScenes() => new(new[]
    {
        new SceneDefinition(0, "Home", () => new GameObject("home partner").AddComponent(new Registered())),
        new SceneDefinition(1, "Level", () => new GameObject("level thing")),
    });

    [Fact]
    public void A_partner_of_an_unloaded_scene_reads_as_empty_and_is_let_go()
    {
        using var world = TestWorld.New(scenes: TwoScenes());
        world.LoadNow("Home");
        var partner = Registered.instance;
        Assert.NotNull(partner);

        Scenes.Load("Level");
        world.Run();

        Assert.False(partner!.IsAlive);
        Assert.Null(Registered.instance);
        // The property reading null is not enough: the slot must also drop its reference, or the
        // dead object would stay in memory.
        Assert.False(Registered.instanceSlot.HoldsObject);
    }

    [Fact]
    public void A_partner_that_survives_loads_keeps_its_slot()
    {
        using var world = TestWorld.New(scenes: TwoScenes());
        world.LoadNow("Home");
        var partner = Registered.instance!;
        partner.GameObject.MarkSurvivesLoads();

        Scenes.Load("Level");
        world.Run();

        // Level makes no Registered of its own, so this can only be the object marked to survive.
        Assert.Same(partner, Registered.instance);
    }

    [Fact]
    public void A_destroyed_partner_reads_as_empty_once_its_frame_ends()
    {
        using var world = TestWorld.New(scenes: TwoScenes());
        world.LoadNow("Home");
        var partner = Registered.instance!;
        EngineObject.Destroy(partner.GameObject);
        Assert.Same(partner, Registered.instance);   // it goes on working until the frame ends

        world.Run();

        Assert.Null(Registered.instance);
    }

    [Fact]
    public void A_new_world_empties_every_partner_and_the_names_show_the_property()
    {
        using (var old = TestWorld.New(scenes: TwoScenes()))
        {
            // Registering the assembly lets StaticSlots list the slot under its property's name.
            StaticSlots.Register(typeof(PartnerTests).Assembly);
            old.LoadNow("Home");
            // Surviving loads rules out a scene unload as the reason the slot is empty later.
            Registered.instance!.GameObject.MarkSurvivesLoads();
        }
        using var world = TestWorld.New();
        Assert.False(Registered.instanceSlot.HoldsObject);
        Assert.Contains("Registered.instance", StaticSlots.Names);
    }
}
