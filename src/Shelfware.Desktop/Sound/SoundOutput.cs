using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shelfware.Engine;
using static Raylib_cs.Raylib;

namespace Shelfware.Desktop;

/// <summary>
/// Hands the engine mixer's output to the sound device. The device's thread pulls what it needs; when the
/// mixer has less (a hitch, the pause menu) the gap is silence. No device is not an error.
/// </summary>
public sealed unsafe class SoundOutput : IDisposable
{
    static AudioMixer? source;
    readonly bool open;
    AudioStream stream;

    public SoundOutput(bool mute)
    {
        if (mute) { Log.Info("Sound is muted (--mute)"); return; }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Info("No sound device found: the game runs silent");
            return;
        }
        SetAudioStreamBufferSizeDefault(1024);
        stream = LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.OutputChannels);
        SetAudioStreamCallback(stream, &Fill);
        PlayAudioStream(stream);
        open = true;
    }

    /// <summary>After each frame: keeps the mixer's volume in step with the settings and the window's focus.</summary>
    public void Push(World world, bool focused)
    {
        var mixer = AudioMixer.Of(world);
        mixer.MasterVolume = VolumeFor(focused);
        source = open ? mixer : null;
    }

    /// <summary>The master volume, or silence while the window is in the background and the player asked for that.</summary>
    public static float VolumeFor(bool focused) => !focused && GameSettings.MuteWhenUnfocused ? 0f : GameSettings.MasterVolume;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioMixer.OutputChannels);
        int read = 0;
        try { read = source?.ReadOutput(output) ?? 0; }
        catch (Exception) { read = 0; }   // never let an exception cross into the device thread
        output[(read * AudioMixer.OutputChannels)..].Clear();
    }

    public void Dispose()
    {
        source = null;
        if (!open) return;
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}
