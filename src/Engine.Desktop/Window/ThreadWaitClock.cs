namespace SpinCycle.Engine.Desktop;

/// <summary>
/// How long the calling thread has stood ready to run while the system ran something else, from Linux's per-thread
/// scheduler figures (/proc/thread-self/schedstat: time on a CPU, time waiting for one, in nanoseconds). Read into a
/// buffer set up front; 0 where the system does not say. Made and read on one thread.
/// </summary>
internal sealed class ThreadWaitClock : IDisposable
{
    readonly Microsoft.Win32.SafeHandles.SafeFileHandle file;
    readonly byte[] buffer = new byte[128];

    public ThreadWaitClock()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { file = File.OpenHandle("/proc/thread-self/schedstat"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { file = null; }
    }

    /// <summary>Milliseconds waited for a CPU since the thread started.</summary>
    public double WaitedMs()
    {
        if (file == null) return 0;
        int n;
        try { n = RandomAccess.Read(file, buffer, 0); }
        catch (IOException) { return 0; }
        // "ON_CPU_NS WAITING_NS TIMESLICES": the second number.
        int i = 0;
        while (i < n && buffer[i] != ' ') i++;
        long waited = 0;
        for (i++; i < n && buffer[i] >= '0' && buffer[i] <= '9'; i++) waited = waited * 10 + (buffer[i] - '0');
        return waited / 1e6;
    }

    public void Dispose() => file?.Dispose();
}
