/*
 * Checks the mixer from end to end: a test world is ticked frame by frame, the mixer renders sound
 * for each tick, and the tests read back its counters, output ring, level meters or captured WAV.
 * Ticks drive everything, so gain changes and the 1 ms latency show up only after further frames
 * have run. Expected values follow from 48,000 samples a second, which is 800 for a frame at 60
 * fps.
 */
using System.Buffers.Binary;
using System.Numerics;
using Shelfware.Engine;
using static Shelfware.Engine.Tests.AudioKit;

namespace Shelfware.Engine.Tests;

public class AudioMixerTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(144)]   // 333⅓ frames each: the fractions carry
    [InlineData(50)]    // 0.02f is a hair short of 0.02
    [InlineData(7)]
    public void A_second_of_frames_renders_exactly_a_second_of_sound(int framesPerSecond)
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        // A mixer that followed the scaled clock would render only 12,000 of the 48,000 samples,
        // so this scale makes the counts below prove the time source.
        world.Clock.Scale = 0.25f;   // sound runs on real time

        world.Run(framesPerSecond, 1f / framesPerSecond);

        Assert.Equal(AudioMixer.SampleRate, mixer.FramesRendered);
        Assert.Equal(AudioMixer.SampleRate, mixer.OutputBuffered);
    }

    [Fact]
    public void Unread_output_overwrites_its_oldest_frames_and_reads_drain_it_in_order()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        var clip = Sine();
        var source = Source(clip, loop: true);
        source.Play();
        world.Run(5 * 60, Frame);
        Assert.Equal(AudioMixer.BufferFrames, mixer.OutputBuffered);

        // The spare 100 floats make the second span longer than what is left: it has room for
        // BufferFrames - 50 frames, but only BufferFrames - 100 remain, so the count returned must
        // come from the buffered amount and not from the span.
        var buffer = new float[AudioMixer.BufferFrames * 2 + 100];
        int first = mixer.ReadOutput(buffer.AsSpan(0, 200));
        int rest = mixer.ReadOutput(buffer.AsSpan(200));

        Assert.Equal(100, first);
        Assert.Equal(AudioMixer.BufferFrames - 100, rest);
        Assert.Equal(0, mixer.OutputBuffered);
        // Oldest first: five seconds of a one-second loop end on the clip's last sample (heard 1 ms late).
        Assert.Equal(clip.Samples[^(1 + AudioMixer.LatencyFrames)], buffer[AudioMixer.BufferFrames * 2 - 2], 1e-6f);
        // The oldest surviving frame sits one sample later in the tone than the newest one, which
        // holds only while the ring's length is a whole number of tone cycles.
        Assert.Equal(clip.Samples[^AudioMixer.LatencyFrames], buffer[0], 1e-6f);
    }

    [Fact]
    public void A_capture_writes_a_16_bit_stereo_wav_and_reports_its_level()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        var source = Source(Sine(), loop: true);
        source.Play();
        // Three frames get the start and the latency out of the way, so the capture holds only the
        // steady tone: 30 frames of 800 samples give the 24,000 expected below.
        world.Run(3, Frame);
        string path = Path.Combine(Path.GetTempPath(), $"shelfware-capture-{Guid.NewGuid():N}.wav");

        mixer.StartCapture();
        world.Run(30, Frame);
        var summary = mixer.StopCaptureToWav(path);
        try
        {
            var bytes = File.ReadAllBytes(path);
            string Tag(int at) => System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int Int(int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            short Short(int at) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at));

            Assert.Equal(24000, summary.Frames);
            Assert.Equal(44 + 24000 * 4, bytes.Length);
            Assert.Equal(("RIFF", bytes.Length - 8, "WAVE", "fmt ", 16), (Tag(0), Int(4), Tag(8), Tag(12), Int(16)));
            Assert.Equal((1, 2, 48000, 192000, 4, 16), (Short(20), Short(22), Int(24), Int(28), Short(32), Short(34)));
            Assert.Equal(("data", 24000 * 4), (Tag(36), Int(40)));
            // Each stereo frame takes 4 bytes after the 44-byte header, and the right sample lies
            // 2 bytes into it. Frame 12 is a crest because a cycle lasts 48 frames and the capture
            // begins at the start of one; 0.5 × 32767 = 16383.5 rounds to 16384.
            Assert.Equal((short)MathF.Round(0.5f * short.MaxValue), Short(44 + 12 * 4 + 2));   // right channel at the crest
            Assert.Equal(0.5f, summary.Peak, 0.001f);
            Assert.Equal(SineRms, summary.Rms, 0.002f);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Master_volume_scales_the_mix_and_mute_silences_it_without_stopping_sources()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        var source = Source(Sine(), loop: true);
        source.Play();
        world.Run(2, Frame);   // the first frame starts 1 ms late
        Assert.Equal(SineRms, mixer.Rms, 0.002f);

        mixer.MasterVolume = 0.5f;
        world.Run(2, Frame);   // the first frame ramps
        Assert.Equal(SineRms * 0.5f, mixer.Rms, 0.002f);

        mixer.Muted = true;
        world.Run(2, Frame);
        Assert.Equal(0f, mixer.Peak);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Steady_state_mixing_of_32_sources_allocates_nothing()
    {
        using var world = TestWorld.New();
        var mixer = AudioMixer.Of(world);
        Listener();
        var mono = Sine(440f, seconds: 0.5f, amplitude: 0.02f);
        var stereo = Sine(220f, seconds: 0.7f, amplitude: 0.02f, sampleRate: 44100, channels: 2);
        var sources = new AudioSource[32];
        // The indices spread the sources over mono and resampled stereo, flat and positioned,
        // looping and not. Every fourth source does not loop, and even the slowest of those, at
        // pitch 0.86, ends after about 49 frames, so restarts fall inside the measured stretch.
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = Source(i % 2 == 0 ? mono : stereo, new Vector3(i - 16f, 0f, 5f + i), loop: i % 4 != 3, spatialBlend: i % 3 == 0 ? 0f : 1f);
            sources[i].Pitch = 0.8f + 0.02f * i;
            sources[i].Play();
        }
        var bins = new float[1024];
        var device = new float[4096];

        void Step(int f)
        {
            for (int i = 0; i < sources.Length; i++)
            {
                sources[i].Transform.Position += new Vector3(0f, 0f, 0.01f);
                if (!sources[i].IsPlaying) sources[i].Play();
                if ((f + i) % 20 == 0) sources[i].PlayOneShot(mono, 0.5f);
            }
            sources[f % sources.Length].GetSpectrumData(bins, 0, FftWindow.Triangle);
            world.Tick(Frame);
            while (mixer.ReadOutput(device) > 0) { }
        }

        // Twenty frames fire each source's one-shot exactly once. Sources 20 to 31 have their
        // spectrum read for the first time only after this, so any allocation on a source's first
        // read would be counted.
        for (int f = 0; f < 20; f++) Step(f);   // warm up: spectrum tables, first one-shots
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 20; f < 120; f++) Step(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against passing on a mixer that allocated nothing because it mixed nothing.
        Assert.True(mixer.Peak > 0f);
    }
}
