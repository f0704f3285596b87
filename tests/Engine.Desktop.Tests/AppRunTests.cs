/*
 * Starts the built game as a child process through AppProcess and judges it only by what it leaves
 * outside itself: the exit code, the joined standard output and error, the files in the data
 * folder, and for window tests the pixels of a screenshot. Runs that load or save get the test's
 * own temporary folder as --data-dir, so files written there before the start are what the game
 * finds, and its log and saves are read after the exit. Window tests go through WindowFact or
 * WindowTheory, which skip them where no display can be had, and index the decoded screenshot as
 * four bytes a pixel, top row first.
 */
using SpinCycle.App;
using System.Text.Json.Nodes;
using SpinCycle.Game;

namespace SpinCycle.Engine.Desktop.Tests;

/// <summary>The built executable end to end: headless runs, and a real window under a (virtual) display.</summary>
public class AppRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so every case starts on an
    /// empty folder and no save or log carries over to the next.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("spincycle-app-").FullName;
    /// <summary>
    /// An IOException while deleting is swallowed, so a leftover folder does not fail a test that
    /// has passed; other exceptions still surface.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Headless_run_quits_cleanly_after_the_asked_frames()
    {
        var (code, output) = AppProcess.Run(false, "--headless", "--frames", "600", "--data-dir", dir, "--seed", "3");
        // AppProcess.Run gives -1 when the game is still running after 180 seconds, so a check of
        // the exit code also catches a hang.
        Assert.True(code == 0, output);
        Assert.True(File.Exists(Path.Combine(dir, "log.txt")), "the log goes to the data directory");
    }

    /// <summary>One level is "Wash It"; two add the reel and "Pick It Up".</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_app_with_autoplay_plays_its_levels_from_a_fresh_start_and_exits_cleanly(int levels, int runLevel)
    {
        var (code, output) = AppProcess.Run(false, "--headless", "--autoplay", "--levels", levels.ToString(), "--data-dir", dir, "--seed", "9");
        Assert.True(code == 0, output);
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, DataSLManager.FileName)))!;
        // After two levels the expected record is (2, 1, 1): Level counts both clears, while
        // timingLevel and runLevel stand at one each. A key missing from the file fails at its
        // cast instead of passing as 0.
        Assert.Equal((levels, 1, runLevel), ((int)saved["Level"], (int)saved["timingLevel"], (int)saved["runLevel"]));
    }

    [Fact]
    public void A_headless_practice_played_by_the_built_in_player_quits_with_the_progress_file_as_it_was()
    {
        var file = Path.Combine(dir, DataSLManager.FileName);
        // The record is well past a fresh start and names another scene than the one practised, so
        // a save that reset it, advanced it or stored "Wash It" would show in the comparison
        // below.
        File.WriteAllText(file, "{\"Level\": 6, \"isPlayingSceneName\": \"T-shirt Piece\", \"playerScore\": 120, \"timingLevel\": 3}");
        var before = JsonNode.Parse(File.ReadAllText(file))!;
        var (code, output) = AppProcess.Run(false, "--headless", "--autoplay", "--levels", "1", "--practice", "Wash It", "--data-dir", dir, "--seed", "4");
        Assert.True(code == 0, output);
        Assert.Contains("practice play(s) cleared", File.ReadAllText(Path.Combine(dir, "log.txt")));
        var after = JsonNode.Parse(File.ReadAllText(file))!;
        // Only these values are compared, not the file's text, so the quit may rewrite the file
        // with another layout or more keys.
        foreach (var key in new[] { "Level", "isPlayingSceneName", "playerScore", "timingLevel" })
            Assert.Equal(before[key]!.ToJsonString(), after[key]!.ToJsonString());
        var analytics = Path.Combine(dir, "analytics.jsonl");
        // The analytics file may be absent, which is fine; if it exists, no line may hold a "try"
        // or "clear", since practice must not count as play.
        if (File.Exists(analytics)) Assert.DoesNotContain(File.ReadAllLines(analytics), l => l.Contains("\"try\"") || l.Contains("\"clear\""));
    }

    [Fact]
    public void The_version_set_for_the_build_is_what_the_version_option_help_and_the_log_show()
    {
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(RepoRoot(), "Directory.Build.props"));
        // Single throws unless the props file has exactly one Version element, so the expected
        // text is never picked from several.
        var version = props.Descendants("Version").Single().Value;
        // The pattern is anchored at the start only: 1.2.3 passes, and so does 1.2.3 with a
        // suffix.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);

        var (code, output) = AppProcess.Run(false, "--version");
        // The whole output is compared, so one extra line on either stream fails the test; for
        // --help below, only the first line is fixed.
        Assert.Equal((0, $"Spin Cycle {version}\n"), (code, output));
        (code, output) = AppProcess.Run(false, "--help");
        Assert.Equal((0, $"Spin Cycle {version}"), (code, output.Split('\n')[0]));
        (code, output) = AppProcess.Run(false, "--headless", "--frames", "1", "--data-dir", dir);
        Assert.True(code == 0, output);
        Assert.Contains($"Spin Cycle {version} starting headless", File.ReadLines(Path.Combine(dir, "log.txt")).First());
    }

    /// <summary>
    /// Walks up from the folder of the test binaries to the first one holding SpinCycle.slnx.
    /// Parent is null at the root of the drive, which ends the loop and leads to the exception.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SpinCycle.slnx"))) return d.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }

    [Theory]
    [InlineData("--scene", "No Such Scene")]
    [InlineData("--wat")]
    public void Bad_arguments_exit_with_code_two_and_say_why(params string[] args)
    {
        // The bad argument comes first and the rest are valid, so the refusal can only be about
        // the bad one. With --headless and one frame, a wrongly accepted argument would still end
        // quickly.
        var (code, output) = AppProcess.Run(false, args.Concat(new[] { "--headless", "--frames", "1", "--data-dir", dir }).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(args[0] == "--wat" ? "Unknown option" : "no scene named", output);
    }

    [Fact]
    public void The_built_in_player_gives_up_on_a_scene_it_cannot_play_with_its_own_exit_code()
    {
        // The ad developer panel is no mini-game: nothing there ever clears a level.
        var (code, output) = AppProcess.Run(false, "--headless", "--autoplay", "--scene", "Ad Test", "--data-dir", dir);
        Assert.True(code == CommandLine.AutoplayStuckExitCode, $"exit {code}\n{output}");
        Assert.Contains("gave up", output);
        // The reason must be in the log as well as in the output, under a different wording.
        Assert.Contains("Autoplay gives up", File.ReadAllText(Path.Combine(dir, "log.txt")));
        Assert.True(File.Exists(Path.Combine(dir, "playerData.json")), "giving up still quits through the normal path");
    }

    [Fact]
    public void A_bad_scene_is_refused_before_any_window_opens()
    {
        // No display at all: a window attempt would end in "No display" with code 1 instead.
        var (code, output) = AppProcess.Run(false, psi => psi.Environment.Remove("DISPLAY"), "--scene", "No Such Scene", "--data-dir", dir);
        Assert.True(code == 2, output);
        Assert.Contains("no scene named 'No Such Scene'", output);
        // The refusal also has to name scenes that do exist, in quotes.
        Assert.Contains("\"Wash It\"", output);
    }

    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        // file, content, what is kept aside
        { "preferences.json", "{\"zz\": \"\\ud800\"}", "preferences.json.corrupt" },
        { "preferences.json", "{\"PREF_IDCU\": 5, \"PREF_REFERRER\": \"x\"}", null },
        { "playerData.json", "{\"level\": 4}", "playerData.json.bad" },
        { "playerData.json", "{\"Level\": 3, \"isPlayingSceneName\": \"No Such Scene\"}", null },
        { "config.json", "{\"ads\": {\"interstitialInterval\": 5, \"interstitialInterval\": -1}, \"publisher\": {\"requestTimeoutSeconds\": 1e30}}", null },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_launch_on_a_damaged_file_plays_and_quits_with_code_zero(string file, string content, string keptAside)
    {
        File.WriteAllText(Path.Combine(dir, file), content);
        var (code, output) = AppProcess.Run(false, "--headless", "--frames", "400", "--data-dir", dir);
        Assert.True(code == 0, output);
        // The copy must hold exactly the text written above, so the player's damaged data is still
        // there to recover.
        if (keptAside != null) Assert.Equal(content, File.ReadAllText(Path.Combine(dir, keptAside)));
        Assert.True(File.Exists(Path.Combine(dir, "playerData.json")), "the quit saved a record");
    }

    /// <summary>
    /// Relative entries are joined to the test's folder, rooted ones are used as they stand. The
    /// name of 300 characters is over the 255 that common file systems allow.
    /// </summary>
    public static TheoryData<string, string> UnusableDataDirectories => new()
    {
        { "a file", "file" },
        { "a device", "/dev/null" },
        { "a name too long", new string('d', 300) },
        { "below a file", Path.Combine("file", "inner") },
    };

    [Theory]
    [MemberData(nameof(UnusableDataDirectories))]
    public void A_data_directory_that_cannot_hold_saves_is_refused_with_code_two(string what, string path)
    {
        // Written for every row, because "file" and "file/inner" both need a plain file at that
        // place.
        File.WriteAllText(Path.Combine(dir, "file"), "not a directory");
        string target = Path.IsPathRooted(path) ? path : Path.Combine(dir, path);
        var (code, output) = AppProcess.Run(false, "--headless", "--frames", "1", "--data-dir", target);
        Assert.True(code == 2, $"{what}: exit {code}\n{output}");
        Assert.Contains("cannot be used", output);
    }

    [Theory]
    [InlineData(null)]      // no display named at all
    [InlineData(":4987")]   // a display that nothing answers at: the window library would crash the process
    public void Without_a_display_the_window_path_fails_with_a_clear_message(string display)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere the desktop always has a display
        // The first argument stays false although this is the window path: true would let
        // AppProcess wrap the game in xvfb-run and hand it a working display.
        var (code, output) = AppProcess.Run(false, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            // Wayland's variable goes too, or a desktop session could still offer the game a
            // display.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) psi.Environment["DISPLAY"] = display;
        }, "--frames", "5", "--data-dir", dir);
        Assert.True(code == 1, output);
        Assert.Contains("No display", output);
    }

    [WindowFact]
    public void Window_opens_the_game_and_quits_through_the_normal_path()
    {
        var png = Path.Combine(dir, "launch.png");
        var (code, output) = AppProcess.Run(true, "--frames", "120", "--screenshot", png, "--data-dir", dir);
        Assert.True(code == 0, output);
        var (w, h, px) = PngReader.Read(png);
        Assert.Equal((540, 960), (w, h));
        // What the splash shows at a given frame depends on real time; that something was drawn does not.
        Assert.True(DistinctColours(px) > 16, "the first scene drew one flat colour");
        // A frame can be read back from a hidden window too: the player must actually see it.
        var log = File.ReadAllLines(Path.Combine(dir, "log.txt"));
        // Single also requires that the log reports exactly one opened window.
        Assert.Contains(", shown", log.Single(l => l.Contains("Window opened:")));
        // The typeface shipped beside the game, not whatever the system happens to have.
        var fonts = Path.Combine(Path.GetDirectoryName(AppProcess.Dll)!, "Fonts");
        Assert.Contains(log, l => l.EndsWith("UI font: " + Path.Combine(fonts, "DejaVuSans.ttf")));
        Assert.Contains(log, l => l.EndsWith("UI font: " + Path.Combine(fonts, "DejaVuSans-Bold.ttf")));
    }

    static int DistinctColours(byte[] px)
    {
        // Red, green and blue are packed into one int, so 5F, D4, A8 becomes 0x5FD4A8; the fourth
        // byte is left out and cannot make two equal colours count as different.
        var colours = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        return colours.Count;
    }

    [WindowFact]
    public void Window_draws_the_pause_menu_over_the_frozen_game()
    {
        var png = Path.Combine(dir, "pause.png");
        var (code, output) = AppProcess.Run(true, "--scene", "Wash It", "--pause-menu", "--frames", "90", "--screenshot", png, "--data-dir", dir);
        Assert.True(code == 0, output);
        var (w, h, px) = PngReader.Read(png);
        Assert.Equal((540, 960), (w, h));
        // The menu's buttons, from the top: Resume (mint), Practice (lilac), Settings (sea blue), Quit (peach),
        // each across the middle of the card; the game around the card is dimmed.
        (int y, int r, int g, int b)[] buttons = { (345, 0x5F, 0xD4, 0xA8), (435, 0xA9, 0x8B, 0xFF), (525, 0x4F, 0xA8, 0xF0), (615, 0xFF, 0x9E, 0x7A) };
        foreach (var (y, r, g, b) in buttons)
        {
            // Byte offset of the pixel at (150, y): for y = 345 and w = 540 it is (345 * 540 +
            // 150) * 4 = 745800. Each channel may be off by up to 23.
            int o = (y * w + 150) * 4;
            Assert.True(Math.Abs(px[o] - r) < 24 && Math.Abs(px[o + 1] - g) < 24 && Math.Abs(px[o + 2] - b) < 24,
                $"at (150, {y}) ({px[o]}, {px[o + 1]}, {px[o + 2]}) is not the button colour ({r}, {g}, {b})");
        }
        int corner = (20 * w + 10) * 4;
        // The three channels together must stay below 600, an average under 200, at the point (10,
        // 20) near the top left.
        Assert.True(px[corner] + px[corner + 1] + px[corner + 2] < 3 * 200, "the game around the menu is not dimmed");
    }

    /// <summary>
    /// The last value turns on the count of shaded floor pixels; the auto and low rows stop after
    /// the checks of size and colour.
    /// </summary>
    [WindowTheory]
    [InlineData("auto", "automatic", false)]
    [InlineData("low", "Render quality: low (round shadows", false)]
    [InlineData("medium", "Render quality: medium (soft shadows at 1024", true)]
    [InlineData("high", "Render quality: high (soft shadows at ", true)]
    public void Window_draws_the_demo_at_each_quality_and_writes_the_last_frame(string quality, string logged, bool shadowMap)
    {
        // The test does not create the "shots" folder, so the game has to make it before the
        // picture can be read back.
        var png = Path.Combine(dir, "shots", "demo.png");
        var (code, output) = AppProcess.Run(true, "--scene", "Demo", "--frames", "120", "--screenshot", png, "--data-dir", dir, "--quality", quality);
        Assert.True(code == 0, output);
        Assert.Contains(logged, File.ReadAllText(Path.Combine(dir, "log.txt")));
        var (w, h, px) = PngReader.Read(png);
        Assert.Equal((540, 960), (w, h));

        int colours = DistinctColours(px);
        Assert.True(colours > 2000, $"only {colours} distinct colours: the frame looks flat");

        // The demo puts a red cube on +X and a blue ball on -X: red must show on the right, blue on the left.
        int redRight = 0, redLeft = 0, blueLeft = 0, blueRight = 0;
        // Only the middle third of the height is scanned, rows 320 to 639 of 960.
        for (int y = h / 3; y < 2 * h / 3; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                int r = px[o], g = px[o + 1], b = px[o + 2];
                bool red = r > 150 && g < 110 && b < 120, blue = b > 150 && r < 110 && g < 170;
                // The middle column, x = 270, counts as the wrong side for both colours. A few
                // stray pixels are allowed: with 60 red ones on the left, more than 600 are needed
                // on the right.
                if (red) { if (x > w / 2) redRight++; else redLeft++; }
                if (blue) { if (x < w / 2) blueLeft++; else blueRight++; }
            }
        Assert.True(redRight > 500 && redRight > 10 * redLeft, $"red right {redRight}, left {redLeft}");
        Assert.True(blueLeft > 500 && blueLeft > 10 * blueRight, $"blue left {blueLeft}, right {blueRight}");

        if (!shadowMap) return;
        // The shadow map's shade on the pale teal floor (the ring's and the cube's shadows) is the floor's colour at
        // about three quarters: a frame without shadows has a few hundred such pixels at most, one with them
        // thousands, and far more floor in the light than in shade.
        int lit = 0, shaded = 0;
        for (int y = h / 3; y < 2 * h / 3; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                int r = px[o], g = px[o + 1], b = px[o + 2];
                // The second range is roughly the first at three quarters: a lit (165, 240, 240)
                // becomes about (124, 180, 180). The ranges leave a gap between them, so pixels on
                // a soft shadow edge may count as neither.
                if (r is > 150 and < 185 && g > 220 && b > 220) lit++;
                else if (r is > 105 and < 145 && g is > 155 and < 200 && b is > 160 and < 205) shaded++;
            }
        Assert.True(shaded > 2000 && lit > 3 * shaded, $"floor in the light {lit} pixels, in shade {shaded}");
    }
}
