using System.Numerics;
using Shelfware.Engine;

/// <summary>Noise-driven trembling of a part of the computer around its resting pose; still at amplitude 0.</summary>
public sealed class PC_Jiggle : Behaviour
{
    public float amount;
    /// <summary>Degrees.</summary>
    public float rotationAmount;
    public float scale = 1f;
    Vector3 startPos;
    Vector3 startRot;
    /// <summary>Noise phase, so several parts do not tremble in step.</summary>
    public float offset;

    protected override void OnStart()
    {
        startPos = Transform.LocalPosition;
        startRot = Transform.LocalEulerAngles;
    }

    protected override void OnFrame()
    {
        float t = GameTime.SinceStart * scale;
        Transform.LocalPosition = startPos + new Vector3(P(offset + t + 1000f), P(t + offset), P(t + 2000f + offset)) * amount;
        Transform.LocalEulerAngles = startRot + new Vector3(P(t + 3000f + offset), P(t + 4000f + offset), P(t + 5000f + offset)) * rotationAmount;
    }

    static float P(float u) => Perlin.Noise(u, 0f) - 0.5f;
}
