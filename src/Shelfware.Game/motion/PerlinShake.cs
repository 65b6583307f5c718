using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// Smooth camera shake: stacked timed requests, each fading in over about a tenth of a second and out over
/// its duration, all sharing one pair of noise samples per frame. Owns the local rotation (pitch and yaw).
/// </summary>
public sealed class PerlinShake : Behaviour
{
    public struct PerlinInstance
    {
        /// <summary>Peak amplitude in degrees.</summary>
        public float amount;
        /// <summary>Seconds left.</summary>
        public float duration;
        public float startDuration;
        /// <summary>0 → 1.</summary>
        public float fadeIn;
    }

    /// <summary>The active requests. Made with the component, so a request sent before its first frame is kept.</summary>
    public List<PerlinInstance> trembles = new();
    /// <summary>Noise coordinates per second of game time.</summary>
    public float scale = 1f;

    /// <param name="perlinDuration">Seconds; must be greater than 0.</param>
    public void AddPerlin(float perlinAmount, float perlinDuration) =>
        trembles.Add(new PerlinInstance { amount = perlinAmount * CameraShakeSetting.Scale, duration = perlinDuration, startDuration = perlinDuration, fadeIn = 0f });

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        float p = GameTime.SinceStart * scale;
        var noise = new Vector2(Perlin.Noise(p + 1000f, 0f) - 0.5f, Perlin.Noise(p, 0f) - 0.5f);
        Vector2 sum = Vector2.Zero;
        for (int i = trembles.Count - 1; i >= 0; i--)
        {
            var r = trembles[i];
            r.fadeIn += (1f - r.fadeIn) * SpringStep.Closing(Scalar.Clamp01(SpringStep.Step * 10f), dt);
            float w = r.amount * (r.duration / r.startDuration) * r.fadeIn;
            r.duration -= dt;
            if (r.duration <= 0f) trembles.RemoveAt(i);
            else trembles[i] = r;
            sum += noise * w;
        }
        Transform.LocalEulerAngles = new Vector3(sum.X, sum.Y, 0f);
    }
}
