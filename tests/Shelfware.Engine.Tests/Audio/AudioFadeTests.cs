/*
 * Plays constant-level clips through a world's AudioMixer, ends or pauses them, and inspects the
 * raw samples from ReadOutput. With a constant input, each change in the output comes from a fade,
 * so the largest step between samples gives its slope and the count of in-between samples gives
 * its length. The tests follow one order: run frames, read the output to discard what came before,
 * act, run more frames, read again. The last frame heard is put in front of the new samples so
 * that a jump at the moment of the action is measured too.
 */
using Shelfware.Engine;
using static Shelfware.Engine.Tests.AudioKit;

namespace Shelfware.Engine.Tests;

/// <summary>A sounding source never stops dead: however it goes, what it was playing fades out in 5–20 ms.</summary>
public class AudioFadeTests
{
    const float Level = 0.5f;

    /// <summary>A constant level: the worst case, every sample of it is as far from 0 as it gets.</summary>
    static AudioClip Constant(float level, float seconds = 1f)
    {
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        Array.Fill(samples, level);
        return AudioClip.Create("constant", samples, 1, AudioMixer.SampleRate);
    }

    /// <summary>
    /// Each name needs a matching case in the switch below; one without would leave the source
    /// sounding and fail the check for final silence.
    /// </summary>
    public static TheoryData<string> Endings() => new() { "stop", "stop one-shot", "clip change", "disable", "destroy", "scene unload", "pause", "steal" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Stopping_changing_or_unloading_a_source_leaves_no_step_above_the_fade(string ending)
    {
        // Assigned by the Hall scene's builder, so it is usable only after LoadNow has run.
        AudioSource? source = null;
        var scenes = new SceneList(new[]
        {
            new SceneDefinition(0, "Hall", () =>
            {
                source = new GameObject("speaker").AddComponent(new AudioSource { Clip = Constant(Level), Loop = true });
            }),
            new SceneDefinition(1, "Next", () => new GameObject("quiet")),
        });
        using var world = TestWorld.New(scenes: scenes);
        world.LoadNow("Hall");
        var mixer = AudioMixer.Of(world);
        // The five-second clip outlasts the test, so the one-shot cannot end by itself and be
        // mistaken for the ending under test.
        if (ending is "stop one-shot" or "steal") source!.PlayOneShot(Constant(Level, seconds: 5f));
        else source!.Play();
        // A full pool: the sounding one-shot is the oldest of MaxOneShots.
        if (ending == "steal")
            for (int i = 1; i < AudioSource.MaxOneShots; i++) source.PlayOneShot(Constant(0f, seconds: 5f));
        world.Run(5, Frame);
        var buffer = new float[AudioMixer.BufferFrames * 2];
        int before = mixer.ReadOutput(buffer);
        // Samples are interleaved in stereo, so with 4000 frames read the last right-hand sample
        // is at index 7999.
        float last = buffer[2 * before - 1];
        Assert.Equal(Level, last, 1e-6f);

        switch (ending)
        {
            case "stop": case "stop one-shot": source.Stop(); break;
            case "clip change": source.Clip = Constant(0f); source.Play(); break;
            case "disable": source.Enabled = false; break;
            case "destroy": EngineObject.Destroy(source.GameObject); break;   // gone at the end of the next frame
            case "scene unload": world.LoadNow("Next"); break;
            case "pause": source.Pause(); break;
            case "steal": source.PlayOneShot(Constant(0f, seconds: 5f)); break;
        }
        // Four frames are about 67 ms, time for the longest allowed fade of 20 ms to finish and
        // leave silence.
        world.Run(4, Frame);
        var after = new float[AudioMixer.BufferFrames * 2];
        after[0] = after[1] = last;
        int heard = mixer.ReadOutput(after.AsSpan(2));
        var output = after.AsSpan(0, 2 * (heard + 1));

        // A straight fade from Level to 0 moves by this much per sample; the extra 0.1% allows for
        // float rounding.
        float fadeStep = Level / AudioSource.FadeFrames;
        Assert.InRange(SampleMeter.LargestStep(output), 0f, fadeStep * 1.001f);
        Assert.Equal(0f, output[^1]);
        int fading = 0;
        // Steps by two to look at the left channel only, counting samples strictly between silence
        // and full level. At 48 kHz, 5–20 ms is 240 to 960 of them.
        for (int i = 0; i < output.Length; i += 2)
            if (output[i] > 0f && output[i] < Level - 1e-6f) fading++;
        Assert.InRange(fading, AudioMixer.SampleRate / 200, AudioMixer.SampleRate / 50);   // 5–20 ms
    }

    [Theory]
    [InlineData("stop", 0.005f)]
    [InlineData("clip change", 0.08f)]   // a voice's next line
    [InlineData("disable", 0.25f)]
    public void A_source_s_own_fade_length_is_the_one_heard(string ending, float seconds)
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        var source = Source(Constant(Level), loop: true);
        source.FadeOutSeconds = seconds;
        source.Play();
        world.Run(5, Frame);
        var buffer = new float[AudioMixer.BufferFrames * 2];
        int before = mixer.ReadOutput(buffer);
        // Saves the last frame heard at the front before the next read reuses the buffer from
        // index 2 on.
        buffer[0] = buffer[1] = buffer[2 * before - 1];

        if (ending == "stop") source.Stop();
        else if (ending == "clip change") { source.Clip = Constant(0f); source.Play(); }
        else source.Enabled = false;
        // Twenty frames are a third of a second, longer than the 0.25 s fade, the slowest case.
        world.Run(20, Frame);
        int heard = mixer.ReadOutput(buffer.AsSpan(2));
        var output = buffer.AsSpan(0, 2 * (heard + 1));

        // At 48 kHz, 0.005 s gives 240 frames and a step of about 0.0021; 0.25 s gives 12000.
        int frames = (int)MathF.Round(seconds * AudioMixer.SampleRate);
        Assert.InRange(SampleMeter.LargestStep(output), 0f, Level / frames * 1.001f);
        int fading = 0;
        for (int i = 0; i < output.Length; i += 2)
            if (output[i] > 0f && output[i] < Level - 1e-6f) fading++;
        // The ends of the ramp may sit exactly at Level or 0 and go uncounted, hence the two
        // frames of slack.
        Assert.InRange(fading, frames - 2, frames);
    }

    [Fact]
    public void Unpausing_fades_back_in_from_where_it_paused_without_a_step()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        var source = Source(Constant(Level), loop: false);
        source.Play();
        world.Run(12, Frame);
        source.Pause();
        world.Run(10, Frame);
        Assert.Equal(0.2f, source.Time, 0.001f);   // the fade heard, the playhead back where it paused
        var buffer = new float[AudioMixer.BufferFrames * 2];
        mixer.ReadOutput(buffer);

        source.UnPause();
        world.Run(3, Frame);
        int heard = mixer.ReadOutput(buffer.AsSpan(2));
        // The source was silent while paused, so a zero frame in front exposes any jump at the
        // first sample after UnPause.
        buffer[0] = buffer[1] = 0f;
        var output = buffer.AsSpan(0, 2 * (heard + 1));
        Assert.InRange(SampleMeter.LargestStep(output), 0f, Level / AudioSource.FadeFrames * 1.001f);
        Assert.Equal(Level, output[^1], 1e-6f);
        // Three more frames add 0.05 s to the 0.2 s at the pause.
        Assert.Equal(0.25f, source.Time, 0.001f);
    }

    [Fact]
    public void A_one_shot_started_on_a_paused_source_waits_silent_for_UnPause()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        var source = Source(Constant(Level), loop: true);
        source.Volume = 0.5f;   // the two together at Level, under the limiter's ceiling
        source.Play();
        world.Run(3, Frame);
        source.Pause();
        world.Run(3, Frame);
        source.PlayOneShot(Constant(Level));
        world.Run(3, Frame);
        Assert.Equal(0f, mixer.Peak);
        source.UnPause();
        world.Run(3, Frame);
        // Loop and one-shot each give 0.5 × 0.5 = 0.25, so a peak of 0.5 shows that both are
        // sounding.
        Assert.Equal(Level, mixer.Peak, 1e-5f);
    }
}
