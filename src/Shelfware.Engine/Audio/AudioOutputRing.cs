namespace Shelfware.Engine;

/// <summary>
/// Mixed stereo frames waiting for the sound device. Fixed size: when nobody reads, new frames overwrite
/// the oldest, so a headless run keeps a bounded buffer. Locked, so a device thread may read.
/// </summary>
internal sealed class AudioOutputRing
{
    readonly float[] samples;
    readonly int capacityFrames;
    int readFrame;
    int countFrames;

    public AudioOutputRing(int capacityFrames)
    {
        this.capacityFrames = capacityFrames;
        samples = new float[capacityFrames * 2];
    }

    public int CapacityFrames => capacityFrames;

    public int Count
    {
        get { lock (samples) return countFrames; }
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        lock (samples)
        {
            if (frames >= capacityFrames)
            {
                // Only the newest capacity's worth survives anyway.
                interleaved = interleaved[((frames - capacityFrames) * 2)..];
                frames = capacityFrames;
            }
            int overflow = countFrames + frames - capacityFrames;
            if (overflow > 0)
            {
                readFrame = (readFrame + overflow) % capacityFrames;
                countFrames -= overflow;
            }
            int writeFrame = (readFrame + countFrames) % capacityFrames;
            int first = Math.Min(frames, capacityFrames - writeFrame);
            interleaved[..(first * 2)].CopyTo(samples.AsSpan(writeFrame * 2));
            interleaved[(first * 2)..].CopyTo(samples);
            countFrames += frames;
        }
    }

    public int Read(Span<float> interleaved)
    {
        lock (samples)
        {
            int frames = Math.Min(interleaved.Length / 2, countFrames);
            int first = Math.Min(frames, capacityFrames - readFrame);
            samples.AsSpan(readFrame * 2, first * 2).CopyTo(interleaved);
            samples.AsSpan(0, (frames - first) * 2).CopyTo(interleaved[(first * 2)..]);
            readFrame = (readFrame + frames) % capacityFrames;
            countFrames -= frames;
            return frames;
        }
    }

    public void Clear()
    {
        lock (samples) { readFrame = 0; countFrames = 0; }
    }
}
