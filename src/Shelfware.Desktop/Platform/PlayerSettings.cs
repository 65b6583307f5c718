using Shelfware.Engine;

namespace Shelfware.Desktop;

/// <summary>The settings the world's input and interface take from the player's choices; applied every frame, so a change shows at once.</summary>
public static class PlayerSettings
{
    public static void ApplyTo(World world)
    {
        world.Input.MouseSensitivity = GameSettings.MouseSensitivity;
        world.Input.VerticalLookScale = GameSettings.VerticalLook;
        world.Input.InvertY = GameSettings.InvertY;
        world.Input.SetToggle(MouseButton.Right, GameSettings.RatingToggles);   // the rating hold's button
        InterfaceSystem.Of(world).TextScale = GameSettings.TextSize;
    }
}
