using Shelfware.Engine;

/// <summary>
/// Keeps one music object playing on through the game's scenes from the opening on (the first copy to arrive
/// survives, later copies remove themselves) and removes it in the menu (build index 0).
/// </summary>
public sealed class MusicHandler : Behaviour
{
    static readonly Partner<MusicHandler> _instanceSlot = new();
    public static MusicHandler? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    protected override void OnCreate()
    {
        if (Scenes.ActiveIndex <= 0) { Remove(); return; }
        if (_instance is { } older && older != this)
        {
            // Put away before its source starts, so the copy never sounds over the survivor.
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        _instance = this;
        GameObject.MarkSurvivesLoads();
    }

    protected override void OnFrame()
    {
        if (Scenes.ActiveIndex <= 0) Remove();
    }

    void Remove()
    {
        _instance = null;
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
