using System.Numerics;
using Shelfware.Engine;

/// <summary>
/// A talking cube swells, brightens and warms toward its light material the louder it speaks: its voice kicks
/// a spring whose value scales the cube, its light (by the cube) and the material blend (past 1).
/// </summary>
public sealed class BlobCubeVisuals : Behaviour
{
    public Material? defaultMat;
    public Material? lightMat;
    public float startScale;
    public float defaultLight;
    MeshRenderer? rend;
    ValueShake? shake;
    Light? light;
    AutomaticVoiceReader? voice;

    protected override void OnStart()
    {
        startScale = Transform.LocalScale.X;
        shake = GetComponent<ValueShake>();
        light = GetComponentInChildren<Light>();
        voice = GetComponentInChildren<AutomaticVoiceReader>();
        rend = GetComponentInChildren<MeshRenderer>();
        // The voice's source: the cube's own, or the one its voice reader listens to.
        if ((GetComponent<AudioSource>() ?? voice?.m_audioSource) is { } source) source.Pitch = Rng.Range(0.3f, 1.7f);
        if (light is not null) defaultLight = light.Intensity;
        if (shake is null || voice is null) { Log.Error("BlobCubeVisuals needs a ValueShake and an AutomaticVoiceReader", this); return; }
        // The cube pops up from nothing to its size.
        shake.currentValue = 0f;
    }

    protected override void OnFrame()
    {
        if (shake is null || voice is null) return;
        shake.AddForce(Scalar.Clamp(GameTime.Delta, 0f, 0.05f) * voice.value);
        float v = shake.currentValue;
        float cube = v * v * v;
        if (light is not null) light.Intensity = defaultLight * cube;
        Transform.LocalScale = Vector3.One * (startScale * v);
        if (rend is not null && defaultMat is not null && lightMat is not null)
            rend.Material?.Lerp(defaultMat, lightMat, Scalar.Clamp(cube - 1f, 0f, 1f));
    }
}
