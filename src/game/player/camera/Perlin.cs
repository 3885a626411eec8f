/*
 * Gives repeatable noise from tables that the constructor fills from a seed and Noise only reads.
 * Noise finds the grid cell around a point, hashes its four corners to gradients and blends their
 * dot products, first along x, then along y.
 */
namespace Cellbreak.Game.Player;

/// <summary>
/// Classic two-dimensional gradient noise: a 256-entry permutation table and 256 random unit
/// gradients, doubled so lookups never wrap, blended with the cubic fade 3t² − 2t³.
/// Seeded, so a run can be repeated.
/// </summary>
public sealed class Perlin
{
    const int B = 0x100;
    const int BM = 0xff;
    /// <summary>
    /// Shifts coordinates above -4096 to positive, because the int cast truncates towards zero:
    /// -0.25 becomes 4095.75, cell 255, fraction 0.75. Being a multiple of 256, it leaves the cell
    /// unchanged.
    /// </summary>
    const int N = 0x1000;

    readonly int[] _p = new int[B + B + 2];
    readonly float[] _gx = new float[B + B + 2];
    readonly float[] _gy = new float[B + B + 2];

    public Perlin(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < B; i++)
        {
            _p[i] = i;
            float x, y, len;
            do
            {
                x = (float)(random.NextDouble() * 2.0 - 1.0);
                y = (float)(random.NextDouble() * 2.0 - 1.0);
                // Near-zero vectors are redrawn, as they have no usable direction to normalise.
                len = MathF.Sqrt(x * x + y * y);
            } while (len < 1e-4f);
            _gx[i] = x / len;
            _gy[i] = y / len;
        }
        for (int i = B - 1; i > 0; i--)
        {
            int j = random.Next(B);
            (_p[i], _p[j]) = (_p[j], _p[i]);
        }
        // A permutation value plus a cell index reaches 510, so the copy spares Noise another
        // mask.
        for (int i = 0; i < B + 2; i++)
        {
            _p[B + i] = _p[i];
            _gx[B + i] = _gx[i];
            _gy[B + i] = _gy[i];
        }
    }

    static float Fade(float t) => t * t * (3f - 2f * t);

    public float Noise(float x, float y)
    {
        float tx = x + N, ty = y + N;
        int bx0 = (int)tx & BM, bx1 = (bx0 + 1) & BM;
        int by0 = (int)ty & BM, by1 = (by0 + 1) & BM;
        float rx0 = tx - (int)tx, rx1 = rx0 - 1f;
        float ry0 = ty - (int)ty, ry1 = ry0 - 1f;

        int i = _p[bx0], j = _p[bx1];
        int b00 = _p[i + by0], b10 = _p[j + by0], b01 = _p[i + by1], b11 = _p[j + by1];
        float sx = Fade(rx0), sy = Fade(ry0);

        // At whole coordinates offsets and fades are zero, so the result is 0.
        float u = rx0 * _gx[b00] + ry0 * _gy[b00];
        float v = rx1 * _gx[b10] + ry0 * _gy[b10];
        float a = u + sx * (v - u);
        u = rx0 * _gx[b01] + ry1 * _gy[b01];
        v = rx1 * _gx[b11] + ry1 * _gy[b11];
        float b = u + sx * (v - u);
        return a + sy * (b - a);
    }
}
