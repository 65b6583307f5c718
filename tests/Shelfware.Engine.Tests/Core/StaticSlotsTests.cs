/*
 * Checks that making a world resets static members marked with StaticSlot, so that state from an
 * earlier world does not leak into the next. The assembly holding the marked fields is registered
 * first, the fields are dirtied, and a new world is then made.
 */
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class StaticSlotsTests
{
    static class Slots
    {
        [StaticSlot] public static object? Partner;
        [StaticSlot] internal static int count;
        /// <summary>
        /// The field: target puts the attribute on the property's backing field, which is where the
        /// value lives.
        /// </summary>
        [field: StaticSlot] public static bool Flag { get; set; }
        public static object? Unmarked;
    }

    [Fact]
    public void A_new_world_clears_every_marked_field_and_nothing_else()
    {
        StaticSlots.Register(typeof(StaticSlotsTests).Assembly);
        Slots.Partner = new object();
        Slots.count = 3;
        Slots.Flag = true;
        // This unmarked field is the control: it must still hold the same object afterwards.
        var kept = Slots.Unmarked = new object();

        using var world = TestWorld.New();

        Assert.Null(Slots.Partner);
        Assert.Equal(0, Slots.count);
        Assert.False(Slots.Flag);
        Assert.Same(kept, Slots.Unmarked);
    }

    [Fact]
    public void The_engine_s_own_touch_controls_are_slots_of_a_new_world()
    {
        // The old world is disposed at the end of this block, before the next is made.
        using (var old = TestWorld.New())
        {
            new GameObject("stick").AddComponent(new Joystick());
            new GameObject("drag").AddComponent(new DragArea());
            Assert.NotNull(Joystick.Instance);
            Assert.NotNull(DragArea.Instance);
        }
        using var world = TestWorld.New();
        Assert.Null(Joystick.Instance);
        Assert.Null(DragArea.Instance);
    }
}
