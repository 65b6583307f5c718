/*
 * Measures the motion components and the sound player in two separate scenes, the first disposed
 * before the second is built. Populate spreads eight kinds of component over 1,000 movers and
 * registers most of them with a Kicker, which keeps prodding them while Measure.Compare ticks the
 * world against an empty one. The curve animations it collects are then used to price play
 * requests. The sound scene fires 100 PlaySFX calls per frame and times those calls apart from the
 * tick that follows them.
 */
using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// The motion toolkit's frame cost: 1,000 springs, shakers and curve animations kept busy, against an empty
/// world; what (re)starting a curve animation allocates; and the sound player at 100 sounds a frame.
/// </summary>
public sealed class MotionBenchmark : IBenchmark
{
    public string Name => "motion";
    public string Description => "motion toolkit: 1,000 springs/shakers/curve animations, and PlaySFX at 100 sounds a frame";

    const int Objects = 1000;
    const int Kinds = 8;
    static float Step => BenchClock.Step;
    const int SoundsPerFrame = 100;

    public void Run(BenchReport report)
    {
        Preferences.Store = PreferenceStore.InMemory();
        // A fixed seed, set before any component is built, makes the random sequence from Rng
        // start at the same point in each run.
        Rng.Seed(7);

        using (var empty = new World())
        using (var busy = new World())
        {
            var animations = new List<CurveAnimation>();
            busy.Build(() => Populate(animations));
            var (r, baseline) = Measure.Compare(() => busy.Tick(Step), () => empty.Tick(Step));
            report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
            report.Figure("empty world allocated per frame", baseline.BytesPerCall, "B");
            report.Figure("1000 motion components CPU per frame", r.MedianMicroseconds, "us");
            report.Figure("1000 motion components allocated per frame", r.BytesPerCall, "B");
            report.Figure("CPU ratio to empty world", r.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");
            report.Figure("CPU per component", (r.MedianMicroseconds - baseline.MedianMicroseconds) / Objects * 1000.0, "ns");

            // A play request starts a routine per entry: that is where a curve animation allocates.
            int next = 0;
            // Cycles through the 125 curve animations. The world is not ticked between these
            // calls, so the bytes belong to the requests and not to a frame.
            var restart = Measure.Steady(() => animations[next++ % animations.Count].PlayBoop(), samples: 2000);
            report.Figure("curve animation play request allocated", restart.BytesPerCall, "B");
        }

        using (var sounds = new World())
        {
            // Assigned inside the Build callback below; the null only satisfies the compiler until
            // then, and Frame must not run before it.
            SFX_Player player = null!;
            sounds.Build(() =>
            {
                player = new GameObject("SFX Player").AddComponent(new SFX_Player());
                new GameObject("Template", player.Transform).AddComponent(new AudioSource { SpatialBlend = 1f });
                new GameObject("Listener").AddComponent(new AudioListener());
            });
            sounds.Tick(Step);
            var blip = new SFX_Instance { clips = [SoundLibrary.EyeClick] };
            var at = new Vector3(3f, 0f, 4f);
            long callTicks = 0, calls = 0;
            // One measured frame. The inner stopwatch covers just the PlaySFX loop, while Measure
            // times the whole of Frame, mixing included.
            void Frame()
            {
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                for (int i = 0; i < SoundsPerFrame; i++) player.PlaySFX(blip, at);
                callTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
                calls += SoundsPerFrame;
                sounds.Tick(Step);
            }
            Measure.WarmUp(Frame);
            // The warm-up has already added to both counters, so they are cleared here. Steady is
            // then told not to warm up again, which keeps the totals to the measured frames alone.
            callTicks = calls = 0;
            var r = Measure.Steady(Frame, samples: 600, warm: false);
            report.Figure("PlaySFX x100 frame CPU (with mixing every sounding member)", r.MedianMicroseconds, "us");
            // A mean over all measured calls, unlike the median frame figure above: 30 ms of ticks
            // over 60,000 calls reads as 0.5 us.
            report.Figure("PlaySFX CPU per call", callTicks * 1e6 / System.Diagnostics.Stopwatch.Frequency / calls, "us");
            // The bytes are counted over the whole frame, so each call's share also carries a
            // hundredth of what the tick allocates.
            report.Figure("PlaySFX allocated per call", r.BytesPerCall / SoundsPerFrame, "B");
            report.Figure("sound pool size in steady state", player.sources.Count, "members");
        }
    }

    /// <summary>1,000 objects: an eighth each of the spring, shaker and curve kinds, with drivers that keep them moving.</summary>
    static void Populate(List<CurveAnimation> animations)
    {
        var root = new GameObject("Motion").Transform;
        // Added before its lists have anything in them; the loop below fills them as it creates
        // the movers.
        var driver = root.GameObject.AddComponent(new Kicker());
        for (int i = 0; i < Objects; i++)
        {
            // The parent holds the grid position and the mover hangs beneath it on a transform of
            // its own, so the component under test does not sit on the object that marks the slot.
            var parent = new GameObject("Rest " + i, root);
            parent.Transform.LocalPosition = new Vector3(i % 32, 0f, i / 32);
            var go = new GameObject("Mover " + i, parent.Transform);
            // 1,000 objects over 8 kinds gives 125 of each. A new kind needs a higher Kinds as
            // well as its own case, since the remainder never goes past Kinds - 1.
            switch (i % Kinds)
            {
                case 0: driver.rotations.Add(go.AddComponent(new RotationShake())); break;
                case 1: driver.scales.Add(go.AddComponent(new ScaleShake())); break;
                case 2: driver.values.Add(go.AddComponent(new ValueShake())); break;
                case 3: driver.positions.Add(go.AddComponent(new PositionSpring())); break;
                case 4: driver.perlins.Add(go.AddComponent(new PerlinShake { scale = 10f })); break;
                case 5: driver.trembles.Add(go.AddComponent(new Tremble())); break;
                // Kept out of the Kicker's lists, so this kind gets no prodding from it.
                case 6: go.AddComponent(new PerlinWobble { speed = 0.5f, amount = 0.2f }); break;
                // Reached by remainder 7 alone. These go into two lists: the Kicker calls PlayIn
                // on them, and Run later calls PlayBoop.
                default:
                    // A long pass: in steady state each entry is mid-curve, posing every frame.
                    var pop = new CurveAnimationInstance { animationType = CurveAnimationType.Scale, animationUse = CurveAnimationUse.In, inCurve = Curve.EaseInOut(0f, 0.5f, 1000f, 1.5f) };
                    var boop = new CurveAnimationInstance { animationType = CurveAnimationType.Position, animationUse = CurveAnimationUse.Boop, animDirection = Vector3.UnitY };
                    var anim = go.AddComponent(new CurveAnimation { animations = [pop, boop] });
                    animations.Add(anim);
                    driver.curves.Add(anim);
                    break;
            }
        }
    }

    /// <summary>Kicks every spring and feeds every shaker a fresh request now and then, and starts the curves.</summary>
    sealed class Kicker : Behaviour
    {
        public readonly List<RotationShake> rotations = new();
        public readonly List<ScaleShake> scales = new();
        public readonly List<ValueShake> values = new();
        public readonly List<PositionSpring> positions = new();
        public readonly List<PerlinShake> perlins = new();
        public readonly List<Tremble> trembles = new();
        public readonly List<CurveAnimation> curves = new();
        int frame;

        protected override void OnStart()
        {
            // Relies on Populate having finished filling curves, because an animation added after
            // this loop would not be started by it.
            for (int i = 0; i < curves.Count; i++) curves[i].PlayIn();
        }

        protected override void OnFrame()
        {
            // Each object is kicked once every 30 frames, a thirtieth of them per frame.
            int slot = frame++ % 30;
            // Starting at slot and striding by 30 shares out a list without extra bookkeeping:
            // slot 3 takes entries 3, 33, 63, 93 and 123. With 125 entries, slots 0 to 4 kick five
            // and the others four, so the load per frame is nearly even. At 60 frames a second
            // each entry's turn comes round twice a second.
            for (int i = slot; i < rotations.Count; i += 30) rotations[i].AddForce(Vectors.Down, rotations[i].Transform.Position + Vectors.Forward);
            for (int i = slot; i < scales.Count; i += 30) scales[i].AddForce(0.5f);
            for (int i = slot; i < values.Count; i += 30) values[i].AddForce(0.5f);
            for (int i = slot; i < positions.Count; i += 30) positions[i].AddForce(Vectors.Up);
            for (int i = slot; i < perlins.Count; i += 30) perlins[i].AddPerlin(1f, 0.4f);
            for (int i = slot; i < trembles.Count; i += 30) trembles[i].AddTremble(1f, 0.4f);
        }
    }
}
