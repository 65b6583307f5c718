namespace Shelfware.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, interface, sound). Systems run in their declared
/// <see cref="Order"/>, whatever order a scene happened to make them in; each method is called at its fixed
/// place in the frame.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Where the system runs among the others in every phase it takes part in.</summary>
    SystemOrder Order { get; }

    /// <summary>After the per-step hooks of one physics step: advance the simulation and report contacts.</summary>
    void PhysicsStep(float step) { }

    /// <summary>After starts and before the per-frame hooks: on-screen buttons and widgets read the pointer.</summary>
    void PointerPhase() { }

    /// <summary>After the late-frame hooks, before destroys and loads.</summary>
    void LateFrame() { }

    /// <summary>A scene has been built (a load, start-up or a test's): size what its frames will need.</summary>
    void SceneLoaded() { }

    /// <summary>The world is going away.</summary>
    void Shutdown() { }
}

/// <summary>The order the world's systems run in, within each phase of the frame.</summary>
public enum SystemOrder
{
    /// <summary>The physics world steps (the only system with a step).</summary>
    Physics,
    /// <summary>The interface handles the pointer (the only system in the pointer phase).</summary>
    Interface,
    /// <summary>The limb solvers bend the limbs once every late hook has placed their targets.</summary>
    Limbs,
    /// <summary>The subtitles shown.</summary>
    Subtitles,
    /// <summary>The mixer hears the frame with its bodies and limbs where they ended up.</summary>
    Sound,
    /// <summary>The render registry the window draws from.</summary>
    Render,
    /// <summary>A system of a test or a tool: after the engine's own.</summary>
    Other,
}
