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

    public static (int code, string output) Run(bool window, Action<ProcessStartInfo> setUp, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        setUp?.Invoke(psi);
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = XvfbRun;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(Dll);
        }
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
