/*
 * Checks how a source's playing state and playhead follow the frames rendered, and what the mix
 * sounds like after each change. Play, Pause, Stop and Enabled change the state at once, while the
 * sound follows in the next ticks, so a test for silence runs one frame for the fade and another
 * before it reads Peak. Durations are counted in frames of a sixtieth of a second.
 */
using Shelfware.Engine;
using static Shelfware.Engine.Tests.AudioKit;

namespace Shelfware.Engine.Tests;

public class AudioPlaybackTests
{
    /// <summary>
    /// The frame count is the clip's one second divided by the pitch, times 60: pitch 2 gives 30
    /// frames and pitch 0.5 gives 120. Neither the clip's sample rate nor the time scale enters
    /// into it.
    /// </summary>
    [Theory]
    [InlineData(1f, 48000, 1f, 60)]
    [InlineData(2f, 48000, 1f, 30)]     // twice the rate: a 1 s clip is over after 0.5 s
    [InlineData(0.5f, 48000, 1f, 120)]
    [InlineData(1f, 24000, 1f, 60)]     // a clip at another rate still lasts its length
    [InlineData(2f, 48000, 0f, 30)]     // the time scale does not slow sound
    public void A_clip_that_ends_stops_its_source_in_the_frame_its_end_is_rendered(float pitch, int clipRate, float timeScale, int framesToEnd)
    {
        using var world = TestWorld.New();
        var source = Source(Sine(sampleRate: clipRate), loop: false);
        source.Pitch = pitch;
        world.Clock.Scale = timeScale;
        source.Play();

        world.Run(framesToEnd - 1, Frame);
        Assert.True(source.IsPlaying);
        // Time is a position in the clip, not time elapsed, hence the factor of pitch: 29 frames
        // at pitch 2 put it at about 0.967 s.
        Assert.Equal((framesToEnd - 1) * Frame * pitch, source.Time, 0.001f);

        world.Run(1, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_its_time_wraps()
    {
        using var world = TestWorld.New();
        var source = Source(Sine(), loop: true);
        source.Play();

        world.Run(90, Frame);

        Assert.True(source.IsPlaying);
        // 90 frames are 1.5 s of a one-second clip, so the playhead has wrapped once and stands at
        // 0.5 s.
        Assert.Equal(0.5f, source.Time, 0.001f);
    }

    [Fact]
    public void Play_starts_from_a_time_set_while_stopped_and_Stop_rewinds()
    {
        using var world = TestWorld.New();
        var source = Source(Sine(), loop: false);
        source.Time = 0.75f;
        source.Play();
        world.Run(14, Frame);
        Assert.True(source.IsPlaying);
        world.Run(1, Frame);
        Assert.False(source.IsPlaying);   // the last quarter second took 15 frames

        // The natural end has rewound the playhead, so this Play starts from zero and not from the
        // 0.75 s set earlier; six frames later the clip is still far from its end.
        source.Play();
        world.Run(6, Frame);
        source.Stop();
        // The rewind is visible before any further tick, although the sound itself has yet to
        // fade.
        Assert.Equal(0f, source.Time);
        world.Run(1, Frame);   // heard fading out
        Assert.True(AudioMixer.Of(world).Peak > 0f);
        world.Run(1, Frame);
        Assert.Equal(0f, AudioMixer.Of(world).Peak);
    }

    [Fact]
    public void Pause_holds_the_playhead_in_silence_until_UnPause()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        var source = Source(Sine(), loop: false);
        source.Play();
        world.Run(12, Frame);
        source.Pause();
        world.Run(30, Frame);

        // A paused source reports not playing, just as a stopped one does; the playhead kept at
        // 0.2 s (12 frames) tells the two apart. The 30 frames in between would have moved it to
        // 0.7 s had it run on.
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 0.001f);
        Assert.Equal(0f, mixer.Peak);

        source.UnPause();
        world.Run(6, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 0.001f);
        Assert.True(mixer.Peak > 0.4f);
    }

    [Fact]
    public void Zero_pitch_holds_the_source_playing_but_silent()
    {
        using var world = TestWorld.New();
        var source = Source(Sine(), loop: false);
        source.Pitch = 0f;
        source.Play();
        world.Run(30, Frame);

        // A playhead that does not move never reaches the end, so even a clip that does not loop
        // keeps its source playing.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0f, AudioMixer.Of(world).Peak);
    }

    [Fact]
    public void One_shots_overlap_beside_the_main_voice_and_Stop_ends_them()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        // Without a clip of its own the source has no main voice to play, so whatever is heard
        // comes from the one-shots.
        var source = Source(clip: null);
        var blip = Sine(seconds: 0.5f, amplitude: 0.25f);
        source.PlayOneShot(blip);
        source.PlayOneShot(blip, volumeScale: 0.5f);
        world.Run(1, Frame);

        // Same clip, same start: the two add up in phase.
        Assert.Equal(0.25f * 1.5f, mixer.Peak, 0.002f);
        // IsPlaying and Time describe the main voice only; sounding one-shots leave both
        // untouched.
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Stop();
        world.Run(2, Frame);   // the first frame fades them out
        Assert.Equal(0f, mixer.Peak);
    }

    [Fact]
    public void A_one_shot_ends_by_itself_and_leaves_the_main_voice_alone()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        var source = Source(Sine(amplitude: 0.25f), loop: true);
        source.Play();
        world.Run(3, Frame);
        // One-shot and loop start 2,400 samples apart, a whole number of tone cycles, so their
        // crests coincide and 0.25 + 0.25 gives the 0.5 expected while both sound.
        float mainTime = source.Time;
        source.PlayOneShot(Sine(seconds: 0.25f, amplitude: 0.25f));

        world.Run(1, Frame);
        Assert.Equal(0.5f, mixer.Peak, 0.002f);
        world.Run(14, Frame);
        Assert.Equal(0.5f, mixer.Peak, 0.002f);
        // The one-shot's 15 frames are used up here. The first of these two still carries its last
        // millisecond; the second holds the loop alone, which is what Peak must show.
        world.Run(2, Frame);
        Assert.Equal(0.25f, mixer.Peak, 0.002f);   // the quarter-second one-shot ended (heard 1 ms late)
        Assert.Equal(mainTime + 17 * Frame, source.Time, 0.001f);
    }

    [Fact]
    public void Disabling_stops_the_source_and_PlayOnAwake_plays_it_again_when_enabled()
    {
        using var world = TestWorld.New();
        var source = Source(Sine(), loop: true);
        source.PlayOnAwake = true;
        // PlayOnAwake was set on a source that was already enabled, so it takes a disable and
        // enable to make it act.
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        world.Run(10, Frame);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        world.Run(2, Frame);   // the first frame fades it out
        Assert.Equal(0f, AudioMixer.Of(world).Peak);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_destroyed_source_goes_silent_and_leaves_the_mix()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        var source = Source(Sine(), loop: true);
        source.Play();
        world.Run(2, Frame);
        Assert.Equal(1, mixer.SourceCount);

        EngineObject.Destroy(source.GameObject);
        world.Run(1, Frame);   // destroyed at the end of this frame
        world.Run(1, Frame);   // heard fading out, then gone
        Assert.Equal(0, mixer.SourceCount);
        // The frame in which the source left the mix still contained its fade, so the peak is read
        // from one frame later.
        world.Run(1, Frame);

        Assert.Equal(0f, mixer.Peak);
    }

    [Fact]
    public void Play_on_a_disabled_source_warns_and_does_nothing()
    {
        using var world = TestWorld.New();
        using var log = Log.Capture();
        var source = Source(Sine());
        source.Enabled = false;

        source.Play();
        source.PlayOneShot(Sine());

        Assert.False(source.IsPlaying);
        // Exactly one warning is due from Play and one from PlayOneShot; a count of two also fails
        // if either of them logs twice.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("disabled")));
    }
}
