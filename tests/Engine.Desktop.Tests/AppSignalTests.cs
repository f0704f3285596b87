using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>A stop signal sent to the running game ends it through the quit path, so what was played is kept.</summary>
public class AppSignalTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("spincycle-signal-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)]  // SIGHUP
    [InlineData(3)]  // SIGQUIT
    public void A_polite_stop_ends_the_game_through_its_quit_path_and_saves(int signal)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // Nothing writes playerData.json but a clear or the quit path, and nobody plays here: a record after the
        // signal can only come from the quit.
        // A signal ignored by whoever started the tests (nohup, a background job) stays ignored in the game, as it
        // should; env gives the game the default dispositions a player's terminal or session manager would.
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--default-signal=HUP,QUIT,TERM", "dotnet", AppProcess.Dll, "--headless", "--data-dir", dir, "--seed", "5" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        try
        {
            // The first level has begun once its "try" is out.
            string analytics = Path.Combine(dir, "analytics.jsonl");
            var until = DateTime.UtcNow.AddSeconds(300);
            while (DateTime.UtcNow < until && !p.HasExited && !(File.Exists(analytics) && ReadShared(analytics).Contains("\"name\":\"try\"")))
                Thread.Sleep(50);
            Assert.False(p.HasExited, "the game ran until the signal");
            Assert.False(File.Exists(Path.Combine(dir, "playerData.json")), "nothing saved the record before the signal");

            Assert.Equal(0, kill(p.Id, signal));
            bool exited = p.WaitForExit(120_000);
            lock (output) Assert.True(exited, "the game did not quit after the signal\n" + output);
            lock (output) Assert.True(p.ExitCode == 0, output.ToString());
            var record = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "playerData.json")))!;
            Assert.Equal("Wash It", (string)record["isPlayingSceneName"]!);
        }
        finally { if (!p.HasExited) p.Kill(true); }
    }

    static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}
