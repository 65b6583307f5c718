using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shelfware.Engine;

/// <summary>One playing instance of a clip on a source: its main voice or a one-shot.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    /// <summary>Playhead in clip sample frames.</summary>
    public double Position;
    /// <summary>Volume scale of a one-shot; 1 for the main voice.</summary>
    public float Gain;
    public bool Active;
    /// <summary>Start order, so a full one-shot pool replaces its oldest voice.</summary>
    public long Serial;
    /// <summary>Output frames left of a fade-out (0: not fading); the voice ends when it reaches 0.</summary>
    public int FadeLeft;
    /// <summary>Output frames of the whole fade-out FadeLeft counts down from.</summary>
    public int FadeTotal;
    /// <summary>A fading voice that was a looping main voice wraps at the clip's end.</summary>
    public bool Looping;

    /// <summary>
    /// Adds frames of the clip into dest (stereo interleaved), reading it with linear interpolation at
    /// step clip frames per output frame. Returns false when a non-looping clip ran out in this block;
    /// the voice is then inactive with its playhead back at 0.
    /// </summary>
    public bool MixInto(Span<float> dest, int frames, double step, bool loop)
    {
        var clip = Clip!;
        var data = clip.Data;
        int count = clip.SampleCount;
        double pos = Position;
        if (count == 0 || (pos >= count && !Wrap(ref pos, count, loop))) return End();

        // At the clip's own rate on a whole sample (a hum, a loop at pitch 1) nothing needs interpolating:
        // copy runs up to the clip's end instead of testing every sample.
        if (step == 1.0 && pos == Math.Floor(pos))
        {
            int index = (int)pos, done = 0;
            while (done < frames)
            {
                int run = Math.Min(frames - done, count - index);
                if (clip.Channels == 1) MixKernels.AddMono(data.AsSpan(index, run), dest.Slice(2 * done, 2 * run), Gain);
                else MixKernels.AddStereo(data.AsSpan(2 * index, 2 * run), dest.Slice(2 * done, 2 * run), Gain);
                done += run;
                index += run;
                if (index >= count)
                {
                    if (!loop) return End();
                    index = 0;
                }
            }
            Position = index;
            return true;
        }

        float gain = Gain;
        ref float src = ref MemoryMarshal.GetArrayDataReference(data);
        ref float dst = ref MemoryMarshal.GetReference(dest);
        if (dest.Length < 2 * frames) throw new ArgumentException("destination too short", nameof(dest));
        int channels = clip.Channels;
        for (int i = 0; i < frames;)
        {
            // Frames whose next sample is still inside the clip need no end test: run through them.
            double room = (count - 1 - pos) / step;
            int safe = room > 0 ? (int)Math.Min(frames - i, room) : 0;
            if (step == 1.0 && safe > 0)
            {
                // At the clip's own rate between two samples every frame reads the same fraction past its
                // sample: a run of plain blends.
                int index = (int)pos;
                float frac = (float)(pos - index);
                if (channels == 1) MixKernels.AddMonoBetween(data.AsSpan(index, safe + 1), dest.Slice(2 * i, 2 * safe), frac, gain);
                else MixKernels.AddStereoBetween(data.AsSpan(2 * index, 2 * safe + 2), dest.Slice(2 * i, 2 * safe), frac, gain);
                i += safe;
                pos += safe;
            }
            else if (channels == 1)
            {
                for (int k = 0; k < safe; k++, i++)
                {
                    int index = (int)pos;
                    float frac = (float)(pos - index);
                    float a = Unsafe.Add(ref src, index);
                    float s = (a + (Unsafe.Add(ref src, index + 1) - a) * frac) * gain;
                    Unsafe.Add(ref dst, 2 * i) += s;
                    Unsafe.Add(ref dst, 2 * i + 1) += s;
                    pos += step;
                }
            }
            else
            {
                for (int k = 0; k < safe; k++, i++)
                {
                    int index = (int)pos;
                    float frac = (float)(pos - index);
                    float al = Unsafe.Add(ref src, 2 * index), ar = Unsafe.Add(ref src, 2 * index + 1);
                    float bl = Unsafe.Add(ref src, 2 * index + 2), br = Unsafe.Add(ref src, 2 * index + 3);
                    Unsafe.Add(ref dst, 2 * i) += (al + (bl - al) * frac) * gain;
                    Unsafe.Add(ref dst, 2 * i + 1) += (ar + (br - ar) * frac) * gain;
                    pos += step;
                }
            }
            if (i >= frames) break;
            // The frame at the clip's end: its next sample wraps or holds, and the playhead may run out.
            {
                int index = (int)pos;
                float frac = (float)(pos - index);
                if (channels == 1)
                {
                    float a = data[index];
                    float b = index + 1 < count ? data[index + 1] : loop ? data[0] : a;
                    float s = (a + (b - a) * frac) * gain;
                    dest[2 * i] += s;
                    dest[2 * i + 1] += s;
                }
                else
                {
                    int next = index + 1 < count ? index + 1 : loop ? 0 : index;
                    float al = data[2 * index], ar = data[2 * index + 1];
                    float bl = data[2 * next], br = data[2 * next + 1];
                    dest[2 * i] += (al + (bl - al) * frac) * gain;
                    dest[2 * i + 1] += (ar + (br - ar) * frac) * gain;
                }
                i++;
                pos += step;
                if (pos >= count && !Wrap(ref pos, count, loop)) return End();
            }
        }
        Position = pos;
        return true;
    }

    static bool Wrap(ref double pos, int count, bool loop)
    {
        if (!loop) return false;
        pos -= count;
        if (pos >= count) pos %= count;
        return true;
    }

    bool End()
    {
        Active = false;
        Position = 0;
        return false;
    }
}
