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

    public static TheoryData<string> Endings() => new() { "stop", "stop one-shot", "clip change", "disable", "destroy", "scene unload" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Stopping_changing_or_unloading_a_source_leaves_no_step_above_the_fade(string ending)
    {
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
        if (ending == "stop one-shot") source!.PlayOneShot(Constant(Level, seconds: 5f));
        else source!.Play();
        world.Run(5, Frame);
        var buffer = new float[AudioMixer.BufferFrames * 2];
        int before = mixer.ReadOutput(buffer);
        float last = buffer[2 * before - 1];
        Assert.Equal(Level, last, 1e-6f);

        switch (ending)
        {
            case "stop": case "stop one-shot": source.Stop(); break;
            case "clip change": source.Clip = Constant(0f); source.Play(); break;
            case "disable": source.Enabled = false; break;
            case "destroy": EngineObject.Destroy(source.GameObject); break;   // gone at the end of the next frame
            case "scene unload": world.LoadNow("Next"); break;
        }
        world.Run(4, Frame);
        var after = new float[AudioMixer.BufferFrames * 2];
        after[0] = after[1] = last;
        int heard = mixer.ReadOutput(after.AsSpan(2));
        var output = after.AsSpan(0, 2 * (heard + 1));

        float fadeStep = Level / AudioSource.FadeFrames;
        Assert.InRange(SampleMeter.LargestStep(output), 0f, fadeStep * 1.001f);
        Assert.Equal(0f, output[^1]);
        int fading = 0;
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
        buffer[0] = buffer[1] = buffer[2 * before - 1];

        if (ending == "stop") source.Stop();
        else if (ending == "clip change") { source.Clip = Constant(0f); source.Play(); }
        else source.Enabled = false;
        world.Run(20, Frame);
        int heard = mixer.ReadOutput(buffer.AsSpan(2));
        var output = buffer.AsSpan(0, 2 * (heard + 1));

        int frames = (int)MathF.Round(seconds * AudioMixer.SampleRate);
        Assert.InRange(SampleMeter.LargestStep(output), 0f, Level / frames * 1.001f);
        int fading = 0;
        for (int i = 0; i < output.Length; i += 2)
            if (output[i] > 0f && output[i] < Level - 1e-6f) fading++;
        Assert.InRange(fading, frames - 2, frames);
    }
}
