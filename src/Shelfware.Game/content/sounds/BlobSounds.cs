using Shelfware.Engine;

/// <summary>
/// The pit hall's sounds: the little cubes' squeaky babble (chatter, panic, pick-up and fall), the blob's gulp,
/// heartbeat, sick splash and hiss, the laser's hum, charge and zap, and the pit's low drone: their recipes, and their
/// names for the pit hall's code. The <see cref="SoundLibrary"/> lists them with their seeds and makes them once.
/// </summary>
public static class BlobSounds
{
    // A small, quick, high voice: the cubes sound like one family; each cube's random pitch sets it apart.
    static readonly Voice CubeVoice = new("Cube", new VoiceTraits(Pitch: 380, FormantScale: 1.55, Pace: 7.5, Breath: 0.08, Wobble: 0.025), 4101);

    public static AudioClip[] Chatter => SoundLibrary.cubeChatter.Clips;
    public static AudioClip[] Panic => SoundLibrary.cubePanic.Clips;
    public static AudioClip[] PickUp => SoundLibrary.cubePickUp.Clips;
    public static AudioClip[] Fall => SoundLibrary.cubeFall.Clips;
    public static AudioClip Gulp => SoundLibrary.gulp.Clip;
    public static AudioClip Splash => SoundLibrary.splash.Clip;
    public static AudioClip Hiss => SoundLibrary.hiss.Clip;
    public static AudioClip LaserCharge => SoundLibrary.laserCharge.Clip;
    public static AudioClip LaserZap => SoundLibrary.laserZap.Clip;
    public static AudioClip Drone => SoundLibrary.pitDrone.Clip;
    /// <summary>The blob's heart: a low lub-dub.</summary>
    public static AudioClip Heartbeat => SoundLibrary.heartbeat.Clip;
    /// <summary>The laser awake and charging: one second of a buzzing hum, looping without a seam.</summary>
    public static AudioClip LaserHum => SoundLibrary.laserHum.Clip;

    // ---- the recipes, made through the library ----

    internal static AudioClip[] Lines(params string[] texts)
    {
        var clips = new AudioClip[texts.Length];
        for (int i = 0; i < texts.Length; i++) clips[i] = CubeVoice.Speak(texts[i]);
        return clips;
    }

    internal static float[] GulpSamples(RandomSource random)
    {
        var b = Synth.Buffer(0.9);
        Synth.Glide(b, 0.0, 180, 55, 0.12, 0.55, 0.25);
        Synth.Glide(b, 0.18, 140, 45, 0.1, 0.35, 0.3);
        // The throat's overtones and a wetter burst: what a small speaker plays of the gulp.
        Synth.Glide(b, 0.0, 540, 280, 0.12, 0.5, 0.2);
        Synth.Glide(b, 0.18, 420, 260, 0.1, 0.4, 0.22);
        Synth.Burst(b, random, 0.0, 0.45, 0.01, 0.08, Biquad.BandPass(900, 0.7));
        return Synth.Normalize(Synth.FadeEdges(b), 0.8f);
    }

    internal static float[] NoiseSwell(RandomSource random, double seconds, Biquad filter, double attack, double tau, float peak)
    {
        var b = Synth.Buffer(seconds);
        Synth.Burst(b, random, 0.0, 1.0, attack, tau, filter);
        return Synth.Normalize(Synth.FadeEdges(b, 0.005, 0.2), peak);
    }

    internal static float[] Whine(double seconds, double f0, double f1, float peak)
    {
        var b = Synth.Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate, k = t / seconds;
            double f = f0 * Math.Pow(f1 / f0, k);
            phase += 2 * Math.PI * f / Synth.Rate;
            b[i] = (float)(k * (Math.Sin(phase) + 0.3 * Math.Sin(2 * phase + 0.4)));
        }
        return Synth.Normalize(Synth.FadeEdges(b), peak);
    }

    internal static float[] Zap(RandomSource random)
    {
        var b = Synth.Buffer(1.2);
        Synth.Glide(b, 0.0, 2400, 300, 0.15, 0.7, 0.4);
        Synth.Burst(b, random, 0.0, 0.6, 0.002, 0.25, Biquad.BandPass(2000, 0.8));
        return Synth.Normalize(Synth.FadeEdges(b), 0.8f);
    }

    internal static float[] DroneSamples()
    {
        const double seconds = 4.0;
        var b = Synth.Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // Whole cycles of every partial in the 4 s loop, and one slow breath.
            double breath = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 0.25 * t);
            // The partials from 164 Hz up are what a laptop's speakers can play of it.
            b[i] = (float)(breath * (0.45 * Math.Sin(2 * Math.PI * 41 * t) + 0.25 * Math.Sin(2 * Math.PI * 61.5 * t + 0.4)
                + 0.15 * Math.Sin(2 * Math.PI * 82 * t + 1.3) + 0.1 * Math.Sin(2 * Math.PI * 123 * t)
                + 0.2 * Math.Sin(2 * Math.PI * 164 * t + 0.7) + 0.14 * Math.Sin(2 * Math.PI * 246 * t + 2.1)
                + 0.08 * Math.Sin(2 * Math.PI * 369 * t + 0.3) + 0.04 * Math.Sin(2 * Math.PI * 492 * t + 1.7)));
        }
        return Synth.LoopFromZero(Synth.Normalize(b, 0.5f));
    }

    internal static float[] HeartbeatSamples()
    {
        var b = Synth.Buffer(0.6);
        Synth.Glide(b, 0.0, 95, 48, 0.05, 0.9, 0.07);
        Synth.Glide(b, 0.2, 85, 44, 0.05, 0.6, 0.06);
        return Synth.Normalize(Synth.FadeEdges(b), 0.8f);
    }

    internal static float[] HumSamples()
    {
        var b = Synth.Buffer(1.0);
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            // Whole cycles of each partial in the second, so the loop has no seam.
            b[i] = (float)(0.6 * Math.Sin(2 * Math.PI * 110 * t) + 0.25 * Math.Sin(2 * Math.PI * 220 * t + 0.7)
                + 0.15 * Math.Sin(2 * Math.PI * 330 * t + 1.9) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 6 * t)));
        }
        return Synth.LoopFromZero(Synth.Normalize(b, 0.5f));
    }
}
