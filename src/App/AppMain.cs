using SpinCycle.Engine;
using SpinCycle.Engine.Desktop;
using SpinCycle.Game;

namespace SpinCycle.App;

/// <summary>The executable's flow: read the command line, set up the data directory and log, boot the game in a window or headless.</summary>
public static class AppMain
{
    public static int Run(string[] args)
    {
        StartupTimeline.Mark("runtime");
        AppIdentity.ProductName = Product.Name;
        AppOptions o;
        try { o = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Log.Stderr($"SpinCycle: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        if (o.ShowVersion) { Log.Stdout(Product.NameAndVersion + "\n"); return 0; }
        if (o.WriteIcons != null) return WriteIcons(o.WriteIcons);
        string dataDir = null, noDataDir = null;
        if (o.DataDir != null) dataDir = Path.GetFullPath(o.DataDir);
        else if (!Platform.TryDefaultDataDirectory(out dataDir, out noDataDir)) dataDir = null;
        if (o.Help)
        {
            Log.Stdout(CommandLine.Usage(SceneNames(), dataDir ?? $"(none: {noDataDir})", PracticeNames()));
            return 0;
        }
        if (o.ListScenes) { Log.Stdout(string.Concat(SceneNames().Select(n => n + "\n"))); return 0; }
        if (o.Scene != null && !SceneNames().Contains(o.Scene))
        {
            // Refused before any window opens or any file is touched.
            var names = SceneNames().Select(n => $"\"{n}\"");
            Log.Stderr($"SpinCycle: --scene: no scene named '{o.Scene}'. Scenes: {string.Join(", ", names)}");
            return CommandLine.UsageExitCode;
        }

        if (o.Practice != null && !PracticeNames().Contains(o.Practice))
        {
            var names = PracticeNames().Select(n => $"\"{n}\"");
            Log.Stderr($"SpinCycle: --practice: no mini-game named '{o.Practice}'. Mini-games: {string.Join(", ", names)}");
            return CommandLine.UsageExitCode;
        }
        if (dataDir == null)
        {
            Log.Stderr($"SpinCycle: no data folder: {noDataDir}");
            return CommandLine.UsageExitCode;
        }

        try
        {
            Platform.SetDataDirectory(dataDir);
            if (DataDirectoryCheck.Problem(Platform.DataDirectory) is { } problem)
            {
                Log.Stderr($"SpinCycle: the data directory '{Platform.DataDirectory}' cannot be used: {problem}");
                return CommandLine.UsageExitCode;
            }
            // Held until the process ends: a second game on this folder would save over what this one plays.
            using var folder = DataFolderLock.TryTake(Platform.DataDirectory, out var taken, out var why);
            if (folder == null)
            {
                if (taken == DataFolderLock.Outcome.HeldElsewhere)
                {
                    Log.Stderr($"SpinCycle: the game is already running with the data folder '{Platform.DataDirectory}'; close it, or give another folder with --data-dir");
                    return CommandLine.AlreadyRunningExitCode;
                }
                Log.Stderr($"SpinCycle: the data directory '{Platform.DataDirectory}' cannot be used: {why}");
                return CommandLine.UsageExitCode;
            }
            Log.OpenFile(Platform.DataDirectory);
            Log.Info($"{AppIdentity.ProductName} {AppIdentity.Version} starting {(o.Headless ? "headless" : "in a window")}; data in {Platform.DataDirectory}");
            return o.Headless ? RunHeadless(o) : RunWindow(o);
        }
        catch (CommandLineException e)
        {
            Log.Stderr($"SpinCycle: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        catch (NoDisplayException e)
        {
            Log.Stderr($"SpinCycle: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Log.Stderr($"SpinCycle: fatal error: {e}");
            try { Log.Exception(e, "Fatal"); } catch { /* the log itself may be what failed */ }
            return 1;
        }
    }

    static int WriteIcons(string directory)
    {
        try
        {
            Log.Stdout(string.Concat(DesktopHost.WriteIconFiles(AppIcon.Paint, directory, "SpinCycle").Select(p => p + "\n")));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Stderr($"SpinCycle: --write-icons: cannot write the icons into '{directory}': {e.Message}");
            return 1;
        }
    }

    static int RunHeadless(AppOptions o)
    {
        // A headless play keeps its progress where a windowed one would: the chosen or the per-user directory.
        // Listening before anything starts: a stop that comes during start-up still ends through the quit path.
        using var signals = new QuitSignals();
        using var host = new HeadlessHost(o.Width, o.Height, o.Seed, o.DataDir ?? Platform.DataDirectory);
        Boot(host.World, o);
        var w = host.World;
        bool stop = false;
        ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += cancel;
        try
        {
            for (int i = 0; (o.Frames == null || i < o.Frames) && !w.QuitRequested && !stop && !signals.Received; i++) host.Step();
        }
        finally { Console.CancelKeyPress -= cancel; }
        w.MakeCurrent();
        w.NotifyQuit();
        return ExitCode();
    }

    /// <summary>0, or <see cref="CommandLine.AutoplayStuckExitCode"/> when the built-in player gave up on a dead end.</summary>
    static int ExitCode()
    {
        var why = SpinCycleGame.Bot?.GaveUp;
        if (why == null) return 0;
        Log.Stderr("SpinCycle: the built-in player gave up: " + why);
        return CommandLine.AutoplayStuckExitCode;
    }

    static int RunWindow(AppOptions o)
    {
        StartupTimeline.Mark("data folder and log");
        GameSounds.SynthesiseAhead();
        CodeWarmup.Start(typeof(SpinCycleGame).Assembly, typeof(World).Assembly, typeof(DesktopHost).Assembly, typeof(Jitter2.World).Assembly);
        var world = new World(); // current from here on: the quality asked for and the host's hooks are its own
        if (o.Quality.HasValue) GraphicsQuality.Mode = o.Quality.Value;
        if (o.Seed.HasValue) world.Seed(o.Seed.Value);
        world.DataDirectory = Platform.DataDirectory;
        using var host = new DesktopHost(world, new DesktopOptions
        {
            Title = Product.Name, Icon = AppIcon.Paint,
            Width = o.Width, Height = o.Height, Fullscreen = o.Fullscreen, Frames = o.Frames, ScreenshotPath = o.Screenshot,
            BenchReportPath = o.BenchReport, SlowFramesPath = o.SlowFrames, FirstArt = LaunchScene.FirstArt,
        });
        using var signals = new QuitSignals(host.Interrupt);
        host.Open();
        Boot(world, o);
        StartupTimeline.Mark("game boot");
        int code = host.Run();
        world.MakeCurrent();
        return code != 0 ? code : ExitCode();
    }

    /// <summary>Registers the scenes and starts the game (or the renderer demo, which runs on its own).</summary>
    static void Boot(World world, AppOptions o)
    {
        world.MakeCurrent();
        if (o.Scene == DemoScene.Name)
        {
            DemoScene.Register();
            SceneManager.LoadScene(DemoScene.Name);
            return;
        }
        GameScenes.RegisterAll();
        SpinCycleGame.Boot(world, new GameOptions { StartScene = o.Scene, PracticeScene = o.Practice, OpenPauseMenu = o.PauseMenu, QualityChosen = o.Quality.HasValue, Autoplay = o.Autoplay, Levels = o.Levels ?? 0, Screenshots = o.Screenshots, SendReports = true });
    }

    /// <summary>Every scene a developer start accepts, the renderer demo included.</summary>
    static List<string> SceneNames() => WithScenes(() => SceneManager.RegisteredNames.Append(DemoScene.Name).ToList());

    /// <summary>The mini-games --practice accepts: those of this build.</summary>
    static List<string> PracticeNames() => WithScenes(PracticeGames.Registered);

    static List<string> WithScenes(Func<List<string>> read)
    {
        var previous = World.Current;
        using var scratch = new World();
        scratch.MakeCurrent();
        GameScenes.RegisterAll();
        var names = read();
        previous?.MakeCurrent();
        return names;
    }
}
