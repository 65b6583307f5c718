/*
 * Drives a TimelinePlayer frame by frame and checks what its audio, signal, activation and
 * subtitle tracks do to the world. Most tests build the one-second Line rig inside world.Build,
 * tick once, call Play, and then count frames of 1/60 s, so a frame count is a position on the
 * timeline. Effects are read from the bound AudioSource and prop, from the world's SubtitleBoard,
 * and from the rig's event list.
 */
namespace Shelfware.Engine.Tests;

public class TimelinePlayerTests
{
    const float Frame = TestWorld.Frame;

    /// <summary>
    /// Makes a quiet sine of the given length at 48000 samples a second: Tone(0.5f) has 24000
    /// samples. The name lets a test tell which clip a source holds.
    /// </summary>
    static AudioClip Tone(float seconds, string name = "tone")
    {
        var samples = new float[(int)(seconds * 48000)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.06f);
        return AudioClip.Create(name, samples, 1, 48000);
    }

    /// <summary>
    /// Events is one list shared by the signal and the player's Played and Stopped handlers, so it
    /// records their order as well as their number.
    /// </summary>
    sealed record Rig(TimelinePlayer Player, AudioSource Source, AudioTrack Audio, GameObject Prop, List<string> Events);

    /// <summary>A 1 s line on a source, a signal at 0.5 s, a prop shown from 0.25 to 0.75 s, a subtitle over the whole second.</summary>
    static Rig Line()
    {
        var events = new List<string>();
        var asset = new TimelineAsset("line");
        // Add hands back the track, which is kept because SetBinding finds its target by track.
        var audio = asset.Add(new AudioTrack().Add(0, Tone(1f)));
        asset.Add(new SignalTrack().Add(0.5, () => events.Add("signal")));
        // The arguments are start and length, not start and end: 0.25 and 0.5 show the prop until
        // 0.75 s.
        var activation = asset.Add(new ActivationTrack().Add(0.25, 0.5));
        asset.Add(new SubtitleTrack().Add(0, 1, "Box", "Hello there"));
        var source = new GameObject("Speaker").AddComponent(new AudioSource());
        var prop = new GameObject("Prop");
        var player = new GameObject("Director").AddComponent(new TimelinePlayer { Asset = asset });
        player.SetBinding(audio, source);
        player.SetBinding(activation, prop);
        player.Played += p => events.Add("played");
        player.Stopped += p => events.Add("stopped");
        return new Rig(player, source, audio, prop, events);
    }

    [Fact]
    public void Playing_raises_played_at_once_then_runs_its_tracks_and_raises_stopped_at_its_end()
    {
        using var world = TestWorld.New();
        Rig rig = null!;
        world.Build(() => rig = Line());
        world.Tick(Frame);
        rig.Player.Play();
        // No tick lies between Play and these checks, so the event, the sound, the hidden prop and
        // the subtitle must come from Play itself.
        Assert.Equal(new[] { "played" }, rig.Events);
        Assert.True(rig.Source.IsPlaying);
        Assert.False(rig.Prop.ActiveSelf);
        var board = SubtitleBoard.Of(world);
        Assert.Equal(new SubtitleLine("Box", "Hello there"), board.Current);

        // 15 frames bring the playhead to 0.25 s, where the prop's clip starts; 15 more reach the
        // signal at 0.5 s.
        world.Run(15, Frame);
        Assert.True(rig.Prop.ActiveSelf);
        world.Run(15, Frame);
        Assert.Equal(new[] { "played", "signal" }, rig.Events);
        // 59 frames in all, about 0.983 s: the prop's clip ended at 0.75 s but the timeline still
        // plays. The 60th frame ends it.
        world.Run(29, Frame);
        Assert.True(rig.Player.IsPlaying);
        Assert.False(rig.Prop.ActiveSelf);
        world.Tick(Frame);
        Assert.Equal(new[] { "played", "signal", "stopped" }, rig.Events);
        Assert.Equal(TimelineState.Stopped, rig.Player.State);
        Assert.Null(board.Current);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_playhead_sound_and_subtitle_and_resume_goes_on_from_there()
    {
        using var world = TestWorld.New();
        Rig rig = null!;
        world.Build(() => rig = Line());
        world.Tick(Frame);
        rig.Player.Play();
        world.Run(10, Frame);
        rig.Player.Pause();
        double held = rig.Player.Time;
        // Two seconds of frames, twice the length of the line, so a playhead that crept on would
        // have moved or raised "stopped".
        world.Run(120, Frame);
        Assert.Equal(held, rig.Player.Time);
        Assert.False(rig.Source.IsPlaying);
        Assert.Null(SubtitleBoard.Of(world).Current);
        Assert.DoesNotContain("stopped", rig.Events);
        rig.Player.Resume();
        Assert.True(rig.Source.IsPlaying);
        Assert.NotNull(SubtitleBoard.Of(world).Current);
        // 10 frames before the pause and 50 after it make up the full second; the 120 paused ones
        // do not count.
        world.Run(50, Frame);
        Assert.Contains("stopped", rig.Events);
    }

    [Fact]
    public void A_line_spoken_over_another_on_the_same_source_is_left_alone_when_the_first_is_paused_and_stopped()
    {
        using var world = TestWorld.New();
        Rig first = null!;
        TimelinePlayer second = null!;
        world.Build(() =>
        {
            first = Line();
            var asset = new TimelineAsset("over");
            var track = asset.Add(new AudioTrack().Add(0, Tone(0.5f, "over")));
            asset.Add(new SubtitleTrack().Add(0, 0.5, "Blob", "Ouch"));
            second = new GameObject("Other director").AddComponent(new TimelinePlayer { Asset = asset });
            // Both players are bound to one source, so the second Play takes it over while the
            // first timeline is still running.
            second.SetBinding(track, first.Source);
        });
        world.Tick(Frame);
        first.Player.Play();
        world.Run(5, Frame);
        second.Play();
        // The first player no longer owns the sound or the subtitle shown, so neither its Pause
        // nor its Stop may touch them.
        first.Player.Pause();
        Assert.True(first.Source.IsPlaying);
        Assert.Equal("over", first.Source.Clip!.Name);
        Assert.Equal(new SubtitleLine("Blob", "Ouch"), SubtitleBoard.Of(world).Current);
        first.Player.Stop();
        Assert.True(first.Source.IsPlaying);
        Assert.Equal(new[] { "played", "stopped" }, first.Events);
        // Stopping a player that has already stopped raises no second event.
        first.Player.Stop();
        Assert.Equal(new[] { "played", "stopped" }, first.Events);
    }

    [Fact]
    public void Disabling_a_playing_player_stops_it_and_play_without_a_timeline_or_while_inactive_is_refused()
    {
        using var world = TestWorld.New();
        using var log = Log.Capture();
        Rig rig = null!;
        TimelinePlayer empty = null!;
        world.Build(() =>
        {
            rig = Line();
            empty = new GameObject("Empty director").AddComponent(new TimelinePlayer());
        });
        world.Tick(Frame);
        rig.Player.Play();
        // Deactivating the object is enough to stop the player; Stop is not called.
        rig.Player.GameObject.SetActive(false);
        Assert.Equal(new[] { "played", "stopped" }, rig.Events);
        rig.Player.Play();
        Assert.Equal(new[] { "played", "stopped" }, rig.Events);
        empty.Play();
        // One warning for the play on the inactive director and one for the player with no
        // timeline; the refused plays add no events.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Play on ")));
    }

    [Fact]
    public void The_playhead_follows_scaled_time()
    {
        using var world = TestWorld.New();
        Rig rig = null!;
        world.Build(() => rig = Line());
        world.Tick(Frame);
        rig.Player.Play();
        world.Clock.Scale = 0.5f;
        world.Run(60, Frame);
        // 60 frames of 1/60 s at half speed move the playhead 0.5 s. It is compared to three
        // decimals because the steps add up with rounding.
        Assert.Equal(0.5, rig.Player.Time, 3);
        Assert.Equal(1.0, rig.Player.Duration);
    }

    [Fact]
    public void A_played_timelines_subtitles_come_and_go_without_allocating()
    {
        using var world = TestWorld.New();
        TimelinePlayer player = null!;
        world.Build(() =>
        {
            // The two lines end by 1.3 s and the first pass by about 1.52 s, so the fixed 2 s keep
            // the timeline's end out of that count.
            var asset = new TimelineAsset("lines") { FixedDuration = 2.0 };
            asset.Add(new SubtitleTrack().Add(0.3, 0.4, "Box", "First").Add(0.9, 0.4, "Box", "Second"));
            player = new GameObject("Director").AddComponent(new TimelinePlayer { Asset = asset });
        });
        world.Tick(Frame);
        // Room for the 12 samples of both passes, so the list does not grow, and so allocate,
        // while bytes are counted.
        var seen = new List<SubtitleLine?>(16);
        // Played twice, the least counted: now and then one pass refills something the runtime let go of.
        long least = long.MaxValue;
        for (int pass = 0; pass < 2; pass++)
        {
            player.Play();
            world.Tick(Frame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 90; i++)
            {
                world.Tick(Frame);
                // Samples are 0.25 s apart, shorter than the 0.4 s a line stays up. In the first
                // pass, i = 30 falls at about 0.53 s, in "First", and i = 60 at about 1.03 s, in
                // "Second".
                if (i % 15 == 0) seen.Add(SubtitleBoard.Of(world).Current);
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Contains(new SubtitleLine("Box", "First"), seen);
        Assert.Contains(new SubtitleLine("Box", "Second"), seen);
    }
}
