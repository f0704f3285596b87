namespace SpinCycle.Engine.Desktop;

/// <summary>A box of texels, from the top-left: columns x0 to x1 and rows y0 to y1, the ends excluded; empty when x1 ≤ x0 or y1 ≤ y0.</summary>
internal readonly record struct PixelBox(int x0, int y0, int x1, int y1)
{
    /// <summary>Stands for "every texel", when nothing is known about the texture.</summary>
    public static readonly PixelBox All = new(0, 0, int.MaxValue, int.MaxValue);

    public bool IsEmpty => x1 <= x0 || y1 <= y0;

    /// <summary>The box around every texel of an RGBA image whose alpha is under 255.</summary>
    public static PixelBox SeeThrough(byte[] rgba, int w, int h)
    {
        if (rgba == null || w <= 0 || h <= 0 || rgba.Length < w * h * 4) return All;
        int x0 = w, y0 = h, x1 = 0, y1 = 0;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
                if (rgba[row + x * 4 + 3] != 255) { first = x; break; }
            if (first < 0) continue;
            for (int x = w - 1; x >= first; x--)
                if (rgba[row + x * 4 + 3] != 255) { last = x; break; }
            x0 = Math.Min(x0, first); x1 = Math.Max(x1, last + 1);
            y0 = Math.Min(y0, y); y1 = y + 1;
        }
        return x1 <= x0 ? default : new PixelBox(x0, y0, x1, y1);
    }
}

/// <summary>
/// Which parts of a texture are wholly transparent, on a 16 × 16 grid of cells over it: enough to leave out the
/// empty middle of a frame drawn nine-sliced, whose centre would otherwise be blended over everything inside it.
/// </summary>
internal readonly struct ClearCells
{
    const int N = 16;
    readonly ulong c0, c1, c2, c3; // bit y * 16 + x: cell (x, y), from the top-left, holds no texel with alpha
    readonly int width, height;

    ClearCells(ulong c0, ulong c1, ulong c2, ulong c3, int width, int height) { this.c0 = c0; this.c1 = c1; this.c2 = c2; this.c3 = c3; this.width = width; this.height = height; }

    public static ClearCells Of(byte[] rgba, int w, int h)
    {
        if (rgba == null || w < N || h < N || rgba.Length < w * h * 4) return default;
        Span<ulong> bits = stackalloc ulong[4];
        bits.Fill(ulong.MaxValue);
        for (int y = 0; y < h; y++)
        {
            int cy = y * N / h, row = y * w * 4;
            for (int x = 0; x < w; x++)
                if (rgba[row + x * 4 + 3] != 0)
                {
                    int bit = cy * N + x * N / w;
                    bits[bit >> 6] &= ~(1UL << (bit & 63));
                }
        }
        return new ClearCells(bits[0], bits[1], bits[2], bits[3], w, h);
    }

    /// <summary>
    /// Whether the texels from (u0, v0) to (u1, v1) (v from the bottom) and a cell around them hold nothing, so
    /// that filtering and smaller mip levels read nothing there either.
    /// </summary>
    public bool IsClear(float u0, float v0, float u1, float v1)
    {
        if (width == 0 || !(u1 > u0) || !(v1 > v0)) return false;
        int x0 = (int)MathF.Floor(u0 * N) - 1, x1 = (int)MathF.Ceiling(u1 * N) + 1;
        int y0 = (int)MathF.Floor((1 - v1) * N) - 1, y1 = (int)MathF.Ceiling((1 - v0) * N) + 1;
        if (x0 < 0 || y0 < 0 || x1 > N || y1 > N) return false;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int bit = y * N + x;
                ulong word = bit < 64 ? c0 : bit < 128 ? c1 : bit < 192 ? c2 : c3;
                if ((word & (1UL << (bit & 63))) == 0) return false;
            }
        return true;
    }
}
