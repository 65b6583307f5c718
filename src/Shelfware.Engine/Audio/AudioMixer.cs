using System.Numerics;

namespace Shelfware.Engine;

/// <summary>
/// The world's software mixer: late in each frame it renders exactly the frame's real (unscaled) duration
/// of every enabled source, positioned for the listener, the rest held under the dialogue while it speaks
/// (<see cref="DialogueDuck"/>), through a look-ahead limiter (1 ms late, peaks
/// held under −2 dBFS) and the master volume, as 48 kHz stereo floats into an output ring.
/// The sound device (or nothing, when headless) drains the ring with ReadOutput; unread output is
/// overwritten oldest first. Nothing here allocates once running.
/// </summary>
public sealed class AudioMixer : IWorldSystem
{
    /// <summary>Its place among the world's systems.</summary>
    public SystemOrder Order => SystemOrder.Sound;

    public const int SampleRate = 48000;
    public const int OutputChannels = 2;
    /// <summary>Output ring capacity: two seconds.</summary>
    public const int BufferFrames = SampleRate * 2;
    const int BlockFrames = 512;

    /// <summary>The mix's vector loops compiled on the thread pool, ahead of the first frame's mix (<see cref="MixKernels.RunOnce"/>).</summary>
    public static void WarmUpInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ => MixKernels.RunOnce(), null);
    /// <summary>How late the mix comes out: the limiter's look-ahead, 1 ms.</summary>
    public const int LatencyFrames = MasterLimiter.LatencyFrames;

    readonly World world;
    readonly List<AudioSource> sources = new();
    readonly List<AudioListener> listeners = new();
    readonly float[] mix = new float[BlockFrames * OutputChannels];
    readonly float[] scratch = new float[BlockFrames * OutputChannels];
    readonly float[] fadeScratch = new float[BlockFrames * OutputChannels];
    readonly float[] speech = new float[BlockFrames * OutputChannels];
    readonly AudioOutputRing output = new(BufferFrames);
    readonly AudioCapture capture = new();
    readonly AudioCapture dialogueCapture = new();
    readonly AudioCapture restCapture = new();
    readonly DialogueDuck duck = new();
    readonly MasterLimiter limiter = new();

    double elapsedSeconds;        // real time since the mixer was made; frames are owed against it
    float masterVolume = 1f;
    float masterApplied = 1f;     // the master gain the last frame ended on, ramped from
    AudioListener? poseListener;
    Vector3 listenerLastPosition;

    AudioMixer(World world) => this.world = world;

    /// <summary>The mixer of a world, made on first use.</summary>
    public static AudioMixer Of(World world) => world.GetSystem<AudioMixer>() ?? world.AddSystem(new AudioMixer(world));

    /// <summary>0–1, applied to the whole mix (the settings' volume).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Scalar.Clamp01(value);
    }

    /// <summary>
    /// A gain on every source before the limiter (0–8): how loud the scene's mix is made, so each scene
    /// meets the same loudness whatever its sounds were authored at. 1 unless a scene sets it.
    /// </summary>
    public float SceneGain
    {
        get => sceneGain;
        set => sceneGain = float.IsNaN(value) ? 1f : Scalar.Clamp(value, 0f, MaxSceneGain);
    }

    public const float MaxSceneGain = 8f;
    float sceneGain = 1f;

    /// <summary>Silences the whole mix; sources keep playing.</summary>
    public bool Muted { get; set; }

    /// <summary>The listener heard from: the last one enabled, or null (origin, looking +Z).</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Enabled sources in this world.</summary>
    public int SourceCount => sources.Count;

    /// <summary>Stereo frames rendered since the mixer was made.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Stereo frames waiting in the output ring (at most BufferFrames).</summary>
    public int OutputBuffered => output.Count;

    /// <summary>Largest absolute sample of the latest frame's output.</summary>
    public float Peak { get; private set; }

    /// <summary>Root mean square of the latest frame's output samples.</summary>
    public float Rms { get; private set; }

    public bool IsCapturing => capture.IsCapturing;

    /// <summary>Takes up to interleavedStereo.Length / 2 frames, oldest first; returns how many.</summary>
    public int ReadOutput(Span<float> interleavedStereo) => output.Read(interleavedStereo);

    /// <summary>The gain the dialogue holds the rest of the mix at: 1 while nobody speaks.</summary>
    public float DuckGain => duck.Gain;

    /// <summary>
    /// Records everything rendered from now on (a fresh recording each time); with stems, also the dialogue
    /// and the rest apart (as mixed, after the duck, before the limiter and the master volume).
    /// </summary>
    public void StartCapture(bool stems = false)
    {
        capture.Start();
        if (stems) { dialogueCapture.Start(); restCapture.Start(); }
        else { dialogueCapture.Cancel(); restCapture.Cancel(); }
    }

    /// <summary>
    /// Ends the recording and writes it as a 16-bit PCM stereo WAV file; stems go beside it as
    /// NAME.dialogue.wav and NAME.rest.wav (see <see cref="StemPaths"/>).
    /// </summary>
    public AudioCaptureSummary StopCaptureToWav(string path)
    {
        if (!capture.IsCapturing) throw new InvalidOperationException("No capture is running");
        var (dialoguePath, restPath) = StemPaths(path);
        if (dialogueCapture.IsCapturing) dialogueCapture.StopToWav(dialoguePath);
        if (restCapture.IsCapturing) restCapture.StopToWav(restPath);
        return capture.StopToWav(path);
    }

    /// <summary>Where a capture's stems are written: "run.wav" gives "run.dialogue.wav" and "run.rest.wav".</summary>
    public static (string Dialogue, string Others) StemPaths(string path) =>
        (Path.ChangeExtension(path, ".dialogue.wav"), Path.ChangeExtension(path, ".rest.wav"));

    internal void Register(AudioSource source)
    {
        if (source.registryIndex >= 0) return;
        source.mixer = this;
        source.registryIndex = sources.Count;
        sources.Add(source);
        source.OnRegistered();
    }

    internal void Unregister(AudioSource source)
    {
        int index = source.registryIndex;
        if (index < 0 || index >= sources.Count || sources[index] != source) return;
        int last = sources.Count - 1;
        sources[index] = sources[last];
        sources[index].registryIndex = index;
        sources.RemoveAt(last);
        source.registryIndex = -1;
        source.mixer = null;
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    public void LateFrame()
    {
        float realDelta = world.Clock.UnscaledDelta;
        // Render up to the nearest frame of the real time so far: fractions carry, and a float frame time
        // a rounding error short of a whole count loses nothing.
        elapsedSeconds += realDelta;
        int frames = (int)((long)Math.Floor(elapsedSeconds * SampleRate + 0.5) - FramesRendered);

        var listener = ListenerPose(realDelta);
        for (int i = 0; i < sources.Count; i++) sources[i].BeginFrame(listener, realDelta);
        if (frames <= 0) { Peak = 0f; Rms = 0f; return; }

        float masterFrom = masterApplied;
        float masterTo = Muted ? 0f : masterVolume;
        float peak = 0f;
        double sumSquares = 0;
        for (int done = 0; done < frames; done += BlockFrames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            var block = mix.AsSpan(0, n * OutputChannels);
            var spoken = speech.AsSpan(0, n * OutputChannels);
            block.Clear();
            spoken.Clear();
            bool speaking = false;
            for (int i = 0; i < sources.Count; i++)
            {
                var source = sources[i];
                if (!source.IsSounding) continue;
                speaking |= source.Dialogue;
                source.MixBlock(scratch, fadeScratch, source.Dialogue ? spoken : block, done, n, frames);
            }
            if (speaking || !duck.AtRest) duck.Process(spoken, block);
            dialogueCapture.Write(spoken);
            restCapture.Write(block);
            if (speaking) MixKernels.AddStereo(spoken, block, 1f);
            limiter.Process(block, MixKernels.Peak(block));
            var (blockPeak, blockSquares) = MixKernels.Master(block, done, frames, new(masterFrom, masterTo - masterFrom));
            peak = MathF.Max(peak, blockPeak);
            sumSquares += blockSquares;
            output.Write(block);
            capture.Write(block);
        }
        // A source disabled while sounding leaves once its fade is over.
        for (int i = sources.Count - 1; i >= 0; i--)
            if (sources[i].departing && !sources[i].IsSounding) Unregister(sources[i]);
        masterApplied = masterTo;
        FramesRendered += frames;
        Peak = peak;
        Rms = (float)Math.Sqrt(sumSquares / (frames * OutputChannels));
    }

    ListenerPose ListenerPose(float realDelta)
    {
        var listener = Listener;
        if (listener is null)
        {
            poseListener = null;
            return new ListenerPose(Vector3.Zero, Vectors.Right, Vector3.Zero);
        }
        var t = listener.Transform;
        var position = t.Position;
        // A new listener has no previous position: it starts at rest rather than leaping from the old one.
        var velocity = listener == poseListener && realDelta > 0f ? (position - listenerLastPosition) / realDelta : Vector3.Zero;
        poseListener = listener;
        listenerLastPosition = position;
        return new ListenerPose(position, t.Right, velocity);
    }

    public void Shutdown()
    {
        for (int i = sources.Count - 1; i >= 0; i--) Unregister(sources[i]);
        listeners.Clear();
        capture.Cancel();
        dialogueCapture.Cancel();
        restCapture.Cancel();
        output.Clear();
        limiter.Clear();
        duck.Clear();
    }
}
