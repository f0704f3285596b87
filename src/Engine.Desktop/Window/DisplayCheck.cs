using System.Runtime.InteropServices;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Whether a window can be opened here, asked before the window library tries: on Linux it crashes the process when
/// the display it is pointed at does not answer. The connection made to ask is held until the window is open,
/// because an X server started for one program (xvfb-run) resets when its last client leaves, and a window
/// opened during the reset fails.
/// </summary>
internal static unsafe class DisplayCheck
{
    // Per process: the one connection to the X server held open for the process's windows.
    static IntPtr held;
    static delegate* unmanaged<IntPtr, int> closeDisplay;
    static delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> queryExtension;
    static delegate* unmanaged<IntPtr, int> defaultScreen;
    static delegate* unmanaged<IntPtr, int, int> displayWidth, displayHeight;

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
        if (held != IntPtr.Zero) return true;
        held = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
        if (NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query)) queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query;
        if (NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var screen) && NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var width)
            && NativeLibrary.TryGetExport(lib, "XDisplayHeight", out var height))
        {
            defaultScreen = (delegate* unmanaged<IntPtr, int>)screen;
            displayWidth = (delegate* unmanaged<IntPtr, int, int>)width;
            displayHeight = (delegate* unmanaged<IntPtr, int, int>)height;
        }
        return held != IntPtr.Zero;
    }

    /// <summary>
    /// False when the X server held since <see cref="Problem"/> offers no way for GL to reach a graphics card (no
    /// DRI3, DRI2 or NVIDIA GLX extension: a virtual server such as Xvfb), so GL there can only be a software
    /// renderer; null when that cannot be told.
    /// </summary>
    public static bool? GraphicsCardReachable()
    {
        if (held == IntPtr.Zero || queryExtension == null) return null;
        foreach (var name in new[] { "DRI3", "DRI2", "NV-GLX" })
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            int op, ev, err;
            fixed (byte* p = bytes)
                if (queryExtension(held, p, &op, &ev, &err) != 0) return true;
        }
        return false;
    }

    /// <summary>
    /// The X screen's size in pixels, from the connection held since <see cref="Problem"/> (before any window is
    /// open); null when that cannot be told. With several monitors it spans them all.
    /// </summary>
    public static (int width, int height)? ScreenSize()
    {
        if (held == IntPtr.Zero || defaultScreen == null) return null;
        int s = defaultScreen(held), w = displayWidth(held, s), h = displayHeight(held, s);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>Lets go of the connection held since <see cref="Problem"/>, once the window has its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        closeDisplay(held);
        held = IntPtr.Zero;
    }
}
