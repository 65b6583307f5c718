using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// The story-body room headless: CPU and allocation per frame with the body standing, and walking in circles
/// while carrying a box (its grab, integration, probe and push-out all at work), against an empty world.
/// </summary>
public sealed class StoryBodyBenchmark : IBenchmark
{
    public string Name => "storybody";
    public string Description => "story-body room per frame headless (standing; walking while carrying a box) against an empty world";

    static float Step => BenchClock.Step;

    /// <summary>The room's road until the box is carried to the throwing spot, then walking in circles with it.</summary>
    sealed class CarryInCircles : IInputBackend
    {
        readonly IInputBackend road = StoryBodyScene.Road().Script();
        public bool Circling;
        public bool Still;

        public void Fill(InputFrame frame, double realTimeSinceStart)
        {
            if (Still) return;
            if (!Circling) { road.Fill(frame, realTimeSinceStart); return; }
            frame.SetHeld(Key.W);
            frame.SetHeld(MouseButton.Left);
            // 120° a second: a circle of about 1.4 m between the table, the target and the steps.
            frame.MouseMotion = new System.Numerics.Vector2(1200f * Step, 0f);
        }
    }

    public void Run(BenchReport report)
    {
        SceneWorlds.Quiet();

        var empty = new World();
        var input = new CarryInCircles { Still = true };
        var world = SceneWorlds.Game(input);
        world.LoadNow(StoryBodyScene.Name);

        var (standing, baseline) = Measure.Compare(() => world.Tick(Step), () => empty.Tick(Step), samples: 1200);
        report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
        report.Figure("standing CPU per frame", standing.MedianMicroseconds, "us");
        report.Figure("standing allocated per frame", standing.BytesPerCall, "B");
        report.Figure("standing CPU ratio to empty world", standing.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");

        // From the start again: the road picks up a box and carries it to the throwing spot. (A tick first:
        // a load builds into the current world, and the empty world ticked last.)
        world.Tick(Step);
        world.LoadNow(StoryBodyScene.Name);
        input.Still = false;
        world.Tick(Step);
        var hands = world.FindFirst<Grabber>()!;
        for (int i = 0; i < 60 * 30 && !(hands.m_Holding is not null && hands.Transform.Position.Z > -2.8f); i++) world.Tick(Step);
        input.Circling = true;
        var look = world.FindFirst<CameraLook>()!;
        float yawBefore = look.y;
        var (carrying, baseline2) = Measure.Compare(() => world.Tick(Step), () => empty.Tick(Step), samples: 1200);
        bool stillHolding = hands.m_Holding is not null;
        float laps = (look.y - yawBefore) / 360f;
        report.Figure("walking and carrying CPU per frame", carrying.MedianMicroseconds, "us");
        report.Figure("walking and carrying allocated per frame", carrying.BytesPerCall, "B");
        report.Figure("walking and carrying CPU ratio to empty world", carrying.MedianMicroseconds / Math.Max(baseline2.MedianMicroseconds, 1e-3), "x");
        report.Figure("laps walked while warming and measuring", laps, "");
        report.Figure("still carrying at the end (1 = yes)", stillHolding ? 1 : 0, "");
        world.Dispose();
        empty.Dispose();
        Log.Enabled = true;
    }
}
