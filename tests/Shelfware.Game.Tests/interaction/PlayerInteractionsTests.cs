/*
 * Checks how the look ray, the hands and the clickable triggers share one mouse button. ArchiveRig
 * turns the eye and clicks; Looker.Current then tells what is hovered, and the strings that
 * Target's callbacks add to a shared list tell what ran and in which order. What the hands hold
 * decides which things can be hovered at all, so tests fill the hands before they look. Tests that
 * concern only triggers leave the computer out.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class PlayerInteractionsTests
{
    /// <summary>
    /// Both are at eye height and far enough apart that looking at one box does not touch the
    /// other.
    /// </summary>
    static readonly Vector3 Left = new(-0.6f, 1.6f, 1.5f), Right = new(0.6f, 1.6f, 1.5f);
    static readonly Vector3 ComputerCentre = new(0f, 0.78f, 1.6f);

    /// <summary>A still clickable box that writes its hovers and clicks into a shared record.</summary>
    static InteractionTrigger Target(ArchiveRig rig, string name, Vector3 at, List<string> record, bool justOnce = false)
    {
        // The callbacks write to the caller's list, so several targets given one list leave a
        // single sequence of events. The frame at the end lets the trigger start before anyone
        // looks at it.
        InteractionTrigger t = null!;
        rig.World.Build(() =>
        {
            var go = new GameObject(name);
            go.Transform.LocalPosition = at;
            go.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
            t = go.AddComponent(new InteractionTrigger { justOnce = justOnce });
            t.onHoverEnter.Add(() => record.Add(name + " enter"));
            t.onHoverExit.Add(() => record.Add(name + " exit"));
            t.eventToCall.Add(() => record.Add(name + " click"));
        });
        rig.Frame();
        return t;
    }

    /// <summary>
    /// Empty hands can hover a trigger but not the slot; full hands can hover the slot but not a
    /// trigger. With full hands, a click anywhere but the slot drops the cartridge, so nothing is
    /// held after any of the six cases.
    /// </summary>
    [Theory]
    // hands,   looking at,  hovered,   still holding after a click
    [InlineData(false, "slot", "none", false)]
    [InlineData(false, "trigger", "trigger", false)]
    [InlineData(false, "bare", "none", false)]
    [InlineData(true, "slot", "slot", false)]      // the click inserts the cartridge
    [InlineData(true, "trigger", "none", false)]   // the click drops it
    [InlineData(true, "bare", "none", false)]
    public void Hands_and_slots_exclude_each_other(bool holding, string lookAt, string expected, bool heldAfterClick)
    {
        using var rig = new ArchiveRig();
        var record = new List<string>();
        var trigger = Target(rig, "T", Left, record);
        // A collider without a trigger stops the look ray but must never become the current
        // target.
        rig.World.Build(() =>
        {
            var bare = new GameObject("Bare");
            bare.Transform.LocalPosition = Right;
            bare.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
        });
        var cartridge = rig.Cartridge("Skyloft", new Vector3(0f, 1.6f, 0.8f));
        if (holding) rig.PickUp(cartridge);
        Assert.Equal(holding, rig.Hands.currentHeld == cartridge);

        rig.LookAt(lookAt switch { "slot" => ComputerCentre, "trigger" => Left, _ => Right });
        var slotTrigger = rig.Slot.GetComponent<InteractionTrigger>();
        InteractionTrigger? want = expected switch { "slot" => slotTrigger, "trigger" => trigger, _ => null };
        Assert.Same(want, rig.Looker.Current);

        rig.Click();
        Assert.Equal(heldAfterClick, rig.Hands.IsHolding);
        Assert.Equal(holding && lookAt == "slot", rig.Slot.currentSlotted == cartridge);
        Assert.Equal(!holding && lookAt == "trigger", record.Contains("T click"));
    }

    /// <summary>
    /// For the moment of the change both hovers are active, so handlers that share something must
    /// cope with an enter that arrives before the other's exit.
    /// </summary>
    [Fact]
    public void Moving_straight_from_one_trigger_to_another_starts_the_new_hover_before_ending_the_old()
    {
        using var rig = new ArchiveRig(withComputer: false);
        var record = new List<string>();
        Target(rig, "A", Left, record);
        Target(rig, "B", Right, record);
        rig.LookAt(Left);
        rig.LookAt(Right);
        rig.LookAway();
        Assert.Equal(["A enter", "B enter", "A exit", "B exit"], record);
    }

    /// <summary>
    /// The exit is recorded before the click, so the trigger ends its hover before it runs its
    /// event. The second click and the second look add nothing to the record.
    /// </summary>
    [Fact]
    public void A_just_once_trigger_clicks_once_ends_its_hover_and_then_stays_inert()
    {
        using var rig = new ArchiveRig(withComputer: false);
        var record = new List<string>();
        Target(rig, "A", Left, record, justOnce: true);
        rig.LookAt(Left);
        rig.Click();
        rig.Click();
        rig.LookAway();
        rig.LookAt(Left);
        Assert.Equal(["A enter", "A exit", "A click"], record);
    }

    [Theory]
    [InlineData("plain", true)]
    [InlineData("spent", false)]      // a just-once trigger after its click
    [InlineData("empty", false)]      // nothing to run
    [InlineData("disabled", false)]
    public void The_crosshair_lights_only_where_a_click_would_act(string kind, bool lit)
    {
        using var rig = new ArchiveRig(withComputer: false);
        var record = new List<string>();
        var target = Target(rig, "A", Left, record, justOnce: kind == "spent");
        if (kind == "empty") target.eventToCall.Clear();
        rig.LookAt(Left);
        if (kind == "spent") rig.Click();
        // Disabled only after it is hovered, so the crosshair has to judge the target anew in the
        // next frame and not rely on what it found when the look arrived.
        if (kind == "disabled") target.Enabled = false;
        rig.Frame();
        Assert.Equal(lit, rig.Looker.ClickWouldAct);
        rig.LookAway();
        Assert.False(rig.Looker.ClickWouldAct);
    }

    [Fact]
    public void A_plain_trigger_clicks_every_time()
    {
        using var rig = new ArchiveRig(withComputer: false);
        var record = new List<string>();
        Target(rig, "A", Left, record);
        rig.LookAt(Left);
        rig.Click();
        rig.Click();
        Assert.Equal(["A enter", "A click", "A click"], record);
    }

    /// <summary>
    /// The slot changes the hands only for as long as it is hovered, so the normal drag is read
    /// before the look and compared again afterwards. A value left behind would alter how the next
    /// thing is carried.
    /// </summary>
    [Fact]
    public void Hovering_the_slot_lends_its_hold_point_and_firmer_pull_and_leaving_restores_the_hands()
    {
        using var rig = new ArchiveRig();
        var hands = rig.Hands;
        float drag = hands.drag;
        rig.PickUp(rig.Cartridge("Skyloft", new Vector3(0f, 1.6f, 0.8f)));

        rig.LookAt(ComputerCentre);
        Assert.Same(rig.Slot.heldTarget!.Transform, hands.heldTarget_TMP);
        Assert.Equal((2f, 2f, 0.03f), (hands.forceM, hands.rotForceM, hands.predictM));
        Assert.Equal(drag / 1.25f, hands.drag, 6);
        // The slot's hold point wins over the closer look of the right mouse button.
        rig.Input.Buttons.Add(MouseButton.Right);
        rig.Frame();
        Assert.Same(hands.heldTarget_TMP, hands.CurrentTarget());

        rig.LookAway();
        Assert.Null(hands.heldTarget_TMP);
        Assert.Equal((1f, 1f, 1f), (hands.forceM, hands.rotForceM, hands.predictM));
        Assert.Equal(drag, hands.drag, 6);
        // The right button is still down, so once the slot's point is gone the closer look takes
        // over at once.
        Assert.Same(hands.heldTargetZoom, hands.CurrentTarget());
    }

    [Fact]
    public void A_click_on_nothing_with_empty_hands_does_nothing()
    {
        using var rig = new ArchiveRig();
        rig.LookAway();
        rig.Click();
        Assert.Null(rig.Looker.Current);
        Assert.False(rig.Hands.IsHolding);
    }
}
