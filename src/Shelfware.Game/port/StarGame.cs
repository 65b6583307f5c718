using Shelfware.Engine;

/// <summary>The start button: loads its build index.</summary>
public sealed class StarGame : Behaviour
{
    public int scene = 1;

    public void StartGM() => Scenes.Load(scene);
}
