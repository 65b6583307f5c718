/*
 * Accumulates the mixer's output in memory and turns it into a WAV file and a level summary. The
 * mixer hands every rendered block to Write, which appends it to one growing buffer only between
 * Start and the StopToWav or Cancel that ends the recording. Nothing here locks, so these calls
 * belong on one thread.
 */
namespace Shelfware.Engine;

/// <summary>What a capture recorded: its length in stereo frames and the level of its samples.</summary>
public readonly record struct AudioCaptureSummary(int Frames, float Peak, float Rms);

/// <summary>Records the mixer's output from StartCapture on, for writing to a WAV file (a checking tool, not a hot path).</summary>
internal sealed class AudioCapture
{
    float[] samples = Array.Empty<float>();
    int count;

    public bool IsCapturing { get; private set; }

    public void Start()
    {
        IsCapturing = true;
        // Restarting mid-capture drops what was recorded but reuses the array.
        count = 0;
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (!IsCapturing) return;
        // Growth at least doubles, so frequent small blocks seldom copy the buffer; the first
        // block reserves 96,000 floats, one second of stereo.
        if (count + interleaved.Length > samples.Length)
            Array.Resize(ref samples, Math.Max(count + interleaved.Length, Math.Max(samples.Length * 2, AudioMixer.SampleRate * 2)));
        interleaved.CopyTo(samples.AsSpan(count));
        count += interleaved.Length;
    }

    public AudioCaptureSummary StopToWav(string path)
    {
        IsCapturing = false;
        var recorded = samples.AsSpan(0, count);
        WriteWav(path, recorded);
        // Measured on the floats, before the file's rounding and clamping.
        var (peak, rms) = Levels(recorded);
        var summary = new AudioCaptureSummary(count / 2, peak, rms);
        samples = Array.Empty<float>();
        count = 0;
        return summary;
    }

    public void Cancel()
    {
        IsCapturing = false;
        samples = Array.Empty<float>();
        count = 0;
    }

    public static (float peak, float rms) Levels(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        // A double, so small squares still register in a long recording's large sum.
        double sumSquares = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            peak = MathF.Max(peak, MathF.Abs(s));
            sumSquares += s * s;
        }
        return (peak, samples.Length == 0 ? 0f : (float)Math.Sqrt(sumSquares / samples.Length));
    }

    /// <summary>16-bit PCM stereo at the mixer's rate.</summary>
    static void WriteWav(string path, ReadOnlySpan<float> interleaved)
    {
        const short channels = AudioMixer.OutputChannels;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        int dataBytes = interleaved.Length * 2;

        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 header bytes less 8, plus the data.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);                 // format chunk size
        writer.Write((short)1);           // PCM
        writer.Write(channels);
        writer.Write(AudioMixer.SampleRate);
        // Bytes per second: 48,000 × 4 = 192,000.
        writer.Write(AudioMixer.SampleRate * blockAlign);
        writer.Write(blockAlign);
        writer.Write(bitsPerSample);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // Clamped before the cast, which would wrap: 1.5 gives 49150, stored as 32767 rather than
        // -16386.
        for (int i = 0; i < interleaved.Length; i++)
            writer.Write((short)Math.Clamp((int)MathF.Round(interleaved[i] * short.MaxValue), short.MinValue, short.MaxValue));
    }
}
