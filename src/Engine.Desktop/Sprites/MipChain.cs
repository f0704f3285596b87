using System.Runtime.CompilerServices;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// A texture's smaller copies, made on the CPU. The GL driver's own mipmap generation draws every level through its
/// blitter, which on a software renderer compiled shaders for each new texture size and cost tens of milliseconds a
/// sprite on the frame that first showed it.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a w × h texture has, down to 1 × 1.</summary>
    public static int Levels(int w, int h)
    {
        int n = 1;
        for (int size = Math.Max(w, h); size > 1; size >>= 1) n++;
        return n;
    }

    /// <summary>Where level <paramref name="level"/> starts in a chain from <see cref="Build"/>, in bytes.</summary>
    public static long Offset(int w, int h, int level)
    {
        long offset = 0;
        for (int i = 0; i < level; i++, w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1)) offset += (long)w * h * 4;
        return offset;
    }

    /// <summary>The width (or height) of a level of a chain whose first level is <paramref name="size"/>.</summary>
    public static int LevelSize(int size, int level) => Math.Max(1, size >> Math.Min(level, 30));

    /// <summary>
    /// How many of a chain's finest levels a texture drawn at <paramref name="scale"/> pixels per texel can leave out:
    /// one at half size, two at a quarter. A sprite drawn at half its size samples the second level anyway, so the
    /// first would only take memory. A scale not above zero leaves out nothing.
    /// </summary>
    public static int LevelsFinerThan(float scale, int most = 3)
    {
        int n = 0;
        // A hair over half still counts as half: 540 / 1080 is not exact in every window manager's sums.
        while (n < most && scale > 0 && scale * (1 << (n + 1)) <= 1.001f) n++;
        return n;
    }

    /// <summary>
    /// All levels, largest first, back to back in the layout the window library uploads (each level half the one
    /// before, rounded down, at least 1). Each pixel of a level averages the 2 × 2 pixels above it, colour weighted by
    /// alpha so that transparent neighbours do not darken an edge.
    /// </summary>
    public static byte[] Build(byte[] rgba, int w, int h, out int levels)
    {
        var chain = new byte[Offset(w, h, Levels(w, h))];
        Buffer.BlockCopy(rgba, 0, chain, 0, w * h * 4);
        levels = BuildInPlace(chain, w, h);
        return chain;
    }

    /// <summary>
    /// The same in one buffer that holds the first level and room for the others after it (as long as
    /// <see cref="Offset"/> of the level count): the smaller levels are written behind the first. Returns the level count.
    /// </summary>
    public static int BuildInPlace(byte[] chain, int w, int h)
    {
        int levels = Levels(w, h);
        if (chain.Length < Offset(w, h, levels)) throw new ArgumentException($"{chain.Length} bytes hold no mip chain of {w} x {h}", nameof(chain));
        int src = 0, sw = w, sh = h;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw >> 1), dh = Math.Max(1, sh >> 1);
            int dst = src + sw * sh * 4;
            Halve(chain, src, sw, sh, dst, dw, dh);
            src = dst; sw = dw; sh = dh;
        }
        return levels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Halve(byte[] p, int src, int sw, int sh, int dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                int wa = p[a + 3], wb = p[b + 3], wc = p[c + 3], wd = p[d + 3];
                int alpha = wa + wb + wc + wd;
                int o = dst + (y * dw + x) * 4;
                for (int k = 0; k < 3; k++)
                {
                    p[o + k] = alpha > 0
                        ? (byte)((p[a + k] * wa + p[b + k] * wb + p[c + k] * wc + p[d + k] * wd + alpha / 2) / alpha)
                        : (byte)((p[a + k] + p[b + k] + p[c + k] + p[d + k] + 2) / 4);
                }
                p[o + 3] = (byte)((alpha + 2) / 4);
            }
        }
    }
}
