using System.Runtime.InteropServices;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Whether a window can be opened here, asked before the window library tries: on Linux it crashes the process when
/// the display it is pointed at does not answer.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not, for the "No display" message.</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string x = Environment.GetEnvironmentVariable("DISPLAY"), wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "DISPLAY and WAYLAND_DISPLAY are unset";
        if (string.IsNullOrEmpty(x)) return null; // a Wayland session: nothing cheap to ask first
        return X11Answers() == false ? $"nothing answers at DISPLAY={x}" : null;
    }

    /// <summary>Opens and closes a connection to the X server; null when the X library is not there to ask.</summary>
    static bool? X11Answers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return null;
        // The library stays loaded: the window library is about to load it anyway.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero) return false;
        ((delegate* unmanaged<IntPtr, int>)close)(display);
        return true;
    }
}
