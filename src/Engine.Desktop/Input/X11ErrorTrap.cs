using System.Runtime.InteropServices;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Turns a fatal X protocol error into a normal quit. Xlib's default handler prints the error and ends the process
/// on the spot, so the game's quit path (and its save) never runs. The usual cause is the window being destroyed
/// from outside (a window manager or a tool destroying it rather than asking it to close): the next call that
/// touches it, the buffer swap's drawable query, fails. Only Linux with X has this; elsewhere nothing is installed.
/// </summary>
internal static unsafe class X11ErrorTrap
{
    // Per process: Xlib has one error handler for the whole process, so what it saw is the process's too.
    static volatile bool failed;
    static int logged;

    /// <summary>An X error has been seen since <see cref="Install"/>: the window is gone or unusable.</summary>
    public static bool Failed => failed;

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        failed = false;
        try { XSetErrorHandler(&OnError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"X errors cannot be trapped ({e.Message}); a window destroyed from outside ends the game without saving");
        }
    }

    [UnmanagedCallersOnly]
    static int OnError(nint display, XErrorEvent* e)
    {
        failed = true;
        // Errors come in runs once the window is gone: the first few say what happened.
        if (Interlocked.Increment(ref logged) <= 3)
            Log.Warning($"X error {e->error_code} (request {e->request_code}.{e->minor_code}, resource 0x{e->resourceid:x}): the window is gone or unusable; quitting");
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int type; public nint display; public nuint resourceid; public nuint serial;
        public byte error_code; public byte request_code; public byte minor_code;
    }

    [DllImport("libX11.so.6")]
    static extern nint XSetErrorHandler(delegate* unmanaged<nint, XErrorEvent*, int> handler);
}
