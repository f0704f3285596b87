using System.Diagnostics;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>Runs the built game executable (copied beside the tests) as a player would start it.</summary>
public static class AppProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "SpinCycle.dll");

    /// <summary>Whether a window can be opened here: a display, or xvfb-run to make one.</summary>
    public static bool DisplayAvailable => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbRun != null;

    public static string XvfbRun => new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    public static (int code, string output) Run(bool window, params string[] args) => Run(window, null, args);

    public static (int code, string output) Run(bool window, Action<ProcessStartInfo> setUp, params string[] args) =>
        Start(window, setUp, "dotnet", new[] { Dll }.Concat(args));

    /// <summary>
    /// Runs a shell script, for starts a plain argument list cannot make (redirections, mounts); $0 is the game's
    /// dll and $1… the further arguments.
    /// </summary>
    public static (int code, string output) Shell(string script, params string[] args) =>
        Start(false, null, "sh", new[] { "-c", script, Dll }.Concat(args));

    /// <summary>xdotool drives the window; ImageMagick's import grabs it whole, bars included.</summary>
    public static bool DriverAvailable => new[] { "xdotool", "import" }.All(tool => new[] { "/usr/bin/", "/usr/local/bin/" }.Any(d => File.Exists(d + tool)));

    /// <summary>
    /// Runs the game in a window on a display of its own (window tests running side by side must not click each
    /// other's windows) and, once its log in <paramref name="dataDir"/> has a line containing
    /// <paramref name="readyLine"/>, the shell commands of <paramref name="driver"/> beside it, with $W holding the
    /// window's id and $app the game's process id; xdotool drives the window as a player would. The driver ends the
    /// game, by a signal or through the window. Returns when the game exits.
    /// </summary>
    public static (int code, string output) RunDriven(string dataDir, string readyLine, string driver, params string[] args)
    {
        string script = "dotnet \"$0\" \"$@\" & app=$!\n" +
                        "W=$(timeout 120 xdotool search --sync --name 'Spin Cycle' | head -n 1)\n" +
                        "n=0; until grep -qF \"$READY\" \"$DATA/log.txt\" 2>/dev/null || [ $n -ge 600 ]; do sleep 0.2; n=$((n+1)); done\n" +
                        "if [ -n \"$W\" ]; then sleep 2; " + driver + "\nelse echo 'driver: no window' >&2; kill -TERM $app; fi\n" +
                        "wait $app\n";
        return Start(true, psi =>
        {
            psi.Environment["READY"] = readyLine;
            psi.Environment["DATA"] = dataDir;
            psi.Environment.Remove("DISPLAY");
        }, "sh", new[] { "-c", script, Dll, "--data-dir", dataDir }.Concat(args));
    }

    static (int code, string output) Start(bool window, Action<ProcessStartInfo> setUp, string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each window gets a display of its own where xvfb-run can make one: windows of tests running side by side on
        // one shared display overlap, and a covered part of a window reads back as whatever covers it.
        if (window && XvfbRun != null) psi.Environment.Remove("DISPLAY");
        setUp?.Invoke(psi);
        if (window && string.IsNullOrEmpty(psi.Environment.TryGetValue("DISPLAY", out var display) ? display : null))
        {
            psi.FileName = XvfbRun;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", program }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = program;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000)) { p.Kill(true); return (-1, "timed out\n" + stderr.Result); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>A test that needs a window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!AppProcess.DisplayAvailable) Skip = "No display: DISPLAY is unset and xvfb-run is not installed (CI installs xvfb)";
    }
}

/// <summary>A table of cases that each need a window; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!AppProcess.DisplayAvailable) Skip = "No display: DISPLAY is unset and xvfb-run is not installed (CI installs xvfb)";
    }
}

/// <summary>A test that drives a window with xdotool; skipped, saying why, where there is no display or no xdotool.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (AppProcess.XvfbRun == null) Skip = "xvfb-run is not installed (CI installs xvfb): driven windows each get a display of their own";
        else if (!AppProcess.DriverAvailable) Skip = "xdotool or ImageMagick is not installed (CI installs both to drive and grab the window)";
    }
}
