using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shelfware.Engine;
using JWorld = Jitter2.World;

namespace Shelfware.Bench;

/// <summary>
/// 1,000 unit boxes in 5-high columns (half a unit apart) dropped onto a static floor: our physics layer
/// (a world frame with one physics step and no behaviours) against the same scene in the bare library,
/// while they land, at rest kept awake, and asleep; allocations per step; 1,000 ray and sphere casts.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";
    public string Description => "1,000 falling boxes: our physics step vs bare Jitter2, allocations, ray and sphere casts";

    const float Step = 0.02f;
    const int Rows = 20, Columns = 10, Tiers = 5;
    const int LandingSteps = 50;   // the first second: falling, landing, settling, all awake
    const int SettleSteps = 1000;
    static readonly Vector3 FloorCentre = new(14.25f, -0.5f, 6.75f);
    const int Queries = 1000;
    // The library's default damping (0.002 and 0.005 per 0.02 s step) as our drag, so both scenes settle alike.
    const float LinearDrag = 0.1f, AngularDrag = 0.25f;

    public void Run(BenchReport report)
    {
        Preferences.Store = PreferenceStore.InMemory();

        // A throwaway round of each so the landing figures are not paying for the JIT.
        using (var warm = BuildOurs(true)) for (int i = 0; i < LandingSteps; i++) warm.Tick(Step);
        using (var warm = BuildBare(true)) for (int i = 0; i < LandingSteps; i++) warm.Step(Step, multiThread: false);

        using (var awakeOurs = BuildOurs(allowSleep: false))
        using (var awakeBare = BuildBare(allowSleep: false))
        {
            var oursAwake = Measure.PerCall(() => awakeOurs.Tick(Step), warmup: 300, samples: 300);
            var bareAwake = Measure.PerCall(() => awakeBare.Step(Step, multiThread: false), warmup: 300, samples: 300);
            report.Figure("at rest, kept awake: ours per step", oursAwake.MedianMicroseconds / 1000.0, "ms");
            report.Figure("at rest, kept awake: Jitter2 per step", bareAwake.MedianMicroseconds / 1000.0, "ms");
            report.Figure("at rest, kept awake: ratio ours / Jitter2", oursAwake.MedianMicroseconds / bareAwake.MedianMicroseconds, "x");
            report.Figure("at rest, kept awake: ours allocated per step", oursAwake.BytesPerCall, "B");
            report.Figure("at rest, kept awake: Jitter2 allocated per step", bareAwake.BytesPerCall, "B");
        }

        using var ours = BuildOurs(true);
        using var bare = BuildBare(true);
        var oursLanding = Measure.PerCall(() => ours.Tick(Step), warmup: 0, samples: LandingSteps);
        var bareLanding = Measure.PerCall(() => bare.Step(Step, multiThread: false), warmup: 0, samples: LandingSteps);
        report.Figure("landing: ours per step", oursLanding.MedianMicroseconds / 1000.0, "ms");
        report.Figure("landing: Jitter2 per step", bareLanding.MedianMicroseconds / 1000.0, "ms");
        report.Figure("landing: ratio ours / Jitter2", oursLanding.MedianMicroseconds / bareLanding.MedianMicroseconds, "x");
        report.Figure("landing: ours allocated per step", oursLanding.BytesPerCall, "B");
        report.Figure("landing: Jitter2 allocated per step", bareLanding.BytesPerCall, "B");

        // Long enough for every column to settle and fall asleep in both.
        var oursResting = Measure.PerCall(() => ours.Tick(Step), warmup: SettleSteps, samples: 600);
        var bareResting = Measure.PerCall(() => bare.Step(Step, multiThread: false), warmup: SettleSteps, samples: 600);
        report.Figure("asleep: ours awake bodies", CountAwake(ours), "");
        report.Figure("asleep: Jitter2 awake bodies", CountAwake(bare), "");
        report.Figure("asleep: ours per step", oursResting.MedianMicroseconds / 1000.0, "ms");
        report.Figure("asleep: Jitter2 per step", bareResting.MedianMicroseconds / 1000.0, "ms");
        report.Figure("asleep: ratio ours / Jitter2", oursResting.MedianMicroseconds / bareResting.MedianMicroseconds, "x");
        report.Figure("asleep: ours allocated per step", oursResting.BytesPerCall, "B");
        report.Figure("asleep: Jitter2 allocated per step", bareResting.BytesPerCall, "B");

        var random = new RandomSource(7);
        var origins = new Vector3[Queries];
        for (int i = 0; i < Queries; i++) origins[i] = new Vector3(random.Range(-1f, 29.5f), 20f, random.Range(-1f, 14.5f));
        var rays = Measure.PerCall(() =>
        {
            for (int i = 0; i < Queries; i++) Physics.Raycast(origins[i], Vectors.Down, out _, 50f);
        }, warmup: 20, samples: 200);
        var sweeps = Measure.PerCall(() =>
        {
            for (int i = 0; i < Queries; i++) Physics.SphereCast(origins[i], 0.2f, Vectors.Down, out _, 25f);
        }, warmup: 20, samples: 200);
        report.Figure("1000 ray casts", rays.MedianMicroseconds / 1000.0, "ms");
        report.Figure("1000 ray casts allocated", rays.BytesPerCall, "B");
        report.Figure("1000 sphere casts", sweeps.MedianMicroseconds / 1000.0, "ms");
        report.Figure("1000 sphere casts allocated", sweeps.BytesPerCall, "B");
    }

    static int CountAwake(Shelfware.Engine.World world) => PhysicsWorld.Of(world).AwakeBodyCount;

    static int CountAwake(JWorld world) => world.RigidBodies.ActiveCount;

    static Vector3 Slot(int i) => new(i % Rows * 1.5f, 1f + i / (Rows * Columns) * 1.5f, i / Rows % Columns * 1.5f);

    static Shelfware.Engine.World BuildOurs(bool allowSleep)
    {
        var world = new Shelfware.Engine.World();
        PhysicsWorld.Of(world).AllowSleep = allowSleep;
        world.Build(() =>
        {
            var floor = new GameObject("Floor") { Layer = Layers.Map };
            floor.Transform.Position = FloorCentre;
            floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
            for (int i = 0; i < Rows * Columns * Tiers; i++)
            {
                var box = new GameObject("box " + i);
                box.Transform.Position = Slot(i);
                box.AddComponent(new Rigidbody { Drag = LinearDrag, AngularDrag = AngularDrag });
                box.AddComponent(new BoxCollider());
            }
        });
        return world;
    }

    static JWorld BuildBare(bool allowSleep)
    {
        var world = new JWorld { AllowDeactivation = allowSleep };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = new JVector(FloorCentre.X, FloorCentre.Y, FloorCentre.Z);
        floor.MotionType = MotionType.Static;
        for (int i = 0; i < Rows * Columns * Tiers; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            var p = Slot(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
        }
        return world;
    }
}
