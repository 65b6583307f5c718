/*
 * Checks the four endings of BlobScenario: eaten, poisoned, fallen and laser. Build makes a
 * scenario next to a conversation that waits on a choice, and each ending shows up as an answer
 * given to that choice, which Story records in Told. Tests reach an ending by calling the scenario
 * directly or by letting its clock and a player's position bring it about. They then check that
 * the first ending closes the story, that gates, particles and timed events follow in order, and
 * that none of it allocates.
 */
using System.Numerics;
using Orvane.Dialouge;
using Shelfware.Engine;

namespace Shelfware.Game.Tests;

public class BlobScenarioTests
{
    static readonly EventDefines[] Endings = [EventDefines.MouthEat, EventDefines.blobPoison, EventDefines.FallDown, EventDefines.laser];

    /// <summary>
    /// Collects what a test watches: the scenario, the answers told in order, the number of cubes
    /// that went down, and the gates and particles the scenario drives.
    /// </summary>
    sealed class Story
    {
        public BlobScenario Scenario = null!;
        /// <summary>
        /// Room for four entries is reserved up front, so recording an ending does not grow the
        /// list during the allocation test.
        /// </summary>
        public readonly List<EventDefines> Told = new(4);
        public int Downs;
        public CodeAnimation Gate1 = null!, Gate2 = null!;
        public ParticleSystem[] Particles = null!;
    }

    /// <summary>A conversation waiting on a choice with the four endings' answers, the scenario, its gates and particles.</summary>
    static Story Build(World world)
    {
        var story = new Story();
        world.Build(() =>
        {
            var talk = ConversationScript.Begin("Talk");
            var wait = talk.Choice("Endings");
            // Each answer carries its ending's id and, when chosen, adds that id to Told. Told
            // therefore shows what reached the conversation and not merely which method was
            // called.
            foreach (var id in Endings) wait.Answer(id.ToString(), id: id, does: () => story.Told.Add(id));
            story.Gate1 = Gate("Gate 1");
            story.Gate2 = Gate("Gate 2");
            story.Particles = new ParticleSystem[4];
            // PlayOnCreate is off, so IsPlaying turns true only once the scenario starts the
            // system. The poison test depends on this.
            for (int i = 0; i < 4; i++) story.Particles[i] = new GameObject($"Particles {i}").AddComponent(new ParticleSystem { PlayOnCreate = false });
            story.Scenario = new GameObject("Scenario").AddComponent(new BlobScenario
            {
                gate1 = story.Gate1, gate2 = story.Gate2,
                puke1 = story.Particles[0], puke2 = story.Particles[1], gas1 = story.Particles[2], gas2 = story.Particles[3],
                blobPoint = new GameObject("Blob point").Transform,
            });
            story.Scenario.blobDownEvent.Add(() => story.Downs++);
        });
        // One frame passes before a test gets the story. It also adds a little to the scenario's
        // clock, which the ranges in the timing tests leave room for.
        world.Tick(TestWorld.Frame);
        return story;
    }

    /// <summary>
    /// A gate with a single animation that moves it 3 down along a straight curve from 0 to 1. The
    /// tests only look at which state it is in.
    /// </summary>
    static CodeAnimation Gate(string name) => new GameObject(name).AddComponent(new CodeAnimation
    {
        animations = [new CodeAnimationInstance { direction = new Vector3(0f, -3f, 0f), curve = Curve.Linear(0f, 0f, 1f, 1f) }],
    });

    /// <summary>
    /// Puts a bare player at a position; the scenario is not told about it by the test.
    /// </summary>
    static Player PlayerAt(World world, Vector3 at)
    {
        Player player = null!;
        world.Build(() =>
        {
            var go = new GameObject("Player");
            go.Transform.Position = at;
            player = go.AddComponent(new Player());
        });
        return player;
    }

    [Fact]
    public void Three_cubes_go_down_the_fourth_is_eaten_and_a_fifth_changes_nothing()
    {
        using var world = TestWorld.New();
        var story = Build(world);
        // The scenario starts with four cubes, so three throws leave one. Each raises
        // blobDownEvent and none tells an ending.
        for (int i = 0; i < 3; i++) story.Scenario.ThrowCube();
        Assert.Equal(3, story.Downs);
        Assert.Empty(story.Told);
        Assert.False(story.Scenario.done);

        story.Scenario.ThrowCube();
        Assert.Equal([EventDefines.MouthEat], story.Told);
        Assert.True(story.Scenario.done);
        Assert.Equal(CodeAnimationInstance.AnimationUse.In, story.Gate1.currentState);
        Assert.Equal(CodeAnimationInstance.AnimationUse.In, story.Gate2.currentState);

        // Once done is set, neither another cube nor poison has an effect: no further event or
        // answer, and cubes stays at 0 and does not go to -1.
        story.Scenario.ThrowCube();
        story.Scenario.PoisonBlob();
        Assert.Equal(3, story.Downs);
        Assert.Equal([EventDefines.MouthEat], story.Told);
        Assert.Equal(0, story.Scenario.cubes);
    }

    [Fact]
    public void Falling_at_179_s_wins_and_the_laser_never_fires()
    {
        using var world = TestWorld.New();
        var story = Build(world);
        var player = PlayerAt(world, Vector3.Zero);
        world.Run(716, 0.25f);   // 179 s
        Assert.Empty(story.Told);
        // Moving the player to -1.5 is enough; the next tick notices it and tells the fall.
        player.Transform.Position = new Vector3(0f, -1.5f, 0f);
        world.Tick(0.25f);
        Assert.Equal([EventDefines.FallDown], story.Told);
        // Forty ticks of 0.25 s are 10 s, which would carry a running clock past 180. The laser
        // stays silent and the counter stays near 179.25 because the ending stopped it.
        world.Run(40, 0.25f);
        Assert.Equal([EventDefines.FallDown], story.Told);
        Assert.InRange(story.Scenario.counter, 179f, 179.3f);
    }

    [Fact]
    public void At_180_s_the_laser_fires_once_and_the_clock_stops()
    {
        using var world = TestWorld.New();
        var story = Build(world);
        world.Run(716, 0.25f);
        Assert.Empty(story.Told);
        // Eight ticks add 2 s, from 179 to 181, so the limit is crossed on the way. The clock may
        // overshoot 180 by up to one 0.25 s tick, which the range below allows.
        world.Run(8, 0.25f);
        Assert.Equal([EventDefines.laser], story.Told);
        float stopped = story.Scenario.counter;
        Assert.InRange(stopped, 180f, 180.3f);
        world.Run(40, 0.25f);
        Assert.Equal([EventDefines.laser], story.Told);
        Assert.Equal(stopped, story.Scenario.counter);
    }

    [Fact]
    public void Poison_plays_its_particles_at_0_0_5_2_5_and_6_5_s_beside_its_sequence()
    {
        using var world = TestWorld.New();
        var story = Build(world);
        float sequenceFired = -1f, t = 0f;
        var timed = new TimedEvent { delay = 1f };
        // The lambda captures the variable t and not its value, so it stores the loop's time at
        // the moment the event fires.
        timed.eventToCall.Add(() => sequenceFired = t);
        story.Scenario.poisonedPlayerEvent = [timed];
        var started = new float[4];
        // -1 means not started yet; 0 cannot serve, because the first system starts at time 0.
        Array.Fill(started, -1f);
        story.Scenario.PoisonBlob();
        Assert.Equal([EventDefines.blobPoison], story.Told);
        const float step = 0.01f;
        for (; t < 7f; t += step)
        {
            // Looks before ticking, so the first system must already be playing when PoisonBlob
            // returns. Only the first sighting is kept.
            for (int i = 0; i < 4; i++) if (started[i] < 0f && story.Particles[i].IsPlaying) started[i] = t;
            world.Tick(step);
        }
        float[] expected = [0f, 0.5f, 2.5f, 6.5f];
        // Each wait resumes on the first frame past its time: within a frame (0.01 s) per wait so far.
        for (int i = 0; i < 4; i++) Assert.InRange(started[i], expected[i] - 0.001f, expected[i] + 0.011f * i + 0.001f);
        // The timed event is due at 1 s, between the second and third particle systems, so it has
        // to run alongside their waits and not after them.
        Assert.InRange(sequenceFired, 0.98f, 1.02f);
    }

    [Fact]
    public void The_fall_closes_the_gates_before_it_is_told_and_the_laser_tells_first()
    {
        using var world = TestWorld.New();
        var story = Build(world);
        var order = new List<string>();
        story.Scenario.fallDownEvent.Add(() => order.Add("fall"));
        story.Scenario.disableAllEvent.Add(() => order.Add("gates"));
        // JumpInHole raises fallDownEvent before disableAllEvent, and the answer has been told by
        // the time the call returns.
        story.Scenario.JumpInHole();
        Assert.Equal(["fall", "gates"], order);
        Assert.Equal([EventDefines.FallDown], story.Told);

        using var second = TestWorld.New();
        var laser = Build(second);
        // The check sits inside the listener: when the laser ending raises disableAllEvent, its
        // answer must already be in Told.
        laser.Scenario.disableAllEvent.Add(() => Assert.Equal([EventDefines.laser], laser.Told));
        laser.Scenario.WaitLaser();
        Assert.True(laser.Scenario.done);
    }

    [Fact]
    public void Enter_laser_and_eat_work_after_the_ending_too()
    {
        using var world = TestWorld.New();
        var story = Build(world);
        int laser = 0, eaten = 0;
        story.Scenario.waitLaserEvent.Add(() => laser++);
        story.Scenario.blobEatEvent.Add(() => eaten++);
        story.Scenario.JumpInHole();
        // The fall has already set the ending, yet these two calls still raise their events once
        // each; the finished story does not hold them back.
        story.Scenario.EnterLaser();
        story.Scenario.Eat();
        Assert.Equal((1, 1), (laser, eaten));
    }

    [Theory]
    [InlineData(EventDefines.MouthEat)]
    [InlineData(EventDefines.blobPoison)]
    [InlineData(EventDefines.FallDown)]
    [InlineData(EventDefines.laser)]
    public void An_ending_its_gates_and_its_sequences_allocate_nothing_from_their_first_time(EventDefines ending)
    {
        Story story = null!;
        // The first callback builds the world, the story and the timed events, and the second
        // plays the ending. Only the playing is meant to allocate nothing, so all lists and
        // lambdas are made in the first.
        long bytes = TestWorld.LeastAllocatedOnce(() =>
        {
            var world = TestWorld.New();
            story = Build(world);
            story.Scenario.poisonedPlayerEvent = [TimedEvent.After(1f, () => { })];
            story.Scenario.lasrDeathEvent = [TimedEvent.After(0.5f, () => { }), TimedEvent.After(0.5f, () => { })];
            return world;
        }, world =>
        {
            var scenario = story.Scenario;
            switch (ending)
            {
                // With one cube left, a single throw is the eating.
                case EventDefines.MouthEat: scenario.cubes = 1; scenario.ThrowCube(); break;
                case EventDefines.blobPoison: scenario.PoisonBlob(); break;
                case EventDefines.FallDown: scenario.JumpInHole(); break;
                default: scenario.WaitLaser(); scenario.EnterLaser(); break;
            }
            // Eight seconds of frames outlast the longest sequence, the poison particles at 6.5 s,
            // so late steps are covered too.
            world.Run(60 * 8, TestWorld.Frame);
        });
        Assert.Equal(0, bytes);
        Assert.Equal([ending], story.Told);
    }
}
