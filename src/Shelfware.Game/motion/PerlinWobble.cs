using System.Numerics;
using Shelfware.Engine;

/// <summary>A slow, endless drift of the local position through smooth noise.</summary>
public sealed class PerlinWobble : Behaviour
{
    /// <summary>Noise coordinates per second of game time.</summary>
    public float speed;
    /// <summary>Amplitude in units.</summary>
    public float amount;
    float x, y, z;   // each axis reads its own stretch of the noise

    /// <summary>Sets the drift speed (the amplitude stays). Bound to authored events.</summary>
    public void SetAmount(float a) => speed = a;

    protected override void OnStart()
    {
        x = Rng.Range(0f, 1000f);
        y = Rng.Range(0f, 1000f);
        z = Rng.Range(0f, 1000f);
    }

    protected override void OnFrame()
    {
        float p = GameTime.SinceStart * speed;
        Transform.LocalPosition = amount * new Vector3(
            Perlin.Noise(p + x, 0f) - 0.5f,
            Perlin.Noise(p + y, 0f) - 0.5f,
            Perlin.Noise(p + z, 0f) - 0.5f);
    }
}
