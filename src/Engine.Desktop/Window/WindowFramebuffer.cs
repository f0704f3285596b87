using System.Runtime.InteropServices;
using Raylib_cs;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Keeps the GL layer's idea of the window's framebuffer size true. It is set when the window opens and when a
/// render target begins, and the window library does not set it back when the target ends; a switch to full screen
/// or a resize, or a render target drawn into mid-frame, left it at another size, and every viewport reset to it
/// (after the shadow pass and the 3D view) squeezed the rest of the frame into a corner of the screen.
/// </summary>
internal static class WindowFramebuffer
{
    [DllImport("raylib", EntryPoint = "rlSetFramebufferWidth")]
    static extern void SetWidth(int width);

    [DllImport("raylib", EntryPoint = "rlSetFramebufferHeight")]
    static extern void SetHeight(int height);

    /// <summary>Ends drawing into a render target: back to the window, at the window's size.</summary>
    public static void EndTarget()
    {
        Raylib.EndTextureMode();
        Sync();
    }

    /// <summary>Call at the start of a frame, before anything binds a render target.</summary>
    public static void Sync()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        if (Rlgl.GetFramebufferWidth() != w) SetWidth(w);
        if (Rlgl.GetFramebufferHeight() != h) SetHeight(h);
    }
}
