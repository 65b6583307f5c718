namespace Shelfware.Engine;

/// <summary>
/// The end of the mix: a look-ahead peak limiter, so whatever a scene stacks up reaches the device below
/// <see cref="Ceiling"/> (−2 dBFS) without clipping. The mix is heard <see cref="LatencyFrames"/> late
/// (1 ms); a peak found on the way in turns the gain down over the frames before it comes out, and the gain
/// comes back up smoothly. Peaks between samples are estimated at three points between each pair of
/// inputs, so the true peak stays under −1 dBTP. A mix with room to spare (the usual case) is only
/// delayed, block by block. Everything is allocated once.
/// </summary>
internal sealed class MasterLimiter
{
    /// <summary>
    /// The largest sample (and estimated peak between samples) that leaves the mixer: −2 dBFS, the half
    /// decibel under −1.5 for what the estimates between samples miss in the brightest sounds.
    /// </summary>
    public const float Ceiling = 0.794328f;

    /// <summary>How late the mix is heard: 1 ms.</summary>
    public const int LatencyFrames = 48;

    // The gain asked for by a sample must hold through the attack ramp that ends where it comes out:
    // attack + 4 < latency < hold (the estimates between samples look four frames back).
    const int AttackFrames = 40;
    const int HoldFrames = 56;
    const float ReleaseSeconds = 0.08f;

    // Peaks between samples: the points a quarter, a half and three quarters past the fourth-newest input,
    // each from the eight inputs around it (Hann-windowed sinc).
    const int Taps = 8;
    static readonly float[] BetweenTaps = MakeTaps();
    /// <summary>How far above the largest input sample an estimate between samples can reach.</summary>
    static readonly float InterpolationOvershoot = Overshoot();

    readonly float[] delay = new float[LatencyFrames * 2];
    readonly float[] spare = new float[LatencyFrames * 2];
    int delayAt;

    // Sliding minimum of the gains asked for over the last HoldFrames frames: a ring of (gain, frame) kept
    // increasing in gain, oldest first.
    readonly float[] minGain = new float[HoldFrames];
    readonly long[] minFrame = new long[HoldFrames];
    int minHead, minCount;

    // The held gain after release, averaged over the attack so it ramps down instead of stepping.
    readonly float[] attack = new float[AttackFrames];
    int attackAt;
    double attackSum = AttackFrames;
    float released = 1f;
    readonly float releaseCoefficient = 1f - MathF.Exp(-1f / (ReleaseSeconds * AudioMixer.SampleRate));

    // The last eight input frames, per channel, for the estimates between samples.
    readonly float[] recentLeft = new float[Taps], recentRight = new float[Taps];
    int recentAt;
    long frame;
    /// <summary>Frames in a row that asked for no reduction, with the gain back at 1.</summary>
    long idleFrames = long.MaxValue / 2;

    public MasterLimiter() => Array.Fill(attack, 1f);

    /// <summary>The gain applied to the frame that came out last (1 = untouched).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits a stereo interleaved block in place; blockPeak is its largest absolute sample.</summary>
    public void Process(Span<float> block, float blockPeak)
    {
        if (blockPeak * InterpolationOvershoot <= Ceiling && idleFrames >= HoldFrames + AttackFrames) Delay(block);
        else Limit(block);
    }

    /// <summary>Nothing to limit and nothing still held: the block only comes out 1 ms late.</summary>
    void Delay(Span<float> block)
    {
        int frames = block.Length / 2;
        if (frames >= LatencyFrames)
        {
            // The ring (oldest first) goes in front, the block moves back by the latency, and its last
            // frames become the ring.
            var newest = block[^(2 * LatencyFrames)..];
            newest.CopyTo(spare);
            block[..^(2 * LatencyFrames)].CopyTo(block[(2 * LatencyFrames)..]);
            delay.AsSpan(2 * delayAt).CopyTo(block);
            delay.AsSpan(0, 2 * delayAt).CopyTo(block[(2 * (LatencyFrames - delayAt))..]);
            spare.AsSpan().CopyTo(delay);
            delayAt = 0;
        }
        else
        {
            for (int i = 0; i < frames; i++)
            {
                int at = 2 * delayAt;
                float l = block[2 * i], r = block[2 * i + 1];
                block[2 * i] = delay[at];
                block[2 * i + 1] = delay[at + 1];
                delay[at] = l;
                delay[at + 1] = r;
                delayAt = delayAt + 1 == LatencyFrames ? 0 : delayAt + 1;
            }
        }
        RememberInputs();
        frame += frames;
        idleFrames += frames;
        // Every gain in the hold window is 1: one entry says so.
        minHead = 0;
        minCount = 1;
        minGain[0] = 1f;
        minFrame[0] = frame - 1;
        Gain = 1f;
    }

    /// <summary>After a delayed block: the newest inputs are the newest frames in the delay ring.</summary>
    void RememberInputs()
    {
        for (int k = 0; k < Taps; k++)
        {
            int at = ((delayAt - Taps + k) % LatencyFrames + LatencyFrames) % LatencyFrames;
            recentLeft[k] = delay[2 * at];
            recentRight[k] = delay[2 * at + 1];
        }
        recentAt = 0;
    }

    void Limit(Span<float> block)
    {
        int frames = block.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float l = block[2 * i], r = block[2 * i + 1];
            recentLeft[recentAt] = l;
            recentRight[recentAt] = r;
            recentAt = recentAt + 1 == Taps ? 0 : recentAt + 1;
            float peak = MathF.Max(MathF.Max(MathF.Abs(l), MathF.Abs(r)), PeakBetween());
            float asked = peak > Ceiling ? Ceiling / peak : 1f;

            float held = HoldMinimum(asked);
            released = held <= released ? held : released + (held - released) * releaseCoefficient;
            if (released > 0.99999f) released = 1f;
            attackSum += released - attack[attackAt];
            attack[attackAt] = released;
            attackAt = attackAt + 1 == AttackFrames ? 0 : attackAt + 1;
            float gain = (float)Math.Min(1.0, attackSum / AttackFrames);
            idleFrames = asked < 1f || released < 1f ? 0 : idleFrames + 1;

            int at = 2 * delayAt;
            block[2 * i] = delay[at] * gain;
            block[2 * i + 1] = delay[at + 1] * gain;
            delay[at] = l;
            delay[at + 1] = r;
            delayAt = delayAt + 1 == LatencyFrames ? 0 : delayAt + 1;
            Gain = gain;
            frame++;
        }
        // Rounding in the running sum must not leave the gain a hair under 1 for ever.
        if (idleFrames >= AttackFrames) attackSum = AttackFrames;
    }

    /// <summary>The largest of the estimates between the recent inputs, either channel.</summary>
    float PeakBetween()
    {
        float peak = 0f;
        for (int phase = 0; phase < 3; phase++)
        {
            float left = 0f, right = 0f;
            int at = recentAt;   // the oldest of the eight
            for (int k = 0; k < Taps; k++)
            {
                float tap = BetweenTaps[phase * Taps + k];
                left += recentLeft[at] * tap;
                right += recentRight[at] * tap;
                at = at + 1 == Taps ? 0 : at + 1;
            }
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(left), MathF.Abs(right)));
        }
        return peak;
    }

    static float[] MakeTaps()
    {
        var taps = new float[3 * Taps];
        for (int phase = 0; phase < 3; phase++)
        {
            double offset = (phase + 1) / 4.0;
            for (int k = 0; k < Taps; k++)
            {
                // Input k of eight sits k - 3 - offset from the point estimated (between inputs 3 and 4).
                double x = k - 3 - offset;
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / (Taps / 2 + 1));
                taps[phase * Taps + k] = (float)(Math.Sin(Math.PI * x) / (Math.PI * x) * window);
            }
        }
        return taps;
    }

    static float Overshoot()
    {
        float most = 1f;
        for (int phase = 0; phase < 3; phase++)
        {
            float sum = 0f;
            for (int k = 0; k < Taps; k++) sum += MathF.Abs(BetweenTaps[phase * Taps + k]);
            most = MathF.Max(most, sum);
        }
        return most;
    }

    /// <summary>Adds this frame's asked-for gain and returns the smallest over the hold window.</summary>
    float HoldMinimum(float asked)
    {
        // Drop entries that left the window, then those no smaller than the new one (they can never be the minimum again).
        while (minCount > 0 && minFrame[minHead] <= frame - HoldFrames)
        {
            minHead = minHead + 1 == HoldFrames ? 0 : minHead + 1;
            minCount--;
        }
        while (minCount > 0)
        {
            int last = (minHead + minCount - 1) % HoldFrames;
            if (minGain[last] < asked) break;
            minCount--;
        }
        int slot = (minHead + minCount) % HoldFrames;
        minGain[slot] = asked;
        minFrame[slot] = frame;
        minCount++;
        return minGain[minHead];
    }

    public void Clear()
    {
        Array.Clear(delay);
        delayAt = 0;
        Array.Fill(attack, 1f);
        attackSum = AttackFrames;
        released = 1f;
        minCount = 0;
        Array.Clear(recentLeft);
        Array.Clear(recentRight);
        recentAt = 0;
        idleFrames = long.MaxValue / 2;
        Gain = 1f;
    }
}
