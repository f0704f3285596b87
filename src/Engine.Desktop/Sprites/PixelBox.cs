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
