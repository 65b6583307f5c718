using Shelfware.Engine;

/// <summary>Watches the right mouse button each frame; nothing in the game acts on it.</summary>
public sealed class HideMouse : Behaviour
{
    protected override void OnFrame() => _ = GameObject.World.Input.GetMouseButtonDown(MouseButton.Right);
}
