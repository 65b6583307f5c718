using Shelfware.Engine;

/// <summary>A damped spring on a plain number that other components read from <see cref="currentValue"/>.</summary>
public sealed class ValueShake : Behaviour
{
    static readonly Partner<ValueShake> instanceSlot = new();
    public static ValueShake? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public bool isMain;
    public float multiplier = 1f;
    float velocity;
    public float drag = 1f;
    public float spring = 1f;
    float startValue;
    /// <summary>The output; its value at creation is the rest value. Readers may overwrite it.</summary>
    public float currentValue = 1f;
    SpringStep clock;
    float latest, before, shown;   // the value at the latest step, at the one before, and as last shown

    protected override void OnCreate()
    {
        if (isMain) instance = this;
        startValue = currentValue;
        latest = before = shown = currentValue;
    }

    public void AddForce(float force) => velocity += multiplier * force * 5f;

    protected override void OnFrame()
    {
        // A reader that set the value starts the spring from there.
        if (currentValue != shown) latest = before = currentValue;
        else currentValue = latest;
        for (int steps = clock.Advance(GameTime.Delta); steps > 0; steps--)
        {
            before = currentValue;
            const float h = SpringStep.Step;
            float error = startValue - currentValue;
            velocity += spring * (h * error * 50f);
            velocity += h * (drag * velocity * -20f);
            currentValue += h * velocity * 10f;
        }
        latest = currentValue;
        currentValue = shown = SpringStep.Between(before, latest, clock.Blend);
    }
}
