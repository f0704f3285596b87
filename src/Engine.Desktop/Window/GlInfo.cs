using System.Runtime.InteropServices;

namespace SpinCycle.Engine.Desktop;

/// <summary>What the OpenGL driver says it is, read once the window's context exists.</summary>
internal static unsafe class GlInfo
{
    const uint GlVendor = 0x1F00, GlRenderer = 0x1F01;

    /// <summary>The renderer string, for example "llvmpipe (LLVM 19.1.7, 256 bits)"; empty when it cannot be read.</summary>
    public static string Renderer() => Read(GlRenderer);

    public static string Vendor() => Read(GlVendor);

    static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "gdi generic", "basic render" };

    /// <summary>Whether the renderer string names a software rasteriser (frames are drawn by the CPU).</summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var n in SoftwareNames) if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static string Read(uint name)
    {
        var get = (delegate* unmanaged<uint, byte*>)Function("glGetString");
        if (get == null) return "";
        var p = get(name);
        return p == null ? "" : Marshal.PtrToStringUTF8((IntPtr)p) ?? "";
    }

    // Per process: the GL library and its entry points belong to the process, as does the one GL context the window
    // library keeps; every world drawn here draws through them.
    static IntPtr library;
    static bool looked;

    /// <summary>
    /// An OpenGL function from the system's GL library, for the few calls the window library does not pass on: core
    /// OpenGL 1.1 is exported by name on every platform, later functions are asked of the current context where the
    /// library does not export them (Windows); zero when there is none.
    /// </summary>
    public static IntPtr Function(string name)
    {
        if (!looked)
        {
            looked = true;
            string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out library) && NativeLibrary.TryGetExport(library, "glGetString", out _)) break;
                else library = IntPtr.Zero;
        }
        if (library == IntPtr.Zero) return IntPtr.Zero;
        if (NativeLibrary.TryGetExport(library, name, out var fn)) return fn;
        // Windows' GL library exports only OpenGL 1.1 by name; the rest comes from the context.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(library, "wglGetProcAddress", out var wgl))
        {
            var ptr = Marshal.StringToHGlobalAnsi(name);
            try
            {
                var found = ((delegate* unmanaged<IntPtr, IntPtr>)wgl)(ptr);
                // wglGetProcAddress answers 1, 2, 3 or -1 for functions it does not have.
                if ((long)found is < -1 or > 3) return found;
            }
            finally { Marshal.FreeHGlobal(ptr); }
        }
        return IntPtr.Zero;
    }
}
