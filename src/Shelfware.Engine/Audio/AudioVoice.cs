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

        float gain = Gain;
        if (clip.Channels == 1)
        {
            for (int i = 0; i < frames; i++)
            {
                int index = (int)pos;
                float frac = (float)(pos - index);
                float a = data[index];
                float b = index + 1 < count ? data[index + 1] : loop ? data[0] : a;
                float s = (a + (b - a) * frac) * gain;
                dest[2 * i] += s;
                dest[2 * i + 1] += s;
                pos += step;
                if (pos >= count && !Wrap(ref pos, count, loop)) return End();
            }
        }
        else
        {
            for (int i = 0; i < frames; i++)
            {
                int index = (int)pos;
                float frac = (float)(pos - index);
                int next = index + 1 < count ? index + 1 : loop ? 0 : index;
                float al = data[2 * index], ar = data[2 * index + 1];
                float bl = data[2 * next], br = data[2 * next + 1];
                dest[2 * i] += (al + (bl - al) * frac) * gain;
                dest[2 * i + 1] += (ar + (br - ar) * frac) * gain;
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
