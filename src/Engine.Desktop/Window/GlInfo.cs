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
    /// A core OpenGL 1.1 function from the system's GL library (those are exported by name on every platform), for
    /// the few calls the window library does not pass on; zero when there is none.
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
        return library != IntPtr.Zero && NativeLibrary.TryGetExport(library, name, out var fn) ? fn : IntPtr.Zero;
    }
}
