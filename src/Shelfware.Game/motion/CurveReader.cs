using Shelfware.Engine;

/// <summary>
/// A looping curve (in real time) with a noisy sine wobble taken off it: a restless number for sounds and
/// lights to follow. Readers take <see cref="m_value"/> in their own per-frame hooks.
/// </summary>
public sealed class CurveReader : Behaviour
{
    public Curve m_curve = new();
    /// <summary>The output.</summary>
    public float m_value;
    public float m_sinSize = 1f;
    public float m_sinFreq = 1f;
    public float m_sininnerSize = 1f;
    public float m_sininnerFreq = 1f;
    public CurveKey m_lastKey;
    public float m_time;

    protected override void OnStart()
    {
        if (m_curve.Count > 0) m_lastKey = m_curve[m_curve.Count - 1];
    }

    protected override void OnFrame()
    {
        float period = m_lastKey.Time;
        // Real time: the curve keeps repeating while the game is paused.
        m_value = m_curve.Evaluate(period > 0f ? GameTime.RealSinceStart % period : 0f);
        float n = Perlin.Noise(GameTime.SinceStart, 0f);
        m_time += n + GameTime.Delta;
        m_value -= m_sinSize * MathF.Sin(m_time * m_sinFreq) + m_sininnerSize * MathF.Sin((n + m_time) * m_sininnerFreq);
    }
}
