/*
 * Tests the made-up speech of Voice at three levels: the traits drawn from a seed, the syllable
 * plan for a text, and the finished sound. The plan tests read Start, Length and Bend from
 * Syllables and hold the clip from Speak to the same timing. The last test goes the whole way,
 * from a talk timeline on a speaker through the mixer to a WAV file.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class VoiceTests
{
    [Fact]
    public void A_seed_always_gives_the_same_voice_and_different_seeds_sound_different()
    {
        var a = Voice.FromSeed("Box", 7);
        var again = Voice.FromSeed("Box", 7);
        var other = Voice.FromSeed("Blob", 8);
        Assert.Equal(a.Traits, again.Traits);
        Assert.NotEqual(a.Traits.Pitch, other.Traits.Pitch);
        Assert.InRange(a.Traits.Pitch, 110, 330);
        // Two voices built apart must agree sample by sample, while the next line asks one voice
        // to return the very same clip for a repeated text.
        Assert.True(a.Speak("Hello there.").Samples.SequenceEqual(again.Speak("Hello there.").Samples));
        Assert.Same(a.Speak("Hello there."), a.Speak("Hello there."));
    }

    [Theory]
    [InlineData("Hello", 2)]
    [InlineData("Hello there, friend.", 4)]
    [InlineData("Smile and wave", 3)]
    [InlineData("你好世界", 4)]
    [InlineData("おはよう", 4)]
    [InlineData("...", 1)]
    public void Syllables_follow_the_text(string text, int syllables)
    {
        var voice = Voice.FromSeed("Box", 3);
        var plan = voice.Syllables(text);
        Assert.Equal(syllables, plan.Count);
        // Syllables may touch but not overlap. The clip must then last until the final one ends,
        // with at most 0.2 s to spare; even "..." plans one syllable, so the last entry exists.
        for (int i = 1; i < plan.Count; i++) Assert.True(plan[i].Start >= plan[i - 1].Start + plan[i - 1].Length);
        Assert.InRange(voice.Speak(text).Length, plan[^1].Start + plan[^1].Length, plan[^1].Start + plan[^1].Length + 0.2);
    }

    [Fact]
    public void A_comma_leaves_a_pause_a_question_rises_and_longer_lines_last_longer()
    {
        var voice = Voice.FromSeed("Box", 3);
        var plain = voice.Syllables("cat dog");
        var paused = voice.Syllables("cat, dog");
        // Silence from the end of the first syllable to the start of the second, so the plan needs
        // at least two entries.
        double gap(List<Syllable> p) => p[1].Start - (p[0].Start + p[0].Length);
        Assert.True(gap(paused) > gap(plain) + 0.1);
        Assert.True(voice.Syllables("Are you there?")[^1].Bend > 0.3);
        Assert.True(voice.Speak("A much longer line than the other one, with a pause.").Length > 2 * voice.Speak("Short.").Length);
    }

    [Fact]
    public void A_spoken_line_captured_from_the_mixer_is_clear_and_unclipped()
    {
        using var world = TestWorld.New();
        TimelinePlayer line = null!;
        world.Build(() =>
        {
            var box = new GameObject("Talking box");
            var speaker = Speaker.On(box, "Box", 11);
            line = TalkTimelines.Say(box, speaker, "Hello there! Would you like to hear a story?");
        });
        world.Tick(TestWorld.Frame);
        var mixer = AudioMixer.Of(world);
        var folder = Directory.CreateTempSubdirectory("shelfware-voice-");
        try
        {
            var path = Path.Combine(folder.FullName, "voice.wav");
            mixer.StartCapture();
            line.Play();
            int frames = 0;
            while (line.IsPlaying && frames++ < 60 * 20) world.Tick(TestWorld.Frame);
            var summary = mixer.StopCaptureToWav(path);
            // The loop above also ends after 1200 ticks, so a line that never finishes fails here
            // instead of hanging the run.
            Assert.False(line.IsPlaying);
            Assert.InRange(summary.Frames / (double)AudioMixer.SampleRate, line.Duration - 0.05, line.Duration + 0.05);
            Assert.InRange(summary.Peak, 0.2f, 0.98f);
            Assert.InRange(summary.Rms, 0.02f, 0.35f);
            // Copies the capture out when the variable names a path; this has to happen before the
            // finally block deletes the folder.
            if (Environment.GetEnvironmentVariable("SHELFWARE_KEEP_WAV") is { Length: > 0 } keep) File.Copy(path, keep, overwrite: true);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
