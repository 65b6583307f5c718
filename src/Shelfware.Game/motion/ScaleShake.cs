using System.Numerics;
using Shelfware.Engine;

/// <summary>A damped spring on the uniform scale: kicks make the object bulge and wobble back to its rest size.</summary>
public sealed class ScaleShake : Behaviour
{
    [StaticSlot] public static ScaleShake? instance;

    public bool isMain;
    public float multiplier = 1f;
    float velocity;
    public float drag = 1f;
    public float spring = 1f;
    float startLocal;   // rest scale: the local x scale at creation
    /// <summary>Remove this component once it is near rest (a one-off boop added by code).</summary>
    public bool removeOnSleep;

    protected override void OnCreate()
    {
        if (isMain) instance = this;
        startLocal = Transform.LocalScale.X;
    }

    public void AddForce(float force) => velocity += multiplier * force * 5f;

    protected override void OnFrame()
    {
        float h = SpringStep.Current;
        var scale = Transform.LocalScale;
        float error = startLocal - scale.X;
        velocity += spring * (h * error * 50f);
        velocity += h * (drag * velocity * -20f);
        // All three axes move together, whatever their rest values.
        scale += new Vector3(h * velocity * 10f);
        Transform.LocalScale = scale;

        // The signed velocity, as the boops were tuned with: a shake crossing rest on its way down also sleeps.
        if (removeOnSleep && MathF.Abs(scale.X - startLocal) < 0.01f && velocity < 0.01f) Destroy(this);
    }
}
