/*
 * Checks two ordering rules of a world's frame: systems run by their declared SystemOrder, and
 * input is sampled before frame hooks read it. Noting systems and the Sampler and Reader pair
 * record what happens while the world ticks, and the tests compare those records afterwards.
 */
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class SystemOrderTests
{
    sealed class Noting(SystemOrder order, List<string> journal) : IWorldSystem
    {
        public SystemOrder Order => order;
        public void PhysicsStep(float step) => journal.Add($"{order} step");
        public void PointerPhase() => journal.Add($"{order} pointer");
        public void LateFrame() => journal.Add($"{order} late");
    }

    /// <summary>
    /// The rows add the systems in reverse, mixed and already declared order; the journal must come
    /// out the same.
    /// </summary>
    [Theory]
    [InlineData(new[] { SystemOrder.Render, SystemOrder.Sound, SystemOrder.Limbs, SystemOrder.Physics })]
    [InlineData(new[] { SystemOrder.Sound, SystemOrder.Physics, SystemOrder.Render, SystemOrder.Limbs })]
    [InlineData(new[] { SystemOrder.Physics, SystemOrder.Limbs, SystemOrder.Sound, SystemOrder.Render })]
    public void Systems_run_in_their_declared_order_whatever_order_they_were_made_in(SystemOrder[] made)
    {
        using var world = TestWorld.New();
        var journal = new List<string>();
        foreach (var order in made) world.AddSystem(new Noting(order, journal));

        world.Tick(TestWorld.Step);   // one physics step

        // Written out as text, so a change to the declared order fails here. One tick gives 12
        // entries: four steps, four pointers, four lates.
        string[] declared = ["Physics", "Limbs", "Sound", "Render"];
        Assert.Equal(declared.Select(o => $"{o} step")
            .Concat(declared.Select(o => $"{o} pointer"))
            .Concat(declared.Select(o => $"{o} late")), journal);
    }

    sealed class Sampler : Behaviour
    {
        public int Sampled;
        protected override void OnSampleInput() => Sampled = GameObject.World.Clock.FrameCount;
    }

    sealed class Reader(Sampler sampler, List<bool> fresh) : Behaviour
    {
        protected override void OnFrame() => fresh.Add(sampler.Sampled == GameObject.World.Clock.FrameCount);
    }

    [Fact]
    public void A_sampler_made_after_its_reader_still_samples_before_the_reader_reads()
    {
        using var world = TestWorld.New();
        var fresh = new List<bool>();
        var root = new GameObject("body");
        var sampler = new Sampler();
        // The reader is added first, so if sampling shared the OnFrame pass it would see the
        // previous frame's number and record false.
        root.AddComponent(new Reader(sampler, fresh));
        root.AddComponent(sampler);

        world.Run(3);

        Assert.Equal(new[] { true, true, true }, fresh);
    }
}
