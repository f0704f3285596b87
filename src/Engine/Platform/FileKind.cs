using System.Runtime.InteropServices;

namespace SpinCycle.Engine;

/// <summary>
/// What kind of file a path names, links followed, asked of the system without opening it: opening a pipe for
/// reading waits for a writer that may never come.
/// </summary>
static class FileKind
{
    public enum Kind { Regular, Other, Missing, Unknown }

    const int S_IFMT = 0xF000, S_IFREG = 0x8000;

    public static Kind Of(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux()) return Linux(path);
            if (OperatingSystem.IsMacOS()) return MacOS(path);
            var attributes = File.GetAttributes(path);
            return (attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0 ? Kind.Regular : Kind.Other;
        }
        catch (FileNotFoundException) { return Kind.Missing; }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or IOException or UnauthorizedAccessException)
        {
            // Without the system's answer the read goes ahead as it always did.
            return Kind.Unknown;
        }
    }

    const int AT_FDCWD = -100, STATX_TYPE = 1, ENOENT = 2, ENOTDIR = 20;

    // struct statx has the same layout on every Linux architecture; stx_mode is the 16 bits at offset 28.
    // glibc by its run-time name: "libc.so" is only there with the development files.
    [DllImport("libc.so.6", SetLastError = true)]
    static extern unsafe int statx(int dirfd, string pathname, int flags, uint mask, byte* statxbuf);

    static unsafe Kind Linux(string path)
    {
        byte* buffer = stackalloc byte[256];
        if (statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR ? Kind.Missing : Kind.Unknown;
        }
        int mode = *(ushort*)(buffer + 28);
        return (mode & S_IFMT) == S_IFREG ? Kind.Regular : Kind.Other;
    }

    // struct stat (64-bit inodes) on macOS: st_dev is 32 bits, then st_mode, 16 bits at offset 4.
    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    static extern unsafe int stat_arm64(string path, byte* buf);
    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    static extern unsafe int stat_x64(string path, byte* buf);

    static unsafe Kind MacOS(string path)
    {
        byte* buffer = stackalloc byte[512];
        int r = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? stat_arm64(path, buffer) : stat_x64(path, buffer);
        if (r != 0) return Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? Kind.Missing : Kind.Unknown;
        int mode = *(ushort*)(buffer + 4);
        return (mode & S_IFMT) == S_IFREG ? Kind.Regular : Kind.Other;
    }
}
