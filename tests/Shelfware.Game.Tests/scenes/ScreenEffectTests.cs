/*
 * Checks the overlay that plays named colour effects on a sprite in front of the camera, and the
 * post pass that puts its material on a camera. An effect test builds a world through Handler,
 * ticks it once, calls PlayEffecy and then compares the sprite's colour with the value worked out
 * for that frame. Record does the ticking and keeps one colour per frame, so list indexes in the
 * assertions are frame numbers counted from the play call. Effect and Step only shape the test
 * data.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ScreenEffectTests
{
    /// <summary>
    /// The frame counts in these tests take one tick as a sixtieth of a second: a 0.5 second step
    /// spans 30 ticks and a 1 second fade out spans 60.
    /// </summary>
    const float Frame = TestWorld.Frame;
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color Black = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// Called with no steps, the params array is empty rather than null, which is how the "Empty"
    /// effect is made.
    /// </summary>
    static SpriteEffectInstance Effect(string name, float outTime, params SpriteEffect[] steps) =>
        new() { effectName = name, effects = steps, transitionOutTime = outTime };

    static SpriteEffect Step(Color color, float length, SpriteEffect.TransitionType type) =>
        new() { spriteColor = color, length = length, transitionType = type };

    /// <summary>
    /// The handler is given its effects but not the sprite, so the two are tied only by the
    /// hierarchy: the overlay is a child of the object the handler sits on, and it exists before
    /// the handler is added.
    /// </summary>
    static (CameraSpriteHandler handler, SpriteRenderer sprite) Handler(params SpriteEffectInstance[] effects)
    {
        var view = new GameObject("View");
        var sprite = new GameObject("Overlay", view.Transform).AddComponent(new SpriteRenderer { Color = Color.Clear });
        return (view.AddComponent(new CameraSpriteHandler { effects = effects }), sprite);
    }

    /// <summary>The sprite's colour after each of the next frames, the first being the frame of the call.</summary>
    static List<Color> Record(World world, SpriteRenderer sprite, int frames)
    {
        // The colour is taken once before any tick, so asking for N frames ticks N - 1 times and
        // index i is the colour i ticks after the call.
        var colors = new List<Color> { sprite.Color };
        for (int i = 1; i < frames; i++) { world.Tick(Frame); colors.Add(sprite.Color); }
        return colors;
    }

    [Fact]
    public void A_fade_to_black_over_half_a_second_blends_in_from_transparent_then_fades_out_over_a_second()
    {
        using var world = TestWorld.New();
        // The null! values only satisfy the compiler; the callback given to Build fills both
        // variables.
        CameraSpriteHandler handler = null!;
        SpriteRenderer sprite = null!;
        world.Build(() => (handler, sprite) = Handler(Effect("FadeOut", 1f, Step(Black, 0.5f, SpriteEffect.TransitionType.Fade))));
        world.Tick(Frame);
        handler.PlayEffecy("FadeOut");
        var colors = Record(world, sprite, 100);
        // Alpha climbs by a thirtieth per frame: 0 on the frame of the call, 0.5 on frame 15.
        // Frame 30 is left out because it already belongs to the fade out.
        for (int i = 0; i < 30; i++) Assert.Equal(i / 30f, colors[i].A, 4);
        Assert.All(colors, c => Assert.Equal(0f, c.R));
        // Frame 30 ends the step at full black and begins the fade out from it.
        for (int j = 0; j < 60; j++) Assert.Equal(1f - j / 60f, colors[30 + j].A, 4);
        // The fade out starts on frame 30 and takes 60, so it ends on frame 90. Zero is compared
        // exactly here: the fade has to land on it and then stay there.
        Assert.Equal(0f, colors[90].A);
        Assert.Equal(0f, colors[99].A);
    }

    [Fact]
    public void The_last_matching_name_wins_whatever_the_letter_case_and_an_unknown_name_leaves_the_running_effect_alone()
    {
        using var world = TestWorld.New();
        CameraSpriteHandler handler = null!;
        SpriteRenderer sprite = null!;
        // The first and third effects differ only in letter case and colour, so black proves both
        // rules at once; red would mean the first match had won.
        world.Build(() => (handler, sprite) = Handler(
            Effect("FadeOut", 1f, Step(Red, 1f, SpriteEffect.TransitionType.Snap)),
            Effect("Flash", 1f, Step(Color.White, 1f, SpriteEffect.TransitionType.Snap)),
            Effect("FADEOUT", 1f, Step(Black, 1f, SpriteEffect.TransitionType.Snap))));
        world.Tick(Frame);
        handler.PlayEffecy("fadeout");
        Assert.Equal(Black, sprite.Color);
        // Five frames are well inside the one second step, so full black afterwards means the
        // effect is still running and has not begun to fade.
        world.Run(5, Frame);
        handler.PlayEffecy("Nothing by that name");
        world.Tick(Frame);
        Assert.Equal(Black, sprite.Color);
    }

    [Fact]
    public void A_new_effect_cuts_the_running_one_where_it_stands_and_fades_out_from_its_own_colour()
    {
        using var world = TestWorld.New();
        CameraSpriteHandler handler = null!;
        SpriteRenderer sprite = null!;
        world.Build(() => (handler, sprite) = Handler(
            Effect("Slow", 2f, Step(Red, 2f, SpriteEffect.TransitionType.Fade)),
            Effect("Hit", 0.5f, Step(Color.White, 0.1f, SpriteEffect.TransitionType.Snap))));
        world.Tick(Frame);
        handler.PlayEffecy("Slow");
        world.Run(30, Frame);
        // Thirty of the 120 frames of the 2 second fade have passed, so alpha is near 0.25.
        Assert.InRange(sprite.Color.A, 0.2f, 0.3f);
        handler.PlayEffecy("Hit");
        Assert.Equal(Color.White, sprite.Color);
        // The hit lasts 0.1 + 0.5 seconds, about 36 frames, so 60 frames also cover a stretch
        // after its end in which a resumed red effect would show. Green tells them apart: it is 1
        // in white and 0 in red.
        var colors = Record(world, sprite, 60);
        Assert.All(colors, c => Assert.True(c.G > 0.99f, "the cut red effect must not come back"));
        Assert.Equal(0f, colors[^1].A);
    }

    [Fact]
    public void A_length_0_step_snaps_in_the_same_frame_and_fade_steps_all_start_from_the_first_steps_colour()
    {
        using var world = TestWorld.New();
        CameraSpriteHandler handler = null!;
        SpriteRenderer sprite = null!;
        world.Build(() => (handler, sprite) = Handler(
            Effect("Instant", 1f, Step(Red, 0f, SpriteEffect.TransitionType.Fade)),
            Effect("Two", 1f, Step(Red, 0.1f, SpriteEffect.TransitionType.Snap), Step(Black, 0.5f, SpriteEffect.TransitionType.Fade)),
            Effect("Empty", 0.5f)));
        world.Tick(Frame);
        // Nothing ticks between the call and the check, so a step of length 0 has to reach its
        // colour inside PlayEffecy, even when its type is Fade.
        handler.PlayEffecy("Instant");
        Assert.Equal(Red, sprite.Color);

        handler.PlayEffecy("Two");
        // Seven records make six ticks, which is the whole 0.1 second red step, so the sprite now
        // stands on the first frame of the black fade. The list itself is not needed.
        Record(world, sprite, 7);
        // The black fade begins from transparent red, not from the red it follows.
        Assert.Equal(new Color(1f, 0f, 0f, 0f), sprite.Color);
        // One frame into the 30 frame fade both parts have moved: red has dropped below 1 and
        // alpha has risen above 0.
        world.Tick(Frame);
        Assert.True(sprite.Color.R < 1f && sprite.Color.A > 0f);

        // No steps: straight to the fade out from whatever the sprite shows.
        sprite.Color = Red;
        handler.PlayEffecy("Empty");
        Assert.Equal(Red, sprite.Color);
        // Half a second of fade out is 30 frames, so index 15 is half way and index 30 the end.
        // Red is still 1 there because only alpha fades.
        var colors = Record(world, sprite, 31);
        Assert.Equal(0.5f, colors[15].A, 4);
        Assert.Equal(0f, colors[30].A);
        Assert.Equal(1f, colors[30].R);
    }

    [Fact]
    public void The_post_pass_publishes_its_intensity_and_puts_its_material_on_the_camera_while_enabled()
    {
        using var world = TestWorld.New();
        KnarkPost post = null!;
        Camera camera = null!;
        var material = new Material("Knark");
        world.Build(() =>
        {
            var go = new GameObject("Camera");
            camera = go.AddComponent(new Camera());
            // The initialiser sets the material before the component is added; the next test
            // covers one that arrives later.
            post = go.AddComponent(new KnarkPost { m_intensity = 0.7f, m_Material = material });
        });
        world.Tick(Frame);
        Assert.Equal(0.7f, ShaderGlobals.GetFloat("_KnarkIntensity"));
        Assert.Same(material, camera.PostMaterial);
        // No tick follows, so disabling must itself take the material off the camera.
        post.Enabled = false;
        Assert.Null(camera.PostMaterial);
    }

    [Fact]
    public void A_material_assigned_after_the_pass_is_enabled_reaches_the_camera_and_leaves_it_on_disable()
    {
        using var world = TestWorld.New();
        KnarkPost post = null!;
        Camera camera = null!;
        var first = new Material("Knark");
        var later = new Material("Knark later");
        world.Build(() =>
        {
            var go = new GameObject("Camera");
            camera = go.AddComponent(new Camera());
            post = go.AddComponent(new KnarkPost { m_intensity = 0.2f });
        });
        world.Tick(Frame);
        Assert.Null(camera.PostMaterial);
        post.m_Material = first;
        world.Tick(Frame);
        Assert.Same(first, camera.PostMaterial);
        // Replacing a material already in use must be noticed on the next tick too, not just the
        // first assignment.
        post.m_Material = later;
        world.Tick(Frame);
        Assert.Same(later, camera.PostMaterial);
        post.Enabled = false;
        Assert.Null(camera.PostMaterial);
    }

    [Fact]
    public void An_effect_and_one_cutting_it_allocate_nothing_from_the_first()
    {
        CameraSpriteHandler handler = null!;
        SpriteRenderer sprite = null!;
        // The first callback builds the world, which allocates, and the second holds the work that
        // must not. No effect is played during the set-up, so whatever a first play costs falls
        // inside the measured part.
        long bytes = TestWorld.LeastAllocatedOnce(() =>
        {
            var world = TestWorld.New();
            world.Build(() => (handler, sprite) = Handler(
                Effect("Sick", 0.5f, Step(Red, 0.5f, SpriteEffect.TransitionType.Fade), Step(Black, 0.25f, SpriteEffect.TransitionType.Snap)),
                Effect("Flash", 0.25f, Step(Color.White, 0.1f, SpriteEffect.TransitionType.Snap))));
            world.Tick(Frame);
            return world;
        }, world =>
        {
            // "Sick" is cut 20 frames into its 30 frame fade, and "Flash" after 20 of its roughly
            // 21 frames, during its fade out. The last "Sick" needs about 75 frames, so 120 let it
            // finish and leave alpha at 0.
            handler.PlayEffecy("Sick");
            world.Run(20, Frame);
            handler.PlayEffecy("Flash");
            world.Run(20, Frame);
            handler.PlayEffecy("Sick");
            world.Run(120, Frame);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(0f, sprite.Color.A);
    }
}
