using Shelfware.Engine;

/// <summary>A delay, counted from the previous event of its sequence, and what then happens.</summary>
public sealed class TimedEvent
{
    public float delay;
    public EventList eventToCall = new();
}
