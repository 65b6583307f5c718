using Shelfware.Engine;

/// <summary>Dims this lamp's lights with the volume of its sound, so the light flickers with the hum.</summary>
public sealed class LampFlicker : Behaviour
{
    public sealed class FlickerLamp
    {
        public Light m_light;
        /// <summary>The light's intensity when the record was made.</summary>
        public float m_sIntensity;

        public FlickerLamp(Light light)
        {
            m_light = light;
            m_sIntensity = light.Intensity;
        }
    }

    AudioSource? m_audio;
    FlickerLamp[] m_flickerLamps = Array.Empty<FlickerLamp>();
    /// <summary>The sound's volume at start: at or above it the lights are at full strength.</summary>
    public float m_sVolume;

    protected override void OnStart()
    {
        m_audio = GetComponentInChildren<AudioSource>();
        var lights = new List<Light>();
        GetComponentsInChildren(lights);
        m_flickerLamps = new FlickerLamp[lights.Count];
        for (int i = 0; i < lights.Count; i++) m_flickerLamps[i] = new FlickerLamp(lights[i]);
        m_sVolume = m_audio?.Volume ?? 0f;
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < m_flickerLamps.Length; i++) SetLight(m_flickerLamps[i]);
    }

    public void SetLight(FlickerLamp flickerlight)
    {
        if (m_audio is null) return;
        // A sound that started silent gives nothing to measure against: the lights keep their strength
        // (dividing by it would leave them unlit at NaN while the sound is at zero).
        float ratio = m_sVolume > 0f ? Scalar.Clamp01(m_audio.Volume / m_sVolume) : 1f;
        flickerlight.m_light.Intensity = flickerlight.m_sIntensity * ratio;
    }
}
