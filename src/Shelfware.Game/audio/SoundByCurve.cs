using Shelfware.Engine;

/// <summary>Its source's volume follows a curve reader: the authored volume times the reader's value.</summary>
public sealed class SoundByCurve : Behaviour
{
    CurveReader? m_curve;
    AudioSource? m_audio;
    float m_bVolume;

    protected override void OnStart()
    {
        m_curve = GetComponent<CurveReader>();
        m_audio = GetComponentInChildren<AudioSource>();
        if (m_curve is null || m_audio is null) { Log.Error("SoundByCurve needs a CurveReader on its object and an audio source on or below it", this); return; }
        m_bVolume = m_audio.Volume;
    }

    protected override void OnFrame()
    {
        if (m_curve is null || m_audio is null) return;
        m_audio.Volume = m_bVolume * m_curve.m_value;
    }
}
