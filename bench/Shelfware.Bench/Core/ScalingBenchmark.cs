using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shelfware.Engine;
using JWorld = Jitter2.World;

namespace Shelfware.Bench;

/// <summary>
/// How cost grows with the object count: 100, 1,000 and 10,000 busy behaviours against the empty world,
/// resting boxes (awake and asleep) against bare Jitter2, 10,000 boxes landing against the same landing in
/// bare Jitter2 (whole landings in turn), and, with a display, lit cubes against bare raylib. Asleep, ours
/// skips the step (every body asleep and nothing changed) where bare Jitter2 still steps: that figure is
/// not the same work, and says so.
/// Our box worlds are loaded as a scene, as the game's are (<see cref="SceneWorld"/>).
/// </summary>
public sealed class ScalingBenchmark : IBenchmark
{
    public string Name => "scaling";
    public string Description => "100, 1,000 and 10,000 objects: behaviours, resting bodies, lit cubes (with a display) against their baselines";

    static readonly int[] Counts = [100, 1000, 10000];
    const float PhysicsStep = 0.02f;
    static float FrameStep => BenchClock.Step;
    const int SettleSteps = 150;

    public void Run(BenchReport report)
    {
        Preferences.Store = PreferenceStore.InMemory();
        var frames = new double[Counts.Length];
        for (int k = 0; k < Counts.Length; k++)
        {
            int n = Counts[k];
            using var empty = new World();
            using var busy = FrameBenchmark.Busy(n);
            var (ours, baseline) = Measure.Compare(() => busy.Tick(FrameStep), () => empty.Tick(FrameStep), samples: 300);
            report.Against($"{n} behaviours: frame", ours, baseline, "empty world");
            frames[k] = ours.MedianMicroseconds;
        }
        for (int k = 1; k < Counts.Length; k++)
            report.Figure($"behaviours: cost of {Counts[k]} over {Counts[k - 1]} (ten times as many)", frames[k] / frames[k - 1], "x");

        foreach (int n in Counts)
        {
            foreach (bool sleep in new[] { false, true })
            {
                using var ours = OursResting(n, sleep);
                var bare = BareResting(n, sleep);
                for (int i = 0; i < SettleSteps; i++) { ours.Tick(PhysicsStep); bare.Step(PhysicsStep, multiThread: false); }
                var (o, b) = Measure.Compare(() => ours.Tick(PhysicsStep), () => bare.Step(PhysicsStep, multiThread: false), samples: 100);
                string state = sleep ? "asleep (ours skips the step)" : "kept awake";
                report.Against($"{n} resting boxes {state}: step", o, b, "Jitter2");
                report.Figure($"{n} resting boxes {state}: ours awake bodies", PhysicsWorld.Of(ours).AwakeBodyCount, "");
            }
        }

        // Landing cannot repeat in place: whole landings of ours and of bare Jitter2 in turn, after both are warm.
        const int Landing = 10000, LandingSteps = 50;
        var (oursLanding, bareLanding) = Measure.CompareSequences(
            () => PhysicsBenchmark.BuildOurs(Landing, true), w => { w.Tick(PhysicsStep); return true; }, w => w.Dispose(),
            () => PhysicsBenchmark.BuildBare(Landing, true), w => { w.Step(PhysicsStep, multiThread: false); return true; }, null,
            LandingSteps, rounds: 3);
        report.Against($"{Landing} landing boxes: step", oursLanding, bareLanding, "Jitter2", "ms");

        if (!RenderBenchmark.OpenWindow()) return;
        foreach (int n in Counts) RenderBenchmark.CompareAt(n, report, $"{n} lit cubes: ");
        Raylib_cs.Raylib.CloseWindow();
    }

    // Boxes standing on a floor in a square grid a box apart, so they are at rest from the start.
    static Vector3 Grid(int i, int n)
    {
        // The side is rounded up so that n boxes fit: 1,000 gives 32, and box 33 lands at x 2, z
        // 2. A height of 0.5 puts a unit box's underside at 0, level with the floor's top.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        return new Vector3(i % side * 2f, 0.5f, i / side * 2f);
    }

    /// <summary>
    /// Two units per box along a side plus 4 to spare: 100 boxes give 24. Centred at 10, that floor
    /// spans -2 to 22 under boxes centred from 0 to 18.
    /// </summary>
    static float FloorSize(int n) => MathF.Ceiling(MathF.Sqrt(n)) * 2f + 4f;

    static World OursResting(int n, bool allowSleep) => SceneWorld.Load("resting boxes", allowSleep, () =>
    {
        var floor = new GameObject("Floor") { Layer = Layers.Map };
        float size = FloorSize(n);
        floor.Transform.Position = new Vector3(size / 2f - 2f, -0.5f, size / 2f - 2f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        for (int i = 0; i < n; i++)
        {
            var box = new GameObject("box");
            box.Transform.Position = Grid(i, n);
            box.AddComponent(new Rigidbody { Drag = 0.1f, AngularDrag = 0.25f });
            box.AddComponent(new BoxCollider());
        }
    });

    static JWorld BareResting(int n, bool allowSleep)
    {
        float size = FloorSize(n);
        // Floor size and centre repeat the expressions in OursResting; change them together or the
        // two scenes stop matching.
        return BareBoxes.Build(n, new Vector3(size, 1f, size), new Vector3(size / 2f - 2f, -0.5f, size / 2f - 2f), i => Grid(i, n), allowSleep);
    }
}
