using System.Numerics;
using Shelfware.Engine;

/// <summary>Random jitter of the local rotation (yaw and roll) from stacked, linearly fading requests.</summary>
public sealed class Tremble : Behaviour
{
    public struct TrembleInstance
    {
        /// <summary>Peak amplitude in degrees.</summary>
        public float amount;
        /// <summary>Seconds left.</summary>
        public float duration;
        public float startDuration;
    }

    /// <summary>The active requests. Made with the component, so a request sent before its first frame is kept.</summary>
    public List<TrembleInstance> trembles = new();

    /// <param name="trembleDuration">Seconds; must be greater than 0.</param>
    public void AddTremble(float trembleAmount, float trembleDuration) =>
        trembles.Add(new TrembleInstance { amount = trembleAmount * CameraShakeSetting.Scale, duration = trembleDuration, startDuration = trembleDuration });

    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        Vector3 sum = Vector3.Zero;
        for (int i = trembles.Count - 1; i >= 0; i--)
        {
            var r = trembles[i];
            Vector2 point = Rng.InsideUnitCircle;   // each request draws its own
            float k = r.amount * (r.duration / r.startDuration);
            r.duration -= dt;
            if (r.duration <= 0f) trembles.RemoveAt(i);
            else trembles[i] = r;
            sum.Y += point.Y * k;
            sum.Z += point.X * k;
        }
        Transform.LocalEulerAngles = sum;
    }
}
