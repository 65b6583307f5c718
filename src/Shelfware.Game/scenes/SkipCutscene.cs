using Shelfware.Engine;

/// <summary>Escape skips the cutscene: scene 2 loads at once, and fades itself in. The press is used, so it opens no menu there.</summary>
public sealed class SkipCutscene : Behaviour
{
    protected override void OnFrame()
    {
        var input = GameObject.World.Input;
        if (!input.GetKeyDown(Key.Escape)) return;
        input.Use(Key.Escape);
        Scenes.Load(2);
    }
}
