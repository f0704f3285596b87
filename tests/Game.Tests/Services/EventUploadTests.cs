/*
 * Runs a real EventUploader over an analytics file in a temporary directory, with a message
 * handler answering in place of the network. Sink writes lines, the uploader reads them in the
 * background and posts them in batches, and Service keeps those it accepted, while AcceptedOffset
 * tells how far into the file the upload has come. Sending is asynchronous, so the tests wait with
 * Until for a state to be reached. A restart is played by disposing one uploader and starting
 * another over the same directory, where the cursor file carries the position across.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests;

/// <summary>The analytics file as the upload's queue: what is sent, from where, and what happens when the service is away.</summary>
public class EventUploadTests : IDisposable
{
    const string Install = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees another's file or cursor.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("spin-upload-").FullName;
    string File_ => Path.Combine(dir, JsonLinesAnalytics.FileName);

    /// <summary>
    /// A file still in use must not turn a passed test into a failure.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>A stand-in for the service: answers each batch with the status the test sets, and keeps what it took.</summary>
    sealed class Service : HttpMessageHandler
    {
        /// <summary>
        /// Volatile, like the two switches below, because the test's thread sets it while an upload
        /// thread reads it.
        /// </summary>
        public volatile HttpStatusCode status = HttpStatusCode.OK;
        /// <summary>A batch holding this text is refused with 400, as the service refuses a batch with one bad line.</summary>
        public volatile string poison;
        public volatile bool down;
        /// <summary>
        /// Counts the tries that fail as well, since it goes up before the handler looks at down.
        /// </summary>
        public int attempts;
        /// <summary>When each attempt arrived, on the stopwatch's clock.</summary>
        public readonly ConcurrentQueue<long> attemptTimes = new();
        public readonly ConcurrentQueue<string> taken = new();
        public readonly ConcurrentBag<int> threads = new();
        public readonly ConcurrentBag<string> installIds = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            attemptTimes.Enqueue(System.Diagnostics.Stopwatch.GetTimestamp());
            Interlocked.Increment(ref attempts);
            threads.Add(Environment.CurrentManagedThreadId);
            if (down) throw new HttpRequestException(HttpRequestError.ConnectionError, "refused");
            installIds.Add(string.Join(",", request.Headers.GetValues(EventUploader.InstallIdHeader)));
            var body = await request.Content!.ReadAsStringAsync(ct);
            // The whole batch is refused and none of its lines is kept, so the uploader has to
            // find the bad line itself.
            if (poison != null && body.Contains(poison)) return new HttpResponseMessage(HttpStatusCode.BadRequest);
            // Lines are kept only on OK. Empty pieces are dropped, so a newline at the end of the
            // body adds no line.
            if (status == HttpStatusCode.OK) foreach (var line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries)) taken.Enqueue(line);
            return new HttpResponseMessage(status) { Content = new StringContent("{\"status\":\"refused\",\"error\":\"line 1: not a JSON object\"}") };
        }
    }

    /// <summary>
    /// The delays are cut to milliseconds to keep the tests quick, and are set before Start. The
    /// address is never contacted, because the HttpClient sends through the given handler.
    /// </summary>
    EventUploader Uploader(Service service, int batchLines = 200)
    {
        var u = new EventUploader(File_, "http://127.0.0.1:9/client/events", Install, new HttpClient(service))
        {
            MaxBatchLines = batchLines, MinBackoff = TimeSpan.FromMilliseconds(20), MaxBackoff = TimeSpan.FromMilliseconds(200), IdlePoll = TimeSpan.FromMilliseconds(50),
        };
        u.Start();
        return u;
    }

    /// <summary>
    /// The clock starts at a fixed moment and moves on one second per reading, so the lines do not
    /// depend on the real time.
    /// </summary>
    JsonLinesAnalytics Sink(long maxBytes = JsonLinesAnalytics.MaxBytes)
    {
        var t = new DateTime(2027, 1, 3, 9, 0, 0, DateTimeKind.Utc);
        return new JsonLinesAnalytics(dir, () => t = t.AddSeconds(1), maxBytes);
    }

    /// <summary>
    /// The stage carries a running number. Stages reads it back, which shows lost, repeated or
    /// reordered lines.
    /// </summary>
    static void Write(JsonLinesAnalytics sink, int from, int count)
    {
        for (int i = from; i < from + count; i++)
            sink.LogAppEvent("try", 1.0f, new OrderedDictionary<string, object> { ["retention"] = 0, ["stage"] = i, ["stageName"] = "Wash It" });
    }

    /// <summary>
    /// Polls every 10 ms and fails after 20 s with the given text, so a stuck upload does not hang
    /// the run.
    /// </summary>
    static void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting until " + what);
            Thread.Sleep(10);
        }
    }

    static int[] Stages(IEnumerable<string> lines) =>
        lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("stage").GetInt32()).ToArray();

    [Fact]
    public void Lines_go_out_in_batches_exactly_as_written_off_the_calling_thread_and_the_cursor_stands_at_the_file_end()
    {
        var service = new Service();
        var sink = Sink();
        // Seven lines are waiting before the uploader starts and two come while it runs, so both
        // the backlog and fresh lines are covered.
        Write(sink, 0, 7);
        using var u = Uploader(service, batchLines: 3);
        sink.uploader = u;
        Write(sink, 7, 2);
        Until(() => service.taken.Count == 9, "all nine lines are taken");

        Assert.Equal(File.ReadAllLines(File_), service.taken);
        // Only a lower bound: the two late lines may go out in a batch of their own.
        Assert.True(service.attempts >= 3, "three lines a batch make at least three batches");
        Assert.All(service.installIds, id => Assert.Equal(Install, id));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, service.threads);
        // Waited for separately, because the service keeps the lines before the uploader has seen
        // the answer.
        Until(() => u.AcceptedOffset == new FileInfo(File_).Length, "the cursor reaches the end of the file");
    }

    [Fact]
    public void While_the_service_is_down_nothing_is_lost_it_backs_off_and_a_restart_sends_only_what_was_not_taken()
    {
        var service = new Service();
        var sink = Sink();
        Write(sink, 0, 3);
        using (var u = Uploader(service))
            Until(() => service.taken.Count == 3, "the first three are taken");

        service.down = true;
        Write(sink, 3, 4);
        // Leaves out the tries made by the first uploader.
        int before = service.attempts;
        using (var u = Uploader(service))
        {
            Until(() => service.attempts >= before + 5, "five tries while the service is down");
            // Each try waits at least its backoff after the last (20, 40, 80, 160 ms, plus a random part), not one
            // every idle poll or faster. A busy machine only makes the gaps longer.
            var times = service.attemptTimes.Skip(before).Take(5).ToArray();
            for (int i = 1; i < times.Length; i++)
            {
                double gap = System.Diagnostics.Stopwatch.GetElapsedTime(times[i - 1], times[i]).TotalMilliseconds;
                // Doubles from 20: i = 1 gives 20 ms and i = 4 gives 160 ms, still under the 200
                // ms ceiling. The check below allows 2 ms for timer rounding.
                double backoff = 20 << (i - 1);
                Assert.True(gap >= backoff - 2, $"try {i + 1} came {gap:0} ms after the one before; its backoff is {backoff} ms");
            }
            Assert.False(u.FinishAtQuit(TimeSpan.FromSeconds(5)), "a quit while the service is down does not wait for it");
        }

        service.down = false;
        using (var u = Uploader(service))
            Until(() => service.taken.Count == 7, "the four written while it was down are taken after the restart");
        // Stages 0 to 6 once each and in order: nothing lost while the service was down, nothing
        // sent again after the restarts.
        Assert.Equal(Enumerable.Range(0, 7), Stages(service.taken));
        Assert.True(File.Exists(Path.Combine(dir, EventUploader.CursorFileName)));
    }

    [Fact]
    public void Across_a_roll_over_the_older_copy_is_finished_first_and_the_file_grows_no_larger_than_before()
    {
        var service = new Service { down = true };
        var sink = Sink(maxBytes: 2000);
        Write(sink, 0, 5);
        using (var u = Uploader(service, batchLines: 4))
        {
            service.down = false;
            Until(() => service.taken.Count == 5, "the first five are taken");
            // Down again before the next write, so the roll-over happens while lines are still
            // unsent.
            service.down = true;
            Write(sink, 5, 20); // rolls the file over once while the service is away
            Thread.Sleep(100);
            service.down = false;
            Until(() => service.taken.Count == 25, "the rest of the older copy and the new file are taken");
        }
        Assert.True(File.Exists(RotatingFile.OlderCopy(File_)), "the file rolled over");
        // Order matters here: the uploader must finish the older copy before it turns to the new
        // file.
        Assert.Equal(Enumerable.Range(0, 25), Stages(service.taken));
        // Measured in UTF-8 bytes, plus one for the newline, to match the file length. The file
        // may pass 2000 by at most one line.
        var longest = File.ReadAllLines(File_).Max(l => Encoding.UTF8.GetByteCount(l) + 1);
        Assert.True(new FileInfo(File_).Length <= 2000 + longest, "the file stays within its roll-over size");
    }

    [Fact]
    public void A_line_the_service_refuses_for_good_is_passed_over_alone_and_the_quit_waits_for_what_is_left()
    {
        // The comma ends the number, so among stages 0 to 29 only 13 matches.
        var poisoned = new Service { poison = "\"stage\":13," };
        var sinkFirst = Sink();
        Write(sinkFirst, 0, 30);
        // With batches of 8 counted from the start, stage 13 travels with 8 to 15, and those seven
        // neighbours must still get through.
        using (var first = Uploader(poisoned, batchLines: 8))
            Until(() => first.AcceptedOffset == new FileInfo(File_).Length, "all but the refused line are passed");
        // Sorted first, so this asks only that the other 29 lines arrived, in whatever order.
        Assert.Equal(Enumerable.Range(0, 30).Where(i => i != 13), Stages(poisoned.taken).Order());
        File.Delete(File_);
        // Without this the second half would start from a cursor that belongs to the deleted file.
        File.Delete(Path.Combine(dir, EventUploader.CursorFileName));

        var service = new Service { status = HttpStatusCode.BadRequest };
        var sink = Sink();
        Write(sink, 0, 2);
        var u = Uploader(service);
        sink.uploader = u;
        Until(() => u.AcceptedOffset == new FileInfo(File_).Length, "the refused batch is passed over");
        // Both lines were refused and the cursor has moved past them, so they are not offered
        // again.
        Assert.Empty(service.taken);

        service.status = HttpStatusCode.OK;
        Write(sink, 2, 3);
        Assert.True(u.FinishAtQuit(TimeSpan.FromSeconds(10)), "the quit sends the last lines");
        // Stages 0 and 1 stay missing although the service now accepts everything.
        Assert.Equal([2, 3, 4], Stages(service.taken));
    }
}
