using Orvane.Dialouge;
using Shelfware.Engine;

/// <summary>
/// The blob story's referee. Four endings race, and the first one wins: the fourth cube down the hole (the
/// blob eats), a cube near the blob's point (poison), the player down the hole (the fall), or 180 s of game
/// time (the laser). The winner is fired into the conversation by its identifier, the gates close and the
/// other endings are switched off.
/// </summary>
public sealed class BlobScenario : Behaviour
{
    public const float LaserAfter = 180f;
    public const float HoleDepth = -1f;

    public EventList blobDownEvent = new();
    public EventList blobEatEvent = new();
    public EventList blobDeathEvent = new();
    public EventList fallDownEvent = new();
    public EventList waitLaserEvent = new();
    public EventList disableAllEvent = new();
    public TimedEvent[] poisonedPlayerEvent = Array.Empty<TimedEvent>();
    public TimedEvent[] lasrDeathEvent = Array.Empty<TimedEvent>();
    public CodeAnimation? gate1, gate2;
    static readonly Partner<BlobScenario> instanceSlot = new();
    public static BlobScenario? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    public bool done;
    public float counter;
    public Transform? blobPoint;
    public int cubes = 4;
    public ParticleSystem? puke1, puke2, gas1, gas2;

    readonly RoutineBodyPool<EventSequence.Pass> sequences = new();
    readonly RoutineBodyPool<DeathPass> deaths = new();

    protected override void OnCreate() => instance = this;

    // The endings' sequences start at a beat of the story: made now, so that beat allocates nothing.
    protected override void OnStart()
    {
        sequences.Prepare(this, 2);
        deaths.Prepare(this);
    }

    protected override void OnFrame()
    {
        if (Player.localPlayer is { } player && player.Transform.Position.Y < HoleDepth) JumpInHole();
        if (done) return;
        counter += GameTime.Delta;
        if (counter > LaserAfter) WaitLaser();
    }

    public void RemoveOtherChoices()
    {
        if (done) return;
        done = true;
        gate1?.PlayIn();
        gate2?.PlayIn();
        disableAllEvent.Invoke();
    }

    public void ThrowCube()
    {
        if (done) return;
        cubes -= 1;
        if (cubes <= 0) LastCube();
        else blobDownEvent.Invoke();
    }

    public void LastCube()
    {
        if (done) return;
        Trigger(EventDefines.MouthEat);
        RemoveOtherChoices();
    }

    public void PoisonBlob()
    {
        if (done) return;
        RemoveOtherChoices();
        blobDeathEvent.Invoke();
        sequences.Start(this, sequences.Take().Setup(poisonedPlayerEvent));
        deaths.Start(this, deaths.Take().Setup(this));
        Trigger(EventDefines.blobPoison);
    }

    public void JumpInHole()
    {
        if (done) return;
        fallDownEvent.Invoke();
        RemoveOtherChoices();
        Trigger(EventDefines.FallDown);
    }

    public void WaitLaser()
    {
        if (done) return;
        Trigger(EventDefines.laser);
        RemoveOtherChoices();
    }

    /// <summary>The laser fires (an authored entry point: its ending's lines or a volume call it).</summary>
    public void EnterLaser()
    {
        waitLaserEvent.Invoke();
        sequences.Start(this, sequences.Take().Setup(lasrDeathEvent));
    }

    public void Eat() => blobEatEvent.Invoke();

    /// <summary>The poisoned blob's death: it pukes, pukes again half a second later, then gasses at 2.5 s and 6.5 s.</summary>
    sealed class DeathPass : RoutineBody
    {
        readonly WaitSeconds firstPuke = new(0.5f), secondPuke = new(2f), firstGas = new(4f);
        BlobScenario scenario = null!;
        int step;

        public DeathPass Setup(BlobScenario owner)
        {
            scenario = owner;
            step = 0;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            switch (step++)
            {
                case 0: scenario.puke1?.Play(); Current = firstPuke; return true;
                case 1: scenario.puke2?.Play(); Current = secondPuke; return true;
                case 2: scenario.gas1?.Play(); Current = firstGas; return true;
                case 3: scenario.gas2?.Play(); Current = null; return false;
                default: Current = null; return false;
            }
        }
    }

    static void Trigger(EventDefines outcome)
    {
        if (ConversationManager.Instance is { } manager) manager.TriggerChoice(outcome);
        else Log.Error("BlobScenario found no conversation to tell its ending " + outcome);
    }
}
