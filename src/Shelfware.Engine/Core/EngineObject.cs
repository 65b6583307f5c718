namespace Shelfware.Engine;

/// <summary>Base of everything that lives in a world and can be destroyed: objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>False once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Set by Destroy; the object goes on working until the frame ends.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>The aliveness test every reader of a registered partner uses: null and destroyed are both absent.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys an object or component at the end of this frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive) return;
        World.Current.RequestDestroy(obj, delay);
    }

    public override string ToString() => Name;
}
