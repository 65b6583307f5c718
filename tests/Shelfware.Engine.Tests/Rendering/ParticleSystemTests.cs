using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class ParticleSystemTests
{
    static ParticleSystem Emitter(ParticleSystem settings, Vector3 at = default)
    {
        var ps = new GameObject("emitter").AddComponent(settings);
        ps.Transform.Position = at;
        return ps;
    }

    [Theory]
    [InlineData(50f, 0, 5f, true, 100)]     // 50/s for 2 s
    [InlineData(25f, 0, 5f, true, 50)]      // one every other frame
    [InlineData(10f, 0, 1f, false, 10)]     // one cycle of 1 s, then it stops emitting
    [InlineData(0f, 3, 0.5f, true, 12)]     // a burst at the start of each of the four cycles
    public void Emits_the_rate_times_the_time_plus_its_bursts(float rate, int burst, float duration, bool looping, int expected)
    {
        using var world = TestWorld.New();
        // The 100 s lifetime outlasts the 2 s run, so no particle dies and the live count equals
        // the number emitted.
        var ps = Emitter(new ParticleSystem { EmissionRate = rate, BurstCount = burst, Duration = duration, Looping = looping, StartLifetime = 100f });
        world.Run(100);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(looping, ps.IsEmitting);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_the_same_seed_makes_the_same_particles()
    {
        using var world = TestWorld.New();
        var settings = () => new ParticleSystem { EmissionRate = 50f, StartLifetime = 0.51f, Shape = ParticleShape.Sphere, Seed = 7, StartColor = Color.White, EndColor = Color.Clear };
        var a = Emitter(settings(), new Vector3(1, 2, 3));
        var b = Emitter(settings(), new Vector3(1, 2, 3));
        world.Run(100);

        // One particle per 0.02 s frame: ages of 0, 0.02 and so on up to 0.50 fit under 0.51,
        // which makes 26.
        Assert.Equal(26, a.ParticleCount);   // 50/s × 0.51 s
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        foreach (var p in a.Particles)
        {
            Assert.InRange(p.Age, 0f, 0.51f);
            Ui.Near(1f - p.Age / 0.51f, p.Color.A);
        }
    }

    // One frame of a particle's life as the system defines it, one particle at a time: the batched step must
    // give exactly these numbers, whatever the frame time and however many particles there are.
    /// <summary>Every particle stepped by the sums, the expired ones taken out as the system does (the last moved into the gap).</summary>
    static List<Particle> SteppedAll(ParticleSystem ps, float dt)
    {
        var expected = new List<Particle>();
        foreach (var p in ps.Particles) expected.Add(Stepped(p, dt, ps));
        for (int i = 0; i < expected.Count;)
            if (expected[i].Age >= expected[i].Lifetime) { expected[i] = expected[^1]; expected.RemoveAt(expected.Count - 1); }
            else i++;
        return expected;
    }

    static Particle Stepped(Particle p, float dt, ParticleSystem s)
    {
        p.Age += dt;
        p.Velocity = (p.Velocity + new Vector3(0f, -9.81f * s.GravityModifier * dt, 0f)) * (s.Drag > 0f ? MathF.Max(0f, 1f - s.Drag * dt) : 1f);
        p.Position += p.Velocity * dt;
        float life = p.Age / p.Lifetime;
        p.Size = s.StartSize * Scalar.LerpUnclamped(1f, s.EndSizeMultiplier, life);
        p.Color = Color.Lerp(s.StartColor, s.EndColor, life);
        return p;
    }

    [Theory]
    [InlineData(1f / 30f, 0f, 1f)]
    [InlineData(1f / 60f, 0.5f, 1f)]
    [InlineData(1f / 144f, 0f, 3f)]
    [InlineData(1f / 240f, 2f, 0.25f)]
    public void Each_frame_steps_every_particle_exactly_as_one_at_a_time_and_the_expired_leave(float dt, float drag, float endSize)
    {
        using var world = TestWorld.New();
        var ps = Emitter(new ParticleSystem
        {
            EmissionRate = 0f, StartLifetime = 0.3f, StartSpeed = 2f, Shape = ParticleShape.Sphere, GravityModifier = 0.4f, Drag = drag,
            StartSize = 0.2f, EndSizeMultiplier = endSize, StartColor = new Color(1f, 0.5f, 0.25f, 1f), EndColor = new Color(0f, 0.75f, 1f, 0.2f),
        });
        for (int frame = 0; frame < 40; frame++)
        {
            if (frame % 7 == 0) ps.Emit(13);   // counts that leave a partial batch, particles of many ages
            var expected = SteppedAll(ps, dt);
            world.Tick(dt);
            Assert.Equal(expected.ToArray(), ps.Particles.ToArray());
            for (int i = 0; i < ps.ParticleCount; i++)
                Assert.Equal((expected[i].Position, expected[i].Size, expected[i].Color), (ps.PositionOf(i), ps.SizeOf(i), ps.ColorOf(i)));
        }
    }

    // A size or colour that stays the same over a life is left as the particles hold it; a start value changed
    // mid-run (or a change over life set) must still reach every particle in that frame, as the sums would.
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 240f)]
    public void A_size_and_colour_that_hold_over_a_life_still_follow_a_start_changed_mid_run(float dt)
    {
        using var world = TestWorld.New();
        var white = new Color(1f, 1f, 1f, 0.9f);
        var ps = Emitter(new ParticleSystem
        {
            EmissionRate = 0f, StartLifetime = 0.4f, StartSpeed = 1f, Shape = ParticleShape.Sphere, GravityModifier = 0.1f,
            StartSize = 0.05f, StartColor = white, EndColor = white,
        });
        for (int frame = 0; frame < 48; frame++)
        {
            if (frame % 5 == 0) ps.Emit(19);
            if (frame == 12) ps.StartSize = 0.08f;
            if (frame == 20) ps.StartColor = ps.EndColor = new Color(0.5f, 1f, 1f, 0.9f);
            if (frame == 28) ps.EndColor = new Color(0.5f, 1f, 0f, 0.9f);   // blue now changes over a life
            if (frame == 36) ps.EndColor = ps.StartColor;
            var expected = SteppedAll(ps, dt);
            world.Tick(dt);
            Assert.Equal(expected.ToArray(), ps.Particles.ToArray());
        }
    }

    [Fact]
    public void Emit_adds_at_once_up_to_the_capacity_and_Stop_lets_the_live_ones_finish()
    {
        using var world = TestWorld.New();
        var ps = Emitter(new ParticleSystem { EmissionRate = 0f, MaxParticles = 12, StartLifetime = 1f, StartSpeed = 0f, GravityModifier = 1f });
        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);
        // Only 7 of these 100 fit beside the 5 live ones; the rest are dropped without an error.
        ps.Emit(100);
        Assert.Equal(12, ps.ParticleCount);

        world.Run(25);
        Ui.Near(-9.81f * 0.5f, ps.Particles[0].Velocity.Y, 1e-3f);

        ps.Stop();
        Assert.True(ps.IsPlaying);
        // 25 + 30 frames are 1.1 s, past the 1 s lifetime. IsPlaying turns false only once the
        // last particle has gone.
        world.Run(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        using var world = TestWorld.New();
        var ps = Emitter(new ParticleSystem { EmissionRate = 200f, BurstCount = 20, Duration = 0.3f, StartLifetime = 0.4f, MaxParticles = 500 });
        // One second of warm-up spans several 0.3 s cycles and the 0.4 s lifetime, so first-use
        // allocations fall before the measurement.
        world.Run(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            world.Tick(TestWorld.Step);
            foreach (var _ in RenderRegistry.Of(world).ParticleSystems) { }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that particles were alive, so the zero below was not measured on an idle system.
        Assert.InRange(ps.ParticleCount, 1, 500);
        Assert.Equal(0, allocated);
    }
}
