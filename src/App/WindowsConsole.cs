using System.Runtime.InteropServices;

namespace SpinCycle.App;

/// <summary>
/// The Windows build is a windowed program, so no console opens beside the game. Started from a terminal it still
/// answers there: --version, --help and error messages go to the terminal it was started from.
/// </summary>
internal static partial class WindowsConsole
{
    const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try { AttachConsole(ParentProcess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
