using System.Numerics;

namespace Shelfware.Engine;

// The mixer's side of a source: registration, the once-a-frame spatial state and block rendering.
public sealed partial class AudioSource
{
    /// <summary>Output kept for spectrum reads: enough for 1,024 bins; a larger read grows it once.</summary>
    const int InitialHistory = 2048;

    internal AudioMixer? mixer;
    internal int registryIndex = -1;
    /// <summary>Disabled or destroyed while sounding: mixed from where it was until its fade is over.</summary>
    internal bool departing;

    Vector3 lastPosition;
    bool hasLastPosition;

    // This frame's playback rate and the gains ramped across it (from last frame's to this frame's,
    // so volume and position changes do not click).
    float rate;
    float volumeFrom, volumeTo;
    StereoMatrix matrixFrom, matrixTo;
    bool rampsPrimed;

    // Recent output after volume, before positioning: stereo interleaved, a power-of-two count of frames,
    // the next frame written at historyWrite.
    float[] history = new float[InitialHistory * 2];
    int historyWrite;

    /// <summary>Some voice is running and the source is not paused (or still fading out into its pause).</summary>
    internal bool IsSounding => (main.Active || oneShotCount > 0) && (!paused || holdGain > 0f);

    // The pause's fade: the gain on everything the source sounds, moving a fade's length from 0 to 1 (playing)
    // or back (paused), and where the playheads were when it paused, to go back to once it is silent.
    float holdGain = 1f;
    double heldMain;
    readonly double[] heldOneShots = new double[VoiceSlots];

    internal void OnRegistered()
    {
        hasLastPosition = false;
        rampsPrimed = false;
    }

    /// <summary>Starting from silence: forget what was heard before.</summary>
    void BeginSounding()
    {
        Array.Clear(history);
        // A one-shot added to a paused source waits, silent, for UnPause.
        holdGain = paused ? 0f : 1f;
    }

    /// <summary>Reads the transform (main thread) and fixes this frame's rate and gains; false when silent.</summary>
    internal bool BeginFrame(in ListenerPose listener, float realDelta)
    {
        if (!IsSounding)
        {
            // A silent source has no motion to hear; one that starts sounding starts at rest, so a pooled
            // source moved to its next sound's spot is not heard rushing there.
            hasLastPosition = false;
            rampsPrimed = false;
            return false;
        }
        if (departing)
        {
            // Its object may be gone: hold the last gains and rate for the fade.
            volumeFrom = volumeTo;
            matrixFrom = matrixTo;
            return true;
        }
        var position = Transform.Position;
        var velocity = hasLastPosition && realDelta > 0f ? (position - lastPosition) / realDelta : Vector3.Zero;
        lastPosition = position;
        hasLastPosition = true;

        float doppler = AudioSpatial.Doppler(position, velocity, listener, dopplerLevel * spatialBlend);
        rate = pitch > 0f ? pitch * doppler : 0f;
        float volumeTarget = Mute ? 0f : volume * (mixer?.SceneGain ?? 1f);
        var matrixTarget = AudioSpatial.Matrix(position, listener, spatialBlend, minDistance, maxDistance);
        if (rampsPrimed)
        {
            volumeFrom = volumeTo;
            matrixFrom = matrixTo;
        }
        else
        {
            volumeFrom = volumeTarget;
            matrixFrom = matrixTarget;
            rampsPrimed = true;
        }
        volumeTo = volumeTarget;
        matrixTo = matrixTarget;
        return true;
    }

    /// <summary>
    /// Renders frames [offset, offset + frames) of this frame's frameTotal into scratch, records them and
    /// adds them, positioned, to mix (both stereo interleaved). Advances the playheads.
    /// </summary>
    internal void MixBlock(Span<float> scratch, Span<float> fadeScratch, Span<float> mix, int offset, int frames, int frameTotal)
    {
        var block = scratch[..(frames * 2)];
        block.Clear();
        if (main.Active && rate > 0f) main.MixInto(block, frames, Step(main.Clip!), Loop);
        for (int i = 0; i < oneShots.Length && oneShotCount > 0; i++)
        {
            if (!oneShots[i].Active) continue;
            bool going = oneShots[i].FadeLeft > 0 ? MixFading(ref oneShots[i], block, fadeScratch, frames)
                : rate <= 0f || oneShots[i].MixInto(block, frames, Step(oneShots[i].Clip!), loop: false);
            if (!going) oneShotCount--;
        }

        if (paused || holdGain < 1f) FadeForPause(block, frames);

        var from = matrixFrom;
        var to = matrixTo;
        MixKernels.Position(block, mix[..(frames * 2)], offset, frameTotal,
            new(volumeFrom, volumeTo - volumeFrom),
            new(from.LeftFromLeft, to.LeftFromLeft - from.LeftFromLeft),
            new(from.LeftFromRight, to.LeftFromRight - from.LeftFromRight),
            new(from.RightFromLeft, to.RightFromLeft - from.RightFromLeft),
            new(from.RightFromRight, to.RightFromRight - from.RightFromRight));
        Record(block);
    }

    /// <summary>Scales the block along the pause's fade; once paused and silent, the playheads go back to where it paused.</summary>
    void FadeForPause(Span<float> block, int frames)
    {
        float step = (paused ? -1f : 1f) / fadeFrames;
        for (int k = 0; k < frames; k++)
        {
            holdGain = Scalar.Clamp01(holdGain + step);
            block[2 * k] *= holdGain;
            block[2 * k + 1] *= holdGain;
        }
        if (!paused || holdGain > 0f) return;
        main.Position = heldMain;
        for (int i = 0; i < oneShots.Length; i++)
            if (oneShots[i].Active) oneShots[i].Position = heldOneShots[i];
    }

    /// <summary>Adds a fading voice's next frames, scaled down a straight line to 0; false once it is over.</summary>
    bool MixFading(ref AudioVoice voice, Span<float> block, Span<float> fadeScratch, int frames)
    {
        int n = Math.Min(frames, voice.FadeLeft);
        var faded = fadeScratch[..(2 * n)];
        faded.Clear();
        bool running = rate <= 0f || voice.MixInto(faded, n, Step(voice.Clip!), voice.Looping);
        float perFrame = 1f / voice.FadeTotal;
        for (int k = 0; k < n; k++)
        {
            // Worked out from the count each frame: a running sum drifts over a long fade.
            float gain = (voice.FadeLeft - 1 - k) * perFrame;
            block[2 * k] += faded[2 * k] * gain;
            block[2 * k + 1] += faded[2 * k + 1] * gain;
        }
        voice.FadeLeft -= n;
        if (running && voice.FadeLeft > 0) return true;
        voice.Active = false;
        voice.FadeLeft = 0;
        voice.Position = 0;
        return false;
    }

    /// <summary>Appends a block (at most the ring's size) to the history ring in at most two copies.</summary>
    void Record(ReadOnlySpan<float> block)
    {
        int ringFrames = history.Length / 2;
        int frames = block.Length / 2;
        int first = Math.Min(frames, ringFrames - historyWrite);
        block[..(2 * first)].CopyTo(history.AsSpan(2 * historyWrite));
        block[(2 * first)..].CopyTo(history);
        historyWrite = (historyWrite + frames) & (ringFrames - 1);
    }

    double Step(AudioClip voiceClip) => (double)voiceClip.SampleRate / AudioMixer.SampleRate * rate;

    void EnsureHistory(int frames)
    {
        int ringFrames = history.Length / 2;
        if (ringFrames >= frames) return;
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)frames);
        // The old frames go to the end of the larger ring, oldest first, so writing goes on from its start.
        var grown = new float[size * 2];
        int split = 2 * historyWrite;
        history.AsSpan(split).CopyTo(grown.AsSpan(2 * (size - ringFrames)));
        history.AsSpan(0, split).CopyTo(grown.AsSpan(2 * size - split));
        history = grown;
        historyWrite = 0;
    }
}
