/*
 * Checks the SFX_Player pool: how a sound gets a member, how its settings reach the AudioSource,
 * and when the member is free again. PlaySFX returns a handle, GetSFXSourceFromHandle finds the
 * member that currently holds it, and StopPlaying ends or fades it. Because a freed member drops
 * its handle, tests that need it afterwards fetch it while the sound is still playing. Most tests
 * get a world and a started player from Started, which they must dispose, and move game time by
 * ticks of Step.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class SfxPlayerTests
{
    /// <summary>
    /// 1/32 is exact in binary floating point, so summed ticks land exactly on times such as 0.5 s
    /// and the tests can name the very tick on which something happens.
    /// </summary>
    const float Step = 1f / 32f;

    static AudioClip Clip(float seconds) => AudioClip.Create($"{seconds} s", new float[(int)(seconds * 48000)], 1, 48000);

    static SFX_Instance Sound(float seconds = 1f, float pitch = 1f, float pitchVariation = 0f) => new()
    {
        clips = [Clip(seconds)],
        settings = new SFX_Settings { pitch = pitch, pitch_Variation = pitchVariation },
    };

    /// <summary>
    /// The template source must be a child of the player before the tick, since that first frame is
    /// when the player makes its members. Ownership of the world passes to the caller.
    /// </summary>
    static (World world, SFX_Player player) Started()
    {
        var world = TestWorld.Game();
        SFX_Player player = null!;
        world.Build(() =>
        {
            player = Stepping.Make(new SFX_Player(), "SFX Player");
            Stepping.Make(new AudioSource { SpatialBlend = 1f }, "Template", player.Transform);
        });
        world.Tick(Step);
        return (world, player);
    }

    /// <summary>
    /// Gives the member's index in the pool, or -1 when the handle is no longer held by a member.
    /// </summary>
    static int MemberOf(SFX_Player player, SFX_Player.SoundEffectHandle? handle) =>
        player.sources.IndexOf(SFX_Player.GetSFXSourceFromHandle(handle)!);

    [Fact]
    public void The_player_registers_and_makes_its_twenty_members_when_it_starts()
    {
        using var world = TestWorld.Game();
        var player = Stepping.Make(new SFX_Player(), "SFX Player");
        Stepping.Make(new AudioSource(), "Template", player.Transform);
        // Nothing is registered on creation: the instance and the members appear only in the first
        // tick, so a sound asked for earlier finds no player.
        Assert.Null(SFX_Player.instance);
        world.Tick(Step);
        Assert.Same(player, SFX_Player.instance);
        Assert.Equal(20, player.sources.Count);
        Assert.All(player.sources, s => Assert.Same(player.Transform, s.source.Transform.Parent));
        Assert.Equal("Template", player.defaultSource!.Name);
    }

    [Fact]
    public void A_21st_sound_at_once_makes_member_21_and_the_pool_keeps_it()
    {
        var (world, player) = Started();
        using var _ = world;
        var sound = Sound(0.5f);
        var handles = new List<SFX_Player.SoundEffectHandle>();
        // No tick runs between these calls, so the 21 sounds overlap and the last one finds the 20
        // members taken. It gets a new one at index 20.
        for (int i = 0; i < 21; i++) handles.Add(player.PlaySFX(sound, Vector3.Zero)!);
        Assert.Equal(21, player.sources.Count);
        Assert.Equal(20, MemberOf(player, handles[20]));
        // 40 ticks are 1.25 s, past the 0.5 s clips, so the members come free without being
        // stopped. The next sound must then reuse one, leaving the count at 21.
        world.Run(40, Step);
        Assert.All(player.sources, s => Assert.False(s.isPlaying));
        player.PlaySFX(sound, Vector3.Zero);
        Assert.Equal(21, player.sources.Count);
    }

    /// <summary>
    /// The sounds loop, so a member is freed only by the explicit stops. With 0 and 2 stopped the
    /// lower index wins, whatever order they were freed in; with none stopped, the first unused
    /// member, 3, is taken.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 0)]
    [InlineData(3, new[] { 1 }, 1)]
    [InlineData(3, new[] { 0, 2 }, 0)]
    [InlineData(3, new int[0], 3)]
    public void A_new_sound_takes_the_first_free_member_in_creation_order(int playing, int[] stopped, int expected)
    {
        var (world, player) = Started();
        using var _ = world;
        var sound = Sound();
        var handles = new SFX_Player.SoundEffectHandle[playing];
        for (int i = 0; i < playing; i++) handles[i] = player.PlaySFX(sound, Vector3.Zero, loop: true)!;
        foreach (int i in stopped) SFX_Player.StopPlaying(handles[i]);
        Assert.Equal(expected, MemberOf(player, player.PlaySFX(sound, Vector3.Zero, loop: true)));
    }

    /// <summary>
    /// The variation is a share of the base and only lowers it: 0.6 with variation 0.5 ranges from
    /// 0.6 × (1 - 0.5) = 0.3 up to 0.6. The multiplier scales the result, so 0.8 without variation
    /// at 0.5 is 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 1f, 0.4f, 0.5f)]
    [InlineData(0.8f, 0f, 0.5f, 0.4f, 0.4f)]
    [InlineData(0.6f, 0.5f, 1f, 0.3f, 0.6f)]
    public void The_volume_varies_within_the_variation_below_the_base(float volume, float variation, float multiplier, float lo, float hi)
    {
        var (world, player) = Started();
        using var _ = world;
        var sound = Sound();
        sound.settings.volume = volume;
        sound.settings.volume_Variation = variation;
        var (min, max) = Spread(player, () => player.PlaySFX(sound, Vector3.Zero, volumeMultiplier: multiplier), s => s.Volume);
        Assert.InRange(min, lo - 1e-5f, hi + 1e-5f);
        Assert.InRange(max, lo - 1e-5f, hi + 1e-5f);
        // Range checks alone would pass for a constant volume, so the 300 draws must also cover at
        // least 80% of the range. With no variation both sides are about 0.
        Assert.True(max - min >= (hi - lo) * 0.8f, $"spread {min}..{max}");
    }

    /// <summary>
    /// Unlike the volume's, this variation is an absolute width centred on the base: 0.5 with 0.4
    /// gives 0.5 ± 0.2, so 0.3 to 0.7.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.95f, 1.05f)]
    [InlineData(2f, 0f, 2f, 2f)]
    [InlineData(0.5f, 0.4f, 0.3f, 0.7f)]
    public void The_pitch_varies_by_half_the_variation_either_side_of_the_base(float pitch, float variation, float lo, float hi)
    {
        var (world, player) = Started();
        using var _ = world;
        var sound = Sound(pitch: pitch, pitchVariation: variation);
        var (min, max) = Spread(player, () => player.PlaySFX(sound, Vector3.Zero), s => s.Pitch);
        Assert.InRange(min, lo - 1e-5f, hi + 1e-5f);
        Assert.InRange(max, lo - 1e-5f, hi + 1e-5f);
        Assert.True(max - min >= (hi - lo) * 0.8f, $"spread {min}..{max}");
    }

    /// <summary>
    /// Plays 300 times and returns the extremes of one source property. The value is read before
    /// the stop, because a stopped handle no longer leads to a member, and the stop frees the
    /// member so that the pool does not grow.
    /// </summary>
    static (float min, float max) Spread(SFX_Player player, Func<SFX_Player.SoundEffectHandle?> play, Func<AudioSource, float> read)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            var handle = play();
            float v = read(SFX_Player.GetSFXSourceFromHandle(handle)!.source);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            SFX_Player.StopPlaying(handle);
        }
        return (min, max);
    }

    [Fact]
    public void The_source_takes_the_positional_settings_and_a_quarter_of_the_range_as_its_minimum()
    {
        var (world, player) = Started();
        using var _ = world;
        var sound = Sound();
        sound.settings.spatialBlend = 0.3f;
        sound.settings.dopplerLevel = 0.5f;
        var handle = player.PlaySFX(sound, new Vector3(4f, 5f, 6f));
        var source = SFX_Player.GetSFXSourceFromHandle(handle)!.source;
        // The minimum distance is 150 / 4 = 37.5. No tick has run since PlaySFX, so the settings,
        // position and playback are in place when it returns.
        Assert.Equal((37.5f, 150f, 0.3f, 0.5f, false), (source.MinDistance, source.MaxDistance, source.SpatialBlend, source.DopplerLevel, source.Loop));
        Assert.Equal(new Vector3(4f, 5f, 6f), source.Transform.Position);
        Assert.True(source.IsPlaying, "the sound starts in the frame it was asked for");
    }

    [Fact]
    public void A_one_second_clip_at_base_pitch_2_frees_its_member_after_half_a_second_of_game_time()
    {
        var (world, player) = Started();
        using var _ = world;
        int completed = 0;
        var handle = player.PlaySFX(Sound(1f, pitch: 2f), Vector3.Zero)!;
        handle.onComplete = () => completed++;
        var member = SFX_Player.GetSFXSourceFromHandle(handle)!;
        // The 1 s clip at pitch 2 lasts 1 / 2 = 0.5 s. After 15 ticks, 0.469 s, the member is
        // still held; the 16th frees it, clears its handle and calls onComplete once.
        world.Run(15, Step);
        Assert.True(member.isPlaying);
        world.Tick(Step);   // 16 × 1/32 s = 0.5 s
        Assert.False(member.isPlaying);
        Assert.Null(member.handle);
        Assert.Equal(1, completed);
        Assert.False(handle.corutineHandle!.IsRunning);
    }

    [Fact]
    public void While_the_game_is_paused_a_sound_keeps_its_member()
    {
        var (world, player) = Started();
        using var _ = world;
        world.Clock.Scale = 0f;
        // This tick makes the scale of 0 take effect before the sound is asked for, so its first
        // frame already has no game time.
        world.Tick(Step);
        var member = SFX_Player.GetSFXSourceFromHandle(player.PlaySFX(Sound(0.25f), Vector3.Zero))!;
        // 64 ticks would be 2 s, eight times the clip's length, but game time stands still. Once
        // the scale is 1 again, 10 ticks give 0.3125 s, enough for the 0.25 s clip to end.
        world.Run(64, Step);
        Assert.True(member.isPlaying);
        world.Clock.Scale = 1f;
        world.Run(10, Step);
        Assert.False(member.isPlaying);
    }

    [Fact]
    public void A_fade_lowers_the_volume_linearly_over_its_time_then_frees_the_member_without_completing()
    {
        var (world, player) = Started();
        using var _ = world;
        int completed = 0;
        var handle = player.PlaySFX(Sound(0.5f), Vector3.Zero)!;
        handle.onComplete = () => completed++;
        var member = SFX_Player.GetSFXSourceFromHandle(handle)!;
        float start = member.source.Volume;
        SFX_Player.StopPlaying(handle, 1f);   // its first step is taken at once, with this frame's step
        Assert.Equal(start * 31f / 32f, member.source.Volume, 4);
        // With the step taken at once, 7 more make 8/32 of the fade, leaving 0.75; 8 more make
        // 16/32, leaving 0.5.
        world.Run(7, Step);
        Assert.Equal(start * 0.75f, member.source.Volume, 4);
        world.Run(8, Step);
        Assert.Equal(start * 0.5f, member.source.Volume, 4);   // past the clip's own end: it does not stop early
        Assert.True(member.isPlaying);
        // This brings the fade to 32/32. The volume is 0 but the member is held for one more tick,
        // so code waiting for a free member must not go by the volume.
        world.Run(16, Step);
        Assert.Equal(0f, member.source.Volume, 4);
        Assert.True(member.isPlaying);
        world.Tick(Step);
        Assert.False(member.isPlaying);
        world.Run(20, Step);
        Assert.Equal(0, completed);
    }

    [Theory]
    [InlineData(1f)]   // faded again: from where the first fade has brought it
    [InlineData(0f)]   // stopped at once
    public void Stopping_a_fading_sound_again_replaces_the_fade_and_leaves_the_members_next_sound_alone(float secondFade)
    {
        var (world, player) = Started();
        using var _ = world;
        var handle = player.PlaySFX(Sound(0.25f), Vector3.Zero, loop: true)!;
        var member = SFX_Player.GetSFXSourceFromHandle(handle)!;
        SFX_Player.StopPlaying(handle, 1f);
        // The first fade is now about half done, so it would still have time left to act on the
        // member if the second stop did not cancel it.
        world.Run(16, Step);
        SFX_Player.StopPlaying(handle, secondFade);
        // The limit of 100 ticks keeps a fade that never ends from hanging the test. For a stop at
        // once the loop body does not run.
        for (int i = 0; i < 100 && member.isPlaying; i++) world.Tick(Step);
        Assert.False(member.isPlaying);

        var next = player.PlaySFX(Sound(0.25f), Vector3.Zero, loop: true)!;
        Assert.Same(member, SFX_Player.GetSFXSourceFromHandle(next));
        float volume = member.source.Volume;
        // 2 s is longer than either fade, so a leftover one would have lowered the volume or freed
        // the member by now.
        world.Run(64, Step);
        Assert.True(member.isPlaying && member.source.IsPlaying, "nobody else's fade frees the new sound");
        Assert.Same(next, member.handle);
        Assert.Equal(volume, member.source.Volume);
    }

    [Fact]
    public void A_looping_sound_plays_until_stopped_and_the_stopped_handle_is_forgotten()
    {
        var (world, player) = Started();
        using var _ = world;
        var handle = player.PlaySFX(Sound(0.25f), Vector3.Zero, loop: true)!;
        var member = SFX_Player.GetSFXSourceFromHandle(handle)!;
        // 100 ticks are 3.125 s, over twelve times the clip's length, so the end of the clip does
        // not free a looping member.
        world.Run(100, Step);
        Assert.True(member.isPlaying && member.source.IsPlaying && member.source.Loop);
        SFX_Player.StopPlaying(handle);
        Assert.False(member.isPlaying);
        Assert.False(member.source.IsPlaying);
        Assert.Null(SFX_Player.GetSFXSourceFromHandle(handle));
        SFX_Player.StopPlaying(handle, 1f);   // a stale handle does nothing
        SFX_Player.StopPlaying(null);         // nor does none: free members must not match it
        Assert.All(player.sources, s => Assert.False(s.isPlaying));
    }

    [Fact]
    public void A_following_sound_keeps_its_offset_in_the_followed_frame_and_stays_put_when_it_is_gone()
    {
        var (world, player) = Started();
        using var _ = world;
        var car = new GameObject("Car").Transform;
        car.Position = new Vector3(10f, 0f, 0f);
        var handle = player.PlaySFX(Sound(2f), new Vector3(11f, 0f, 0f), car);
        var source = SFX_Player.GetSFXSourceFromHandle(handle)!.source;
        car.Position = new Vector3(20f, 0f, 5f);
        car.Rotation = Rotations.Euler(0f, 90f, 0f);
        car.LocalScale = new Vector3(2f);
        world.Tick(Step);
        // The sound starts 1 to the right of the car. Turned 90° about Y, that offset points along
        // -Z, and the scale doubles it to 2, so from the car's (20, 0, 5) it lies at (20, 0, 3).
        Assert.True(Vector3.Distance(new Vector3(20f, 0f, 3f), source.Transform.Position) < 1e-4f, $"{source.Transform.Position}");
        EngineObject.Destroy(car.GameObject);
        world.Tick(Step);
        var left = source.Transform.Position;
        world.Run(5, Step);
        Assert.Equal(left, source.Transform.Position);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_missing_asset_gives_no_handle_and_a_missing_clip_leaves_the_member_free()
    {
        var (world, player) = Started();
        using var _ = world;
        Assert.Null(player.PlaySFX(null, Vector3.Zero));
        // A null asset is refused outright, but an asset whose clip is null still yields a handle.
        // No member holds that handle, so callers must expect the lookup to return null.
        var silent = new SFX_Instance { clips = [null] };
        var handle = player.PlaySFX(silent, Vector3.Zero);
        Assert.NotNull(handle);
        Assert.Null(SFX_Player.GetSFXSourceFromHandle(handle));
        Assert.All(player.sources, s => Assert.False(s.isPlaying));
        Assert.Equal(20, player.sources.Count);
    }

    [Fact]
    public void A_one_shot_enabled_at_scene_start_with_both_flags_plays_twice_once_the_player_is_there()
    {
        using var world = TestWorld.Game();
        var order = new List<string>();
        SFX_PlayOneShot shot = null!;
        SFX_Player player = null!;
        world.Build(() =>
        {
            // Made before the player: its enable and start both come before the player's first frame.
            shot = Stepping.Make(new SFX_PlayOneShot { playOnStart = true, playOnEnable = true, sfx = Sound(), sfxs = [Sound(), Sound()] }, "Shot");
            player = Stepping.Make(new SFX_Player(), "SFX Player");
            Stepping.Make(new AudioSource(), "Template", player.Transform);
        });
        // The hooks are set before the first tick and still see both requests, since neither can
        // play until the player has started.
        shot.beforePlayAction = () => order.Add("before");
        shot.afterPlayAction = () => order.Add("after");
        world.Tick(Step);   // the player starts; the enable's request plays in this frame's routines
        world.Tick(Step);   // the start's request (made before the player started) in the next
        // One request plays sfx and the two sfxs, three sounds, so two requests make six. The 1 s
        // clips are still playing two ticks later.
        Assert.Equal(6, player.sources.Count(s => s.isPlaying));
        Assert.Equal(["before", "after", "before", "after"], order);

        shot.GameObject.SetActive(false);
        shot.GameObject.SetActive(true);   // enabled again: plays at once
        // Enabling again adds one request, 6 + 3 = 9, because start does not run a second time. No
        // tick is needed now that the player exists.
        Assert.Equal(9, player.sources.Count(s => s.isPlaying));
    }
}
