using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Hands what has been drawn so far to a software renderer's rasterizer threads. Mesa's software renderer shades
/// nothing until the commands are flushed (by a target switch, a swap or this), while the GL thread's own share of a
/// draw (vertices, binning) runs as the draw is issued: without a flush partway, the rasterizers sit idle while the
/// 3D view is binned and the GL thread then sits idle in the swap while they shade it. Flushed in pieces, the first
/// pieces are shaded while the later ones are binned. Off on a graphics card, where the driver overlaps the two itself.
/// </summary>
internal static unsafe class RasterFlush
{
    /// <summary>Draws of the 3D view between flushes: enough to keep each piece worth a rasterizer start.</summary>
    public const int DrawsPerPiece = 4;

    // Per process, as the GL library's entry points are.
    static delegate* unmanaged<void> flush;
    static bool looked;

    /// <summary>Whether frames are drawn by a software renderer here (set when the window opens).</summary>
    public static bool Enabled { get; set; }

    /// <summary>
    /// Flushes the GL commands issued so far. Nothing is drawn from the window library's own batch: call
    /// <see cref="Rlgl.DrawRenderBatchActive"/> first where it may hold something.
    /// </summary>
    public static void Now()
    {
        if (!Enabled) return;
        if (!looked)
        {
            looked = true;
            flush = (delegate* unmanaged<void>)GlInfo.Function("glFlush");
        }
        if (flush != null) flush();
    }
}
