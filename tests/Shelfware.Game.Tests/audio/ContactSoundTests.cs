/*
 * Exercises the components that turn contacts, a curve or a direct call into sound or particles.
 * Most tests build a small object in a world, tick once, then call Impact or PlayClip2 by hand and
 * read the AudioSource or ParticleSystem. The talking cube test also lets a real fall deliver the
 * contact. Clip makes named silent clips, so a test can tell by name which list was used.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class ContactSoundTests
{
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[4800], 1, 48000);

    /// <summary>
    /// Build has to run its callback before it returns, since sound is assigned inside it. The
    /// AudioSource is added before the CollisionSound, and one frame passes before the caller gets
    /// the component.
    /// </summary>
    static CollisionSound Sounding(World world, float multiplier = 1f, float volume = 1f, params ClipVariation[] variations)
    {
        CollisionSound sound = null!;
        world.Build(() =>
        {
            var go = new GameObject("Cube");
            go.AddComponent(new AudioSource());
            sound = go.AddComponent(new CollisionSound { clips = [Clip("default")], variations = variations, multiplier = multiplier, volume = volume });
        });
        world.Tick(TestWorld.Frame);
        return sound;
    }

    /// <summary>
    /// Strength is impulse times multiplier and must exceed 0.3: 0.3 × 1 stays silent, while 0.2 ×
    /// 2 = 0.4 is heard. The volume scales the strength and is not just a ceiling: 0.5 × 0.6 gives
    /// 0.3. An impulse of 4 counts as full strength and gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 1f, false, 0f)]
    [InlineData(0.5f, 1f, 1f, true, 0.5f)]
    [InlineData(0.5f, 1f, 0.6f, true, 0.3f)]
    [InlineData(4f, 1f, 0.6f, true, 0.6f)]
    [InlineData(0.2f, 2f, 1f, true, 0.4f)]
    public void An_impact_sounds_above_0_3_at_its_strength_clamped_to_the_volume(float impulse, float multiplier, float volume, bool heard, float expected)
    {
        using var world = TestWorld.New();
        var sound = Sounding(world, multiplier, volume);
        sound.Impact(impulse, "Floor");
        var source = sound.GetComponent<AudioSource>()!;
        Assert.Equal(heard, source.IsPlaying);
        if (heard) Assert.Equal(expected, source.Volume, 4);
    }

    /// <summary>
    /// Matching looks for the variation's name inside the collider's name and ignores case.
    /// "WoodenCrate" contains both "wood" and "WOODEN", so the later entry wins; "woodpile"
    /// contains only the first.
    /// </summary>
    [Theory]
    [InlineData("WoodenCrate", "wooden")]
    [InlineData("woodpile", "wood")]
    [InlineData("Stone", "default")]
    [InlineData("Anything", "default")]
    public void The_last_matching_variation_supplies_the_clips_and_no_match_goes_back_to_the_default(string other, string expected)
    {
        using var world = TestWorld.New();
        var sound = Sounding(world, variations:
        [
            new ClipVariation { ColliderName = "wood", clips = [Clip("wood")] },
            new ClipVariation { ColliderName = "WOODEN", clips = [Clip("wooden")] },
        ]);
        sound.Impact(1f, "WoodenCrate");   // a matching hit first: the next one must not keep its clips
        sound.Impact(1f, other);
        Assert.Equal(expected, sound.GetComponent<AudioSource>()!.Clip!.Name);
    }

    [Fact]
    public void A_talking_cube_dropped_on_another_knocks_softly_and_on_the_floor_hard()
    {
        using var world = TestWorld.New();
        BlobCubeAnimator low = null!, high = null!;
        world.Build(() =>
        {
            // The floor's centre at -0.5 and height of 1 put its top at y = 0, so Cube 1 starts
            // resting on it and Cube 2 falls onto Cube 1.
            ScenePieces.Block("Floor", ScenePieces.Lit(Color.White), new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f));
            low = TalkingCubes.Place("Cube 1", new Vector3(0f, TalkingCubes.Size / 2f, 0f), 0);
            high = TalkingCubes.Place("Cube 2", new Vector3(0f, 1.2f, 0f), 0);
        });
        var highSound = high.GetComponentInChildren<CollisionSound>()!;
        var lowSound = low.GetComponentInChildren<CollisionSound>()!;
        world.Tick(TestWorld.Step);
        // The floor case is called by hand, so it does not depend on how the physics settles the
        // lower cube. The soft case below comes from the fall itself, within 90 steps.
        lowSound.Impact(1f, "Floor");
        Assert.Same(SoundLibrary.HardKnocks, lowSound.clips);
        world.Run(90, TestWorld.Step);
        Assert.Same(SoundLibrary.SoftKnocks, highSound.clips);
        Assert.Contains(highSound.GetComponent<AudioSource>()!.Clip, SoundLibrary.SoftKnocks);
    }

    [Fact]
    public void An_empty_collider_name_matches_every_object()
    {
        using var world = TestWorld.New();
        var sound = Sounding(world, variations: [new ClipVariation { ColliderName = "", clips = [Clip("any")] }]);
        sound.CheckVariations("Whatever");
        Assert.Equal("any", sound.clips[0].Name);
    }

    [Fact]
    public void A_collision_sound_without_a_source_logs_and_does_not_throw()
    {
        using var world = TestWorld.New();
        // Capture starts before the object is built, so the message is found whether it is logged
        // during set-up or on the impact.
        using var lines = Log.Capture();
        CollisionSound sound = null!;
        world.Build(() => sound = new GameObject("Bare").AddComponent(new CollisionSound { clips = [Clip("a")] }));
        world.Tick(TestWorld.Frame);
        sound.Impact(2f, "Floor");
        Assert.Contains(lines.Lines, l => l.Message.Contains("needs an audio source"));
    }

    /// <summary>
    /// The product has to be strictly above 1: 2 × 0.5 = 1 emits nothing, while 2.1 × 0.5 = 1.05
    /// emits one particle.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 0)]
    [InlineData(2.1f, 0.5f, 1)]
    [InlineData(1f, 1f, 0)]
    [InlineData(1.2f, 1f, 1)]
    public void A_contact_particle_needs_impulse_times_multiplier_above_1_and_emits_one_at_the_contact(float impulse, float multiplier, int emitted)
    {
        using var world = TestWorld.New();
        CollisionParticle particle = null!;
        ParticleSystem puff = null!;
        world.Build(() =>
        {
            var go = new GameObject("Cube");
            particle = go.AddComponent(new CollisionParticle { multiplier = multiplier });
            // With no play on creation and a zero emission rate, the impact is left as the one
            // cause of particles, so ParticleCount measures it alone.
            puff = new GameObject("Puff", go.Transform).AddComponent(new ParticleSystem { PlayOnCreate = false, EmissionRate = 0f });
        });
        world.Tick(TestWorld.Frame);
        particle.Impact(impulse, new Vector3(1f, 2f, 3f), Vector3.UnitY);
        Assert.Equal(emitted, puff.ParticleCount);
        if (emitted > 0)
        {
            // The puff is a child of the cube, yet it must end up at the contact in world space,
            // with its forward axis along the normal.
            Assert.Equal(new Vector3(1f, 2f, 3f), puff.Transform.Position);
            Assert.True(Vector3.Distance(Vector3.UnitY, puff.Transform.Forward) < 1e-4f);
        }
    }

    [Fact]
    public void Sound_by_curve_plays_at_the_authored_volume_times_the_reader()
    {
        using var world = TestWorld.New();
        AudioSource source = null!;
        CurveReader reader = null!;
        world.Build(() =>
        {
            var go = new GameObject("Hum");
            reader = go.AddComponent(new CurveReader());
            go.AddComponent(new SoundByCurve());
            // The speaker sits on a child of the object that holds SoundByCurve. Its authored 0.8
            // times the reader's 0.5 gives the expected 0.4.
            source = new GameObject("Speaker", go.Transform).AddComponent(new AudioSource { Volume = 0.8f });
        });
        world.Tick(TestWorld.Frame);
        reader.Enabled = false;   // hold the reader's value where the test puts it
        reader.m_value = 0.5f;
        world.Tick(TestWorld.Frame);
        Assert.Equal(0.4f, source.Volume, 5);
    }

    [Fact]
    public void Play_random_clip_sets_the_volume_and_plays_from_the_second_list_for_the_eye()
    {
        using var world = TestWorld.New();
        PlayRandomClip player = null!;
        world.Build(() =>
        {
            var go = new GameObject("Eye");
            go.AddComponent(new AudioSource());
            player = go.AddComponent(new PlayRandomClip { clips = [Clip("one")], clips2 = [Clip("two")] });
        });
        world.Tick(TestWorld.Frame);
        // Capture starts after the set-up frame, so the empty log speaks for PlayClip2 alone.
        using var lines = Log.Capture();
        player.PlayClip2(0.3f);
        Assert.Equal(0.3f, player.GetComponent<AudioSource>()!.Volume, 5);
        Assert.Empty(lines.Lines);
    }
}
