namespace Shelfware.Bench;

/// <summary>
/// What a rendered frame does to the caches between two ticks, without a window: the renderer's walk over
/// its draw lists, textures' staging and the driver's buffers is stood in for by writing a few megabytes,
/// one byte a cache line, so the next tick starts with little of its own data cached.
/// </summary>
public static class RenderedFrame
{
    /// <summary>Larger than the caches of one core and its share of the last level.</summary>
    public const int Bytes = 8 << 20;
    const int CacheLine = 64;

    static readonly byte[] memory = new byte[Bytes];

    public static void Emulate()
    {
        var m = memory;
        for (int i = 0; i < m.Length; i += CacheLine) m[i]++;
    }
}
