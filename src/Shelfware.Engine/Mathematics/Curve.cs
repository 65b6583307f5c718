namespace Shelfware.Engine;

/// <summary>
/// Animation curve: keys sorted by time, cubic Hermite between neighbours, held at the first/last key's
/// value outside them. Evaluating allocates nothing (it runs every frame).
/// </summary>
public sealed class Curve
{
    CurveKey[] keys = [];
    int count;

    public Curve(params ReadOnlySpan<CurveKey> keys) => Replace(keys);

    /// <summary>Flat at both ends: a smooth start and stop between (t0, v0) and (t1, v1).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    public static Curve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    public int Count => count;

    public CurveKey this[int index] =>
        (uint)index < (uint)count ? keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Time of the last key; 0 without keys.</summary>
    public float Length => count > 0 ? keys[count - 1].Time : 0f;

    /// <summary>A copy of the keys in time order; setting replaces them all (sorted on the way in).</summary>
    public CurveKey[] Keys
    {
        get => keys.AsSpan(0, count).ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Replace(value);
        }
    }

    /// <summary>Inserts the key in time order (after keys with the same time) and returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        if (count == keys.Length) Array.Resize(ref keys, Math.Max(4, count * 2));
        int index = count;
        while (index > 0 && keys[index - 1].Time > key.Time)
        {
            keys[index] = keys[index - 1];
            index--;
        }
        keys[index] = key;
        count++;
        return index;
    }

    public float Evaluate(float time)
    {
        if (count == 0) return 0f;
        if (count == 1 || !(time > keys[0].Time)) return keys[0].Value;
        ref readonly CurveKey last = ref keys[count - 1];
        if (time >= last.Time) return last.Value;

        // Find the segment with keys[lo].Time <= time < keys[lo + 1].Time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }

        ref readonly CurveKey a = ref keys[lo];
        ref readonly CurveKey b = ref keys[hi];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    void Replace(ReadOnlySpan<CurveKey> source)
    {
        keys = source.Length == 0 ? [] : new CurveKey[source.Length];
        count = 0;
        for (int i = 0; i < source.Length; i++) AddKey(source[i]);
    }
}
