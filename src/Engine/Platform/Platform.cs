using System.Diagnostics;
using System.Text;

namespace SpinCycle.Engine;

public enum PlatformKind { Linux, Windows, MacOS, Android, IPhone, Unknown }

/// <summary>Operating-system services: the per-user data directory, whole-file IO, URL opening, haptics and screenshots.</summary>
public static class Platform
{
    // The folder the executable chose (--data-dir or the per-user default), for worlds given none by their host.
    // Per process on purpose: one game runs per process and per data folder; tests give each world its own.
    static string processDataDir;

    /// <summary>
    /// Where progress, preferences, logs and analytics live: the current world's <see cref="World.DataDirectory"/>,
    /// else the folder set with <see cref="SetDataDirectory"/>, else the per-user default.
    /// </summary>
    public static string DataDirectory => World.Current?.DataDirectory ?? (processDataDir ??= DefaultDataDirectory());

    /// <summary>Sets the executable's data folder (for every world without one of its own) and makes it.</summary>
    public static void SetDataDirectory(string dir)
    {
        processDataDir = Path.GetFullPath(dir);
        MakeDirectory(processDataDir);
    }

    /// <summary>Makes a data folder if it is not there; a failure is logged, and the first save says so again.</summary>
    public static void MakeDirectory(string dir)
    {
        try { Directory.CreateDirectory(dir); } catch (Exception e) { Log.Error($"Cannot create data directory '{dir}': {e.Message}"); }
    }

    /// <summary>The per-user data directory; throws <see cref="InvalidOperationException"/> saying why when there is none.</summary>
    public static string DefaultDataDirectory() =>
        TryDefaultDataDirectory(out var dir, out var problem) ? dir : throw new InvalidOperationException(problem);

    /// <summary>
    /// The per-user data directory by the platform's rules: on Linux <c>$XDG_DATA_HOME/SpinCycle</c> when that is an
    /// absolute path (the base-directory rules say a relative one is invalid and must be ignored), otherwise
    /// <c>~/.local/share/SpinCycle</c>. False, with the reason, when there is no usable home directory: the game
    /// would otherwise write into whatever folder it was started from.
    /// </summary>
    public static bool TryDefaultDataDirectory(out string dir, out string problem)
    {
        dir = null;
        problem = null;
        string baseDir;
        if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        else
        {
            var xdg = OperatingSystem.IsMacOS() ? null : Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) baseDir = xdg;
            else
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
                {
                    problem = "there is no home directory to keep progress in (HOME is unset or not an absolute path); give one with --data-dir";
                    return false;
                }
                baseDir = OperatingSystem.IsMacOS() ? Path.Combine(home, "Library", "Application Support") : Path.Combine(home, ".local", "share");
            }
        }
        if (string.IsNullOrEmpty(baseDir) || !Path.IsPathFullyQualified(baseDir))
        {
            problem = "the system names no per-user data folder; give one with --data-dir";
            return false;
        }
        dir = Path.Combine(baseDir, AppIdentity.DataFolderName);
        return true;
    }

    public static PlatformKind CurrentKind =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows :
        OperatingSystem.IsMacOS() ? PlatformKind.MacOS :
        OperatingSystem.IsLinux() ? PlatformKind.Linux : PlatformKind.Unknown;

    /// <summary>Reads a whole text file; null (and a log line) when it is missing or unreadable.</summary>
    public static string ReadAllText(string path)
    {
        var r = ReadText(path);
        if (r.status is TextFileStatus.Unreadable or TextFileStatus.NotText) Log.Warning($"Cannot read '{path}': {r.problem}");
        return r.status == TextFileStatus.Read ? r.text : null;
    }

    static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// The largest file <see cref="ReadText"/> reads: far beyond any file the game writes, so a link to an endless
    /// device or a runaway file cannot take the memory.
    /// </summary>
    public const int MaxReadBytes = 1024 * 1024;

    /// <summary>
    /// Reads a whole file as strict UTF-8, telling a missing file from one that is there but cannot be read, and
    /// both from one whose bytes are not text. Only regular files are read: a pipe would hang the read and a device
    /// never ends, so both count as unreadable (kept, never saved over), as does a file past <see cref="MaxReadBytes"/>.
    /// </summary>
    public static TextFileRead ReadText(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return new(TextFileStatus.Unreadable, null, "it is a directory");
            if (!File.Exists(path) && !IsLink(path)) return new(TextFileStatus.Missing, null, null);
            switch (FileKind.Of(path))
            {
                case FileKind.Kind.Missing: return new(TextFileStatus.Missing, null, null);
                case FileKind.Kind.Other: return new(TextFileStatus.Unreadable, null, "it is not a regular file (a pipe, a device or a socket)");
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            bytes = ReadCapped(fs);
            if (bytes == null) return new(TextFileStatus.Unreadable, null, $"it is larger than {MaxReadBytes / 1024} KB, more than any file of the game");
        }
        catch (FileNotFoundException) { return new(TextFileStatus.Missing, null, null); }
        catch (DirectoryNotFoundException) { return new(TextFileStatus.Missing, null, null); }
        catch (Exception e) { return new(TextFileStatus.Unreadable, null, e.Message); }
        try
        {
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return new(TextFileStatus.Read, StrictUtf8.GetString(bytes, start, bytes.Length - start), null);
        }
        catch (DecoderFallbackException e) { return new(TextFileStatus.NotText, null, $"not UTF-8 text ({e.Message})"); }
    }

    /// <summary>The stream's bytes to its end, or null once they pass <see cref="MaxReadBytes"/>.</summary>
    static byte[] ReadCapped(Stream s)
    {
        using var into = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (into.Length + n > MaxReadBytes) return null;
            into.Write(buffer, 0, n);
        }
        return into.ToArray();
    }

    static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; } catch { return false; }
    }

    // Every write's temporary file has a name of its own, so two writers never touch each other's.
    static int writeAttempt;

    /// <summary>The temporary name a write to <paramref name="target"/> uses: the process and the attempt in it.</summary>
    static string TemporaryFor(string target) =>
        $"{target}.{Environment.ProcessId}.{Interlocked.Increment(ref writeAttempt)}.tmp";

    static long fileWrites;

    /// <summary>Files written or appended to so far by the game (saves, log and event lines), from any thread.</summary>
    public static long FileWrites => Interlocked.Read(ref fileWrites);

    internal static void CountFileWrite() => Interlocked.Increment(ref fileWrites);

    /// <summary>
    /// Writes a whole file atomically: a temporary file of its own beside it, then a rename. A path that is a symbolic link is
    /// written through: the file it points to is replaced and the link stays. False (and a log line) on failure.
    /// </summary>
    public static bool WriteAllTextAtomic(string path, string text)
    {
        string target = path;
        try
        {
            if (new FileInfo(path).LinkTarget != null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } final)
                target = final.FullName;
        }
        catch (Exception e) { Log.Warning($"Cannot follow the link '{path}' ({e.Message}); writing the path itself"); }
        string tmp = TemporaryFor(target);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            CountFileWrite();
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(tmp, target, true);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Cannot write '{path}': {e.Message}");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch { /* best effort */ }
            return false;
        }
    }

    /// <summary>Opens a URL with the OS's default handler. Only http and https are opened; anything else is logged.</summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refusing to open a URL that is not http or https: '{url}'");
            return;
        }
        if (UrlOpener != null) { UrlOpener(uri.AbsoluteUri); return; }
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) { Log.Warning($"Cannot open URL: {e.Message}"); }
    }

    // The hooks below are the current world's (HostHooks): a host sets them on its own world. With no world current
    // the defaults answer and a setting is dropped.
    static HostHooks Hooks => World.Current is { } w ? HostHooks.Of(w) : null;
    static readonly HostHooks NoHost = new();

    /// <summary>Replaces the OS opener in the current world (tests, or a host that opens URLs its own way).</summary>
    public static Action<string> UrlOpener { get => (Hooks ?? NoHost).UrlOpener; set { if (Hooks is { } h) h.UrlOpener = value; } }

    /// <summary>Haptic patterns go here; the desktop host maps them to gamepad rumble.</summary>
    public static IHaptics Haptics { get => (Hooks ?? NoHost).Haptics; set { if (Hooks is { } h) h.Haptics = value ?? new NoHaptics(); } }

    /// <summary>The window's switches; the desktop host puts in the real one.</summary>
    public static IWindowControl Window { get => (Hooks ?? NoHost).Window; set { if (Hooks is { } h) h.Window = value ?? new NoWindow(); } }

    /// <summary>Writes the current frame to a PNG; set by a host that draws. Returns false where nothing is drawn.</summary>
    public static Func<string, bool> CaptureScreenshot
    {
        get => (Hooks ?? NoHost).CaptureScreenshot;
        set { if (Hooks is { } h) h.CaptureScreenshot = value ?? (static _ => false); }
    }

    /// <inheritdoc cref="HostHooks.PaintAhead"/>
    public static Action<Texture2D> PaintAhead { get => (Hooks ?? NoHost).PaintAhead; set { if (Hooks is { } h) h.PaintAhead = value; } }

    /// <inheritdoc cref="HostHooks.IsPainted"/>
    public static Func<Texture2D, bool> IsPainted { get => (Hooks ?? NoHost).IsPainted; set { if (Hooks is { } h) h.IsPainted = value; } }
}
