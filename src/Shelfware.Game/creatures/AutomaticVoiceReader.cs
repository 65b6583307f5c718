using Shelfware.Engine;

public enum ReadType
{
    Squared = 0,
    Linear = 1,
}

/// <summary>One loudness number per frame from what a source is sounding: the sum of its spectrum, for mouths and pulsing bodies.</summary>
public sealed class AutomaticVoiceReader : Behaviour
{
    public ReadType readType = ReadType.Squared;
    public AudioSource? m_audioSource;
    readonly float[] samples = new float[1024];
    /// <summary>This frame's loudness.</summary>
    public float value;
    public float multiplier = 1f;

    protected override void OnCreate()
    {
        m_audioSource ??= GetComponent<AudioSource>();
        if (m_audioSource is null) Log.Error("AutomaticVoiceReader needs an audio source", this);
    }

    protected override void OnFrame()
    {
        if (m_audioSource is null || !m_audioSource.IsAlive) { value = 0f; return; }
        m_audioSource.GetSpectrumData(samples, 0, FftWindow.Triangle);
        Read(samples);
    }

    /// <summary>Sets <see cref="value"/> from one spectrum of magnitude bins.</summary>
    public void Read(ReadOnlySpan<float> spectrum)
    {
        float sum = 0f;
        if (readType == ReadType.Linear)
            for (int i = 0; i < spectrum.Length; i++) sum += 2f * spectrum[i];
        else
            for (int i = 0; i < spectrum.Length; i++) { float s = spectrum[i]; sum += (s + 1f) * (s + 1f) - 1f; }
        value = sum / 2.2f * multiplier;
    }
}
