using Shelfware.Engine;

/// <summary>Escape skips the cutscene: scene 2 loads at once, and fades itself in.</summary>
public sealed class SkipCutscene : Behaviour
{
    protected override void OnFrame()
    {
        if (GameObject.World.Input.GetKeyDown(Key.Escape)) Scenes.Load(2);
    }
}
