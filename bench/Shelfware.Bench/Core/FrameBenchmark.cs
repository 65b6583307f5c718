/*
 * Prices the engine's own work per frame by ticking a world of 1,000 Spinners and an empty world
 * in one Measure.Compare run. Run reports both costs, their ratio and the difference per object.
 * The worlds of Spinners come from Busy, which ScalingBenchmark also calls with other counts. Each
 * Spinner starts a routine and a repeating call in OnStart, and its hooks do a little arithmetic
 * each.
 */
using System.Collections;
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>1,000 objects with per-frame, late and physics hooks, a routine and a repeating invoke each.</summary>
public sealed class FrameBenchmark : IBenchmark
{
    public string Name => "frame";
    public string Description => "engine frame cost: 1,000 busy objects against an empty world";

    const int Objects = 1000;
    /// <summary>
    /// Read from the clock on each use, so a rate that Program sets from --fps takes effect; at 60
    /// the step is about 0.0167 s.
    /// </summary>
    static float Step => BenchClock.Step;

    public void Run(BenchReport report)
    {
        Preferences.Store = PreferenceStore.InMemory();
        using var empty = new World();
        using var busy = Busy(Objects);
        var (scene, baseline) = Measure.Compare(() => busy.Tick(Step), () => empty.Tick(Step));
        report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
        report.Figure("empty world allocated per frame", baseline.BytesPerCall, "B");
        report.Figure("1000-object CPU per frame", scene.MedianMicroseconds, "us");
        report.Figure("1000-object allocated per frame", scene.BytesPerCall, "B");
        report.Figure("CPU ratio to empty world", scene.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");
        // Subtracting the empty world leaves the objects' share. Dividing by 1,000 objects and
        // turning microseconds into nanoseconds means 250 us above the baseline reads as 250 ns
        // per object.
        report.Figure("CPU per object", (scene.MedianMicroseconds - baseline.MedianMicroseconds) / Objects * 1000.0, "ns");
    }

    /// <summary>A world of this many spinning, pulsing objects.</summary>
    public static World Busy(int objects)
    {
        var world = new World();
        world.Build(() =>
        {
            for (int i = 0; i < objects; i++)
            {
                var go = new GameObject("spinner " + i);
                // Rows of 32 by integer division: object 33 stands at x 1, z 1.
                go.Transform.Position = new Vector3(i % 32, 0, i / 32);
                go.AddComponent(new Spinner { Phase = i * 0.01f });
            }
        });
        return world;
    }

    sealed class Spinner : Behaviour
    {
        static readonly WaitSeconds Pause = new(0.25f);
        public float Phase;
        float wobble;
        int pulses;

        protected override void OnStart()
        {
            StartRoutine(Pulse());
            InvokeRepeating(Tock, 0.1f, 0.5f);
        }

        protected override void OnFrame()
        {
            Transform.Rotate(new Vector3(0, 90f * GameTime.Delta, 0));
            wobble = MathF.Sin(GameTime.SinceStart + Phase);
        }

        protected override void OnLateFrame() =>
            Transform.LocalScale = new Vector3(1f + 0.1f * wobble);

        protected override void OnPhysicsStep() => Phase += GameTime.Delta;

        IEnumerator Pulse()
        {
            // The loop has no exit, so the routine stays alive through warm-up and measurement
            // alike.
            while (true)
            {
                pulses++;
                yield return Pause;
                yield return null;
            }
        }

        void Tock() => pulses--;
    }
}
