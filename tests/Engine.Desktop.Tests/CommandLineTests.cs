/*
 * Checks the command line from parsing to exit code. Parse turns an argument array into an options
 * object, or throws a CommandLineException whose message names the mistake. Usage builds the help
 * text from the option and key tables plus any scene names and data folder handed to it.
 * AppMain.Run sits on top and must turn refused arguments into exit code 2 instead of letting an
 * exception out.
 */
using SpinCycle.App;

namespace SpinCycle.Engine.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_reads_its_value()
    {
        // The seed shows that a value may start with a single dash: -7 is read as a number, while
        // a following word such as --headless counts as a missing value.
        var o = CommandLine.Parse(new[] { "--data-dir", "/tmp/d", "--scene", "Wash It", "--frames", "120", "--screenshot", "out.png",
            "--seed", "-7", "--size", "720x1280", "--fullscreen" });
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("Wash It", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out.png", o.Screenshot);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.False(o.Headless);
        Assert.False(o.Screenshots); // the capture key is off unless asked for
        Assert.True(CommandLine.Parse(new[] { "--screenshots" }).Screenshots);

        // The same options again in their joined form, name=value, and with a capital X between
        // width and height.
        var h = CommandLine.Parse(new[] { "--headless", "--frames=600", "--size=540X960" });
        Assert.True(h.Headless);
        Assert.Equal(600, h.Frames);
        Assert.Equal((540, 960), (h.Width, h.Height));
        // --levels is only accepted together with --autoplay, so the two are parsed as a pair
        // here.
        var bot = CommandLine.Parse(new[] { "--headless", "--autoplay", "--levels", "3" });
        Assert.True(bot.Autoplay);
        Assert.Equal(3, bot.Levels);
        var practice = CommandLine.Parse(new[] { "--practice", "Plug In", "--pause-menu" });
        Assert.Equal("Plug In", practice.Practice);
        Assert.True(practice.PauseMenu);
        Assert.True(CommandLine.Parse(new[] { "-h" }).Help);
        // Quality words match in either case, and both the spaced and the joined form reach the
        // same setting.
        Assert.Equal(SpinCycle.Engine.QualityMode.Medium, CommandLine.Parse(new[] { "--quality", "Medium" }).Quality);
        Assert.Equal(SpinCycle.Engine.QualityMode.Auto, CommandLine.Parse(new[] { "--quality=auto" }).Quality);
        // Null means the option was not given, which callers can tell apart from an explicit auto.
        Assert.Null(CommandLine.Parse(new[] { "--frames", "3" }).Quality);
        // Skip(1) drops --bogus before parsing, so Parse receives --help alone.
        Assert.True(CommandLine.Parse(new[] { "--bogus", "--help" }.Skip(1).ToArray()).Help);
    }

    /// <summary>
    /// The first string of each row is the expected message fragment; the rest become the
    /// arguments. Rows for a later rule also satisfy the earlier ones: a.jpg comes with --frames 5,
    /// so the complaint is about the file ending and not about missing frames. Quality '2' must be
    /// refused although it is a number, because only the four words count.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("Unknown option 'extra'", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames expects a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--frames must be at least 1", "--frames", "0")]
    [InlineData("--seed expects a whole number", "--seed", "1.5")]
    [InlineData("--size expects WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size expects WIDTHxHEIGHT", "--size", "-540x960")]
    [InlineData("out of range", "--size", "20x20")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--levels needs --autoplay", "--levels", "2")]
    [InlineData("--levels must be at least 1", "--autoplay", "--levels", "0")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir", " ")]
    [InlineData("--screenshot needs --frames", "--screenshot", "a.png")]
    [InlineData("cannot be used with --headless", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("ending in .png", "--frames", "5", "--screenshot", "a.jpg")]
    [InlineData("--practice and --scene both choose", "--practice", "Wash It", "--scene", "Plug In")]
    [InlineData("--practice needs a non-empty value", "--practice", "")]
    [InlineData("--quality expects auto, low, medium or high, not 'ultra'", "--quality", "ultra")]
    [InlineData("--quality expects auto, low, medium or high, not '2'", "--quality", "2")]
    [InlineData("--bench-report needs --frames", "--bench-report", "b.json")]
    [InlineData("--bench-report measures the window", "--headless", "--frames", "5", "--bench-report", "b.json")]
    [InlineData("--slow-frames measures the window", "--headless", "--autoplay", "--slow-frames", "s.json")]
    [InlineData("--slow-frames needs a non-empty value", "--slow-frames", "")]
    public void Mistakes_are_named_clearly(string message, params string[] args)
    {
        // Assert.Throws wants exactly this exception type, so a stray FormatException from number
        // parsing would fail the row.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Help_lists_every_option_and_bad_arguments_exit_with_code_two()
    {
        var usage = CommandLine.Usage();
        // Walks the option table itself, so an option added there but missing from the help text
        // fails without an edit here.
        Assert.All(CommandLine.Options, o => Assert.Contains(o.Name, usage));
        Assert.Contains("--size WxH", usage);
        Assert.Equal(2, AppMain.Run(new[] { "--frames", "many" }));
        // The frame count is readable this time, so code 2 must also cover a start refused for
        // what it asks.
        Assert.Equal(2, AppMain.Run(new[] { "--practice", "Ad Test", "--headless", "--frames", "1" }));
    }

    [Fact]
    public void Help_names_the_scenes_a_developer_start_accepts_the_keys_and_the_data_folder()
    {
        var usage = CommandLine.Usage(new[] { "Wash It", "Sort Pants" }, "/some/where", new[] { "Plug In" });
        // Fixes the layout too: the practice name stands on the line right below its heading,
        // indented by two spaces and quoted.
        Assert.Contains("--practice:\n  \"Plug In\"", usage);
        Assert.Contains("Esc", usage);
        Assert.Contains("\"Wash It\"", usage);
        Assert.Contains("\"Sort Pants\"", usage);
        Assert.All(CommandLine.Keys, k => Assert.Contains(k.key, usage));
        Assert.Contains("/some/where", usage);
    }
}
