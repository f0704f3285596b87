using System.Runtime.CompilerServices;
using EngineTexture = SpinCycle.Engine.Texture2D;

namespace SpinCycle.Engine.Desktop;

/// <summary>
/// Paints textures on a few background threads from the moment they are made, newest first: the newest were made by
/// the scene being built, whose first frame needs them next. A texture wanted on screen before a worker reached it is
/// painted right there instead of waiting its turn behind others (a cross-promotion clip's many frames, say).
/// </summary>
internal sealed class PaintQueue<TResult> : IDisposable where TResult : class
{
    sealed class Job
    {
        public readonly EngineTexture texture;
        public bool started;
        public TResult result;
        public readonly ManualResetEventSlim done = new();
        public Job(EngineTexture texture) => this.texture = texture;
    }

    readonly Func<EngineTexture, TResult> paint;
    readonly object gate = new();
    readonly List<Job> waiting = new(); // oldest first
    // Weak on the texture, so one dropped after painting goes with its result.
    readonly ConditionalWeakTable<EngineTexture, Job> jobs = new();
    readonly Thread[] workers;
    // Textures whose painting a worker finished, for the drawing thread to upload before they are first drawn.
    readonly System.Collections.Concurrent.ConcurrentQueue<EngineTexture> finished = new();
    bool stopping;

    public PaintQueue(Func<EngineTexture, TResult> paint, int workerCount)
    {
        this.paint = paint;
        workers = new Thread[Math.Max(1, workerCount)];
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = $"Sprite painter {i + 1}", Priority = ThreadPriority.BelowNormal };
            workers[i].Start();
        }
    }

    /// <summary>Queues a texture for painting (once; a second add of the same texture does nothing).</summary>
    public void Add(EngineTexture t)
    {
        lock (gate)
        {
            if (stopping || jobs.TryGetValue(t, out _)) return;
            var job = new Job(t);
            jobs.Add(t, job);
            waiting.Add(job);
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Whether a texture's painting is done; one that was never queued is queued now.</summary>
    public bool IsDone(EngineTexture t)
    {
        lock (gate)
        {
            if (jobs.TryGetValue(t, out var job)) return job.done.IsSet;
        }
        Add(t);
        return false;
    }

    /// <summary>
    /// The painting of a queued texture: waited for when a worker has it, painted here when none has started it yet.
    /// False when the texture was never queued.
    /// </summary>
    public bool TryTake(EngineTexture t, out TResult result)
    {
        Job job;
        bool paintHere = false;
        lock (gate)
        {
            if (!jobs.TryGetValue(t, out job)) { result = null; return false; }
            jobs.Remove(t);
            if (!job.started)
            {
                job.started = paintHere = true;
                waiting.Remove(job);
            }
        }
        if (paintHere) result = paint(t);
        else
        {
            job.done.Wait();
            result = job.result;
        }
        return true;
    }

    void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (waiting.Count == 0 && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                job = waiting[^1];
                waiting.RemoveAt(waiting.Count - 1);
                job.started = true;
            }
            try { job.result = paint(job.texture); }
            catch (Exception e) { Log.Exception(e, $"Painting sprite '{job.texture.Name}'"); }
            finally
            {
                finished.Enqueue(job.texture);
                job.done.Set();
            }
        }
    }

    /// <summary>A texture a worker has finished painting since the last call (in the order they finished); false when none.</summary>
    public bool TryNextFinished(out EngineTexture t) => finished.TryDequeue(out t);

    /// <summary>Stops the workers once each has finished the texture in hand.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            waiting.Clear();
            Monitor.PulseAll(gate);
        }
        foreach (var w in workers) w.Join(TimeSpan.FromSeconds(5));
    }
}
