/*
 * Checks the platform's file and link handling: atomic writes, size-limited reads, log rotation,
 * which addresses may be opened, and where a headless host keeps its data. The test framework
 * creates a new instance for each case, so each works in a temporary directory of its own that
 * Dispose removes. Several tests list that directory afterwards, because a leftover temporary file
 * is a failure even when the content is right. Tests that replace static platform state put it
 * back themselves.
 */
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests.Platform;

public sealed class PlatformFilesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("spincycle-files-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void An_atomic_write_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        // The "sub" folder does not exist yet, so the first write also has to create it.
        var path = Path.Combine(dir, "sub", "playerData.json");
        Assert.True(Engine.Platform.WriteAllTextAtomic(path, "first"));
        Assert.True(Engine.Platform.WriteAllTextAtomic(path, "second, longer than the first"));
        // The last text is much shorter than the one before; overwriting in place without
        // truncating would leave the tail of the longer text behind the 3.
        Assert.True(Engine.Platform.WriteAllTextAtomic(path, "3"));

        Assert.Equal("3", Engine.Platform.ReadAllText(path));
        Assert.Equal(new[] { "playerData.json" }, Directory.GetFiles(Path.Combine(dir, "sub")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("https://example.com/store?id=1", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/game", false)]
    [InlineData("market://details?id=game", false)]
    [InlineData("", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_handed_to_the_system_opener(string url, bool opened)
    {
        using var log = new LogCapture();
        var previous = Engine.Platform.UrlOpener;
        var handed = new List<string>();
        // The opener is swapped for a list, so no browser starts and the handed-over address can
        // be counted. It is static, hence the restore in the finally block.
        Engine.Platform.UrlOpener = handed.Add;
        try { Engine.Platform.OpenUrl(url); }
        finally { Engine.Platform.UrlOpener = previous; }

        Assert.Equal(opened ? 1 : 0, handed.Count);
        // Refusing must leave a warning, and opening an accepted address must not.
        Assert.Equal(!opened, log.Any(LogLevel.Warning, "Refusing to open"));
    }

    [Theory]
    [InlineData("log.txt", "log.1.txt")]
    [InlineData("analytics.jsonl", "analytics.1.jsonl")]
    public void A_growing_file_rolls_over_to_a_second_file_once_it_passes_its_size(string name, string older)
    {
        // Straight to the file writer: the process-wide log also carries other tests' lines.
        var path = Path.Combine(dir, name);
        for (int i = 0; i < 40; i++) RotatingFile.Append(path, 300, $"rotation line {i:00} padded to a steady length");

        var current = File.ReadAllText(path);
        var previous = File.ReadAllText(Path.Combine(dir, older));
        Assert.Contains("rotation line 39", current);
        Assert.DoesNotContain("rotation line 00", current + previous); // older files are not kept forever
        Assert.EndsWith("\n", previous);                               // whole lines only
    }

    [Fact]
    public void A_failed_write_reports_false_and_leaves_what_is_there_and_no_temporary()
    {
        using var log = new LogCapture();
        var path = Path.Combine(dir, "playerData.json");
        Directory.CreateDirectory(path); // the finished file cannot take the place of a directory
        File.WriteAllText(Path.Combine(path, "inside"), "saved progress");

        Assert.False(Engine.Platform.WriteAllTextAtomic(path, "new progress"));
        Assert.Equal("saved progress", File.ReadAllText(Path.Combine(path, "inside")));
        // Lists directories as well as files, so the blocking directory itself is the one entry
        // expected and any temporary beside it would show.
        Assert.Equal(new[] { "playerData.json" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        Assert.True(log.Any(LogLevel.Error, "playerData.json"));
    }

    [Fact]
    public void Writers_side_by_side_on_one_file_each_use_a_temporary_of_their_own()
    {
        // Two games once shared one temporary name: one failed "in use", and its cleanup deleted the other's file.
        var path = Path.Combine(dir, "playerData.json");
        int failures = 0;
        // Four workers replace the same file 150 times each. They share the failure counter, which
        // is why it is raised through Interlocked.
        Parallel.For(0, 4, w =>
        {
            for (int i = 0; i < 150; i++)
                if (!Engine.Platform.WriteAllTextAtomic(path, $"writer {w} save {i}")) Interlocked.Increment(ref failures);
        });
        Assert.Equal(0, failures);
        // Which writer finishes last is not fixed, so only the start of the text is checked.
        Assert.StartsWith("writer ", File.ReadAllText(path));
        Assert.Equal(new[] { "playerData.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The second value picks the setup: "fifo" and "big" are keywords of the switch in the test,
    /// and anything else is used as the target of a symbolic link.
    /// </summary>
    public static TheoryData<string, string> NotPlainFiles => new()
    {
        { "a pipe", "fifo" },
        { "a link to /dev/zero", "/dev/zero" },
        { "a link to /dev/urandom", "/dev/urandom" },
        { "a file past the size cap", "big" },
    };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task Only_regular_files_of_sane_size_are_read_the_rest_count_as_unreadable(string what, string make)
    {
        // The pipe and the device files need Linux; on other systems the cases return here and
        // count as passed.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(dir, "playerData.json");
        switch (make)
        {
            case "fifo": Assert.Equal(0, mkfifo(path, 0x1B6)); break;
            // One byte over the cap, the smallest size that must be refused.
            case "big": File.WriteAllBytes(path, Enumerable.Repeat((byte)' ', Engine.Platform.MaxReadBytes + 1).ToArray()); break;
            default: File.CreateSymbolicLink(path, make); break;
        }
        // A read that hangs on the pipe or fills memory from the device never returns: give it a bounded time.
        var (read, allocated) = await Task.Run(() =>
        {
            // The counter belongs to the current thread, so both readings and the read between
            // them stay in one synchronous block on the worker.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var r = Engine.Platform.ReadText(path);
            return (r, GC.GetAllocatedBytesForCurrentThread() - before);
        }).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(read.status == TextFileStatus.Unreadable, $"{what}: {read.status}");
        // A refused file must not be loaded first and judged later; the device links would
        // otherwise keep supplying data without end.
        Assert.True(allocated < 8 * Engine.Platform.MaxReadBytes, $"{what}: reading took {allocated / 1_000_000} MB");
        Assert.False(string.IsNullOrEmpty(read.problem));

        // Deleting removes the link or pipe itself and not the link's target. Without it, the
        // write below would go through to the device or the pipe.
        File.Delete(path);
        File.WriteAllBytes(path, Enumerable.Repeat((byte)'7', Engine.Platform.MaxReadBytes).ToArray());
        // Exactly the cap is still accepted, and as each '7' is one byte and one character, the
        // text length equals the byte count.
        Assert.Equal(Engine.Platform.MaxReadBytes, Engine.Platform.ReadText(path).text.Length); // up to the cap is read
    }

    /// <summary>
    /// The native function is looked up at its first call, so the early return in the test keeps
    /// other systems from needing it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, int mode);

    [Fact]
    public void Reading_a_missing_or_unreadable_file_gives_null()
    {
        using var log = new LogCapture();
        Assert.Null(Engine.Platform.ReadAllText(Path.Combine(dir, "nope.json")));
        // A directory at the path exists but cannot be read as text, which is a different failure
        // from a missing file and must give null as well.
        Directory.CreateDirectory(Path.Combine(dir, "a directory"));
        Assert.Null(Engine.Platform.ReadAllText(Path.Combine(dir, "a directory")));
    }

    [Fact]
    public void A_headless_host_never_uses_the_real_data_directory()
    {
        string used;
        // The block ends the host before the check below it, because the temporary directory is
        // removed only when the host is disposed.
        using (var host = new HeadlessHost())
        {
            used = Engine.Platform.DataDirectory;
            Assert.NotEqual(Engine.Platform.DefaultDataDirectory(), used);
            Assert.StartsWith(Path.GetTempPath(), used);
            Preferences.SetInt("x", 1);
            Assert.True(Preferences.Save());
        }
        Assert.False(Directory.Exists(used)); // its own temporary directory goes with it

        var mine = Path.Combine(dir, "given");
        using (new HeadlessHost(dataDirectory: mine)) Assert.Equal(mine, Engine.Platform.DataDirectory);
        Assert.True(Directory.Exists(mine)); // a directory the test gave stays
    }
}
