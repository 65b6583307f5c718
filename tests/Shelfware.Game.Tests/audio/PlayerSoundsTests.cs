/*
 * Checks when the player's components make sounds and which clip they pick. Walker builds a player
 * with a Rigidbody, PlayerSounds on a child and an SFX_Player whose member sources play the clips;
 * the story body tests build their own player from CharacterData, Grabber or CharacterMovement.
 * Tests set velocity, ground contact or held object by hand, tick the world, and read StepCounter
 * or the playing clips. A drop in StepCounter from one tick to the next is how a step is
 * recognised.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class PlayerSoundsTests
{
    /// <summary>
    /// Clips are silent and are told apart by name, so these names must match the strings the tests
    /// expect.
    /// </summary>
    static readonly SFX_Instance Snow = new() { clips = [AudioClip.Create("snow", new float[4800], 1, 48000)] };
    static readonly SFX_Instance Stone = new() { clips = [AudioClip.Create("stone", new float[4800], 1, 48000)] };
    static readonly SFX_Instance Zoom = new() { clips = [AudioClip.Create("zoom", new float[4800], 1, 48000)] };

    /// <summary>
    /// Returns the first playing member in list order, not the most recent one, so it suits a test
    /// in which a single sound has been started. Null means that nothing plays.
    /// </summary>
    static string? LastClip(SFX_Player player)
    {
        foreach (var member in player.sources) if (member.isPlaying) return member.source.Clip?.Name;
        return null;
    }

    static (PlayerSounds sounds, Rigidbody body, SFX_Player player) Walker(World world)
    {
        PlayerSounds sounds = null!;
        Rigidbody body = null!;
        SFX_Player player = null!;
        world.Build(() =>
        {
            player = Stepping.Make(new SFX_Player(), "SFX Player");
            Stepping.Make(new AudioSource(), "Template", player.Transform);
            var go = new GameObject("Player");
            // Gravity is off so that it does not add to the velocity a test sets.
            body = go.AddComponent(new Rigidbody { UseGravity = false });
            sounds = new GameObject("Feet", go.Transform).AddComponent(new PlayerSounds { snowStep = Snow, stoneStep = Stone, zoomSound = Zoom });
        });
        world.Tick(TestWorld.Frame);
        return (sounds, body, player);
    }

    [Theory]
    [InlineData(2, "snow")]
    [InlineData(3, "stone")]
    [InlineData(4, "stone")]
    public void Steps_are_snow_below_scene_3_and_stone_from_it_on(int scene, string expected)
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(5));
        world.LoadNow(scene);
        var (sounds, _, player) = Walker(world);
        // Step is called directly, without waiting for a stride, and it must also leave the stride
        // counter at zero.
        sounds.Step();
        Assert.Equal(expected, LastClip(player));
        Assert.Equal(0f, sounds.StepCounter);
    }

    [Fact]
    public void A_moving_body_steps_every_0_4_s_and_a_still_one_winds_the_stride_down()
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(5));
        world.LoadNow(3);
        var (sounds, body, _) = Walker(world);
        body.Velocity = new Vector3(1f, 0f, 0f);
        float peak = 0f;
        int resets = 0;
        // Fifty ticks of 0.02 s make 1 s, and 1 / 0.4 = 2.5, so two strides complete. The peak may
        // miss 0.4 by one tick either way.
        for (int i = 0; i < 50; i++)
        {
            float before = sounds.StepCounter;
            world.Tick(0.02f);
            if (sounds.StepCounter < before) resets++;
            peak = MathF.Max(peak, sounds.StepCounter);
        }
        Assert.Equal(2, resets);   // 1 s at one step per 0.4 s
        Assert.InRange(peak, 0.38f, 0.42f);
        // After two strides about 0.2 s of the third remains, so there is something to wind down.
        // The counter must shrink gradually: still above zero after two ticks, not cleared at
        // once.
        body.Velocity = Vector3.Zero;
        world.Tick(0.02f);
        float after = sounds.StepCounter;
        world.Tick(0.02f);
        Assert.True(sounds.StepCounter < after && sounds.StepCounter > 0f, $"{after} then {sounds.StepCounter}");
    }

    [Theory]
    [InlineData(1f, -5f, 0)]    // falling: no steps
    [InlineData(1f, 4f, 0)]     // thrown upward
    [InlineData(1f, -0.5f, 2)]  // down a gentle slope: walking
    public void A_body_falling_or_flying_takes_no_steps(float across, float down, int steps)
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(5));
        world.LoadNow(3);
        var (sounds, body, _) = Walker(world);
        body.Velocity = new Vector3(across, down, 0f);
        int resets = 0;
        for (int i = 0; i < 50; i++)
        {
            float before = sounds.StepCounter;
            // The velocity is written again before each tick, so that a change made by the physics
            // step does not carry over into the next.
            body.Velocity = new Vector3(across, down, 0f);
            world.Tick(0.02f);
            // The counter also falls when a stride winds down. Requiring more than 0.3 beforehand
            // counts only drops from a nearly full stride.
            if (sounds.StepCounter < before && before > 0.3f) resets++;
        }
        Assert.Equal(steps, resets);
    }

    static readonly SFX_Instance Jump = new() { clips = [AudioClip.Create("jump", new float[480], 1, 48000)] };
    static readonly SFX_Instance Land = new() { clips = [AudioClip.Create("land", new float[480], 1, 48000)] };
    static readonly SFX_Instance Grab = new() { clips = [AudioClip.Create("grab", new float[480], 1, 48000)] };
    static readonly SFX_Instance Throw = new() { clips = [AudioClip.Create("throw", new float[480], 1, 48000)] };

    [Fact]
    public void The_story_body_is_heard_jumping_landing_after_a_fall_grabbing_and_throwing()
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(5));
        world.LoadNow(4);
        SFX_Player player = null!;
        CharacterData data = null!;
        Grabber grabber = null!;
        Holdable box = null!;
        world.Build(() =>
        {
            player = Stepping.Make(new SFX_Player(), "SFX Player");
            Stepping.Make(new AudioSource(), "Template", player.Transform);
            var go = new GameObject("Player");
            data = go.AddComponent(new CharacterData());
            grabber = go.AddComponent(new Grabber());
            go.AddComponent(new StoryBodySounds { jump = Jump, land = Land, grab = Grab, thrown = Throw });
            box = new GameObject("Box").AddComponent(new Holdable());
        });
        var heard = new List<string>();
        // Ground contact is reported anew before each tick; leaving the call out is what puts the
        // body in the air.
        void Run(float seconds, bool grounded)
        {
            for (float t = 0; t < seconds; t += 0.02f)
            {
                if (grounded) data.TouchGround(Vectors.Up, Vector3.Zero, null, 0.5f);
                world.Tick(0.02f);
                // A name is added only when it differs from the last one, so a clip heard over
                // several ticks gives one entry. Two equal sounds in a row would merge too.
                foreach (var member in player.sources)
                    if (member.isPlaying && member.source.Clip?.Name is string name && (heard.Count == 0 || heard[^1] != name)) heard.Add(name);
            }
        }

        // These three runs must add nothing to the list: neither the first contact nor a 0.1 s gap
        // may count as a landing.
        Run(0.5f, grounded: true);
        Run(0.1f, grounded: false);   // a hop: the steps carry it
        Run(0.5f, grounded: true);
        // The flag is set by hand, as no input drives this body. The 0.6 s in the air is long
        // enough for the next contact to be heard as a landing.
        data.jumped = true;
        Run(0.6f, grounded: false);   // a jump and a real fall
        data.jumped = false;
        Run(0.3f, grounded: true);
        // Grabbing and throwing are heard from changes of m_Holding alone: null to box gives
        // "grab", box to null gives "throw".
        grabber.m_Holding = box;
        Run(0.2f, grounded: true);
        grabber.m_Holding = null;
        Run(0.2f, grounded: true);

        Assert.Equal(new[] { "jump", "land", "grab", "throw" }, heard);
    }

    [Fact]
    public void The_story_body_steps_by_its_own_velocity()
    {
        using var world = TestWorld.New(scenes: PlayerWorlds.Scenes(5));
        world.LoadNow(4);
        PlayerSounds sounds = null!;
        CharacterMovement move = null!;
        world.Build(() =>
        {
            var player = Stepping.Make(new SFX_Player(), "SFX Player");
            Stepping.Make(new AudioSource(), "Template", player.Transform);
            var go = new GameObject("Player");
            // The test adds no Rigidbody here, so the stride has to come from CharacterMovement's
            // velocity. At speed 2 the count is still two steps in 1 s, the same as at speed 1
            // above.
            move = go.AddComponent(new CharacterMovement());
            sounds = go.AddComponent(new PlayerSounds { snowStep = Snow, stoneStep = Stone });
        });
        world.Tick(0.02f);
        move.Enabled = false;   // the test sets its velocity
        move.velocity = new Vector3(2f, 0f, 0f);
        int resets = 0;
        for (int i = 0; i < 50; i++)
        {
            float before = sounds.StepCounter;
            world.Tick(0.02f);
            if (sounds.StepCounter < before) resets++;
        }
        Assert.Equal(2, resets);
    }

    [Fact]
    public void Holding_the_right_button_plays_the_zoom_on_press_and_on_release()
    {
        using var world = TestWorld.New(new ScriptedInput().Hold(MouseButton.Right, 0.1, 0.5), PlayerWorlds.Scenes(5));
        world.LoadNow(3);
        var (_, _, player) = Walker(world);
        int zooms = 0;
        bool was = false;
        // Sixty ticks cover 1.2 s, enough for both the press at 0.1 s and the release.
        for (int i = 0; i < 60; i++)
        {
            world.Tick(0.02f);
            bool now = false;
            foreach (var member in player.sources) if (member.isPlaying && member.source.Clip?.Name == "zoom") now = true;
            // Counts changes from silent to playing. The zoom clip lasts 0.1 s (4800 samples at 48
            // kHz), so it ends before the release; without that gap the two plays would count as
            // one.
            if (now && !was) zooms++;
            was = now;
        }
        Assert.Equal(2, zooms);
    }
}
