using Shelfware.Engine;

/// <summary>Keeps its object at the archive body's position, late in each frame.</summary>
public sealed class FollowPlayer : Behaviour
{
    protected override void OnLateFrame()
    {
        var player = PlayerController.localPlayer;
        if (EngineObject.Alive(player)) Transform.Position = player!.Transform.Position;
    }
}
