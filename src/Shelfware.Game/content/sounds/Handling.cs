/*
 * Builds short handling effects as float sample arrays out of decaying partials, gliding tones and
 * filtered noise. Each public method makes its own buffer, adds layers into it at offsets given in
 * seconds, then normalises the sum and fades its edges. The private helpers write straight into
 * the caller's buffer: most add a layer, while the echo reworks what is already there. Steps that
 * treat the whole buffer (filter, room, echo) must therefore come after the layers they should
 * affect. Random draws are taken in sequence, so adding or moving one changes the noise and phases
 * that follow.
 */
using Shelfware.Engine;

/// <summary>Sounds of handling things: picking up, dropping, the cartridge slot, zooming, an eye.</summary>
static class Handling
{
    public static float[] PickUp(RandomSource random)
    {
        var buffer = Synth.Buffer(0.55);
        // A light plastic tick as the hand takes it …
        Synth.Mode(buffer, start: 0, frequency: 1850, amplitude: 0.35, tau: 0.012, phase: 0.3);
        Synth.Mode(buffer, start: 0, frequency: 3900, amplitude: 0.15, tau: 0.006, phase: 1.1);
        Synth.Burst(buffer, random, start: 0, amplitude: 0.3, attack: 0.0004, tau: 0.0015, Biquad.HighPass(2500));
        // … a small upward swish …
        Swish(buffer, random, start: 0.01, length: 0.16, fromHz: 700, toHz: 2600, level: 0.22);
        // … and a rising fifth, soft and bright.
        Synth.Bell(buffer, start: 0.03, frequency: Synth.Pitch(76), amplitude: 0.22, tau: 0.09);
        // Seven semitones above the first bell (76 to 83) and 60 ms after it, so the two overlap.
        Synth.Bell(buffer, start: 0.09, frequency: Synth.Pitch(83), amplitude: 0.2, tau: 0.12);
        // Filtering before the room means the reflections are made from the already softened
        // sound.
        Synth.Filter(buffer, Biquad.LowPass(11000));
        Synth.Room(buffer, size: 0.7, level: 0.1);
        // Normalising comes after all layers are summed, so the amplitudes above only set the
        // balance between them; 0.75 sets the final level.
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.75f));
    }

    public static float[] Drop(RandomSource random)
    {
        var buffer = Synth.Buffer(0.5);
        Thud(buffer, random, at: 0, level: 1.0);
        Thud(buffer, random, at: 0.11, level: 0.3);   // a small bounce
        Synth.Room(buffer, size: 1.1, level: 0.15);
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.85f));
    }

    /// <summary>
    /// Every layer is scaled by level, so the bounce at 0.3 gets a glide amplitude of 0.27 against
    /// 0.9. The phases are drawn afresh on each call, which keeps the bounce from being an exact
    /// quiet copy of the first hit.
    /// </summary>
    static void Thud(float[] buffer, RandomSource random, double at, double level)
    {
        Synth.Glide(buffer, start: at, fromHz: 150, toHz: 62, glideTau: 0.025, amplitude: 0.9 * level, tau: 0.08);
        Synth.Mode(buffer, start: at, frequency: 215, amplitude: 0.3 * level, tau: 0.05, phase: random.Value * 6.28);
        Synth.Mode(buffer, start: at, frequency: 470, amplitude: 0.16 * level, tau: 0.03, phase: random.Value * 6.28);
        Synth.Mode(buffer, start: at, frequency: 810, amplitude: 0.08 * level, tau: 0.02, phase: random.Value * 6.28);
        Synth.Burst(buffer, random, start: at, amplitude: 0.5 * level, attack: 0.001, tau: 0.012, Biquad.LowPass(900));
    }

    public static float[] SlotEnter(RandomSource random)
    {
        var buffer = Synth.Buffer(0.6);
        // The cartridge slides in: friction noise that brightens as it goes …
        var slide = new SweepFilter(2.5);
        // The 0.26 s slide length recurs in the envelope, the filter sweep and the start of the
        // first clack and the glide; change them together or the latch no longer meets the end of
        // the slide.
        int from = 0, count = (int)(0.26 * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.Rate;
            // A half-sine arch times a rising ramp, so the slide is loudest past its middle: about
            // 0.39 at a quarter of the way, 0.7 at half and 0.60 at three quarters, then down to
            // zero as the latch hits.
            double env = Math.Sin(Math.PI * Math.Min(1.0, t / 0.26)) * (0.4 + 0.6 * t / 0.26);
            buffer[from + i] += (float)(0.35 * env * slide.BandPass(Synth.Noise(random), 1300 + 1500 * t / 0.26));
        }
        // … then latches: two crisp clacks and the body answering.
        Clack(buffer, random, at: 0.26, level: 1.0);
        Clack(buffer, random, at: 0.285, level: 0.6);
        Synth.Glide(buffer, start: 0.26, fromHz: 180, toHz: 110, glideTau: 0.015, amplitude: 0.4, tau: 0.03);
        Synth.Filter(buffer, Biquad.LowPass(10000));
        Synth.Room(buffer, size: 0.8, level: 0.14);
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.8f));
    }

    public static float[] SlotExit(RandomSource random)
    {
        var buffer = Synth.Buffer(0.6);
        Clack(buffer, random, at: 0, level: 0.8);
        var slide = new SweepFilter(2.5);
        // The slide ends at 0.03 + 0.22 = 0.25 s. The loop has no bounds check, so the buffer must
        // stay longer than that.
        int from = (int)(0.03 * Synth.Rate), count = (int)(0.22 * Synth.Rate);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.Rate;
            // A 10 ms ramp avoids a click at the start, then the decay makes the friction die away
            // as the centre falls from 2800 to 1500 Hz.
            double env = Math.Exp(-t / 0.09) * Math.Min(1.0, t / 0.01);
            buffer[from + i] += (float)(0.32 * env * slide.BandPass(Synth.Noise(random), 2800 - 1300 * t / 0.22));
        }
        // A soft falling fourth says "out".
        Synth.Bell(buffer, start: 0.06, frequency: Synth.Pitch(79), amplitude: 0.12, tau: 0.08);
        Synth.Bell(buffer, start: 0.13, frequency: Synth.Pitch(74), amplitude: 0.12, tau: 0.11);
        Synth.Filter(buffer, Biquad.LowPass(10000));
        Synth.Room(buffer, size: 0.8, level: 0.12);
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.75f));
    }

    /// <summary>
    /// The main resonance shifts by up to 2 percent per call: a draw of 0 gives 1391.6 Hz and a
    /// draw of 1 gives 1448.4 Hz. Together with the random phases, this makes the paired clacks of
    /// a latch differ.
    /// </summary>
    static void Clack(float[] buffer, RandomSource random, double at, double level)
    {
        Synth.Mode(buffer, start: at, frequency: 1420 * (1 + (random.Value - 0.5) * 0.04), amplitude: 0.5 * level, tau: 0.01, phase: random.Value * 6.28);
        Synth.Mode(buffer, start: at, frequency: 3150, amplitude: 0.25 * level, tau: 0.005, phase: random.Value * 6.28);
        Synth.Burst(buffer, random, start: at, amplitude: 0.6 * level, attack: 0.0003, tau: 0.001, Biquad.HighPass(1800));
    }

    public static float[] SlotStart(RandomSource random)
    {
        var buffer = Synth.Buffer(1.4);
        // A warm power-up swell under the chime.
        for (int i = 0; i < (int)(0.8 * Synth.Rate); i++)
        {
            double t = i / (double)Synth.Rate;
            double env = Math.Sin(Math.PI * t / 0.8);
            // Squaring flattens both ends of the arch, so the swell creeps in and out; it still
            // peaks at 0.4 s.
            env *= env;
            buffer[i] += (float)(0.12 * env * (Math.Sin(2 * Math.PI * 65.4 * t) + 0.5 * Math.Sin(2 * Math.PI * 130.8 * t + 0.4)));
        }
        // C major arpeggio up to the octave, the top note held.
        ReadOnlySpan<int> notes = [60, 64, 67, 72];
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            Synth.Keys(buffer, start: 0.05 + n * 0.085, frequency: Synth.Pitch(notes[n]), amplitude: last ? 0.22 : 0.16, tau: last ? 0.45 : 0.25, length: last ? 1.1 : 0.5, brightness: 0.8);
        }
        // Starts with the fourth note, at 0.305 s, and sounds an octave above it. The 3 is that
        // note's index, so it must follow any change to the list of notes or their spacing.
        Synth.Bell(buffer, start: 0.05 + 3 * 0.085, frequency: Synth.Pitch(84), amplitude: 0.05, tau: 0.3);
        Echo(buffer, delay: 0.13, feedback: 0.28);
        // The held top note runs up to the end of the buffer, hence the long 80 ms fade-out.
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.7f), fadeIn: 0.0005, fadeOut: 0.08);
    }

    public static float[] Zoom(RandomSource random)
    {
        var buffer = Synth.Buffer(0.4);
        Swish(buffer, random, start: 0, length: 0.34, fromHz: 450, toHz: 3200, level: 0.55);
        // A faint whistle riding the air.
        double phase = 0;
        for (int i = 0; i < (int)(0.34 * Synth.Rate); i++)
        {
            double t = i / (double)Synth.Rate;
            // Phase is summed step by step because the pitch moves from 800 to 1500 Hz.
            // Multiplying the current frequency by t instead would sweep too far, reaching 2200 Hz
            // at the end.
            phase += 2 * Math.PI * (800 + 700 * t / 0.34) / Synth.Rate;
            double env = Math.Sin(Math.PI * t / 0.34);
            buffer[i] += (float)(0.05 * env * env * Math.Sin(phase));
        }
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.6f));
    }

    public static float[] EyeClick(RandomSource random)
    {
        var buffer = Synth.Buffer(0.12);
        Synth.Mode(buffer, start: 0, frequency: 2250, amplitude: 0.4, tau: 0.006, phase: 0.5);
        Synth.Glide(buffer, start: 0.001, fromHz: 420, toHz: 250, glideTau: 0.01, amplitude: 0.35, tau: 0.022);
        Synth.Burst(buffer, random, start: 0, amplitude: 0.25, attack: 0.0002, tau: 0.0008, Biquad.HighPass(3000));
        Synth.Filter(buffer, Biquad.LowPass(7000));
        // The fades are tiny to suit a 0.12 s click: a longer fade-in would swallow the burst,
        // whose attack is only 0.2 ms.
        return Synth.FadeEdges(Synth.Normalize(buffer, 0.6f), fadeIn: 0.0002, fadeOut: 0.01);
    }

    /// <summary>Air moving: band-passed noise whose centre sweeps exponentially, swelling and fading.</summary>
    static void Swish(float[] buffer, RandomSource random, double start, double length, double fromHz, double toHz, double level)
    {
        var filter = new SweepFilter(1.4);
        int from = (int)(start * Synth.Rate), count = (int)(length * Synth.Rate);
        // The second condition cuts the swish off at the end of the buffer instead of running past
        // it.
        for (int i = 0; i < count && from + i < buffer.Length; i++)
        {
            double s = i / (double)count;
            // The power below 1 moves the peak forward: s to the 0.7 reaches one half at s of
            // about 0.37, so the air swells quickly and fades slowly.
            double env = Math.Sin(Math.PI * Math.Pow(s, 0.7));
            // Equal times cover equal musical intervals: a sweep from 450 to 3200 Hz passes 1200
            // Hz halfway. Both ends must be above zero.
            double f = fromHz * Math.Pow(toHz / fromHz, s);
            buffer[from + i] += (float)(level * env * env * filter.BandPass(Synth.Noise(random), f));
        }
    }

    /// <summary>
    /// Works in place from front to back, so each sample read already holds earlier echoes and the
    /// repeats feed themselves. With feedback 0.28 they come back at 0.28, 0.078 and 0.022 of the
    /// source, one delay apart. Feedback must stay below 1 for them to die away.
    /// </summary>
    static void Echo(float[] buffer, double delay, double feedback)
    {
        int offset = (int)(delay * Synth.Rate);
        for (int i = offset; i < buffer.Length; i++) buffer[i] += (float)(buffer[i - offset] * feedback);
    }
}
