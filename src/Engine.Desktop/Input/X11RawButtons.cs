using System.Numerics;
using System.Runtime.InteropServices;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Every mouse button press and release as the X server saw it, in order, read on a connection of our own. The
/// window library keeps only the button's state at the end of each poll, so a press and release that arrive
/// together (a quick tap, a synthetic click, any click during a long frame) leave no trace there. Raw input events
/// are copies the server sends to any client that asks, without taking them from the window, so the window library
/// goes on seeing everything it saw before. Null from <see cref="TryOpen"/> where there is no X server or no XInput 2.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;
    const int LeftButton = 1;

    nint display;
    readonly int opcode;

    X11RawButtons(nint display, int opcode) { this.display = display; this.opcode = opcode; }

    public static X11RawButtons TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint d = XOpenDisplay(null);
            if (d == 0) return null;
            // Raw events from master devices came with 2.1; ask for what the window library asks for.
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11RawButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Queues each left-button change read since the last call, oldest first, each press with the window point the
    /// pointer is at as it is read (the window library may not have heard yet of a move that came with the press).
    /// Presses are taken only while the window is <paramref name="focused"/> and the pointer is over its client
    /// area, given by its top-left corner on the screen and its size (the events are the whole screen's); a release
    /// is always taken, so a drag that ends outside the window still ends. <paramref name="cursorOnWindow"/> answers
    /// for the pointer when the server cannot be asked where it is. True when any left-button event was read.
    /// </summary>
    public bool Drain(PressQueue into, bool focused, Vector2 windowOrigin, Vector2 windowSize, bool cursorOnWindow)
    {
        if (display == 0) return false;
        bool any = false, asked = false, known = false;
        Vector2 at = default;
        XEvent ev;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->type != GenericEvent || cookie->extension != opcode || XGetEventData(display, cookie) == 0) continue;
            try
            {
                var raw = (XIRawEventHead*)cookie->data;
                if (raw->detail != LeftButton) continue;
                any = true;
                if (cookie->evtype == XI_RawButtonRelease) { into.Push(false); continue; }
                if (cookie->evtype != XI_RawButtonPress || !focused) continue;
                if (!asked)
                {
                    asked = true;
                    known = TryPointer(out var root);
                    at = root - windowOrigin;
                }
                if (!known) { if (cursorOnWindow) into.Push(true); }
                else if (at.X >= 0 && at.Y >= 0 && at.X < windowSize.X && at.Y < windowSize.Y) into.Push(true, at);
            }
            finally { XFreeEventData(display, cookie); }
        }
        return any;
    }

    /// <summary>Where the pointer is on the screen now, in root window pixels.</summary>
    bool TryPointer(out Vector2 root)
    {
        root = default;
        nuint rootWindow, child;
        int rx, ry, wx, wy;
        uint mask;
        if (XQueryPointer(display, XDefaultRootWindow(display), &rootWindow, &child, &rx, &ry, &wx, &wy, &mask) == 0) return false;
        root = new Vector2(rx, ry);
        return true;
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent { [FieldOffset(0)] public int type; }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type; public nuint serial; public int send_event; public nint display;
        public int extension; public int evtype; public uint cookie; public void* data;
    }

    /// <summary>The leading fields of XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEventHead
    {
        public int type; public nuint serial; public int send_event; public nint display;
        public int extension; public int evtype; public nuint time; public int deviceid; public int sourceid; public int detail;
    }

    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    [DllImport(X11)] static extern nint XOpenDisplay(string name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern int XPending(nint display);
    [DllImport(X11)] static extern int XNextEvent(nint display, XEvent* ev);
    [DllImport(X11)] static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern int XQueryPointer(nint display, nint window, nuint* root, nuint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);
    [DllImport(Xi)] static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
