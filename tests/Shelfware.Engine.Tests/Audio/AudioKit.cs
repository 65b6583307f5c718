using System.Numerics;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

/// <summary>Clips and listening helpers for the mixer tests: 60 frames a second, 48 kHz.</summary>
static class AudioKit
{
    public const float Frame = TestWorld.Frame;
    /// <summary>RMS of a sine of amplitude 0.5.</summary>
    public static readonly float SineRms = 0.5f / MathF.Sqrt(2f);

    /// <summary>A sine of a whole number of cycles per second, so it loops without a seam.</summary>
    public static AudioClip Sine(float hz = 1000f, float seconds = 1f, float amplitude = 0.5f, int sampleRate = AudioMixer.SampleRate, int channels = 1)
    {
        int frames = (int)MathF.Round(seconds * sampleRate);
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            float s = amplitude * MathF.Sin(2f * MathF.PI * hz * i / sampleRate);
            for (int c = 0; c < channels; c++) samples[i * channels + c] = s;
        }
        return AudioClip.Create($"sine {hz} Hz", samples, channels, sampleRate);
    }

    public static AudioSource Source(AudioClip? clip, Vector3 position = default, bool loop = true, float spatialBlend = 0f)
    {
        var go = new GameObject("source");
        go.Transform.Position = position;
        return go.AddComponent(new AudioSource { Clip = clip, Loop = loop, SpatialBlend = spatialBlend });
    }

    public static AudioListener Listener(Vector3 position = default, float yawDegrees = 0f)
    {
        var go = new GameObject("ears");
        go.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yawDegrees, 0f));
        return go.AddComponent<AudioListener>();
    }

    /// <summary>Per-channel RMS of the output of the next frames (earlier output discarded).</summary>
    public static (float left, float right) Listen(World world, int frames = 10)
    {
        var mixer = AudioMixer.Of(world);
        var buffer = new float[AudioMixer.BufferFrames * AudioMixer.OutputChannels];
        mixer.ReadOutput(buffer);
        double left = 0, right = 0;
        int total = 0;
        for (int f = 0; f < frames; f++)
        {
            world.Tick(Frame);
            int n = mixer.ReadOutput(buffer);
            for (int i = 0; i < n; i++)
            {
                left += buffer[2 * i] * buffer[2 * i];
                right += buffer[2 * i + 1] * buffer[2 * i + 1];
            }
            total += n;
        }
        return ((float)Math.Sqrt(left / total), (float)Math.Sqrt(right / total));
    }
}
