using Shelfware.Engine;

/// <summary>Keeps its object alive across scene loads from its start on.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void OnStart() => GameObject.MarkSurvivesLoads();
}
