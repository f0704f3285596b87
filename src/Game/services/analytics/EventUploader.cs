using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// Sends the analytics lines to the publisher's service in batches, using "analytics.jsonl" itself as the queue: a
/// small cursor file remembers how far the service has accepted (the first line of the file being read and a byte
/// offset into it), so a restart sends on from there. Only this uploader's own thread touches the network; the game
/// only nudges it when it writes a line. The uploader never writes to the analytics files: they roll over as before,
/// and the lines of the older copy still unsent go out before the new file's. When the service is down it backs off,
/// doubling its wait up to a few minutes. The service drops lines it already has, so sending a line twice (an answer
/// lost, a quit mid-send) is harmless; a line is never skipped unless the service refused it for good.
/// </summary>
public sealed class EventUploader : IDisposable
{
    public const string CursorFileName = "analytics.sent.json";
    public const string InstallIdHeader = "X-Install-Id";

    /// <summary>How far the service has taken the analytics lines: the file whose first line hashes to head, up to offset.</summary>
    public sealed class Cursor
    {
        public string head;
        public long offset;
    }

    public int MaxBatchLines = 200;
    public int MaxBatchBytes = 64 * 1024;
    public TimeSpan MinBackoff = TimeSpan.FromSeconds(1);
    public TimeSpan MaxBackoff = TimeSpan.FromMinutes(5);
    /// <summary>Without a nudge, how often the file is looked at anyway.</summary>
    public TimeSpan IdlePoll = TimeSpan.FromSeconds(15);
    public TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    // One client for the process, like the report's: connections are pooled between batches.
    static readonly HttpClient sharedClient = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { Timeout = Timeout.InfiniteTimeSpan };

    readonly string current, older, cursorPath;
    readonly Uri endpoint;
    readonly string installId;
    readonly HttpClient client;
    readonly SemaphoreSlim wake = new(0, 1);
    readonly CancellationTokenSource stop = new();
    Task loop;
    Cursor cursor;
    int batchLines;
    bool warnedDown;
    volatile bool lastFailed;
    TaskCompletionSource flushed;
    readonly object gate = new();

    /// <param name="analyticsFile">the analytics file being written (its ".1" copy is read too)</param>
    public EventUploader(string analyticsFile, string endpoint, string installId, HttpClient client = null)
    {
        current = Path.GetFullPath(analyticsFile);
        older = RotatingFile.OlderCopy(current);
        cursorPath = Path.Combine(Path.GetDirectoryName(current) ?? "", CursorFileName);
        this.endpoint = new Uri(endpoint, UriKind.Absolute);
        this.installId = installId;
        this.client = client ?? sharedClient;
    }

    /// <summary>The lines the service has accepted so far, as the cursor stands (for tests and the log).</summary>
    public long AcceptedOffset => Volatile.Read(ref cursor)?.offset ?? 0;

    public void Start()
    {
        batchLines = MaxBatchLines;
        loop ??= Task.Run(() => Run(stop.Token));
    }

    /// <summary>A line was written: send it soon. Cheap, and safe from any thread.</summary>
    public void Nudge()
    {
        if (wake.CurrentCount > 0) return;
        try { wake.Release(); } catch (SemaphoreFullException) { } catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// At quit: gives the uploader up to <paramref name="timeout"/> to send what is still waiting, unless the
    /// service was just found down, then stops it. What is left goes out at the next start. True when all was sent.
    /// </summary>
    public bool FinishAtQuit(TimeSpan timeout)
    {
        if (loop == null) return false;
        Task done;
        lock (gate) done = (flushed ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
        bool caughtUp = false;
        if (!lastFailed)
        {
            Nudge();
            caughtUp = done.Wait(timeout) && !lastFailed;
        }
        Dispose();
        return caughtUp;
    }

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        try { loop?.Wait(TimeSpan.FromSeconds(1)); } catch (AggregateException) { }
    }

    enum Step { Sent, CaughtUp, Failed }

    async Task Run(CancellationToken ct)
    {
        var backoff = MinBackoff;
        while (!ct.IsCancellationRequested)
        {
            // Only a step begun after a quit asked to be told can say that all was sent.
            TaskCompletionSource waiting;
            lock (gate) waiting = flushed;
            Step step;
            TimeSpan? retryAfter = null;
            try { (step, retryAfter) = await SendOnce(ct).ConfigureAwait(false); }
            catch (OperationCanceledException) when (ct.IsCancellationRequested) { break; }
            catch (Exception e)
            {
                Log.Warning($"[analytics] upload failed ({e.GetType().Name}: {e.Message}); trying again later");
                step = Step.Failed;
            }
            lastFailed = step == Step.Failed;
            if (step == Step.Sent) { backoff = MinBackoff; continue; }
            if (waiting != null)
                lock (gate) { waiting.TrySetResult(); if (flushed == waiting) flushed = null; }
            try
            {
                if (step == Step.CaughtUp)
                {
                    backoff = MinBackoff;
                    await wake.WaitAsync(IdlePoll, ct).ConfigureAwait(false);
                }
                else
                {
                    // A random part keeps many games from coming back to a restarted service in step.
                    var wait = retryAfter ?? backoff + TimeSpan.FromMilliseconds(Random.Shared.Next(0, (int)Math.Min(1000, backoff.TotalMilliseconds / 2) + 1));
                    await Task.Delay(wait, ct).ConfigureAwait(false);
                    backoff = TimeSpan.FromTicks(Math.Min(MaxBackoff.Ticks, backoff.Ticks * 2));
                }
            }
            catch (OperationCanceledException) { break; }
        }
    }

    async Task<(Step, TimeSpan?)> SendOnce(CancellationToken ct)
    {
        var (path, start) = Locate();
        if (path == null) return (Step.CaughtUp, null);
        var (body, consumed, lines) = ReadBatch(path, start);
        if (lines == 0)
        {
            if (consumed > 0) // one line longer than a whole batch: no service takes it
            {
                Log.Warning($"[analytics] a line of over {MaxBatchBytes} bytes in '{Path.GetFileName(path)}' is not sent");
                Advance(start + consumed);
                return (Step.Sent, null);
            }
            if (path == older)
            {
                // The older copy is all sent: on to the file now being written.
                var head = Head(current);
                if (head == null) return (Step.CaughtUp, null);
                Save(new Cursor { head = head, offset = 0 });
                return (Step.Sent, null);
            }
            return (Step.CaughtUp, null);
        }

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(RequestTimeout);
        using var content = new ByteArrayContent(body, 0, (int)consumed);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = content };
        request.Headers.Add(InstallIdHeader, installId);
        HttpResponseMessage response;
        try { response = await client.SendAsync(request, timeout.Token).ConfigureAwait(false); }
        catch (Exception e) when (e is HttpRequestException || (e is OperationCanceledException && !ct.IsCancellationRequested))
        {
            if (!warnedDown) Log.Info($"[analytics] the events service at {endpoint.GetLeftPart(UriPartial.Authority)} does not answer ({(e is HttpRequestException h ? h.HttpRequestError.ToString() : "timed out")}); lines wait in the file");
            warnedDown = true;
            return (Step.Failed, null);
        }
        using (response)
        {
            var status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                if (warnedDown) Log.Info("[analytics] the events service answers again");
                warnedDown = false;
                batchLines = MaxBatchLines;
                Advance(start + consumed);
                return (Step.Sent, null);
            }
            if (status is 400 or 413 or 422)
            {
                if (lines > 1)
                {
                    // The service takes a batch whole or not at all: halve it until the lines it refuses stand alone.
                    batchLines = Math.Max(1, lines / 2);
                    return (Step.Sent, null);
                }
                // Refused for good: sending this line again cannot help, and it must not hold up the rest.
                var why = await Reason(response, ct).ConfigureAwait(false);
                Log.Warning($"[analytics] the events service refused a line with {status}{why}; it is not sent again");
                Advance(start + consumed);
                return (Step.Sent, null);
            }
            TimeSpan? retry = response.Headers.RetryAfter?.Delta is TimeSpan d && d > TimeSpan.Zero && d < MaxBackoff ? d : null;
            if (!warnedDown) Log.Info($"[analytics] the events service answered {status}; lines wait in the file");
            warnedDown = true;
            return (Step.Failed, retry);
        }
    }

    static async Task<string> Reason(HttpResponseMessage response, CancellationToken ct)
    {
        try
        {
            var text = await response.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String ? $" ({e.GetString()})" : "";
        }
        catch (Exception) { return ""; }
    }

    /// <summary>Which file to read and from where: the cursor's file if it is still there, else the oldest there is.</summary>
    (string path, long offset) Locate()
    {
        cursor ??= Load();
        var headNow = Head(current);
        var headOld = Head(older);
        if (cursor.head != null && cursor.head == headNow) return (current, cursor.offset);
        if (cursor.head != null && cursor.head == headOld) return (older, cursor.offset);
        if (cursor.head != null && (headNow != null || headOld != null))
            Log.Info("[analytics] the file sent last has rolled away; sending what is kept from its start (the service drops lines it already has)");
        var head = headOld ?? headNow;
        if (head == null) return (null, 0);
        Save(new Cursor { head = head, offset = 0 });
        return (headOld != null ? older : current, 0);
    }

    /// <summary>Whole lines from <paramref name="offset"/>, up to a batch's lines and bytes; consumed counts the bytes taken.</summary>
    (byte[] body, long consumed, int lines) ReadBatch(string path, long offset)
    {
        byte[] buffer;
        int read;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (offset > fs.Length) offset = 0; // the same first line but a shorter file: written anew, so from the start
            fs.Position = offset;
            buffer = new byte[(int)Math.Min(MaxBatchBytes, Math.Max(0, fs.Length - offset))];
            read = 0;
            while (read < buffer.Length)
            {
                int n = fs.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
        }
        catch (FileNotFoundException) { return (null, 0, 0); }
        catch (DirectoryNotFoundException) { return (null, 0, 0); }
        int end = 0, lines = 0;
        for (int i = 0; i < read && lines < batchLines; i++)
            if (buffer[i] == (byte)'\n') { end = i + 1; lines++; }
        if (lines == 0 && read == MaxBatchBytes) return (null, read, 0);
        if (offset != cursor.offset) Advance(offset);
        return (buffer, end, lines);
    }

    void Advance(long offset) => Save(new Cursor { head = cursor.head, offset = offset });

    void Save(Cursor next)
    {
        Volatile.Write(ref cursor, next);
        Platform.WriteAllTextAtomic(cursorPath, JsonSerializer.Serialize(next, StoredJson.Default.Cursor));
    }

    Cursor Load()
    {
        var read = Platform.ReadText(cursorPath);
        if (read.status == TextFileStatus.Missing) return new Cursor();
        try
        {
            var c = read.status == TextFileStatus.Read ? JsonSerializer.Deserialize(read.text, StoredJson.Default.Cursor) : null;
            if (c != null && c.offset >= 0) return c;
        }
        catch (JsonException) { }
        Log.Warning($"[analytics] '{CursorFileName}' cannot be read; sending the kept lines again from their start (the service drops lines it already has)");
        return new Cursor();
    }

    /// <summary>A short hash of a file's first whole line, which names the file across roll-overs; null for no whole line yet.</summary>
    static string Head(string path)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> first = stackalloc byte[1024];
            int n = fs.Read(first);
            int nl = first[..n].IndexOf((byte)'\n');
            if (nl < 0) return n == first.Length ? Convert.ToHexStringLower(SHA256.HashData(first))[..32] : null;
            return Convert.ToHexStringLower(SHA256.HashData(first[..nl]))[..32];
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }
}
