using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Clears the bound target's colour, depth and stencil in one go. The window's depth buffer shares its pixels with
/// a stencil; clearing depth alone makes a software renderer keep each pixel's stencil byte, a read and a write per
/// pixel, where clearing both is a plain fill. Nothing here uses the stencil, so both start the frame cleared.
/// </summary>
internal static unsafe class TargetClear
{
    const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;

    // Per process, as the GL library's entry points are.
    static delegate* unmanaged<uint, void> clear;
    static bool looked;

    public static void Clear(Raylib_cs.Color colour)
    {
        if (!looked)
        {
            looked = true;
            clear = (delegate* unmanaged<uint, void>)GlInfo.Function("glClear");
        }
        if (clear == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        clear(ColorBit | DepthBit | StencilBit);
    }
}
