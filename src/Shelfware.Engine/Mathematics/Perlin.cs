namespace Shelfware.Engine;

/// <summary>
/// 2D gradient noise: smooth, deterministic, 0.5 at every integer lattice point and within [0, 1]
/// (most values stay well inside). The lattice repeats every 256 units.
/// </summary>
public static class Perlin
{
    // Fixed lattice shuffle, built once from a fixed seed so every run (and every machine) agrees.
    static readonly byte[] permutation = BuildPermutation(0x5EED_F00D);

    // Eight unit gradients; with unit gradients 2D noise stays within ±√½, hence the output scale.
    static readonly float[] GradientX = [1f, -1f, 0f, 0f, 0.70710678f, -0.70710678f, 0.70710678f, -0.70710678f];
    static readonly float[] GradientY = [0f, 0f, 1f, -1f, 0.70710678f, 0.70710678f, -0.70710678f, -0.70710678f];
    const float OutputScale = 0.70710678f;

    public static float Noise(float x, float y)
    {
        float floorX = MathF.Floor(x), floorY = MathF.Floor(y);
        int cellX = (int)floorX & 255, cellY = (int)floorY & 255;
        float fx = x - floorX, fy = y - floorY;

        float n00 = Corner(cellX, cellY, fx, fy);
        float n10 = Corner(cellX + 1, cellY, fx - 1f, fy);
        float n01 = Corner(cellX, cellY + 1, fx, fy - 1f);
        float n11 = Corner(cellX + 1, cellY + 1, fx - 1f, fy - 1f);

        float u = Fade(fx), v = Fade(fy);
        float bottom = n00 + (n10 - n00) * u;
        float top = n01 + (n11 - n01) * u;
        float n = bottom + (top - bottom) * v;
        return Scalar.Clamp01(0.5f + n * OutputScale);
    }

    static float Corner(int cellX, int cellY, float dx, float dy)
    {
        byte[] p = permutation;
        int hash = p[(p[cellX & 255] + cellY) & 255] & 7;
        return GradientX[hash] * dx + GradientY[hash] * dy;
    }

    // 6t⁵ − 15t⁴ + 10t³: zero first and second derivative at the lattice, so no visible creases.
    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static byte[] BuildPermutation(uint seed)
    {
        var table = new byte[256];
        for (int i = 0; i < table.Length; i++) table[i] = (byte)i;
        uint state = seed;
        for (int i = table.Length - 1; i > 0; i--)
        {
            // xorshift32: tiny and fixed forever, unlike library generators whose output may change.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }
        return table;
    }
}
