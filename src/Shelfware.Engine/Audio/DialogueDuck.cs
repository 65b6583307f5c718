namespace Shelfware.Engine;

/// <summary>
/// Holds everything else under speech: while the dialogue sources sound, the rest of the mix sinks by
/// <see cref="DepthDecibels"/> over a few tens of milliseconds, stays down through the gaps between words, and
/// comes back within about a second once speech has stopped. It runs on the mix's own samples, so it moves
/// the same at any frame rate.
/// </summary>
internal sealed class DialogueDuck
{
    /// <summary>How far the rest sinks under speech.</summary>
    public const float DepthDecibels = -6f;
    /// <summary>Speech heard above this (−50 dBFS) keys the duck.</summary>
    const float Threshold = 0.003f;
    const float HoldSeconds = 0.3f, DownSeconds = 0.05f, UpSeconds = 0.25f;

    static readonly float Ducked = MathF.Pow(10f, DepthDecibels / 20f);
    static readonly float Down = 1f - MathF.Exp(-1f / (DownSeconds * AudioMixer.SampleRate));
    static readonly float Up = 1f - MathF.Exp(-1f / (UpSeconds * AudioMixer.SampleRate));
    const int HoldFrames = (int)(HoldSeconds * AudioMixer.SampleRate);

    float gain = 1f;
    int holdLeft;

    /// <summary>The rest's gain the last block ended on: 1 with no speech.</summary>
    public float Gain => gain;

    /// <summary>Neither ducked nor keyed: a block with no speech passes untouched.</summary>
    public bool AtRest => holdLeft == 0 && gain >= 0.9999f;

    /// <summary>Scales the rest (stereo interleaved) by the duck's gain, keyed by the speech block beside it.</summary>
    public void Process(ReadOnlySpan<float> speech, Span<float> rest)
    {
        for (int i = 0; i + 1 < rest.Length; i += 2)
        {
            if (MathF.Abs(speech[i]) > Threshold || MathF.Abs(speech[i + 1]) > Threshold) holdLeft = HoldFrames;
            else if (holdLeft > 0) holdLeft--;
            float target = holdLeft > 0 ? Ducked : 1f;
            gain += (target - gain) * (target < gain ? Down : Up);
            rest[i] *= gain;
            rest[i + 1] *= gain;
        }
        if (holdLeft == 0 && gain > 0.9999f) gain = 1f;
    }

    public void Clear()
    {
        gain = 1f;
        holdLeft = 0;
    }
}
