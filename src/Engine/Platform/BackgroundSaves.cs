namespace SpinCycle.Engine;

/// <summary>
/// Whole-file saves (progress, bests) written by one thread of their own, so that the frame that saves does not wait
/// for the disk: each save goes through <see cref="Platform.WriteAllTextAtomic"/> (a temporary file, flushed to the
/// disk, then a rename), which on a real disk took a frame 20–40 ms. Saves of one file are written in order and
/// only the newest waiting one is written; <see cref="Flush"/> waits until every save handed over is on disk, and the
/// window host calls it when it closes. Off (every save written at once, on the caller's thread) unless a host turns
/// it on: the headless host and tests save as they always did.
/// </summary>
public static class BackgroundSaves
{
    sealed record Save(string path, string text, string failure, World world);

    // Per process: one writer for the one data folder a process plays in.
    static readonly object gate = new();
    static readonly Dictionary<string, Save> waiting = new(StringComparer.Ordinal);
    static readonly Queue<string> order = new();
    static Thread writer;
    static int writing;
    static volatile bool enabled;

    /// <summary>Whether saves are handed to the writer thread.</summary>
    public static bool Enabled
    {
        get => enabled;
        set { if (!value) Flush(); enabled = value; }
    }

    /// <summary>
    /// Saves <paramref name="text"/> as the whole of <paramref name="path"/>; when the write fails,
    /// <paramref name="failure"/> goes to the log as an error (from the writer thread, to the saving world's log).
    /// </summary>
    public static void Write(string path, string text, string failure)
    {
        if (!enabled)
        {
            if (!Platform.WriteAllTextAtomic(path, text)) Log.Error(failure);
            return;
        }
        lock (gate)
        {
            if (!waiting.ContainsKey(path)) order.Enqueue(path);
            waiting[path] = new Save(path, text, failure, World.Current);
            if (writer == null)
            {
                writer = new Thread(Run) { IsBackground = true, Name = "Saves" };
                writer.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every save handed over so far has been written (or has failed and been logged).</summary>
    public static void Flush()
    {
        lock (gate)
            while (order.Count > 0 || writing > 0) Monitor.Wait(gate);
    }

    static void Run()
    {
        while (true)
        {
            Save next;
            lock (gate)
            {
                while (order.Count == 0) Monitor.Wait(gate);
                var path = order.Dequeue();
                next = waiting[path];
                waiting.Remove(path);
                writing++;
            }
            try
            {
                next.world?.MakeCurrent();
                if (!Platform.WriteAllTextAtomic(next.path, next.text)) Log.Error(next.failure);
            }
            catch (Exception e) { Log.Exception(e, $"Saving '{next.path}'"); }
            finally
            {
                lock (gate)
                {
                    writing--;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
