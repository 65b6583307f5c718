/*
 * Tests generated speech from the syllable plan to the mixed output. A voice built from a seed
 * must repeat itself exactly, keep one stored clip per line even across threads, and space its
 * syllables by the text. Level is the base measure in dB; SpokenLevel and the consonant check
 * build on it, and HighPassTwice isolates the top of the spectrum. The last tests play lines in a
 * test world and look at the mixer: how far it lowers the other sounds, and what a captured line
 * contains.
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
        // Two separate voices from one seed must agree sample for sample, so nothing random may
        // enter after the seed. The next check is about storage instead: one voice asked twice
        // returns the same clip object.
        Assert.True(a.Speak("Hello there.").Samples.SequenceEqual(again.Speak("Hello there.").Samples));
        Assert.Same(a.Speak("Hello there."), a.Speak("Hello there."));
    }

    [Fact]
    public void Lines_of_one_voice_spoken_on_many_threads_at_once_are_each_made_once_and_the_same_as_alone()
    {
        // The sound library's background makers do this at launch; the voice's store must survive it.
        var shared = Voice.FromSeed("Blob", 11);
        string[] lines = Enumerable.Range(0, 24).Select(i => $"Line number {i}, spoken.").ToArray();
        var clips = new AudioClip[8][];
        // Eight workers speak the same 24 lines through one voice, so they compete for the same
        // entries in its store.
        Parallel.For(0, clips.Length, t => clips[t] = lines.Select(shared.Speak).ToArray());

        var alone = Voice.FromSeed("Blob", 11);
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.All(clips, c => Assert.Same(clips[0][i], c[i]));
            // Comparing with a voice used by one thread shows that the shared one did not mix its
            // lines' data, which the reference check alone would miss.
            Assert.True(alone.Speak(lines[i]).Samples.SequenceEqual(clips[0][i].Samples));
        }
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
        // A syllable may start exactly where the one before it ends, but must not overlap it.
        for (int i = 1; i < plan.Count; i++) Assert.True(plan[i].Start >= plan[i - 1].Start + plan[i - 1].Length);
        // The clip has to cover the last syllable and may run on for at most 0.2 s. This ties the
        // plan from Syllables to the sound from Speak.
        Assert.InRange(voice.Speak(text).Length, plan[^1].Start + plan[^1].Length, plan[^1].Start + plan[^1].Length + 0.2);
    }

    [Fact]
    public void A_comma_leaves_a_pause_a_question_rises_and_longer_lines_last_longer()
    {
        var voice = Voice.FromSeed("Box", 3);
        var plain = voice.Syllables("cat dog");
        var paused = voice.Syllables("cat, dog");
        // The silence between the first two syllables, in seconds. Both texts must yield at least
        // two syllables, or the index throws.
        double gap(List<Syllable> p) => p[1].Start - (p[0].Start + p[0].Length);
        Assert.True(gap(paused) > gap(plain) + 0.1);
        Assert.True(voice.Syllables("Are you there?")[^1].Bend > 0.3);
        Assert.True(voice.Speak("A much longer line than the other one, with a pause.").Length > 2 * voice.Speak("Short.").Length);
    }

    /// <summary>RMS of samples [from, from + count) of a clip, in dB.</summary>
    static double Level(ReadOnlySpan<float> samples, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += samples[i] * samples[i];
        // The small constant keeps the logarithm finite: digital silence reads -200 dB instead of
        // minus infinity.
        return 10 * Math.Log10(sum / count + 1e-20);
    }

    [Theory]
    [InlineData("Every one of them was finished once. Almost.", 5101)]
    [InlineData("Hello there, friend.", 3)]
    public void Consonants_sit_well_under_the_vowels_and_the_top_of_the_spectrum_is_quiet(string text, int seed)
    {
        var voice = Voice.FromSeed("Speaker", seed);
        var samples = voice.Speak(text).Samples;
        foreach (var syllable in voice.Syllables(text))
        {
            // A syllable without an onset has no consonant at its start to compare with the vowel.
            if (!syllable.Onset) continue;
            int start = (int)(syllable.Start * 48000);
            // The first 6 ms are the consonant; the vowel is the syllable's middle.
            double consonant = Level(samples, start, 288);
            // Length times 24000 is half the syllable in samples, and stepping back 1200 centres
            // the 50 ms window. A 0.2 s syllable has its middle at 4800, so samples 3600 to 6000
            // are measured. One shorter than 50 ms would have the window start before it.
            double vowel = Level(samples, start + (int)(syllable.Length * 24000) - 1200, 2400);
            Assert.True(vowel - consonant >= 10, $"consonant at {syllable.Start:0.00} s only {vowel - consonant:0.0} dB under its vowel");
        }
        // The top of the spectrum: a band-limited source and soft consonants leave next to none.
        var copy = samples.ToArray();
        double all = Level(copy, 0, copy.Length);
        double highLevel = Level(HighPassTwice(copy), 0, copy.Length);
        Assert.True(all - highLevel >= 30, $"the top is only {all - highLevel:0.0} dB under the whole line");
    }

    /// <summary>The second difference over four: a steep high-pass, −47 dB at 1 kHz, −6 dB at 12 kHz.</summary>
    static float[] HighPassTwice(float[] x)
    {
        var y = new float[x.Length];
        // The first two outputs stay zero because the formula needs two earlier samples. A steady
        // level or a straight ramp cancels out, while rapid alternation passes in full: 1, -1, 1
        // gives 4 / 4 = 1.
        for (int i = 2; i < x.Length; i++) y[i] = (x[i] - 2 * x[i - 1] + x[i - 2]) / 4f;
        return y;
    }

    /// <summary>The RMS of a clip's 10 ms blocks within 20 dB of its loudest, in dB.</summary>
    static double SpokenLevel(ReadOnlySpan<float> s)
    {
        var levels = new List<double>();
        // Leftover samples that do not fill a 480-sample block are dropped. A clip shorter than
        // one block leaves the list empty, and Max then throws.
        for (int b = 0; b + 480 <= s.Length; b += 480) levels.Add(Level(s, b, 480));
        double loudest = levels.Max();
        // Quiet blocks are left out so that pauses do not lower the result, and the rest are
        // averaged as power, not as dB. With blocks at -10, -12 and -40 dB, the last falls below
        // the -30 limit and the others average to about -10.9 dB.
        return 10 * Math.Log10(levels.Where(l => l > loudest - 20).Average(l => Math.Pow(10, l / 10)));
    }

    [Fact]
    public void Every_line_of_every_voice_is_spoken_at_one_loudness()
    {
        var levels = new List<double>();
        foreach (var voice in new[] { new Voice("Narrator", BlobStory.BlobVoice, 5101), Voice.FromSeed("Box", 11), Voice.FromSeed("Blob", 3) })
            foreach (var text in new[] { "Every one of them was finished once. Almost.", "Hmph.", "Well? Green for yes, red for no." })
                levels.Add(SpokenLevel(voice.Speak(text).Samples));
        // Three voices with three lines each give nine levels, and the loudest and quietest may
        // differ by 1 dB at most.
        Assert.InRange(levels.Max() - levels.Min(), 0, 1.0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // the blob's way: a speaker on a source the character already had
    public void A_speaker_s_source_is_speech_the_rest_sinks_under_and_its_lines_crossfade(bool on)
    {
        using var world = TestWorld.New();
        TimelinePlayer line = null!;
        AudioSource source = null!;
        world.Build(() =>
        {
            // A quiet looping tone, so that something other than speech is playing while the line
            // is spoken.
            var bed = new GameObject("Hum").AddComponent(new AudioSource { Clip = AudioClip.Create("hum", Enumerable.Range(0, 48000).Select(i => 0.1f * MathF.Sin(i * 0.05f)).ToArray(), 1, 48000), Loop = true, PlayOnAwake = true });
            var character = new GameObject("Talker");
            var speaker = on ? Speaker.On(character, "Box", 11) : new Speaker("Blob", Voice.FromSeed("Blob", 3), character.AddComponent(new AudioSource()));
            source = speaker.Source;
            line = TalkTimelines.Say(character, speaker, "Hello there! Would you like to hear a story?");
        });
        Assert.True(source.Dialogue);
        Assert.Equal(Speaker.LineCrossfade, source.FadeOutSeconds, 3);
        var mixer = AudioMixer.Of(world);
        world.Run(30, TestWorld.Frame);
        // The gain must be exactly one before the line plays, which shows that a silent speech
        // source lowers nothing.
        Assert.Equal(1f, mixer.DuckGain);
        line.Play();
        world.Run(60, TestWorld.Frame);
        Assert.InRange(mixer.DuckGain, 0.45f, 0.55f);   // 6 dB under the line
    }

    [Fact]
    public void A_spoken_line_captured_from_the_mixer_is_clear_and_unclipped()
    {
        using var world = TestWorld.New();
        TimelinePlayer line = null!;
        world.Build(() =>
        {
            var box = new GameObject("Talking box");
            var speaker = Speaker.On(box, "story.box.name", 11);
            line = TalkTimelines.Say(box, speaker, "story.box.hello");
        });
        world.Tick(TestWorld.Frame);
        var mixer = AudioMixer.Of(world);
        var folder = Directory.CreateTempSubdirectory("shelfware-voice-");
        try
        {
            var path = Path.Combine(folder.FullName, "voice.wav");
            // Capture starts before the line so that its opening is included, and it stops once
            // the line ends; the length check below depends on both.
            mixer.StartCapture();
            line.Play();
            // The loop gives up after 1200 ticks, so a line that never ends fails the IsPlaying
            // check instead of hanging the test run.
            int frames = 0;
            while (line.IsPlaying && frames++ < 60 * 20) world.Tick(TestWorld.Frame);
            var summary = mixer.StopCaptureToWav(path);
            Assert.False(line.IsPlaying);
            // Captured frames over the sample rate give seconds, which must match the line's
            // duration within 0.05 s.
            Assert.InRange(summary.Frames / (double)AudioMixer.SampleRate, line.Duration - 0.05, line.Duration + 0.05);
            Assert.InRange(summary.Peak, 0.2f, 0.98f);
            Assert.InRange(summary.Rms, 0.02f, 0.35f);
            // Keeps a copy to listen to when the variable holds a path. It runs after the checks,
            // so a failed one leaves no copy, and before the folder is deleted below.
            if (Environment.GetEnvironmentVariable("SHELFWARE_KEEP_WAV") is { Length: > 0 } keep) File.Copy(path, keep, overwrite: true);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
