using Shelfware.Engine;

/// <summary>The player's camera takes the "Field of view" setting every frame, so a change in the pause menu shows at once.</summary>
public sealed class PlayerFieldOfView : Behaviour
{
    Camera? cam;

    protected override void OnCreate() => cam = GetComponent<Camera>();

    protected override void OnLateFrame()
    {
        if (cam is not null) cam.FieldOfView = GameSettings.FieldOfView;
    }
}
