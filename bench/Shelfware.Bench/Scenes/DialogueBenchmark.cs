using System.Numerics;
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// A 200-node conversation running: voiced lines with subtitles, shuffled lines, waits, game events and
/// choices answered as they come, looping back to its start so the story never ends. CPU and bytes per frame
/// in steady state, against an empty world; and the same for a conversation of talk lines only.
/// </summary>
public sealed class DialogueBenchmark : IBenchmark
{
    public string Name => "dialogue";
    public string Description => "a 200-node voiced conversation running (lines, shuffles, waits, game events, choices), per frame";

    const int Nodes = 200;
    static float Step => BenchClock.Step;

    static readonly string[] Texts =
    {
        "Yes.", "Hm, right.", "Over there.", "Not yet!", "Again?", "Fine, fine.", "Look at that.", "我知道。", "Go on.", "Well then.",
    };

    public void Run(BenchReport report)
    {
        Preferences.Store = PreferenceStore.InMemory();
        Settings.Store = PreferenceStore.InMemory();
        Rng.Seed(7);

        // One conversation world at a time: the live manager is a process-wide slot.
        using (var empty = new World())
        {
            empty.Tick(Step);
            using var mixed = new World();
            var counter = Populate(mixed, linesOnly: false);
            var (r, baseline) = Measure.Compare(() => mixed.Tick(Step), () => empty.Tick(Step), samples: 6000);
            report.Figure("empty world CPU per frame", baseline.MedianMicroseconds, "us");
            report.Figure("200-node conversation CPU per frame", r.MedianMicroseconds, "us");
            report.Figure("200-node conversation allocated per frame", r.BytesPerCall, "B");
            report.Figure("CPU ratio to empty world", r.MedianMicroseconds / Math.Max(baseline.MedianMicroseconds, 1e-3), "x");
            report.Figure("nodes played per second of game time", counter.NodesPerSecond(mixed), "nodes/s");
            report.Figure("loops of the whole conversation", counter.Loops, "");
        }
        using (var lines = new World())
        {
            var counter = Populate(lines, linesOnly: true);
            var r = Measure.Steady(() => lines.Tick(Step), samples: 6000);
            report.Figure("200 talk lines CPU per frame", r.MedianMicroseconds, "us");
            report.Figure("200 talk lines allocated per frame", r.BytesPerCall, "B");
            report.Figure("talk lines played per second of game time", counter.NodesPerSecond(lines), "nodes/s");
        }
    }

    /// <summary>The conversation, its listener and the driver that answers its choices; run until it has looped once.</summary>
    static NodeCounter Populate(World world, bool linesOnly)
    {
        NodeCounter counter = null!;
        world.Build(() =>
        {
            new GameObject("Listener").AddComponent(new AudioListener());
            var character = new GameObject("Speaker");
            character.Transform.Position = new Vector3(0f, 1f, 3f);
            var speaker = Speaker.On(character, "Speaker", 5);
            var talk = ConversationScript.Begin("Benchmark conversation");
            for (int i = 0; i < Nodes - 1; i++)
            {
                string text = Texts[i % Texts.Length];
                switch (linesOnly ? 0 : i % 10)
                {
                    case 3: talk.Lines(speaker, "mutter", [Texts[1], Texts[2], Texts[5]], plays: 2, minPause: 0.1f, maxPause: 0.2f); break;
                    case 5: talk.Wait(0.25f); break;
                    case 7: talk.GameEvent((0.1f, static () => { }), (0.1f, static () => { })); break;
                    case 9:
                        var question = talk.Choice("question " + i, speaker, Texts[4], Texts[9]);
                        question.Answer("first", b => b.Line(speaker, Texts[0]));
                        question.Answer("second");
                        break;
                    default: talk.Line(speaker, text, tail: 0.1f); break;
                }
            }
            var again = talk.Choice("again");
            again.Answer("again", redirect: talk.First);
            counter = new GameObject("Driver").AddComponent(new NodeCounter { manager = talk.Manager });
        });
        // One whole loop first, so every node has played once (the texts each node logs are made on its first play).
        int frames = 0;
        while (counter.Loops == 0 && frames++ < 60 * 60 * 30) world.Tick(Step);
        if (counter.Loops == 0) throw new InvalidOperationException("The benchmark conversation did not loop");
        return counter;
    }

    /// <summary>Answers every choice half a second after it is reached, and counts nodes and loops.</summary>
    sealed class NodeCounter : Behaviour
    {
        public ConversationManager? manager;
        DialougeBase? last;
        float waited;
        public long Nodes;
        public int Loops;

        public double NodesPerSecond(World world) => Nodes / Math.Max(world.Clock.Time, 1e-6);

        protected override void OnFrame()
        {
            if (manager is null) return;
            var current = manager.m_CurrentDialouge;
            if (current != last)
            {
                last = current;
                waited = 0f;
                Nodes++;
                if (current is not null && current.Index == 0 && Nodes > 1) Loops++;
            }
            if (current is DialougeChoiceEvent choice && choice.m_Choice.Length > 0)
            {
                waited += GameTime.Delta;
                if (waited >= 0.5f && !choice.IsDone) choice.m_Choice[0].TriggerEvent();
            }
        }
    }
}
