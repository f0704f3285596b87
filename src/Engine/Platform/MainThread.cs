using System.Collections.Concurrent;

namespace SpinCycle.Engine;

/// <summary>
/// Hands work from background threads (web requests, timers) back to the world's main thread. Anything may post
/// from any thread; the queue runs at the start of the next frame, before the per-frame callbacks.
/// Delays are measured on the world's real (unscaled) clock, so they run down while the game is paused and stay
/// exact in the headless host.
/// </summary>
public sealed class MainThread : EngineSystem
{
    readonly ConcurrentQueue<Action> queue = new();
    readonly ConcurrentQueue<(float delay, Action action)> delayedIn = new();
    readonly List<(double due, Action action)> delayed = new();

    // Right after input, so completions see this frame's pointer state like any other callback.
    public override int Order => -90;

    /// <summary>The dispatcher of the current world; capture it on the main thread before going to the background.</summary>
    public static MainThread Current => World.Current?.GetSystem<MainThread>();

    /// <summary>Runs the action on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        if (action != null) queue.Enqueue(action);
    }

    /// <summary>Runs the action on the main thread once the given real seconds have passed. Safe from any thread.</summary>
    public void PostAfter(float realSeconds, Action action)
    {
        if (action != null) delayedIn.Enqueue((MathF.Max(0, realSeconds), action));
    }

    /// <summary>Posts waiting to run (for tests and diagnostics).</summary>
    public int Pending => queue.Count + delayedIn.Count + delayed.Count;

    protected internal override void PreUpdate()
    {
        double now = World.time.unscaledTime;
        while (delayedIn.TryDequeue(out var d)) delayed.Add((now + d.delay, d.action));

        // Only what was queued before this frame began; work posted by these actions waits for the next frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++) Run(a);

        for (int i = 0; i < delayed.Count; i++)
        {
            if (delayed[i].due > now) continue;
            var a = delayed[i].action;
            delayed.RemoveAt(i--);
            Run(a);
        }
    }

    static void Run(Action a)
    {
        try { a(); } catch (Exception e) { Log.Exception(e, "Main-thread callback"); }
    }
}
