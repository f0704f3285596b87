using System.Diagnostics;
using System.Text.Json.Nodes;
using SpinCycle.App;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>The game and its data folder under attack from outside: a second game, a full disk, files that are not files, odd environments.</summary>
public class AppDataFolderTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("spincycle-folder-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    string Data => Path.Combine(dir, "data");

    static Process StartHeadless(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppProcess.Dll, "--headless" }.Concat(args)) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void A_second_game_on_a_held_folder_says_so_in_one_line_and_leaves_it_alone_and_a_killed_game_blocks_nothing()
    {
        using var first = StartHeadless("--data-dir", Data, "--seed", "2");
        try
        {
            var log = Path.Combine(Data, "log.txt");
            var until = DateTime.UtcNow.AddSeconds(120);
            while (DateTime.UtcNow < until && !first.HasExited && !ReadShared(log).Contains("starting headless")) Thread.Sleep(50);
            Assert.False(first.HasExited, "the first game runs until it is stopped");
            string before = ReadShared(log);

            var (code, output) = AppProcess.Run(false, "--headless", "--autoplay", "--levels", "1", "--data-dir", Data);
            Assert.True(code == CommandLine.AlreadyRunningExitCode, $"exit {code}\n{output}");
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("already running", lines[0]);
            Assert.False(File.Exists(Path.Combine(Data, "playerData.json")), "the refused game saved nothing");
            Assert.Equal(before.Split("starting headless").Length, ReadShared(log).Split("starting headless").Length);

            first.Kill(); // SIGKILL: no quit path, the lock goes with the process
            Assert.True(first.WaitForExit(30_000));
        }
        finally { if (!first.HasExited) first.Kill(true); }

        var (again, said) = AppProcess.Run(false, "--headless", "--autoplay", "--levels", "1", "--data-dir", Data, "--seed", "2");
        Assert.True(again == 0, said);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "playerData.json")))!["Level"]!);
    }

    [Fact]
    public void A_full_standard_error_stream_neither_kills_the_game_nor_loses_the_level()
    {
        if (!File.Exists("/dev/full")) return;
        var (code, output) = AppProcess.Shell("exec dotnet \"$0\" --headless --autoplay --levels 1 --data-dir \"$1\" --seed 9 2>/dev/full", Data);
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "playerData.json")))!["Level"]!);
        Assert.Contains("starting headless", File.ReadAllText(Path.Combine(Data, "log.txt")));
    }

    [Fact]
    public void A_launch_on_a_full_disk_is_refused_with_a_message_and_leaves_nothing_behind()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/unshare")) return;
        Directory.CreateDirectory(Data);
        // A small tmpfs of its own, in a mount namespace of its own, filled to the last block.
        var (code, output) = AppProcess.Shell(
            "exec unshare -rm sh -c 'mount -t tmpfs -o size=64k tmpfs \"$1\" || exit 90; " +
            "dd if=/dev/zero of=\"$1/fill\" bs=4k count=64 2>/dev/null; " +
            "dotnet \"$0\" --headless --frames 1 --data-dir \"$1\"; rc=$?; echo \"left: $(ls -A \"$1\" | tr \"\\n\" \" \")\"; exit $rc' \"$0\" \"$1\"", Data);
        if (code == 90) return; // no mount namespaces here (an unprivileged container): nothing to fill
        Assert.True(code == CommandLine.UsageExitCode, $"exit {code}\n{output}");
        Assert.Contains("cannot be used", output);
        Assert.Contains("left: fill \n", output);
    }

    public static TheoryData<string, string> NotFiles => new()
    {
        { "playerData.json", "mkfifo" },
        { "preferences.json", "mkfifo" },
        { "config.json", "mkfifo" },
        { "playerData.json", "ln -s /dev/zero" },
        { "preferences.json", "ln -s /dev/urandom" },
        { "log.txt", "mkfifo" },
        { "analytics.jsonl", "mkfifo" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_pipe_or_a_device_in_place_of_a_file_is_kept_as_it_is_and_the_game_plays(string file, string make)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Data);
        // The address-space cap stops a game that would read an endless device into memory. The runtime sizes its
        // heap reservation to the cap, and at 3 GB a normal run peaked 14 MB under it, so on a busy machine one more
        // thread or a little more compiled code ran out. At 6 GB a normal run peaks about 440 MB under it.
        var (code, output) = AppProcess.Shell(
            make + " \"$1/$2\" && ulimit -v 6000000 && dotnet \"$0\" --headless --autoplay --levels 1 --data-dir \"$1\" --seed 3; rc=$?; " +
            "{ test -p \"$1/$2\" || test -L \"$1/$2\"; } && echo KEPT; exit $rc", Data, file);
        Assert.True(code == 0, $"{file} by {make}: exit {code}\n{output}");
        Assert.Contains("KEPT", output);
        // The log itself may be the pipe: then the refusal is on standard error.
        Assert.Contains("not a regular file", file == "log.txt" ? output : File.ReadAllText(Path.Combine(Data, "log.txt")));
    }

    [Fact]
    public void A_relative_XDG_data_home_is_ignored_and_no_usable_home_refuses_rather_than_write_where_it_was_started()
    {
        if (!OperatingSystem.IsLinux()) return;
        var home = Path.Combine(dir, "home");
        var started = Directory.CreateDirectory(Path.Combine(dir, "started-here")).FullName;
        var (code, output) = AppProcess.Run(false, psi =>
        {
            psi.WorkingDirectory = started;
            psi.Environment["HOME"] = home;
            psi.Environment["XDG_DATA_HOME"] = "relative/share";
        }, "--help");
        Assert.True(code == 0, output);
        Assert.Contains(Path.Combine(home, ".local", "share", "SpinCycle"), output);
        Assert.Contains($"{CommandLine.AlreadyRunningExitCode} the game is already running with the same data folder", output); // --help lists the code

        (code, output) = AppProcess.Run(false, psi =>
        {
            psi.WorkingDirectory = started;
            psi.Environment["HOME"] = "not/absolute";
            psi.Environment.Remove("XDG_DATA_HOME");
        }, "--headless", "--frames", "5");
        Assert.True(code == CommandLine.UsageExitCode, $"exit {code}\n{output}");
        Assert.Contains("no home directory", output);
        Assert.Empty(Directory.GetFileSystemEntries(started));
    }
}
