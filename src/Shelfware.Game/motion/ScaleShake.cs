using System.Numerics;
using Shelfware.Engine;

/// <summary>A damped spring on the uniform scale: kicks make the object bulge and wobble back to its rest size.</summary>
public sealed class ScaleShake : Behaviour
{
    static readonly Partner<ScaleShake> instanceSlot = new();
    public static ScaleShake? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>The least the scale may shrink to, as a share of the rest scale.</summary>
    public const float MinimumFraction = 0.1f;

    public bool isMain;
    public float multiplier = 1f;
    float velocity;
    public float drag = 1f;
    public float spring = 1f;
    float startLocal;   // rest scale: the local x scale at creation
    /// <summary>Remove this component once it is near rest (a one-off boop added by code).</summary>
    public bool removeOnSleep;
    SpringStep clock;
    float latest, before, shown;   // the x scale at the latest step, at the one before, and as last shown

    protected override void OnCreate()
    {
        if (isMain) instance = this;
        startLocal = Transform.LocalScale.X;
        latest = before = shown = startLocal;
    }

    public void AddForce(float force) => velocity += multiplier * force * 5f;

    protected override void OnFrame()
    {
        var scale = Transform.LocalScale;
        // Scaled by something else: the spring goes on from there.
        if (scale.X != shown) latest = before = scale.X;
        else if (latest != shown) scale += new Vector3(latest - scale.X);
        for (int steps = clock.Advance(GameTime.Delta); steps > 0; steps--)
        {
            before = scale.X;
            const float h = SpringStep.Step;
            float error = startLocal - scale.X;
            velocity += spring * (h * error * 50f);
            velocity += h * (drag * velocity * -20f);
            // All three axes move together, whatever their rest values.
            scale += new Vector3(h * velocity * 10f);
            // A hard inward kick would take the scale through zero and turn the object inside out: it stops
            // at a tenth of its rest size and springs back from there.
            float floor = startLocal * MinimumFraction;
            if (startLocal > 0f && scale.X < floor)
            {
                scale += new Vector3(floor - scale.X);
                if (velocity < 0f) velocity = 0f;
            }
        }
        latest = scale.X;
        float show = SpringStep.Between(before, latest, clock.Blend);
        if (show != latest) scale += new Vector3(show - scale.X);
        Transform.LocalScale = scale;
        shown = Transform.LocalScale.X;

        // The signed velocity, as the boops were tuned with: a shake crossing rest on its way down also sleeps.
        if (removeOnSleep && MathF.Abs(latest - startLocal) < 0.01f && velocity < 0.01f) Destroy(this);
    }
}
