/*
 * Checks particle emission, ageing, capacity and per-frame allocation by stepping a private test
 * world and then reading the live particles. Each test opens a world, attaches a configured system
 * through Emitter, runs a number of frames and compares counts or particle data. The expected
 * numbers rest on a frame of 0.02 s, so 100 frames are 2 s.
 */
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
