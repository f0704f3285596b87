using System.Diagnostics;

namespace SpinCycle.Publisher.Tests;

/// <summary>Programs the tests start: the built game beside them, and a headless Chromium.</summary>
public static class Processes
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "SpinCycle.dll");

    /// <summary>Chromium from the CHROMIUM setting or the PATH; null where there is none.</summary>
    public static string Chromium =>
        new[] { Environment.GetEnvironmentVariable("CHROMIUM") }
            .Concat(new[] { "chromium", "chromium-browser", "google-chrome" }
                .SelectMany(name => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name))))
            .FirstOrDefault(p => !string.IsNullOrEmpty(p) && File.Exists(p));

    public static (int code, string output) Run(string program, IEnumerable<string> args, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout)) { p.Kill(true); return (-1, "timed out\n" + stdout.Result + stderr.Result); }
        return (p.ExitCode, stdout.Result + "\n" + stderr.Result);
    }

    public static (int code, string output) Game(string dataDir, params string[] args) =>
        Run("dotnet", new[] { GameDll, "--data-dir", dataDir }.Concat(args), TimeSpan.FromMinutes(3));

    /// <summary>
    /// Headless Chromium on its own empty profile, with its calls home turned off (this machine has no network
    /// beyond loopback). Root cannot use its sandbox, so only root runs without it.
    /// </summary>
    public static (int code, string output) Browser(string profile, params string[] args)
    {
        var flags = new List<string> { "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--hide-scrollbars", "--user-data-dir=" + profile };
        if (Environment.UserName == "root") flags.Add("--no-sandbox");
        return Run(Chromium, flags.Concat(args), TimeSpan.FromMinutes(1));
    }
}
