using Shelfware.Engine;

/// <summary>The G key alternately switches the archive's extra graphics off and on again.</summary>
public sealed class GraphicsToggler : Behaviour
{
    public EventList onEvent = new();
    public EventList offEvent = new();
    bool isOn = true;

    public bool IsOn => isOn;

    protected override void OnFrame()
    {
        if (!World.Current.Input.GetKeyDown(Key.G)) return;
        bool wasOn = isOn;
        isOn = !isOn;
        if (wasOn) offEvent.Invoke();
        else onEvent.Invoke();
    }
}
