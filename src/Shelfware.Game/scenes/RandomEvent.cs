using Shelfware.Engine;

/// <summary>Fires an event at random intervals between min and max seconds.</summary>
public sealed class RandomEvent : Behaviour
{
    public EventList randomEvent = new();
    public float min;
    public float max;
    public float counter;

    protected override void OnStart() => counter = Rng.Range(min, max);

    protected override void OnFrame()
    {
        counter -= GameTime.Delta;
        if (counter >= 0f) return;
        counter = Rng.Range(min, max);
        randomEvent.Invoke();
    }
}
