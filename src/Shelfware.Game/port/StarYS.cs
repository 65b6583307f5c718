using Shelfware.Engine;

/// <summary>Asks for the custom advertisement when it starts; its buttons go to the menu or restart the scene.</summary>
public sealed class StarYS : Behaviour
{
    protected override void OnStart() => ADSS.Ins.ShowCustomAd();

    public void ToMenu() => Scenes.Load(0);

    public void ReStart() => Scenes.Load(Scenes.ActiveIndex);
}
