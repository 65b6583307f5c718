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
/// Our world is loaded as a scene, as the game's are (<see cref="SceneWorld"/>).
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
    const int Bodies = Rows * Columns * Tiers;
    // The library's default damping (0.002 and 0.005 per 0.02 s step) as our drag, so both scenes settle alike.
    const float LinearDrag = 0.1f, AngularDrag = 0.25f;

    public void Run(BenchReport report)
    {
        Preferences.Store = PreferenceStore.InMemory();

        using (var awakeOurs = BuildOurs(Bodies, allowSleep: false))
        {
            var awakeBare = BuildBare(Bodies, allowSleep: false);
            var (oursAwake, bareAwake) = Measure.Compare(() => awakeOurs.Tick(Step), () => awakeBare.Step(Step, multiThread: false), samples: 200);
            report.Against("at rest, kept awake: per step", oursAwake, bareAwake, "Jitter2", "ms");
            report.Figure("at rest, kept awake: Jitter2 allocated per step", bareAwake.BytesPerCall, "B");
        }

        // Landing cannot repeat in place: whole landings run for the warm-up, then ours and bare land in turn.
        var (oursLanding, bareLanding) = Measure.CompareSequences(
            () => BuildOurs(Bodies, true), w => { w.Tick(Step); return true; }, w => w.Dispose(),
            () => BuildBare(Bodies, true), w => { w.Step(Step, multiThread: false); return true; }, null,
            LandingSteps);
        report.Against("landing: per step", oursLanding, bareLanding, "Jitter2", "ms");
        report.Figure("landing: Jitter2 allocated per step", bareLanding.BytesPerCall, "B");

        using var ours = BuildOurs(Bodies, true);
        var bare = BuildBare(Bodies, true);
        // Long enough for every column to settle and fall asleep in both.
        for (int i = 0; i < SettleSteps; i++) { ours.Tick(Step); bare.Step(Step, multiThread: false); }
        var (oursResting, bareResting) = Measure.Compare(() => ours.Tick(Step), () => bare.Step(Step, multiThread: false));
        report.Figure("asleep: ours awake bodies", CountAwake(ours), "");
        report.Figure("asleep: Jitter2 awake bodies", CountAwake(bare), "");
        report.Against("asleep: per step", oursResting, bareResting, "Jitter2", "ms");
        report.Figure("asleep: Jitter2 allocated per step", bareResting.BytesPerCall, "B");

        var random = new RandomSource(7);
        var origins = new Vector3[Queries];
        for (int i = 0; i < Queries; i++) origins[i] = new Vector3(random.Range(-1f, 29.5f), 20f, random.Range(-1f, 14.5f));
        var rays = Measure.Steady(() =>
        {
            for (int i = 0; i < Queries; i++) Physics.Raycast(origins[i], Vectors.Down, out _, 50f);
        }, samples: 200);
        var sweeps = Measure.Steady(() =>
        {
            for (int i = 0; i < Queries; i++) Physics.SphereCast(origins[i], 0.2f, Vectors.Down, out _, 25f);
        }, samples: 200);
        report.Figure("1000 ray casts", rays.MedianMicroseconds / 1000.0, "ms");
        report.Figure("1000 ray casts allocated", rays.BytesPerCall, "B");
        report.Figure("1000 sphere casts", sweeps.MedianMicroseconds / 1000.0, "ms");
        report.Figure("1000 sphere casts allocated", sweeps.BytesPerCall, "B");
    }

    static int CountAwake(Shelfware.Engine.World world) => PhysicsWorld.Of(world).AwakeBodyCount;

    static int CountAwake(JWorld world) => world.RigidBodies.ActiveCount;

    /// <summary>The floor under this many boxes: 20 × 10 columns of them, five high, whatever the count.</summary>
    static float FloorScale(int bodies) => MathF.Max(1f, MathF.Sqrt(bodies / (float)(Rows * Columns * Tiers)));

    static Vector3 SlotOf(int i, int bodies)
    {
        // Wider fields for more boxes, columns five high.
        int perRow = (int)MathF.Ceiling(Rows * FloorScale(bodies));
        int perTier = perRow * (int)MathF.Ceiling(Columns * FloorScale(bodies));
        return new(i % perRow * 1.5f, 1f + i / perTier * 1.5f, i / perRow % (perTier / perRow) * 1.5f);
    }

    public static Shelfware.Engine.World BuildOurs(int bodies, bool allowSleep) => SceneWorld.Load("boxes", allowSleep, () =>
    {
        var floor = new GameObject("Floor") { Layer = Layers.Map };
        floor.Transform.Position = new Vector3(FloorCentre.X * FloorScale(bodies), FloorCentre.Y, FloorCentre.Z * FloorScale(bodies));
        floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) * new Vector3(FloorScale(bodies), 1f, FloorScale(bodies)) });
        for (int i = 0; i < bodies; i++)
        {
            var box = new GameObject("box " + i);
            box.Transform.Position = SlotOf(i, bodies);
            box.AddComponent(new Rigidbody { Drag = LinearDrag, AngularDrag = AngularDrag });
            box.AddComponent(new BoxCollider());
        }
    });

    public static JWorld BuildBare(int bodies, bool allowSleep)
    {
        float k = FloorScale(bodies);
        return BareBoxes.Build(bodies, new Vector3(40f * k, 1f, 40f * k), new Vector3(FloorCentre.X * k, FloorCentre.Y, FloorCentre.Z * k),
            i => SlotOf(i, bodies), allowSleep);
    }
}
