/*
 * Checks the computer's cartridge slot through the same looks and clicks a player makes, using
 * ArchiveRig for the room, the hands and the television. Insert carries a cartridge from the air
 * into the slot; the tests then compare the slot's occupant, the cartridge's own flags, the
 * television, the start control and the sounds, which have to change together. Some tests call the
 * slot or the cartridge directly to reach a state that aiming would make awkward. The slot and the
 * launcher are also registered statically, and that registration must end with its world.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class HoldingEnterableTests
{
    /// <summary>
    /// A point on the computer for the look ray, 0.18 above the place where ArchiveRig puts it.
    /// </summary>
    static readonly Vector3 ComputerCentre = new(0f, 0.78f, 1.6f);

    /// <summary>
    /// Takes two clicks with a look between them: the first fills the hands, and the second goes to
    /// the slot because it is hovered with something held.
    /// </summary>
    static void Insert(ArchiveRig rig, Holdable h)
    {
        rig.PickUp(h);
        rig.LookAt(ComputerCentre);
        rig.Click();
    }

    [Fact]
    public void Inserting_drops_the_cartridge_into_the_slot_lights_the_television_and_shows_the_start_control()
    {
        using var rig = new ArchiveRig();
        var h = rig.Cartridge("Frolic", new Vector3(0f, 1.6f, 0.8f));
        var start = rig.Slot.otherTrigger!;
        Assert.False(start.ActiveSelf);
        Insert(rig, h);

        Assert.Same(h, rig.Slot.currentSlotted);
        Assert.Same(rig.Slot, h.enterable);
        Assert.True(h.isInPC);
        Assert.False(h.isHeld);
        Assert.False(rig.Hands.IsHolding);
        Assert.True(rig.Television.on);
        Assert.Same(h.gameTexture, rig.Television.Screen!.GetTexture(TV_Toggler.GameTexture));
        Assert.True(start.ActiveSelf);
        Assert.Equal(1, rig.Playing(SoundEffects.SlotEnter));
        Assert.Equal(0, rig.Playing(SoundEffects.Drop));        // handed to the slot, not dropped: no thud under the latch
        Assert.Equal(0, rig.Playing(SoundEffects.SlotStart));   // the chime waits for the latch
        Stepping.Run(rig.World, HoldingEnterable.ChimeAfterEnter + 0.05f, 60f);
        Assert.Equal(1, rig.Playing(SoundEffects.SlotStart));

        // The slot, not gravity, holds it: it stays on the hold point.
        Stepping.Run(rig.World, 1f, 60f);
        // The position must match exactly, not nearly, after a further second of physics: a
        // cartridge that was merely resting or being pulled would show some drift or velocity.
        var point = rig.Slot.heldTarget!.Transform;
        Assert.Equal(point.Position, h.Transform.Position);
        Assert.Equal(Vector3.Zero, h.rig!.Velocity);
    }

    [Fact]
    public void Taking_the_slotted_cartridge_empties_the_slot_and_puts_it_in_the_hands()
    {
        using var rig = new ArchiveRig();
        var h = rig.Cartridge("Frolic", new Vector3(0f, 1.6f, 0.8f));
        Insert(rig, h);
        Stepping.Run(rig.World, 0.5f, 60f);

        rig.PickUp(h);
        Assert.Null(rig.Slot.currentSlotted);
        Assert.False(h.isInPC);
        Assert.False(rig.Television.on);
        Assert.False(rig.Slot.otherTrigger!.ActiveSelf);
        Assert.Same(h, rig.Hands.currentHeld);
        Assert.Equal(1, rig.Playing(SoundEffects.SlotExit));
    }

    /// <summary>
    /// A replaced cartridge still refers to the slot through its enterable, so that reference does
    /// not prove that it is inside. Taking it must empty the slot only if it is the current
    /// occupant, which the second half confirms with the real one.
    /// </summary>
    [Fact]
    public void Picking_up_a_cartridge_that_was_replaced_leaves_the_new_occupant_in_the_slot()
    {
        using var rig = new ArchiveRig();
        var first = rig.Cartridge("Frolic", new Vector3(-0.4f, 1.6f, 0.8f));
        var second = rig.Cartridge("Mail Run", new Vector3(0.4f, 1.6f, 0.8f));
        Insert(rig, first);
        Insert(rig, second);   // replaces the first, which is let loose beside the computer
        Assert.Same(second, rig.Slot.currentSlotted);
        Assert.Same(rig.Slot, first.enterable);
        Assert.False(first.isInPC);
        Assert.True(second.isInPC);

        // Called directly, so the result does not depend on where the replaced cartridge came to
        // rest.
        first.GetHeld();
        Assert.Same(first, rig.Hands.currentHeld);
        Assert.Same(second, rig.Slot.currentSlotted);
        Assert.True(rig.Television.on);
        Assert.True(rig.Slot.otherTrigger!.ActiveSelf);
        Assert.Equal(0, rig.Playing(SoundEffects.SlotExit));

        rig.Hands.Drop();
        second.GetHeld();
        Assert.Null(rig.Slot.currentSlotted);
        Assert.False(rig.Television.on);
    }

    /// <summary>
    /// Neither the exit sound nor the hold point's animation may start, since both belong to a real
    /// removal.
    /// </summary>
    [Fact]
    public void Letting_go_of_an_empty_slot_does_nothing()
    {
        using var rig = new ArchiveRig();
        rig.Slot.LetGo();
        Assert.Equal(0, rig.Playing(SoundEffects.SlotExit));
        Assert.False(rig.Slot.heldTarget!.GetComponent<CurveAnimation>()!.IsPlaying());
    }

    [Fact]
    public void Entering_with_nothing_held_is_refused()
    {
        using var rig = new ArchiveRig();
        rig.Slot.EnterInteraction();
        Assert.Null(rig.Slot.currentSlotted);
        Assert.False(rig.Television.on);
        Assert.True(rig.Logs.Contains(HoldingEnterable.NothingToEnterMessage, LogLevel.Warning));
    }

    /// <summary>
    /// The inner block disposes the first world before the second is made. Checking the
    /// registrations there first shows that the later nulls are a change and not simply values that
    /// were never set.
    /// </summary>
    [Fact]
    public void A_new_world_forgets_the_registered_slot_and_computer()
    {
        using (var rig = new ArchiveRig())
        {
            Assert.Same(rig.Slot, HoldingEnterable.instance);
            Assert.Same(rig.Slot.GetComponent<Launch_Game_Exe>(), Launch_Game_Exe.Instance);
        }
        using var world = TestWorld.Game();
        Assert.Null(HoldingEnterable.instance);
        Assert.Null(Launch_Game_Exe.Instance);
    }
}
