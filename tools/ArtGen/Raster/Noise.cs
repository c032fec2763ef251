/*
 * Produces repeatable pseudo-random values from coordinates and a seed, with no stored state. Hash
 * gives one value per lattice point, Value blends the four around a position, and Fbm adds up
 * several finer layers of Value.
 */
namespace ArtGen.Raster;

/// <summary>Deterministic lattice value noise.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly, so the result is at least 0 and below 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    public static float Value(float x, float y, int seed)
    {
        // Floor, unlike a cast, rounds negative positions down: -0.25 lies in cell -1 with
        // fraction 0.75, so there is no seam at zero.
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        // Easing the fractions flattens the slope at lattice points and hides the grid.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(ix, iy, seed);
        var b = Hash(ix + 1, iy, seed);
        var c = Hash(ix, iy + 1, seed);
        var d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public static float Fbm(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 31) * amp;
            norm += amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }

        // Dividing by the summed weights, 0.9375 for four octaves, keeps the range of Value. At
        // least one octave is needed.
        return sum / norm;
    }
}
