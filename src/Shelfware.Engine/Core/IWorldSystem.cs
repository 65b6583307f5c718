namespace Shelfware.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, interface, sound). Systems run in the order
/// they were added; each method is called at its fixed place in the frame.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the per-step hooks of one physics step: advance the simulation and report contacts.</summary>
    void PhysicsStep(float step) { }

    /// <summary>After starts and before the per-frame hooks: on-screen buttons and widgets read the pointer.</summary>
    void PointerPhase() { }

    /// <summary>After the late-frame hooks, before destroys and loads.</summary>
    void LateFrame() { }

    /// <summary>The world is going away.</summary>
    void Shutdown() { }
}
