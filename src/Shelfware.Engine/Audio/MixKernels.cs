using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shelfware.Engine;

/// <summary>
/// The mixer's inner loops over stereo interleaved blocks, as many frames to a vector as the machine's
/// vectors hold (an even number of samples), with a scalar tail. Gains that ramp across a frame are worked out per frame from its index, so a block's
/// samples need no running sum; with a steady gain the result is the same as one multiply per sample.
/// Callers pass spans already sliced to the run: the loops step by reference without bounds checks.
/// </summary>
internal static class MixKernels
{
    /// <summary>A gain across the frame: from + delta × (index + 1) / frames.</summary>
    public readonly record struct Ramp(float From, float Delta)
    {
        public float At(float t) => From + Delta * t;
    }

    /// <summary>
    /// Scales a source's block by its volume (in place: what the spectrum reads) and adds it through the
    /// stereo matrix to the mix. Frame i of the block is frame first + i of a frame of frameTotal.
    /// </summary>
    public static void Position(Span<float> block, Span<float> mix, int first, int frameTotal, Ramp volume,
        Ramp leftFromLeft, Ramp leftFromRight, Ramp rightFromLeft, Ramp rightFromRight)
    {
        int frames = block.Length / 2;
        if (mix.Length < block.Length) throw new ArgumentException("mix shorter than the block", nameof(mix));
        float perFrame = 1f / frameTotal;
        ref float src = ref MemoryMarshal.GetReference(block);
        ref float dst = ref MemoryMarshal.GetReference(mix);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            // Lanes are (l, r) pairs of frames: the straight gains are (LL, RR), the crossed ones (LR, RL)
            // applied to the block with its channels swapped.
            int lanes = Vector<float>.Count, step = lanes / 2;
            var volumeFrom = new Vector<float>(volume.From);
            var volumeDelta = new Vector<float>(volume.Delta);
            var straightFrom = Pairs(leftFromLeft.From, rightFromRight.From);
            var straightDelta = Pairs(leftFromLeft.Delta, rightFromRight.Delta);
            var crossedFrom = Pairs(leftFromRight.From, rightFromLeft.From);
            var crossedDelta = Pairs(leftFromRight.Delta, rightFromLeft.Delta);
            bool steady = volume.Delta == 0f && leftFromLeft.Delta == 0f && leftFromRight.Delta == 0f
                && rightFromLeft.Delta == 0f && rightFromRight.Delta == 0f;
            if (steady)
            {
                // Nothing moved since last frame (the usual case): the same sums without the ramps.
                for (; i + step <= frames; i += step)
                {
                    var x = Vector.LoadUnsafe(ref src, (nuint)(2 * i)) * volumeFrom;
                    x.StoreUnsafe(ref src, (nuint)(2 * i));
                    var sum = Vector.LoadUnsafe(ref dst, (nuint)(2 * i)) + (straightFrom * x + crossedFrom * SwapPairs(x));
                    sum.StoreUnsafe(ref dst, (nuint)(2 * i));
                }
            }
            var index = FrameIndices(first + 1 + i);
            var advance = new Vector<float>(step);
            var per = new Vector<float>(perFrame);
            for (; i + step <= frames; i += step)
            {
                var t = index * per;
                var x = Vector.LoadUnsafe(ref src, (nuint)(2 * i)) * (volumeFrom + volumeDelta * t);
                x.StoreUnsafe(ref src, (nuint)(2 * i));
                var sum = Vector.LoadUnsafe(ref dst, (nuint)(2 * i))
                    + ((straightFrom + straightDelta * t) * x + (crossedFrom + crossedDelta * t) * SwapPairs(x));
                sum.StoreUnsafe(ref dst, (nuint)(2 * i));
                index += advance;
            }
        }
        for (; i < frames; i++)
        {
            float t = (first + 1 + i) * perFrame;
            float v = volume.At(t);
            float l = Unsafe.Add(ref src, 2 * i) * v;
            float r = Unsafe.Add(ref src, 2 * i + 1) * v;
            Unsafe.Add(ref src, 2 * i) = l;
            Unsafe.Add(ref src, 2 * i + 1) = r;
            Unsafe.Add(ref dst, 2 * i) += leftFromLeft.At(t) * l + leftFromRight.At(t) * r;
            Unsafe.Add(ref dst, 2 * i + 1) += rightFromRight.At(t) * r + rightFromLeft.At(t) * l;
        }
    }

    /// <summary>
    /// Applies the master gain, clamps to [-1, 1] in place (after the limiter, a last guard), and returns the block's largest absolute sample
    /// and its sum of squares.
    /// </summary>
    public static (float peak, float squares) Master(Span<float> block, int first, int frameTotal, Ramp gain)
    {
        int frames = block.Length / 2;
        float perFrame = 1f / frameTotal;
        ref float s = ref MemoryMarshal.GetReference(block);
        float peak = 0f, squares = 0f;
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            int step = Vector<float>.Count / 2;
            var from = new Vector<float>(gain.From);
            var delta = new Vector<float>(gain.Delta);
            var one = Vector<float>.One;
            var peaks = Vector<float>.Zero;
            var sums = Vector<float>.Zero;
            if (gain.Delta == 0f)
            {
                // A steady master gain (the usual case): the same sums without the ramp.
                for (; i + step <= frames; i += step)
                {
                    var x = Vector.MinNative(Vector.MaxNative(Vector.LoadUnsafe(ref s, (nuint)(2 * i)) * from, -one), one);
                    x.StoreUnsafe(ref s, (nuint)(2 * i));
                    peaks = Vector.MaxNative(peaks, Vector.Abs(x));
                    sums += x * x;
                }
            }
            var index = FrameIndices(first + 1 + i);
            var advance = new Vector<float>(step);
            var per = new Vector<float>(perFrame);
            for (; i + step <= frames; i += step)
            {
                var x = Vector.LoadUnsafe(ref s, (nuint)(2 * i)) * (from + delta * (index * per));
                // The device gets [-1, 1] whatever happens before.
                x = Vector.MinNative(Vector.MaxNative(x, -one), one);
                x.StoreUnsafe(ref s, (nuint)(2 * i));
                peaks = Vector.MaxNative(peaks, Vector.Abs(x));
                sums += x * x;
                index += advance;
            }
            for (int k = 0; k < Vector<float>.Count; k++)
            {
                peak = MathF.Max(peak, peaks[k]);
                squares += sums[k];
            }
        }
        for (; i < frames; i++)
        {
            float g = gain.At((first + 1 + i) * perFrame);
            float l = Math.Clamp(Unsafe.Add(ref s, 2 * i) * g, -1f, 1f);
            float r = Math.Clamp(Unsafe.Add(ref s, 2 * i + 1) * g, -1f, 1f);
            Unsafe.Add(ref s, 2 * i) = l;
            Unsafe.Add(ref s, 2 * i + 1) = r;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            squares += l * l + r * r;
        }
        return (peak, squares);
    }

    /// <summary>
    /// Runs every loop once over a few frames of silence. Code over the machine's vectors is compiled when it
    /// first runs, not ahead with the rest of the program, so a launch with a window does this on a worker
    /// while the window opens, and the first frame's mix does not wait for the compiler.
    /// </summary>
    public static void RunOnce()
    {
        const int Frames = 64;
        Span<float> block = stackalloc float[2 * Frames], mix = stackalloc float[2 * Frames], mono = stackalloc float[Frames + 1];
        block.Clear();
        mix.Clear();
        mono.Clear();
        var still = new Ramp(1f, 0f);
        Position(block, mix, 0, Frames, still, still, still, still, still);
        AddMono(mono[..Frames], mix, 1f);
        AddStereo(block, mix, 1f);
        AddMonoBetween(mono, mix, 0.5f, 1f);
        AddStereoBetween(block, mix[..(2 * Frames - 2)], 0.5f, 1f);
        new MasterLimiter().Process(mix, Peak(mix));
        Master(mix, 0, Frames, still);
    }

    /// <summary>The largest absolute sample of a block.</summary>
    public static float Peak(ReadOnlySpan<float> block)
    {
        ref float s = ref MemoryMarshal.GetReference(block);
        float peak = 0f;
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var peaks = Vector<float>.Zero;
            for (; i + Vector<float>.Count <= block.Length; i += Vector<float>.Count)
                peaks = Vector.MaxNative(peaks, Vector.Abs(Vector.LoadUnsafe(ref s, (nuint)i)));
            for (int k = 0; k < Vector<float>.Count; k++) peak = MathF.Max(peak, peaks[k]);
        }
        for (; i < block.Length; i++) peak = MathF.Max(peak, MathF.Abs(Unsafe.Add(ref s, i)));
        return peak;
    }

    /// <summary>Adds gain × a mono run to both channels of a stereo run twice its length.</summary>
    public static void AddMono(ReadOnlySpan<float> source, Span<float> stereo, float gain)
    {
        if (stereo.Length < 2 * source.Length) throw new ArgumentException("stereo run too short", nameof(stereo));
        ref float s0 = ref MemoryMarshal.GetReference(source);
        ref float d0 = ref MemoryMarshal.GetReference(stereo);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i + Vector<float>.Count <= source.Length; i += Vector<float>.Count)
                AddDoubled(ref d0, 2 * i, Vector.LoadUnsafe(ref s0, (nuint)i) * g);
        }
        for (; i < source.Length; i++)
        {
            float s = Unsafe.Add(ref s0, i) * gain;
            Unsafe.Add(ref d0, 2 * i) += s;
            Unsafe.Add(ref d0, 2 * i + 1) += s;
        }
    }

    /// <summary>Adds gain × a stereo run of the same length.</summary>
    public static void AddStereo(ReadOnlySpan<float> source, Span<float> stereo, float gain)
    {
        if (stereo.Length < source.Length) throw new ArgumentException("stereo run too short", nameof(stereo));
        ref float s0 = ref MemoryMarshal.GetReference(source);
        ref float d0 = ref MemoryMarshal.GetReference(stereo);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i + Vector<float>.Count <= source.Length; i += Vector<float>.Count)
                (Vector.LoadUnsafe(ref d0, (nuint)i) + Vector.LoadUnsafe(ref s0, (nuint)i) * g).StoreUnsafe(ref d0, (nuint)i);
        }
        for (; i < source.Length; i++) Unsafe.Add(ref d0, i) += Unsafe.Add(ref s0, i) * gain;
    }

    /// <summary>
    /// Adds gain × a mono clip read a fixed fraction past each sample (a playhead between samples at the
    /// clip's own rate): source holds the run's samples and one more.
    /// </summary>
    public static void AddMonoBetween(ReadOnlySpan<float> source, Span<float> stereo, float fraction, float gain)
    {
        int frames = source.Length - 1;
        if (stereo.Length < 2 * frames) throw new ArgumentException("stereo run too short", nameof(stereo));
        ref float s0 = ref MemoryMarshal.GetReference(source);
        ref float d0 = ref MemoryMarshal.GetReference(stereo);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            var f = new Vector<float>(fraction);
            for (; i + Vector<float>.Count <= frames; i += Vector<float>.Count)
            {
                var a = Vector.LoadUnsafe(ref s0, (nuint)i);
                var b = Vector.LoadUnsafe(ref s0, (nuint)(i + 1));
                AddDoubled(ref d0, 2 * i, (a + (b - a) * f) * g);
            }
        }
        for (; i < frames; i++)
        {
            float a = Unsafe.Add(ref s0, i);
            float s = (a + (Unsafe.Add(ref s0, i + 1) - a) * fraction) * gain;
            Unsafe.Add(ref d0, 2 * i) += s;
            Unsafe.Add(ref d0, 2 * i + 1) += s;
        }
    }

    /// <summary>The stereo form of <see cref="AddMonoBetween"/>: source holds the run's frames and one more.</summary>
    public static void AddStereoBetween(ReadOnlySpan<float> source, Span<float> stereo, float fraction, float gain)
    {
        int samples = source.Length - 2;
        if (stereo.Length < samples) throw new ArgumentException("stereo run too short", nameof(stereo));
        ref float s0 = ref MemoryMarshal.GetReference(source);
        ref float d0 = ref MemoryMarshal.GetReference(stereo);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            var f = new Vector<float>(fraction);
            for (; i + Vector<float>.Count <= samples; i += Vector<float>.Count)
            {
                var a = Vector.LoadUnsafe(ref s0, (nuint)i);
                var b = Vector.LoadUnsafe(ref s0, (nuint)(i + 2));
                (Vector.LoadUnsafe(ref d0, (nuint)i) + (a + (b - a) * f) * g).StoreUnsafe(ref d0, (nuint)i);
            }
        }
        for (; i < samples; i++)
        {
            float a = Unsafe.Add(ref s0, i);
            Unsafe.Add(ref d0, i) += (a + (Unsafe.Add(ref s0, i + 2) - a) * fraction) * gain;
        }
    }

    /// <summary>Adds a vector of mono samples to both channels of as many stereo frames from sample offset on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void AddDoubled(ref float stereo, int offset, Vector<float> mono)
    {
        // Each sample widened to 64 bits and copied into its upper half is the sample twice.
        Vector.Widen(mono.As<float, uint>(), out var low, out var high);
        var first = (low | (low << 32)).As<ulong, float>();
        var second = (high | (high << 32)).As<ulong, float>();
        int count = Vector<float>.Count;
        (Vector.LoadUnsafe(ref stereo, (nuint)offset) + first).StoreUnsafe(ref stereo, (nuint)offset);
        (Vector.LoadUnsafe(ref stereo, (nuint)(offset + count)) + second).StoreUnsafe(ref stereo, (nuint)(offset + count));
    }

    /// <summary>(l, r) of each frame swapped: a 32-bit turn of each 64-bit lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector<float> SwapPairs(Vector<float> x)
    {
        var bits = x.As<float, ulong>();
        return ((bits << 32) | (bits >> 32)).As<ulong, float>();
    }

    /// <summary>A vector of (left, right) repeated: one 64-bit pattern in every lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector<float> Pairs(float left, float right)
    {
        ulong pair = (ulong)BitConverter.SingleToUInt32Bits(right) << 32 | BitConverter.SingleToUInt32Bits(left);
        return new Vector<ulong>(pair).As<ulong, float>();
    }

    /// <summary>Each lane's frame index, counting from first: first, first, first + 1, first + 1, ….</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector<float> FrameIndices(int first) => new Vector<float>(first) + LaneFrames;

    static readonly Vector<float> LaneFrames = MakeLaneFrames();

    static Vector<float> MakeLaneFrames()
    {
        Span<float> lanes = stackalloc float[Vector<float>.Count];
        for (int k = 0; k < lanes.Length; k++) lanes[k] = k / 2;
        return new Vector<float>(lanes);
    }
}
