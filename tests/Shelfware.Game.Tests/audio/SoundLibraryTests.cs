/*
 * Measures the clips of the sound library as sample data: format, length, peak, loudness, edges,
 * decay, loop seams and bass content. The test cases come from SoundLibrary.All by name, and a
 * test looks its sound up again by that name, so names must be unique. Levels supplies peak and
 * RMS to several tests, while ShareAbove runs a clip through two HighPass filters to see how much
 * energy lies above a frequency. A second group of checks compares the clips and play settings in
 * SoundEffects with fixed numbers.
 */
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class SoundLibraryTests
{
    // Every effect of the library, by name: a sound added there is tested here without a list to keep.
    static readonly Dictionary<string, Func<AudioClip[]>> Sounds =
        SoundLibrary.All.Where(s => s.IsEffect).ToDictionary(s => s.Name, s => (Func<AudioClip[]>)(() => s.Clips));

    /// <summary>
    /// Hands out names, not clips, so that listing the cases makes no sound; the clips are fetched
    /// through the Sounds delegates when a test runs.
    /// </summary>
    public static IEnumerable<object[]> OneShots() => Sounds.Keys.Select(k => new object[] { k });

    public static IEnumerable<object[]> Loops() => SoundLibrary.All.Where(s => s.Loops).Select(s => new object[] { s.Name });

    [Fact]
    public void The_library_has_its_effects_and_loops_under_names_of_their_own()
    {
        // A repeated name would make the distinct count smaller than the total. It would also
        // break the Single lookups in the other tests, which throw on two matches.
        Assert.Equal(SoundLibrary.All.Count, SoundLibrary.All.Select(s => s.Name).Distinct().Count());
        Assert.Contains("soft knock", Sounds.Keys);
        // The comparison is by position, so a new loop, or a change in the order of the loops in
        // the library, must be matched here.
        Assert.Equal(new[] { "music loop", "wind", "lamp hum", "pit drone", "laser hum" }, Loops().Select(l => (string)l[0]));
        Assert.Contains(SoundLibrary.All, s => s.Name == "cube chatter" && !s.IsEffect && !s.Loops);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Each_loop_is_a_mono_48k_clip_a_source_loops_not_played_as_an_effect(string name)
    {
        var loop = SoundLibrary.All.Single(s => s.Name == name);
        Assert.Equal((1, 48000), (loop.Clip.Channels, loop.Clip.SampleRate));
        Assert.Throws<InvalidOperationException>(() => loop.Effect);
    }

    [Theory]
    [InlineData("soft knock", 0.55f, 0.1f, 0.2f, 1f, 150f)]
    [InlineData("hard knock", 0.6f, 0.1f, 0.2f, 1f, 150f)]
    [InlineData("pick up", 0.5f, 0.06f, 0.2f, 1f, 150f)]
    [InlineData("drop", 0.6f, 0.1f, 0.2f, 1f, 150f)]
    [InlineData("slot enter", 0.6f, 0.04f, 0.2f, 1f, 150f)]
    [InlineData("slot start", 0.5f, 0f, 0f, 1f, 150f)]
    [InlineData("slot exit", 0.6f, 0.04f, 0.2f, 1f, 150f)]
    [InlineData("zoom", 0.35f, 0.1f, 0.2f, 0f, 150f)]
    [InlineData("eye click", 0.45f, 0.1f, 0.2f, 1f, 30f)]
    [InlineData("snow step", 0.35f, 0.1f, 0.2f, 1f, 40f)]
    [InlineData("stone step", 0.35f, 0.1f, 0.2f, 1f, 40f)]
    public void The_effects_table_plays_the_library_s_clips_as_set_there(string name, float volume, float pitchVariation, float volumeVariation, float spatialBlend, float range)
    {
        // Turns the sound's name into a property name of SoundEffects: "stone step" splits into
        // "stone" and "step", and becomes "StoneStep". An effect whose property does not follow
        // this pattern is not found, and the test fails.
        string property = string.Concat(name.Split(' ').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
        var effect = (SFX_Instance)typeof(SoundEffects).GetProperty(property)!.GetValue(null)!;
        Assert.Equal(Sounds[name](), effect.clips);
        var play = effect.settings;
        Assert.Equal((volume, pitchVariation, volumeVariation, spatialBlend, range), (play.volume, play.pitch_Variation, play.volume_Variation, play.spatialBlend, play.range));
    }

    static (float peak, float rms) Levels(ReadOnlySpan<float> s)
    {
        // The sum of squares is kept in double because a clip has tens of thousands of samples,
        // and a float total would lose the small ones. An empty span gives a peak and an RMS of
        // zero instead of dividing by zero.
        float peak = 0f;
        double sum = 0;
        foreach (float v in s) { peak = MathF.Max(peak, MathF.Abs(v)); sum += v * v; }
        return (peak, s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length));
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Each_one_shot_is_a_clean_mono_48k_sound_that_dies_away(string name)
    {
        foreach (var clip in Sounds[name]())
        {
            Assert.Equal((1, 48000), (clip.Channels, clip.SampleRate));
            Assert.InRange(clip.Length, 0.1f, 1.5f);
            var s = clip.Samples;
            var (peak, rms) = Levels(s);
            Assert.InRange(peak, 0.05f, 0.9f);
            Assert.True(rms > 0.005f, $"{clip.Name} rms {rms}");
            // A clip that begins or ends away from zero makes a step in the output, heard as a
            // click, so both end samples must be under 0.01.
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{clip.Name} clicks at an edge");
            // The tail is the last fifth of the clip. For a 48000-sample clip it starts at sample
            // 38400, and its RMS must be under 0.3 of the whole clip's, about 10 dB down.
            var (_, tailRms) = Levels(s[(int)(s.Length * 0.8)..]);
            Assert.True(tailRms < rms * 0.3f, $"{clip.Name} does not die away");
        }
    }

    public static IEnumerable<object[]> Everything() => SoundLibrary.All.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(Everything))]
    public void Every_clip_is_levelled_by_how_loud_it_is_heard_not_by_its_highest_sample(string name)
    {
        // Library sounds at -20 LUFS, spoken lines (the cubes') 6 dB above them, unless the peak would pass 0.9.
        var sound = SoundLibrary.All.Single(s => s.Name == name);
        // A colon in the clip's name marks a spoken line and picks the louder target. The name of
        // sound.Clip settles it for all the variations in sound.Clips.
        double wanted = sound.Clip.Name.Contains(':') ? -14 : -20;
        foreach (var clip in sound.Clips)
        {
            var (peak, _) = Levels(clip.Samples);
            double lufs = LoudnessMeter.Lufs(clip.Samples);
            // The 0.899 leaves room for rounding just under the 0.9 cap. A clip below it had
            // headroom, so it must hit its target within 0.3; one at the cap was held back by its
            // peak and must be quieter than the target.
            if (peak < 0.899f) Assert.True(Math.Abs(lufs - wanted) < 0.3, $"{clip.Name}: {lufs:0.0} LUFS, not {wanted}");
            else Assert.True(lufs < wanted, $"{clip.Name} passes {wanted} LUFS at its peak cap");
        }
    }

    [Fact]
    public void Variations_of_a_sound_are_heard_equally_loud()
    {
        // By peak the four snow steps spread 4.5 dB in loudness.
        foreach (var sound in SoundLibrary.All.Where(s => s.Clips.Length > 1))
        {
            // Loudness is compared within one sound, so this holds even where the peak cap keeps
            // the whole set under its target.
            var levels = sound.Clips.Select(c => LoudnessMeter.Lufs(c.Samples)).ToArray();
            Assert.True(levels.Max() - levels.Min() < 0.5, $"{sound.Name}: {string.Join(", ", levels.Select(l => l.ToString("0.0")))}");
        }
    }

    [Theory]
    [InlineData("soft knock")]
    [InlineData("hard knock")]
    [InlineData("snow step")]
    [InlineData("stone step")]
    public void Variations_of_a_sound_differ_and_are_made_once(string name)
    {
        var clips = Sounds[name]();
        Assert.True(clips.Length >= 3);
        // Same compares the array itself, so a second request must return the stored array and not
        // a new one with equal clips.
        Assert.Same(clips, Sounds[name]());
        for (int i = 1; i < clips.Length; i++)
            Assert.False(clips[i].Samples.SequenceEqual(clips[0].Samples), $"{clips[i].Name} repeats {clips[0].Name}");
    }

    [Fact]
    public void The_two_knocks_differ_in_hardness()
    {
        // Brightness by zero crossings: the hard knock rings several times higher.
        static float Crossings(AudioClip c)
        {
            var s = c.Samples;
            int n = 0;
            // Counts sign changes, with zero taken as positive. A pure tone crosses twice a cycle,
            // so 100 Hz gives about 200 crossings a second.
            for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
            // Dividing by the length in seconds lets two knocks of different lengths be compared.
            return n / c.Length;
        }
        Assert.True(Crossings(SoundLibrary.HardKnocks[0]) > 2f * Crossings(SoundLibrary.SoftKnocks[0]));
    }

    [Theory]
    [InlineData("lamp hum", 2f)]
    [InlineData("music loop", 12f)]
    public void The_loops_run_their_end_into_their_start_without_a_seam(string name, float seconds)
    {
        var clip = name == "lamp hum" ? SoundLibrary.LampHum : SoundLibrary.MusicLoop;
        Assert.Same(clip, name == "lamp hum" ? SoundLibrary.LampHum : SoundLibrary.MusicLoop);
        Assert.Equal(seconds, clip.Length, 3);
        var s = clip.Samples;
        var (peak, rms) = Levels(s);
        Assert.InRange(peak, 0.2f, 0.7f);
        Assert.True(rms > 0.05f);
        // The jump across the seam is no bigger than the largest step inside the loop.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // The limit is half the largest step: if neighbouring samples differ by at most 0.02, the
        // last and first may differ by 0.01.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.5f, $"seam {MathF.Abs(s[0] - s[^1])} vs step {largestStep}");
    }

    static AudioClip Loop(string name) => SoundLibrary.All.Single(s => s.Name == name).Clip;

    [Theory]
    [MemberData(nameof(Loops))]
    public void Each_loop_starts_rising_from_zero_and_carries_no_DC(string name)
    {
        var s = Loop(name).Samples;
        double sum = 0;
        float largestStep = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i];
            if (i > 0) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        // The mean sample is the clip's constant offset. An offset would move the speaker at start
        // and stop and use up headroom, so it must stay within 0.0001 of zero.
        Assert.InRange(sum / s.Length, -1e-4, 1e-4);
        // Started or stopped, the loop's first sample is no step: it sits within one sample's move of zero.
        Assert.InRange(MathF.Abs(s[0]), 0f, largestStep);
        // The first sample may not be below zero, bar rounding, and the last may be at most one
        // step above it, so the wrap passes upward through zero.
        Assert.True(s[^1] <= 0f + largestStep && s[0] >= -1e-6f, $"first {s[0]}, last {s[^1]}");
    }

    /// <summary>The share of a clip's energy above a frequency (a fourth-order high-pass).</summary>
    static double ShareAbove(ReadOnlySpan<float> samples, double hz)
    {
        // A silent or empty clip gives zero over zero, which is NaN; the caller's "at least this
        // share" test is then false, so such a clip fails.
        double total = 0, above = 0;
        // Two second-order filters in series make the fourth-order slope. They need separate
        // objects because each remembers its own past samples. Each is 3 dB down at the given
        // frequency, so the pair is 6 dB down there.
        var first = new HighPass(hz);
        var second = new HighPass(hz);
        foreach (float x in samples)
        {
            double y = second.Process(first.Process(x));
            total += x * x;
            above += y * y;
        }
        return above / total;
    }

    /// <summary>A second-order Butterworth high-pass.</summary>
    sealed class HighPass
    {
        readonly double b0, b1, b2, a1, a2;
        /// <summary>
        /// The last two inputs and outputs. They start at zero and carry over between calls, so a
        /// filter serves one signal from its first sample; reusing it would let the previous clip
        /// leak into the next.
        /// </summary>
        double x1, x2, y1, y2;

        public HighPass(double hz)
        {
            // The sample rate is fixed at 48000 here, the rate the other tests require of the
            // clips. A clip at another rate would have its cutoff shifted in proportion.
            double w = 2 * Math.PI * hz / 48000, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * 0.7071);
            // Dividing the coefficients by a0 here scales the filter once, so Process needs no
            // division per sample.
            double a0 = 1 + alpha;
            b0 = (1 + cos) / 2 / a0; b1 = -(1 + cos) / a0; b2 = b0;
            a1 = -2 * cos / a0; a2 = (1 - alpha) / a0;
        }

        public double Process(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            // The older value must be moved before the newer one overwrites it; in the other order
            // x2 and x1 would end up equal, and so would y2 and y1.
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    [Theory]
    [InlineData("pit drone", 60.0, 0.25)]
    [InlineData("gulp", 250.0, 0.2)]
    public void The_pits_low_sounds_carry_enough_above_the_bass_for_small_speakers(string name, double hz, double share)
    {
        // Any name other than "gulp" selects the drone, so a new case needs its own branch here.
        var clip = name == "gulp" ? BlobSounds.Gulp : BlobSounds.Drone;
        double above = ShareAbove(clip.Samples, hz);
        Assert.True(above >= share, $"{name}: {above:P0} of its energy above {hz} Hz");
    }
}
