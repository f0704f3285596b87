using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

/// <summary>
/// A headless world with its own temporary data directory, configuration and publisher module, and the log lines
/// it writes. Disposing it removes the directory.
/// </summary>
public sealed class ServicesTestHost : IDisposable
{
    public readonly HeadlessHost host;
    public readonly string dataDir;
    public readonly List<string> log = new();
    public readonly ServicesConfig config;

    public ServicesTestHost(ServicesConfig config = null, string dataDir = null, int seed = 1)
    {
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "spincycle-services-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(seed: seed, dataDirectory: this.dataDir);
        this.config = config ?? new ServicesConfig();
        ServicesConfig.Use(this.config);
        Veltrin.Reset();
        // Nothing is posted unless a test sets up its own endpoint.
        Veltrin.Platform = new PublisherPlatform { kind = PlatformKind.Linux, deviceIdentifier = () => "test-device", packageIdentifier = "com.test.game" };
        Log.Listener = (_, line) => { lock (log) log.Add(line); };
    }

    public World World => host.World;

    public string[] LogLines() { lock (log) return log.ToArray(); }

    /// <summary>Steps frames until the condition holds, waiting real time too for work done off the main thread.</summary>
    public bool PumpUntil(Func<bool> condition, double realSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < until)
        {
            host.Step();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>A new start of the app on the same data directory: fresh world, preferences read from disk again.</summary>
    public ServicesTestHost Restart(ServicesConfig config = null)
    {
        World.NotifyQuit();
        var dir = dataDir;
        host.Dispose();
        Log.Listener = null;
        Preferences.Reset();
        return new ServicesTestHost(config ?? this.config, dir);
    }

    public void Dispose()
    {
        Log.Listener = null;
        Veltrin.Reset();
        ServicesConfig.Reset();
        host.Dispose();
        Preferences.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
