using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shelfware.Engine;

// The mixer's side of a source: registration, the once-a-frame spatial state and block rendering.
public sealed partial class AudioSource
{
    /// <summary>Output kept for spectrum reads: enough for 1,024 bins; a larger read grows it once.</summary>
    const int InitialHistory = 2048;

    internal AudioMixer? mixer;
    internal int registryIndex = -1;

    Vector3 lastPosition;
    bool hasLastPosition;

    // This frame's playback rate and the gains ramped across it (from last frame's to this frame's,
    // so volume and position changes do not click).
    float rate;
    float volumeFrom, volumeTo;
    StereoMatrix matrixFrom, matrixTo;
    bool rampsPrimed;

    // Recent output after volume, before positioning.
    float[] historyLeft = new float[InitialHistory];
    float[] historyRight = new float[InitialHistory];
    int historyWrite;

    /// <summary>Some voice is running and the source is not paused.</summary>
    internal bool IsSounding => (main.Active || oneShotCount > 0) && !paused;

    internal void OnRegistered()
    {
        hasLastPosition = false;
        rampsPrimed = false;
    }

    /// <summary>Starting from silence: forget what was heard before.</summary>
    void BeginSounding()
    {
        Array.Clear(historyLeft);
        Array.Clear(historyRight);
    }

    /// <summary>Reads the transform (main thread) and fixes this frame's rate and gains; false when silent.</summary>
    internal bool BeginFrame(in ListenerPose listener, float realDelta)
    {
        var position = Transform.Position;
        var velocity = hasLastPosition && realDelta > 0f ? (position - lastPosition) / realDelta : Vector3.Zero;
        lastPosition = position;
        hasLastPosition = true;
        if (!IsSounding)
        {
            rampsPrimed = false;
            return false;
        }

        float doppler = AudioSpatial.Doppler(position, velocity, listener, dopplerLevel * spatialBlend);
        rate = pitch > 0f ? pitch * doppler : 0f;
        float volumeTarget = Mute ? 0f : volume;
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
    internal void MixBlock(Span<float> scratch, Span<float> mix, int offset, int frames, int frameTotal)
    {
        var block = scratch[..(frames * 2)];
        block.Clear();
        if (rate > 0f)
        {
            if (main.Active) main.MixInto(block, frames, Step(main.Clip!), Loop);
            for (int i = 0; i < oneShots.Length && oneShotCount > 0; i++)
            {
                if (oneShots[i].Active && !oneShots[i].MixInto(block, frames, Step(oneShots[i].Clip!), loop: false))
                    oneShotCount--;
            }
        }

        float perFrame = 1f / frameTotal;
        float tFrom = (offset + 1) * perFrame, tStep = perFrame;
        var from = matrixFrom;
        var to = matrixTo;
        // Gains ramp linearly across the frame: step them by a constant instead of lerping every sample.
        float v = volumeFrom + (volumeTo - volumeFrom) * tFrom, dv = (volumeTo - volumeFrom) * tStep;
        float ll = from.LeftFromLeft + (to.LeftFromLeft - from.LeftFromLeft) * tFrom, dll = (to.LeftFromLeft - from.LeftFromLeft) * tStep;
        float lr = from.LeftFromRight + (to.LeftFromRight - from.LeftFromRight) * tFrom, dlr = (to.LeftFromRight - from.LeftFromRight) * tStep;
        float rl = from.RightFromLeft + (to.RightFromLeft - from.RightFromLeft) * tFrom, drl = (to.RightFromLeft - from.RightFromLeft) * tStep;
        float rr = from.RightFromRight + (to.RightFromRight - from.RightFromRight) * tFrom, drr = (to.RightFromRight - from.RightFromRight) * tStep;
        int mask = historyLeft.Length - 1;   // both rings are the same power-of-two size
        int write = historyWrite;
        var output = mix[..(frames * 2)];
        // Both spans hold frames × 2 samples (sliced above) and the history index is masked to its size:
        // stepping by reference skips a bounds check per sample.
        ref float src = ref MemoryMarshal.GetReference(block);
        ref float dst = ref MemoryMarshal.GetReference(output);
        ref float hl = ref MemoryMarshal.GetArrayDataReference(historyLeft);
        ref float hr = ref MemoryMarshal.GetArrayDataReference(historyRight);
        for (int i = 0; i < frames; i++)
        {
            float l = Unsafe.Add(ref src, 2 * i) * v;
            float r = Unsafe.Add(ref src, 2 * i + 1) * v;
            Unsafe.Add(ref hl, write) = l;
            Unsafe.Add(ref hr, write) = r;
            write = (write + 1) & mask;
            Unsafe.Add(ref dst, 2 * i) += ll * l + lr * r;
            Unsafe.Add(ref dst, 2 * i + 1) += rl * l + rr * r;
            v += dv; ll += dll; lr += dlr; rl += drl; rr += drr;
        }
        historyWrite = write;
    }

    double Step(AudioClip voiceClip) => (double)voiceClip.SampleRate / AudioMixer.SampleRate * rate;

    void EnsureHistory(int samples)
    {
        if (historyLeft.Length >= samples) return;
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)samples);
        historyLeft = Regrow(historyLeft, size, historyWrite);
        historyRight = Regrow(historyRight, size, historyWrite);
        historyWrite = 0;   // the newest sample now sits at the end, so writing goes on from the start
    }

    /// <summary>A larger ring with the old one's samples in order at its end (oldest first).</summary>
    static float[] Regrow(float[] ring, int size, int write)
    {
        var grown = new float[size];
        int old = ring.Length;
        for (int k = 0; k < old; k++) grown[size - old + k] = ring[(write + k) & (old - 1)];
        return grown;
    }
}
