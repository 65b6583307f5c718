using Shelfware.Engine;

/// <summary>
/// The blob's glowing heart makes itself known: it beats, swelling, flaring its light and thumping, until the
/// story has its ending. The flare is a function of the time since the beat, so it looks the same at any
/// frame rate; each beat kicks the swell once.
/// </summary>
public sealed class HeartBeat : Behaviour
{
    public const float Interval = 1.1f;

    public ScaleShake? swell;
    public Light? glow;
    public AudioSource? thump;
    public float restIntensity = 1.4f;
    public float flare = 2.6f;

    float sinceBeat = Interval;

    protected override void OnFrame()
    {
        if (BlobScenario.instance is { done: true })
        {
            if (glow is not null) glow.Intensity = restIntensity;
            return;
        }
        sinceBeat += GameTime.Delta;
        if (sinceBeat >= Interval)
        {
            sinceBeat %= Interval;
            swell?.AddForce(0.25f);
            thump?.Play();
        }
        if (glow is not null) glow.Intensity = restIntensity + flare * MathF.Exp(-sinceBeat * 5f);
    }
}
