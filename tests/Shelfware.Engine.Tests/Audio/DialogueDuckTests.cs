using Shelfware.Engine;
using static Shelfware.Engine.Tests.AudioKit;

namespace Shelfware.Engine.Tests;

/// <summary>While a dialogue source speaks, the rest of the mix sinks 6 dB, smoothly, the same at every frame rate.</summary>
public class DialogueDuckTests
{
    static readonly float Ducked = MathF.Pow(10f, DialogueDuck.DepthDecibels / 20f);

    /// <summary>A bed playing throughout and a line of speech from 1 s to 2 s; the duck's gain each frame, at this rate.</summary>
    static List<(double time, float gain)> Run(float fps, double seconds = 4.0)
    {
        using var world = TestWorld.New();
        Source(Sine(220f), loop: true).Play();
        var speech = Source(Sine(440f, seconds: 1f), loop: false);
        speech.Dialogue = true;
        var mixer = AudioMixer.Of(world);
        var gains = new List<(double, float)>();
        int frames = (int)Math.Round(seconds * fps), speakAt = (int)Math.Round(fps);
        for (int i = 0; i < frames; i++)
        {
            if (i == speakAt) speech.Play();
            world.Tick(1f / fps);
            gains.Add(((i + 1) / (double)fps, mixer.DuckGain));
        }
        return gains;
    }

    static float At(List<(double time, float gain)> gains, double time) => gains.First(g => g.time >= time - 1e-9).gain;

    [Fact]
    public void The_rest_sinks_under_speech_and_comes_back_after_it_without_a_jump()
    {
        var gains = Run(60f);
        Assert.Equal(1f, At(gains, 0.9), 4);
        Assert.Equal(Ducked, At(gains, 1.5), 3);          // held down through the line
        Assert.Equal(1f, At(gains, 3.9), 2);              // back once it is over
        // Over a few frames, not in one: no frame moves it more than a third of the way.
        for (int i = 1; i < gains.Count; i++)
            Assert.True(MathF.Abs(gains[i].gain - gains[i - 1].gain) < 0.34f * (1f - Ducked), $"a jump of {gains[i].gain - gains[i - 1].gain:0.00} at {gains[i].time:0.000} s");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void The_duck_moves_as_at_60_fps_at_any_frame_rate(float fps)
    {
        var reference = Run(60f);
        var other = Run(fps);
        // Times every rate's frames end on (sixths of a second): on the way down, down, on the way back.
        foreach (double t in new[] { 7 / 6.0, 8 / 6.0, 9 / 6.0, 13 / 6.0, 14 / 6.0, 15 / 6.0, 3.0 })
            Assert.True(MathF.Abs(At(reference, t) - At(other, t)) < 0.03f, $"at {t} s: {At(other, t):0.000} at {fps} fps, {At(reference, t):0.000} at 60");
    }

    [Fact]
    public void A_capture_with_stems_keeps_the_dialogue_apart_from_the_rest_and_they_sum_to_the_mix()
    {
        using var world = TestWorld.New();
        var bed = Source(Sine(220f, amplitude: 0.2f), loop: true);
        bed.Play();
        var speech = Source(Sine(440f, amplitude: 0.2f), loop: true);
        speech.Dialogue = true;
        var mixer = AudioMixer.Of(world);
        var folder = Directory.CreateTempSubdirectory("shelfware-stems-");
        try
        {
            var path = Path.Combine(folder.FullName, "run.wav");
            mixer.StartCapture(stems: true);
            world.Run(30, Frame);
            speech.Play();
            world.Run(60, Frame);
            mixer.StopCaptureToWav(path);
            var (dialoguePath, othersPath) = AudioMixer.StemPaths(path);
            Assert.Equal(Path.Combine(folder.FullName, "run.dialogue.wav"), dialoguePath);
            var mix = Wav(path);
            var dialogue = Wav(dialoguePath);
            var others = Wav(othersPath);
            Assert.Equal(mix.Length, dialogue.Length);
            Assert.Equal(mix.Length, others.Length);
            int half = 2 * 30 * 800;   // the first half second: no speech yet
            Assert.Equal(0f, SampleMeter.Peak(dialogue.AsSpan(0, half)));
            Assert.InRange(SampleMeter.Peak(dialogue.AsSpan(half + 2 * 4800)), 0.19f, 0.21f);
            // Under the speech the bed is 6 dB down; the stems add up to the mix (1 ms later, past the limiter's look-ahead).
            Assert.InRange(SampleMeter.Peak(others.AsSpan(others.Length - 2 * 9600)), 0.2f * Ducked * 0.97f, 0.2f * Ducked * 1.03f);
            int late = 2 * AudioMixer.LatencyFrames;
            for (int i = half; i + late < mix.Length; i += 97)
                Assert.True(MathF.Abs(dialogue[i] + others[i] - mix[i + late]) < 2e-4f, $"sample {i}");
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void A_capture_without_stems_writes_the_mix_alone()
    {
        using var world = TestWorld.New();
        Source(Sine(), loop: true).Play();
        var mixer = AudioMixer.Of(world);
        var folder = Directory.CreateTempSubdirectory("shelfware-stems-");
        try
        {
            var path = Path.Combine(folder.FullName, "run.wav");
            mixer.StartCapture();
            world.Run(5, Frame);
            mixer.StopCaptureToWav(path);
            Assert.Equal(new[] { "run.wav" }, folder.GetFiles().Select(f => f.Name));
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>The samples of a 16-bit stereo WAV the capture wrote, interleaved.</summary>
    static float[] Wav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = new float[(bytes.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f;
        return samples;
    }
}
