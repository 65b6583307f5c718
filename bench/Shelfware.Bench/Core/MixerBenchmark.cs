using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// The software mixer: two looping positioned hums (the archive's lamps) and a listener, against an empty
/// world; six flat hums loud enough that the master limiter works on every sample; and the two hums held
/// under a speaking source.
/// </summary>
public sealed class MixerBenchmark : IBenchmark
{
    public string Name => "mixer";
    public string Description => "sound mixer: two looping positioned hums per frame against an empty world";

    static float Step => BenchClock.Step;

    public void Run(BenchReport report)
    {
        Preferences.Store = PreferenceStore.InMemory();
        using var empty = new World();
        using var world = new World();
        var hum = SoundLibrary.LampHum;
        world.Build(() =>
        {
            new GameObject("Listener").AddComponent(new AudioListener());
            for (int i = 0; i < 2; i++)
            {
                var lamp = new GameObject("Lamp " + i);
                lamp.Transform.Position = new Vector3(i * 4f - 2f, 2f, 3f);
                lamp.AddComponent(new AudioSource { Clip = hum, Loop = true, SpatialBlend = 1f, MinDistance = 1f, MaxDistance = 12f, PlayOnAwake = true });
            }
        });
        var (ours, baseline) = Measure.Compare(() => world.Tick(Step), () => empty.Tick(Step));
        report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
        report.Figure("two hums CPU per frame", ours.MedianMicroseconds, "us");
        report.Figure("two hums CPU over the empty world", ours.MedianMicroseconds - baseline.MedianMicroseconds, "us");
        report.Figure("two hums allocated per frame", ours.BytesPerCall, "B");
        report.Figure("sounding sources", AudioMixer.Of(world).SourceCount, "");

        // Six hums played flat at full volume sum past full scale: the limiter works on every sample.
        using var loud = new World();
        loud.Build(() =>
        {
            for (int i = 0; i < 6; i++)
                new GameObject("Loud " + i).AddComponent(new AudioSource { Clip = hum, Loop = true, Volume = 1f, PlayOnAwake = true });
        });
        var (limited, _) = Measure.Compare(() => loud.Tick(Step), () => empty.Tick(Step));
        report.Figure("six hums past full scale (limiting) CPU over the empty world", limited.MedianMicroseconds - baseline.MedianMicroseconds, "us");
        report.Figure("six hums past full scale allocated per frame", limited.BytesPerCall, "B");

        // The two hums again under a line of speech that never ends: the duck works on every sample.
        world.Build(() => new GameObject("Speaker").AddComponent(new AudioSource { Clip = hum, Loop = true, Volume = 0.5f, Dialogue = true, PlayOnAwake = true }));
        var (ducked, _) = Measure.Compare(() => world.Tick(Step), () => empty.Tick(Step));
        report.Figure("two hums under speech (ducking) CPU over the empty world", ducked.MedianMicroseconds - baseline.MedianMicroseconds, "us");
        report.Figure("two hums under speech allocated per frame", ducked.BytesPerCall, "B");
        report.Figure("the hums' gain under speech", AudioMixer.Of(world).DuckGain, "");
    }
}
