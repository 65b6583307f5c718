using Shelfware.Engine;

/// <summary>Fires an event once, when the scene starts.</summary>
public sealed class StartEvent : Behaviour
{
    public EventList startEvent = new();

    protected override void OnStart() => startEvent.Invoke();
}
