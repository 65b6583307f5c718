using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shelfware.Engine;

/// <summary>
/// The physics library's first world in a process costs tens of milliseconds that later ones do not (its
/// code and types loaded, its tables made): a launch with a window pays that on a worker while the window
/// opens, with a throwaway simulation that lands a box and a capsule on a floor, casts a ray and sizes its
/// buffers as a scene's first frame does, so the first scene's colliders, first steps and sizing do not. A
/// world's physics waits for it to finish, and none starts once a world has physics, so the library hands
/// out its body and shape numbers to the real world after the throwaway one's, never in between.
/// </summary>
public static class PhysicsWarmUp
{
    static Task? running;
    static bool worldMade;
    static readonly object gate = new();

    /// <summary>Starts the throwaway simulation on the thread pool, once a process, and only before any world's physics.</summary>
    public static void InBackground()
    {
        lock (gate)
            if (!worldMade) running ??= Task.Run(Simulate);
    }

    /// <summary>Returns once the throwaway simulation is over (at once if none was started); none starts after this.</summary>
    internal static void WaitUntilDone()
    {
        Task? task;
        lock (gate)
        {
            worldMade = true;
            task = running;
        }
        task?.Wait();
    }

    /// <summary>Whether a warm-up was started in this process.</summary>
    internal static bool Started
    {
        get { lock (gate) return running is not null; }
    }

    /// <summary>The throwaway simulation itself.</summary>
    internal static void Simulate()
    {
        try
        {
            var sim = new JWorld { SubstepCount = 1 };
            var floor = sim.CreateRigidBody();
            floor.AddShape(new BoxShape(10f, 1f, 10f));
            floor.MotionType = MotionType.Static;
            var box = sim.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = new JVector(0f, 1f, 0f);
            var capsule = sim.CreateRigidBody();
            capsule.AddShape(new CapsuleShape(0.3f, 1f));
            capsule.Position = new JVector(0f, 3f, 0f);
            var pairs = PairTable.Of(sim);
            for (int i = 0; i < 3; i++)
            {
                sim.Step(0.02f, multiThread: false);   // the fixed step
                pairs.Fit();
            }
            sim.DynamicTree.RayCast(new JVector(0f, 10f, 0f), new JVector(0f, -1f, 0f), null, null, out _, out _, out _);
            // And the sizing a scene's first frame ends with (its reflection over the library's buffers).
            SimulationReserve.Make(box, contacts: 4, islandBodies: 4);
            SimulationReserve.Make(floor, contacts: 4, islandBodies: 1);
            pairs.SizeFor(2);
            SimulationReserve.Make(sim, bodies: 3, shapes: 3, pairs: PairTable.FewestSlots);
            sim.Dispose();
        }
        catch (Exception e)
        {
            // Only time is lost: the first scene pays for the library's start itself.
            Log.Warning($"The physics warm-up failed ({e.GetType().Name}: {e.Message})");
        }
    }
}
