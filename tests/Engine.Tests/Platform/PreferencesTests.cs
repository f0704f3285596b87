/*
 * Checks how the static Preferences store loads, keeps and saves its JSON file, including when
 * that file is damaged, unreadable or a link. Each test gets its own HeadlessHost, whose data
 * directory holds the file, and a LogCapture to inspect. Loading happens on first access, so a
 * test writes its content to File before it calls Preferences. Reload drops the values in memory,
 * which makes the next access prove what really reached the disk.
 */
using SpinCycle.Engine.Tests.Support;

namespace SpinCycle.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly LogCapture log = new();
    /// <summary>
    /// Worked out on each use, since the directory belongs to the current host. The name hides
    /// System.IO.File inside this class, which is why file calls are written out in full.
    /// </summary>
    string File => Path.Combine(Engine.Platform.DataDirectory, Preferences.FileName);

    /// <summary>
    /// Undone in reverse order of creation: the log capture ends before the host goes.
    /// </summary>
    public void Dispose() { log.Dispose(); host.Dispose(); }

    /// <summary>Forgets what is in memory, so the next read comes from the file.</summary>
    static void Reload() => Preferences.Reset();

    [Fact]
    public void Values_survive_a_save_and_a_reload()
    {
        Preferences.SetInt("level", -12345);
        Preferences.SetInt("big", int.MaxValue);
        // 0.1 has no exact binary form, and the check after the reload allows no tolerance, so the
        // text in the file must carry enough digits to give back the same float.
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetString("name", "Wäsche \"tag\" 洗濯");
        // Null is stored as an empty string and the key counts as present, so the read below gives
        // "" and not its default.
        Preferences.SetString("empty", null);
        Preferences.SetString("gone", "soon");
        Preferences.DeleteKey("gone");
        Assert.True(Preferences.Save());
        Reload();

        Assert.Equal(-12345, Preferences.GetInt("level"));
        Assert.Equal(int.MaxValue, Preferences.GetInt("big"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.Equal("Wäsche \"tag\" 洗濯", Preferences.GetString("name"));
        Assert.Equal("", Preferences.GetString("empty", "default"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.Equal(7, Preferences.GetInt("missing", 7));
        Assert.Equal("x", Preferences.GetString("level", "x")); // a number is not a string
        Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void Quitting_saves_the_preferences()
    {
        Preferences.SetString("PREF_IDCU", "abc");
        // Nothing here calls Save, and Reload clears memory, so the value can only come back if
        // the quit notice wrote the file.
        host.World.NotifyQuit();
        Reload();
        Assert.Equal("abc", Preferences.GetString("PREF_IDCU"));
    }

    /// <summary>
    /// The rows cover an empty file, JSON that is cut short, valid JSON whose root is not an
    /// object, and plain garbage. They must all end the same way.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"level\": 3, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_gives_empty_preferences_a_log_line_and_a_kept_copy(string content)
    {
        System.IO.File.WriteAllText(File, content);

        // This first access triggers the load, which writes the warning and the copy checked
        // below.
        Assert.False(Preferences.HasKey("level"));
        Assert.Equal(0, Preferences.GetInt("level"));
        Assert.True(log.Any(LogLevel.Warning, Preferences.FileName), string.Join("\n", log.Lines));

        // The next save must not destroy the only copy of what the player had.
        var kept = File + ".corrupt";
        Assert.Equal(content, System.IO.File.ReadAllText(kept));
        Preferences.SetInt("level", 4);
        Assert.True(Preferences.Save());
        Reload();
        Assert.Equal(4, Preferences.GetInt("level"));
        // Checked again after a save and a second load: neither may touch the copy.
        Assert.Equal(content, System.IO.File.ReadAllText(kept));
    }

    [Fact]
    public void Null_members_are_skipped_without_complaint()
    {
        // A null member counts as absent, not as damage, so it must not cause a warning.
        System.IO.File.WriteAllText(File, "{ \"a\": null, \"b\": 3, \"c\": \"x\" }");
        Assert.Equal(3, Preferences.GetInt("b"));
        Assert.Equal("x", Preferences.GetString("c"));
        Assert.False(Preferences.HasKey("a"));
        Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void A_missing_file_starts_empty_with_a_note_and_saving_creates_it()
    {
        Assert.False(System.IO.File.Exists(File));
        Assert.False(Preferences.HasKey("anything"));
        // Info and not Warning, because having no file is normal on a first start.
        Assert.True(log.Any(LogLevel.Info, Preferences.FileName));
        Preferences.SetInt("n", 1);
        Assert.True(Preferences.Save());
        Assert.True(System.IO.File.Exists(File));
    }

    /// <summary>
    /// The doubled backslash puts a JSON escape into the file, so its bytes are plain ASCII and the
    /// JSON parses. The unpaired surrogate only appears once the string value is decoded.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        // what, file bytes as Latin-1 text
        { "a lone surrogate value", "{ \"keep\": 3, \"zz\": \"\\ud800\" }" },
        { "a lone low surrogate inside text", "{ \"keep\": 3, \"zz\": \"ab\\udc00cd\" }" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_value_that_cannot_be_written_back_is_dropped_the_file_kept_aside_and_saving_never_throws(string what, string content)
    {
        System.IO.File.WriteAllText(File, content);

        Assert.Equal(3, Preferences.GetInt("keep"));
        Assert.True(log.Any(LogLevel.Warning, "cannot be written back"), what);
        Assert.Equal(content, System.IO.File.ReadAllText(File + ".corrupt"));
        // An unpaired surrogate has no valid UTF-8 form, so saving works only if the value was
        // dropped on load.
        Assert.True(Preferences.Save(), what);
        Reload();
        Assert.Equal(3, Preferences.GetInt("keep"));
        // Parsed straight from the file: one member means "keep" was written and "zz" was not.
        Assert.Single(System.Text.Json.Nodes.JsonNode.Parse(System.IO.File.ReadAllText(File))!.AsObject());
    }

    [Fact]
    public void A_file_that_is_not_utf8_is_kept_aside_and_preferences_start_empty()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte (0x80 to
        // 0xBF). The JSON punctuation around it is intact, so only the encoding is wrong.
        var bytes = new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}' };
        System.IO.File.WriteAllBytes(File, bytes);
        Assert.False(Preferences.HasKey("a"));
        // Compared as bytes, because decoding to text would replace the bad sequence and hide a
        // changed copy.
        Assert.Equal(bytes, System.IO.File.ReadAllBytes(File + ".corrupt"));
    }

    [Fact]
    public void A_file_that_is_there_but_cannot_be_read_is_never_saved_over()
    {
        // A directory where the file should be stands for any file the OS will not let us read.
        Directory.CreateDirectory(File);
        Preferences.SetInt("n", 1);
        Assert.Equal(1, Preferences.GetInt("n")); // plays on from memory
        // Save must refuse, since the values in memory lack whatever the unread file holds.
        Assert.False(Preferences.Save());
        Assert.True(Directory.Exists(File));
        Assert.True(log.Any(LogLevel.Error, "cannot be read"));
    }

    [Fact]
    public void A_file_without_read_permission_is_never_saved_over()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // root reads every file
        System.IO.File.WriteAllText(File, "{ \"n\": 7 }");
        System.IO.File.SetUnixFileMode(File, UnixFileMode.None);
        // The mode is restored even when an assertion fails, and the last check needs it to read
        // the file.
        try
        {
            Preferences.SetInt("n", 1);
            Assert.False(Preferences.Save());
        }
        finally { System.IO.File.SetUnixFileMode(File, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        Assert.Equal("{ \"n\": 7 }", System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void Saving_through_a_symbolic_link_replaces_its_target_and_keeps_the_link()
    {
        if (OperatingSystem.IsWindows()) return;
        var target = Path.Combine(Engine.Platform.DataDirectory, "elsewhere.json");
        System.IO.File.WriteAllText(target, "{ \"n\": 7 }");
        System.IO.File.CreateSymbolicLink(File, target);

        Assert.Equal(7, Preferences.GetInt("n"));
        Preferences.SetInt("n", 8);
        Assert.True(Preferences.Save());
        // LinkTarget is null for a regular file, so this fails if the save put a new file in the
        // link's place.
        Assert.NotNull(new FileInfo(File).LinkTarget);
        Reload();
        Assert.Equal(8, Preferences.GetInt("n"));
        Assert.Contains("8", System.IO.File.ReadAllText(target));
    }
}
