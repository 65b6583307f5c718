using Shelfware.Engine;

namespace Shelfware.Bench;

/// <summary>
/// A physics benchmark's world made as the game makes its worlds: its layout is a scene of a build list,
/// loaded, so the physics is sized for its bodies at the end of the first frame as a game scene's is.
/// </summary>
static class SceneWorld
{
    public static World Load(string name, bool allowSleep, Action layout)
    {
        var world = new World(new WorldOptions { Scenes = new SceneList([new SceneDefinition(0, name, layout)]) });
        PhysicsWorld.Of(world).AllowSleep = allowSleep;
        world.LoadNow(0);
        return world;
    }
}
