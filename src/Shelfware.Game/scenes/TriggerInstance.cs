using Shelfware.Engine;

/// <summary>A delay, counted from the moment the volume was entered, and what then happens.</summary>
public sealed class TriggerInstance
{
    public float delay;
    public EventList eventToCall = new();
}
