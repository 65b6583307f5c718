/*
 * Covers the cartridge in the archive: knock sounds, star ratings, labels, and being held and
 * dropped. The tests build an ArchiveRig without the computer, put a cartridge in front of the
 * eyes and drive it through the rig's fake input or by calling Knock and Rate directly. Sounds are
 * judged by counting the pool members that play the clip, stars by their active flags and the
 * animations on their parents. Ratings made by the player go through ArchiveRatings into the
 * preferences, which is how one outlives its rig.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class HoldableTests
{
    /// <summary>
    /// Straight ahead of the archive body's eyes, 0.8 away at their height of 1.6, so that looking
    /// and clicking can pick it up.
    /// </summary>
    static readonly Vector3 Shelf = new(0f, 1.6f, 0.8f);

    /// <summary>A knock sound with a long silent clip, so every knock keeps one pool member busy.</summary>
    static SFX_Instance Knock() => new() { clips = [AudioClip.Create("knock", new float[48000 * 5], 1, 48000)] };

    /// <summary>
    /// The cases place the cooldown's end between 0.1 and 0.25 s. In the second, 8 is below the
    /// limit of 10 and 12 sounds just 0.05 s later, so a knock that is too weak leaves the cooldown
    /// alone. In the last, 9.99 fails and 10 passes, so the limit itself counts.
    /// </summary>
    [Theory]
    // first impulse, seconds between, second impulse, knocks heard
    [InlineData(12f, 0.1f, 15f, 1)]   // inside the cooldown
    [InlineData(8f, 0.05f, 12f, 1)]   // the weak first knock did not restart the cooldown
    [InlineData(12f, 0.25f, 15f, 2)]
    [InlineData(9.99f, 0.3f, 10f, 1)] // the smallest impulse that counts is minImpact itself
    public void Knocks_sound_only_when_hard_enough_and_outside_the_cooldown(float first, float gap, float second, int heard)
    {
        using var rig = new ArchiveRig(withComputer: false);
        var h = rig.Cartridge("Skyloft", Shelf);
        h.hitSound = Knock();
        h.minImpact = 10f;
        Stepping.Run(rig.World, 0.25f, 60f);   // a fresh cartridge starts inside its cooldown
        h.Knock(first);
        Stepping.Run(rig.World, gap, 60f);
        h.Knock(second);
        Assert.Equal(heard, rig.Playing(h.hitSound));
    }

    [Fact]
    public void A_cartridge_falling_onto_the_floor_knocks()
    {
        using var rig = new ArchiveRig(withComputer: false);
        // Gravity stays on here, and the place is off to the side, clear of the player at the
        // origin.
        var h = rig.Cartridge("Skyloft", new Vector3(2f, 1.2f, 2f), floating: false);
        h.hitSound = Knock();
        Stepping.Run(rig.World, 1.5f, 60f);
        // Exactly one, so whatever contacts follow the landing must not add a second sound.
        Assert.Equal(1, rig.Playing(h.hitSound));
    }

    static bool[] Shown(Holdable h) => h.stars.Select(s => s!.ActiveSelf).ToArray();
    /// <summary>
    /// The animation sits on the star's parent, so it can go on playing after the star's own active
    /// flag is off.
    /// </summary>
    static CurveAnimation Pivot(Holdable h, int i) => h.stars[i]!.Transform.Parent!.GameObject.GetComponent<CurveAnimation>()!;

    [Fact]
    public void Rating_down_hides_the_extra_stars_with_their_out_animation()
    {
        using var rig = new ArchiveRig(withComputer: false);
        var h = rig.Cartridge("Skyloft", Shelf);
        // Passing true sets the rating without animation, so whatever plays below comes from the
        // second call.
        h.Rate(5, true);
        h.Rate(3, false);
        Assert.Equal(3, h.currentStars);
        Assert.Equal([true, true, true, false, false], Shown(h));
        // Going from 5 to 3 animates just indices 3 and 4; the stars that stay must not move.
        for (int i = 0; i < 5; i++) Assert.Equal(i >= 3, Pivot(h, i).IsPlaying());
        Assert.Equal(CurveAnimationUse.Out, Pivot(h, 4).currentState);
    }

    [Fact]
    public void A_loaded_rating_shows_its_stars_without_animation()
    {
        using var rig = new ArchiveRig(withComputer: false);
        var h = rig.Cartridge("Skyloft", Shelf);
        h.Rate(3, true);
        Assert.Equal([true, true, true, false, false], Shown(h));
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Pivot(h, i).IsPlaying()));
    }

    /// <summary>
    /// The cartridge starts at 1 star, so an expected 1 means that the keys were ignored. When 2
    /// and 4 are tapped in one frame both are applied in ascending order, and 4 wins however they
    /// were tapped.
    /// </summary>
    [Theory]
    // held, right button held, keys tapped in one frame, stars after
    [InlineData(true, true, new[] { Key.Digit2, Key.Digit4 }, 4)]
    [InlineData(true, true, new[] { Key.Digit4, Key.Digit2 }, 4)]   // digits are read in order 0 to 5, not in tap order
    [InlineData(true, true, new[] { Key.Digit0 }, 0)]
    [InlineData(true, true, new[] { Key.Digit6 }, 1)]               // only 0 to 5 rate
    [InlineData(true, false, new[] { Key.Digit3 }, 1)]
    [InlineData(false, true, new[] { Key.Digit3 }, 1)]
    public void Digit_keys_rate_the_held_cartridge_while_the_right_button_is_held(bool held, bool rightButton, Key[] keys, int stars)
    {
        using var rig = new ArchiveRig(withComputer: false);
        var h = rig.Cartridge("Skyloft", Shelf);
        // A silent rating like this one is not stored, which is why the stored value is expected
        // to be 0 wherever the keys are ignored.
        h.Rate(1, true);
        if (held) rig.PickUp(h);
        if (rightButton) rig.Input.Buttons.Add(MouseButton.Right);
        foreach (var k in keys) rig.Input.Tap(k);
        rig.Frame();
        Assert.Equal(stars, h.currentStars);
        Assert.Equal(stars, h.stars.Count(s => s!.ActiveSelf));
        Assert.Equal(stars == 1 ? 0 : stars, ArchiveRatings.Get(h.GameID));   // only a player's rating is kept
    }

    [Fact]
    public void A_players_rating_is_kept_and_shown_again_silently_when_the_archive_loads()
    {
        using (var rig = new ArchiveRig(withComputer: false))
        {
            var h = rig.Cartridge("Skyloft 2", Shelf);
            // Pins the number the rating is stored under, because the lookups below use 2
            // directly.
            Assert.Equal(2, h.GameID);
            rig.PickUp(h);
            rig.Input.Buttons.Add(MouseButton.Right);
            rig.Input.Tap(Key.Digit4);
            rig.Frame();
            Assert.Equal(4, ArchiveRatings.Get(2));
        }
        // Taken before the second rig is set up and put back before its cartridge is made, because
        // a cartridge reads its stored rating when it starts.
        var store = Preferences.Store;
        using var again = new ArchiveRig(withComputer: false);
        Preferences.Store = store;   // the same player's preferences in a new session
        var loaded = again.Cartridge("Skyloft 2", Shelf);
        Assert.Equal(4, loaded.currentStars);
        Assert.Equal([true, true, true, true, false], Shown(loaded));
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Pivot(loaded, i).IsPlaying()));
    }

    [Fact]
    public void Labels_show_name_year_and_credit_lines_and_the_label_material_the_picture()
    {
        using var rig = new ArchiveRig(withComputer: false);
        var h = rig.Cartridge("Tactics Deck", Shelf);
        Assert.Equal("Tactics Deck", h.nameText!.Text);
        Assert.Equal("2017", h.yearText!.Text);
        // Each credit goes on its own line below the heading, and the last one ends in a line
        // break too.
        Assert.Equal("Credits:\nA\nB\n", h.creditText!.Text);
        var label = h.GetComponentInChildren<MeshRenderer>()!.SharedMaterials[Holdable.LabelMaterialIndex];
        Assert.Same(h.gameTexture, label.GetTexture("_Main"));
        Assert.Same(h.rateText!.Transform.Parent, h.RatingMenu);
    }

    [Fact]
    public void A_label_mesh_with_too_few_materials_is_reported_not_a_crash()
    {
        using var rig = new ArchiveRig(withComputer: false);
        rig.World.Build(() =>
        {
            var go = new GameObject("Odd");
            // The mesh has a single material, too few to reach LabelMaterialIndex, so setting the
            // label must log an error and let the world finish building.
            Stepping.Make(new MeshRenderer { Mesh = Meshes.Cube, SharedMaterial = new Material() }, "Mesh", go.Transform);
            go.AddComponent(new Holdable { gameName = "Odd" });
        });
        Assert.True(rig.Logs.Contains(Holdable.MissingLabelMaterialMessage + "Odd", LogLevel.Error));
    }

    [Fact]
    public void Holding_switches_gravity_collider_and_trigger_off_and_dropping_tosses_it_forward_and_up()
    {
        using var rig = new ArchiveRig(withComputer: false);
        // Gravity is left on, otherwise there would be no switching off to observe.
        var h = rig.Cartridge("Skyloft", Shelf, floating: false);
        var box = h.GetComponent<BoxCollider>()!;
        // Inactive children are included so that the lookup does not depend on the trigger's
        // state; the reference is then kept, because holding deactivates that object.
        var trigger = h.GetComponentInChildren<InteractionTrigger>(includeInactive: true)!;
        rig.PickUp(h);
        Assert.True(h.isHeld);
        Assert.False(h.rig!.UseGravity);
        Assert.False(box.Enabled);
        Assert.False(trigger.GameObject.ActiveSelf);

        // Levels the view along +z, so that the forward part of the toss shows in Z and the upward
        // part in Y.
        rig.Eye.LookAt(rig.Eye.Position + Vector3.UnitZ);
        rig.Hands.Drop();
        Assert.False(h.isHeld);
        Assert.Null(rig.Hands.currentHeld);
        Assert.True(h.rig.UseGravity);
        Assert.True(box.Enabled);
        Assert.True(trigger.GameObject.ActiveSelf);
        Vector3 v = h.rig.Velocity;
        Assert.True(v.Z > 2.5f && v.Y > 0.5f, $"tossed at {v}");
    }

    [Fact]
    public void The_hands_pull_and_turn_the_held_cartridge_to_the_hold_point()
    {
        using var rig = new ArchiveRig(withComputer: false);
        var h = rig.Cartridge("Skyloft", new Vector3(0.5f, 1.2f, 1.2f));
        // One radian, about 57 degrees, far outside the 3 degrees allowed at the end.
        h.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vectors.Up, 1f);
        rig.PickUp(h);
        // Turning the eye after the pickup moves the hold point, so the cartridge has to follow
        // it.
        rig.Eye.LookAt(rig.Eye.Position + Vector3.UnitZ);
        Stepping.Run(rig.World, 3f, 60f);
        var target = rig.Hands.heldTarget!;
        Assert.True(Vector3.Distance(target.Position, h.Transform.Position) < 0.03f, $"{h.Transform.Position} vs {target.Position}");
        Assert.True(Vectors.Angle(target.Forward, h.Transform.Forward) < 3f);
    }

    [Fact]
    public void A_plain_prop_ignores_taking_rating_and_knocks()
    {
        using var rig = new ArchiveRig(withComputer: false);
        Holdable prop = null!;
        rig.World.Build(() =>
        {
            var go = new GameObject("Crate");
            go.Transform.LocalPosition = Shelf;
            go.AddComponent(new Rigidbody { UseGravity = false });
            // No game name is given, unlike a cartridge. It does get a hit sound, so the silence
            // checked below is not for want of a clip.
            prop = go.AddComponent(new Holdable { isNew = true, hitSound = Knock() });
        });
        // Outlasts the knock cooldown, so that the hard knock below cannot be silent for that
        // reason.
        Stepping.Run(rig.World, 0.5f, 60f);
        prop.GetHeld();
        prop.Rate(3, false);
        prop.Knock(100f);
        Assert.False(prop.isHeld);
        Assert.Null(rig.Hands.currentHeld);
        Assert.Equal(0, prop.currentStars);
        Assert.Equal(0, rig.Playing(prop.hitSound));
        // Body still has to give the rigidbody, since the grabber moves plain boxes through it.
        Assert.Same(prop.GetComponent<Rigidbody>(), prop.Body);
    }
}
