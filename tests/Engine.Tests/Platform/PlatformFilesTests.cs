/*
 * Exercises the engine's file and URL helpers on a real disk: atomic writes, reads, size-based
 * rollover, the filter in front of the URL opener, and the data directory of a headless host.
 * xUnit builds a new instance for each test case and disposes it afterwards, so every case gets
 * its own temporary directory. Engine.Platform is static and shared, so a test that changes it
 * must restore it or dispose its host before it ends.
 */
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests.Platform;

public sealed class PlatformFilesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("spincycle-files-").FullName;
    /// <summary>
    /// Only IOException is swallowed, so a file still in use does not fail a finished test; other
    /// exceptions still surface.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void An_atomic_write_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        // "sub" does not exist yet, so the first write must also create the directory.
        var path = Path.Combine(dir, "sub", "playerData.json");
        Assert.True(Engine.Platform.WriteAllTextAtomic(path, "first"));
        Assert.True(Engine.Platform.WriteAllTextAtomic(path, "second, longer than the first"));
        // Shorter than the text before it: overwriting in place without truncating would leave the
        // tail of the second text behind.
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
        // Collects the address instead of starting a browser. The opener is static, hence the
        // finally that puts it back.
        Engine.Platform.UrlOpener = handed.Add;
        try { Engine.Platform.OpenUrl(url); }
        finally { Engine.Platform.UrlOpener = previous; }

        Assert.Equal(opened ? 1 : 0, handed.Count);
        Assert.Equal(!opened, log.Any(LogLevel.Warning, "Refusing to open"));
    }

    [Theory]
    [InlineData("log.txt", "log.1.txt")]
    [InlineData("analytics.jsonl", "analytics.1.jsonl")]
    public void A_growing_file_rolls_over_to_a_second_file_once_it_passes_its_size(string name, string older)
    {
        // Straight to the file writer: the process-wide log also carries other tests' lines.
        var path = Path.Combine(dir, name);
        // Each line has 42 characters, so 40 of them come to about 1,700 against a limit of 300.
        // The file rolls over several times, and each rollover has to replace the older file.
        for (int i = 0; i < 40; i++) RotatingFile.Append(path, 300, $"rotation line {i:00} padded to a steady length");

        var current = File.ReadAllText(path);
        var previous = File.ReadAllText(Path.Combine(dir, older));
        Assert.Contains("rotation line 39", current);
        Assert.DoesNotContain("rotation line 00", current + previous); // older files are not kept forever
        Assert.EndsWith("\n", previous);                               // whole lines only
    }

    [Fact]
    public void A_failed_write_reports_false_and_leaves_the_old_file_alone()
    {
        using var log = new LogCapture();
        var path = Path.Combine(dir, "playerData.json");
        File.WriteAllText(path, "saved progress");
        // Relies on the writer naming its temporary file path plus ".tmp"; under another name the
        // write would succeed and the test would fail.
        Directory.CreateDirectory(path + ".tmp"); // the temporary file cannot be made

        Assert.False(Engine.Platform.WriteAllTextAtomic(path, "new progress"));
        Assert.Equal("saved progress", File.ReadAllText(path));
        Assert.True(log.Any(LogLevel.Error, "playerData.json"));
    }

    [Fact]
    public void Reading_a_missing_or_unreadable_file_gives_null()
    {
        using var log = new LogCapture();
        Assert.Null(Engine.Platform.ReadAllText(Path.Combine(dir, "nope.json")));
        // Something exists at this path but cannot be opened as a file, so this takes a different
        // failure route from the missing file above.
        Directory.CreateDirectory(Path.Combine(dir, "a directory"));
        Assert.Null(Engine.Platform.ReadAllText(Path.Combine(dir, "a directory")));
    }

    [Fact]
    public void A_headless_host_never_uses_the_real_data_directory()
    {
        string used;
        using (var host = new HeadlessHost())
        {
            used = Engine.Platform.DataDirectory;
            Assert.NotEqual(Engine.Platform.DefaultDataDirectory(), used);
            Assert.StartsWith(Path.GetTempPath(), used);
            // Puts a file into the directory, so the host has to remove a directory that is not
            // empty.
            Preferences.SetInt("x", 1);
            Assert.True(Preferences.Save());
        }
        Assert.False(Directory.Exists(used)); // its own temporary directory goes with it

        var mine = Path.Combine(dir, "given");
        using (new HeadlessHost(dataDirectory: mine)) Assert.Equal(mine, Engine.Platform.DataDirectory);
        Assert.True(Directory.Exists(mine)); // a directory the test gave stays
    }
}
