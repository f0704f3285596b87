/*
 * Turns the command-line arguments into an AppOptions and writes the help text, both from the one
 * Options table. Parse splits each argument into a name and an optional value, finds its entry and
 * lets that entry's Apply convert the value and store it. Rules between options are checked after
 * the loop, once the arguments have all been read. A mistake found on the way leaves as a
 * CommandLineException, so a caller gets either a complete result or a message. Usage walks the
 * same table, then adds the keys and exit codes.
 */
using System.Globalization;
using System.Text;
using SpinCycle.Engine;

namespace SpinCycle.App;

/// <summary>A bad command line: the message says what is wrong; the app prints it and exits with code 2.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}

/// <summary>
/// The app's options as a table: each entry names an option, its value (if it takes one), its help line and how it
/// sets <see cref="AppOptions"/>. A new option is one more entry.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Usage spells this number out in its text, while the two codes below are inserted from their
    /// constants; changing it means editing that text as well.
    /// </summary>
    public const int UsageExitCode = 2;
    /// <summary>With --autoplay: a level made no progress for five minutes of play, or its scene does not exist.</summary>
    public const int AutoplayStuckExitCode = 3;
    /// <summary>Another game is running with the same data folder; this one leaves it alone.</summary>
    public const int AlreadyRunningExitCode = 4;

    /// <summary>
    /// Value doubles as a switch: null marks a flag that takes no value, and its Apply then
    /// receives null; other text is the placeholder shown in help and makes a value compulsory.
    /// </summary>
    public sealed record Option(string Name, string Value, string Help, Action<AppOptions, string> Apply);

    /// <summary>
    /// Help lists the entries in this order. Parse takes the first entry whose name matches, so
    /// names must be unique. The lambdas run only while parsing, and those that convert a value
    /// throw when it is bad.
    /// </summary>
    public static readonly List<Option> Options = new()
    {
        new("--data-dir", "DIR", "where progress, preferences, logs and analytics live (default: the per-user data directory)",
            (o, v) => o.DataDir = NotEmpty("--data-dir", v)),
        new("--scene", "NAME", "start in that scene (the first scene's services are still created; the splash is skipped)",
            (o, v) => o.Scene = NotEmpty("--scene", v)),
        new("--practice", "NAME", "practise that mini-game straight away, outside the level loop (progress is left as it is)",
            (o, v) => o.Practice = NotEmpty("--practice", v)),
        new("--pause-menu", null, "open the pause menu over the first mini-game (for screenshots of the menu)",
            (o, _) => o.PauseMenu = true),
        new("--headless", null, "no window: 1/60 s per frame, as fast as possible", (o, _) => o.Headless = true),
        new("--frames", "N", "quit after N frames of 1/60 s each, through the normal quit path", (o, v) => o.Frames = Int("--frames", v, 1)),
        new("--screenshot", "FILE", "with --frames, write the last frame as PNG before quitting (window only)",
            (o, v) => o.Screenshot = NotEmpty("--screenshot", v)),
        new("--screenshots", null, "holding space writes a screenshot of every frame into the data folder (window only; for developers)",
            (o, _) => o.Screenshots = true),
        new("--slow-frames", "FILE", "write every frame past 25 ms, with what happened in it (garbage collections, texture uploads, warm-up, "
            + "tier change, file writes, scene change), as JSON at quit; frames run paced as in play (window only; with --autoplay, a play-through)",
            (o, v) => o.SlowFrames = NotEmpty("--slow-frames", v)),
        new("--bench-report", "FILE", "with --frames, run frames as fast as they draw and write per-scene frame times as JSON (window only)",
            (o, v) => o.BenchReport = NotEmpty("--bench-report", v)),
        new("--autoplay", null, "the built-in player plays: mini-games, the clear and retry panels and the reel, with the pointer; "
            + "it gives up with exit code 3 when a level makes no progress for five minutes of play or its scene does not exist",
            (o, _) => o.Autoplay = true),
        new("--levels", "N", "with --autoplay, quit once N levels are cleared and the next one has begun loading",
            (o, v) => o.Levels = Int("--levels", v, 1)),
        new("--seed", "N", "seed the game's random draws", (o, v) => o.Seed = Int("--seed", v, int.MinValue)),
        new("--size", "WxH", "window size in pixels, for example 540x960", (o, v) => { (o.Width, o.Height) = Size(v); o.SizeGiven = true; }),
        new("--quality", "TIER", "render quality: auto (the best the machine holds at 60 fps; the default), low, medium or high",
            (o, v) => o.Quality = GraphicsQuality.TryParse(v, out var q) ? q
                : throw new CommandLineException($"--quality expects auto, low, medium or high, not '{v}'")),
        new("--fullscreen", null, "start full screen (F11 toggles)", (o, _) => o.Fullscreen = true),
        new("--list-scenes", null, "print the name of every scene --scene can start in, one a line", (o, _) => o.ListScenes = true),
        new("--write-icons", "DIR", "write the game's icon as SpinCycle.png, SpinCycle.ico and SpinCycle.icns into DIR and quit (for release builds)",
            (o, v) => o.WriteIcons = NotEmpty("--write-icons", v)),
        new("--version", null, "print the game's name and version", (o, _) => o.ShowVersion = true),
        new("--help", null, "print these options", (o, _) => o.Help = true),
    };

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> with a clear message on any mistake.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        // Options left out keep the defaults AppOptions gives them. A repeated option is applied
        // again, so for a plain value the last one wins: --seed 1 --seed 2 leaves 2.
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so a value may contain more of them: --scene=a=b gives
            // --scene and "a=b". Requiring eq > 2 means at least one character of name after the
            // dashes; "--=x" stays whole and is reported as unknown. "--scene=" gives an empty
            // value, not a missing one.
            if (arg.StartsWith("--") && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            if (arg is "-h" or "-?") arg = "--help";
            // The match is exact and case-sensitive. The message quotes args[i] rather than arg,
            // so the user sees what was typed, including any =value part.
            var opt = Options.Find(x => x.Name == arg)
                ?? throw new CommandLineException($"Unknown option '{args[i]}'. Run with --help to see the options.");
            string value = null;
            if (opt.Value != null)
            {
                // The following argument is consumed by ++i, so the loop does not read it as an
                // option. One starting with two dashes is taken for the next option, not a value;
                // such a value has to be attached with '='. A single dash is fine: --seed -5
                // works.
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--")) value = args[++i];
                else throw new CommandLineException($"{opt.Name} needs a value: {opt.Name} {opt.Value}");
            }
            else if (inline != null) throw new CommandLineException($"{opt.Name} takes no value");
            opt.Apply(o, value);
        }
        // These requests skip the combination checks below, so --help --levels 3 is accepted.
        // Unknown options and bad values have already thrown in the loop, even beside --help.
        if (o.Help || o.ListScenes || o.ShowVersion || o.WriteIcons != null) return o;
        if (o.Practice != null && o.Scene != null) throw new CommandLineException("--practice and --scene both choose the first scene; give one of them");
        // Null means the option was not given, which is how these checks tell an absent number
        // from a given one. Running after the loop makes the order of the arguments irrelevant.
        if (o.Levels != null && !o.Autoplay) throw new CommandLineException("--levels needs --autoplay (it counts the levels the built-in player clears)");
        if (o.Screenshot != null && o.Headless) throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Screenshot != null && o.Frames == null) throw new CommandLineException("--screenshot needs --frames N (the last frame is written)");
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot writes PNG files; give a name ending in .png, not '{o.Screenshot}'");
        if (o.SlowFrames != null && o.Headless) throw new CommandLineException("--slow-frames measures the window; it cannot be used with --headless");
        if (o.BenchReport != null && o.Headless) throw new CommandLineException("--bench-report measures the window; it cannot be used with --headless");
        if (o.BenchReport != null && o.Frames == null) throw new CommandLineException("--bench-report needs --frames N (the run to measure)");
        return o;
    }

    /// <summary>The keys a player and a developer can use in the window.</summary>
    public static readonly (string key, string what)[] Keys =
    {
        ("Esc", "back one level: opens the pause menu in play, closes a page or the menu"),
        ("Arrows, Tab", "in menus and panels move the focus ring (Tab in play shows it on the HUD); in play the arrows steer a cursor"),
        ("Enter, Space", "press the focused button; in play press (and hold) where the cursor points"),
        ("Ctrl+Q", "quit from anywhere (progress is saved)"),
        ("Gamepad", "left stick moves the cursor, A presses and holds; d-pad and A in menus, B backs out, Start pauses"),
        ("F3", "frame statistics overlay on/off"),
        ("F11", "full screen on/off"),
        ("Space (held)", "with --screenshots: a screenshot of every frame into the data folder"),
        ("Ctrl+C", "quit through the normal path (progress is saved)"),
    };

    /// <summary>The options; with <paramref name="scenes"/> and <paramref name="dataDirectory"/>, also what --scene accepts, the keys and the data folder.</summary>
    public static string Usage(IEnumerable<string> scenes = null, string dataDirectory = null, IEnumerable<string> practice = null)
    {
        var sb = new StringBuilder().Append(Product.NameAndVersion).Append("\n\nUsage: SpinCycle [options]\n\nOptions:\n");
        foreach (var o in Options)
        {
            var left = o.Value == null ? o.Name : $"{o.Name} {o.Value}";
            // PadRight lines up the help column but never cuts: a name and placeholder longer than
            // 20 characters pushes its help right, and the extra space still separates them.
            sb.Append("  ").Append(left.PadRight(20)).Append(' ').Append(o.Help).Append('\n');
        }
        // Null leaves the section out; an empty sequence would still print its heading.
        if (scenes != null)
        {
            sb.Append("\nScenes for --scene:\n");
            foreach (var n in scenes) sb.Append("  \"").Append(n).Append("\"\n");
        }
        if (practice != null)
        {
            sb.Append("\nMini-games for --practice:\n");
            foreach (var n in practice) sb.Append("  \"").Append(n).Append("\"\n");
        }
        // Keys and exit codes are printed whatever arguments were passed.
        sb.Append("\nKeys:\n");
        foreach (var (key, what) in Keys) sb.Append("  ").Append(key.PadRight(20)).Append(' ').Append(what).Append('\n');
        sb.Append("\nExit codes: 0 done; 1 a fatal error or no display; 2 a bad option or an unusable data directory; ")
          .Append(AutoplayStuckExitCode).Append(" the built-in player gave up on a level that cannot go on; ")
          .Append(AlreadyRunningExitCode).Append(" the game is already running with the same data folder (one game per folder).\n");
        if (dataDirectory != null)
            sb.Append("\nData folder (progress in playerData.json, preferences, log.txt, analytics.jsonl):\n  ").Append(dataDirectory).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Returns the text untrimmed; only null, empty or all-blank text is refused.
    /// </summary>
    static string NotEmpty(string name, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new CommandLineException($"{name} needs a non-empty value") : v;

    /// <summary>
    /// The minimum is inclusive: --frames and --levels pass 1, so 0 is refused, while --seed passes
    /// int.MinValue and so accepts the whole int range.
    /// </summary>
    static int Int(string name, string v, int min)
    {
        // Invariant culture with only a leading sign allowed: "-5" parses, but "1,000", "1.5" and
        // " 5" do not. A number too large for an int fails here too, with the same message.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new CommandLineException($"{name} expects a whole number, not '{v}'");
        if (n < min) throw new CommandLineException($"{name} must be at least {min}, not {n}");
        return n;
    }

    static (int, int) Size(string v)
    {
        // Lower-casing first lets 540X960 work as well. "540" gives one part and "1x2x3" three,
        // and both are refused.
        var parts = v.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only, so a sign or a space, as in "-540x960" or "540 x
        // 960", is a format error and not a range error.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new CommandLineException($"--size expects WIDTHxHEIGHT in pixels, for example 540x960, not '{v}'");
        // Both bounds are inclusive: 100x16384 passes, 99x960 does not.
        if (w < 100 || h < 100 || w > 16384 || h > 16384)
            throw new CommandLineException($"--size {w}x{h} is out of range: each side must be 100 to 16384 pixels");
        return (w, h);
    }
}
