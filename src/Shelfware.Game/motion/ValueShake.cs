using Shelfware.Engine;

/// <summary>A damped spring on a plain number that other components read from <see cref="currentValue"/>.</summary>
public sealed class ValueShake : Behaviour
{
    [StaticSlot] public static ValueShake? instance;

    public bool isMain;
    public float multiplier = 1f;
    float velocity;
    public float drag = 1f;
    public float spring = 1f;
    float startValue;
    /// <summary>The output; its value at creation is the rest value. Readers may overwrite it.</summary>
    public float currentValue = 1f;

    protected override void OnCreate()
    {
        if (isMain) instance = this;
        startValue = currentValue;
    }

    public void AddForce(float force) => velocity += multiplier * force * 5f;

    protected override void OnFrame()
    {
        float h = SpringStep.Current;
        float error = startValue - currentValue;
        velocity += spring * (h * error * 50f);
        velocity += h * (drag * velocity * -20f);
        currentValue += h * velocity * 10f;
    }
}
