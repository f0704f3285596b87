using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

public class AccessReportTests
{
    /// <summary>
    /// Half an hour before UTC midnight, so adding 29 minutes gives 23:59 on the same day and
    /// adding 31 gives 00:01 on the next.
    /// </summary>
    static readonly DateTime Day1 = new(2024, 5, 6, 23, 30, 0, DateTimeKind.Utc);

    /// <summary>The HTTP poster, counting the posts that have finished.</summary>
    sealed class CountingPoster(double timeoutSeconds = 5) : IFormPoster
    {
        readonly HttpFormPoster inner = new(TimeSpan.FromSeconds(timeoutSeconds));
        /// <summary>
        /// Incremented on whichever thread completes the post and read from the test's thread,
        /// hence the interlocked write and the volatile read.
        /// </summary>
        int finished;
        public int Finished => Volatile.Read(ref finished);
        public async Task<WebRequestResult> Post(string url, IReadOnlyList<KeyValuePair<string, string>> form)
        {
            // The count goes up after the inner post has returned, so a post that throws is not
            // counted. A timeout or a refused connection does count, because it comes back as a
            // result and is logged with status 0.
            var r = await inner.Post(url, form).ConfigureAwait(false);
            Interlocked.Increment(ref finished);
            return r;
        }
    }

    /// <summary>
    /// Gives its answer late and from another thread: Request returns true at once, and the
    /// callback reaches the main thread through its queue.
    /// </summary>
    sealed class AnsweringAdId(string id, bool tracking) : IAdvertisingIdSource
    {
        public bool Request(Action<string, bool, string> answer)
        {
            // Captured before queueing, so the pool thread posts to the main thread of the world
            // that asked and not to whatever is current by then.
            var main = MainThread.Current;
            ThreadPool.QueueUserWorkItem(_ => main.Post(() => answer(id, tracking, null)));
            return true;
        }
    }

    /// <summary>
    /// Directs reports to a port on this machine. Restart without a config keeps the port, which is
    /// how a second or third start reaches the same receiver.
    /// </summary>
    static ServicesTestHost Host(int port, string dataDir = null) =>
        new(new ServicesConfig { publisher = { developmentPort = port, requestTimeoutSeconds = 5 } }, dataDir);

    /// <summary>
    /// Imitates one game start. The platform must be in place before anything touches Veltrin,
    /// since the time, region, device id and poster come from it; AfterSceneLoad then begins the
    /// report. The returned poster belongs to this start alone, so its count begins at zero after a
    /// restart.
    /// </summary>
    static CountingPoster Start(DateTime utcNow, IAdvertisingIdSource adId = null, bool earlyUserId = false, double timeoutSeconds = 5)
    {
        var poster = new CountingPoster(timeoutSeconds);
        Veltrin.Platform = new PublisherPlatform
        {
            kind = PlatformKind.Linux,
            utcNow = () => utcNow,
            regionCode = () => "KR",
            packageIdentifier = "com.test.game",
            deviceIdentifier = () => "device-1",
            advertisingId = adId ?? new NoAdvertisingId(),
            poster = poster,
        };
        if (earlyUserId) _ = Veltrin.CustomUserID; // the ad service asking before the first scene has loaded
        Veltrin.AfterSceneLoad();
        return poster;
    }

    /// <summary>Pumps until <paramref name="posts"/> posts have finished and their results were handled, then a few seconds more.</summary>
    static void Settle(ServicesTestHost t, CountingPoster poster, int posts)
    {
        // A finished post still has to hand its answer to the main thread, through the thread pool.
        Assert.True(t.PumpUntil(() => poster.Finished >= posts && Veltrin.accessor is { IsAwaitingAnswer: false }),
            $"{posts} post(s) did not finish");
        t.host.RunSeconds(3); // past any one-second retry, on the world's clock
        // The seconds just run may have queued new work, so the queue is emptied again before the
        // caller counts requests or restarts.
        Assert.True(t.PumpUntil(() => t.World.GetSystem<MainThread>().Pending == 0 && poster.Finished >= posts));
    }

    /// <summary>
    /// Walks through three starts that share one set of preferences: 23:30 posts an install and
    /// stores the day, 23:59 posts nothing, and 00:01 posts an access. The user id has to survive
    /// the restarts.
    /// </summary>
    [Fact]
    public void The_first_start_reports_an_install_once_and_the_next_utc_day_an_access()
    {
        using var server = new LoopbackReportServer();
        using var run1 = Host(server.Port);
        var poster = Start(Day1);
        Settle(run1, poster, 1);

        var install = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/client/access"), (install.Method, install.Path));
        Assert.Equal("application/x-www-form-urlencoded; charset=utf-8", install.ContentType);
        // Compared as a sequence, so the order counts. The fields idfa, network and
        // deeplink_content are absent because nothing supplied them.
        Assert.Equal(new[] { "cc", "platform", "package_name", "cuid", "idfv", "access_type" }, install.Names);
        Assert.Equal(new[] { "KR", "unknown", "com.test.game", Veltrin.CustomUserID, "device-1", "install" }, install.Fields.Select(f => f.value));
        Assert.Matches("^[0-9a-f]{32}$", install["cuid"]);
        Assert.Equal("05/06/2024", Preferences.GetString("PREF_LAST_ACCESS_DATE", null));
        Assert.Contains("[VELTRIN] SUCCESSFUL: 200", run1.LogLines());
        // The identifiers go to the receiver but must not show up in the log.
        Assert.DoesNotContain(run1.LogLines(), l => l.Contains(install["cuid"]) || l.Contains("device-1"));

        using var run2 = run1.Restart(); // the same UTC day: nothing
        Start(Day1.AddMinutes(29));
        run2.host.RunFrames(30);
        // A null form means that no report was built, so the check does not depend on how long a
        // post would have taken to arrive.
        Assert.Null(Veltrin.accessor.form);

        using var run3 = run2.Restart(); // the next UTC day
        var poster3 = Start(Day1.AddMinutes(31));
        Settle(run3, poster3, 1);
        // Two requests over three starts confirm that the middle one sent nothing.
        Assert.Equal(2, server.Requests.Length);
        Assert.Equal("access", server.Requests[1]["access_type"]);
        Assert.Equal(install.Names, server.Requests[1].Names); // the same fields, in the same order
        Assert.Equal(install["cuid"], server.Requests[1]["cuid"]);
        Assert.Equal("05/07/2024", Preferences.GetString("PREF_LAST_ACCESS_DATE", null));
    }

    [Theory]
    [InlineData("20240505")]
    [InlineData("null")]
    [InlineData("{\"day\": 5}")]
    public void A_last_access_date_that_is_no_text_is_logged_and_read_as_never_reported(string stored)
    {
        var dir = Path.Combine(Path.GetTempPath(), "spincycle-access-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), "{\"PREF_LAST_ACCESS_DATE\": " + stored + "}");
        using var server = new LoopbackReportServer();
        using var run = Host(server.Port, dir);
        Settle(run, Start(Day1), 1);

        Assert.Equal("install", Assert.Single(server.Requests)["access_type"]);
        Assert.Contains(run.LogLines(), l => l.Contains("PREF_LAST_ACCESS_DATE") && l.Contains("never reported"));
        Assert.Equal("05/06/2024", Preferences.GetString("PREF_LAST_ACCESS_DATE", null));
    }

    public enum AdId { Refused, AllowsTracking, DeniesTracking }

    /// <summary>
    /// With DeniesTracking the source does deliver ad-123, yet the form must leave it out. With
    /// Refused there is no source, and Start falls back to NoAdvertisingId.
    /// </summary>
    [Theory]
    [InlineData(AdId.Refused, null)]
    [InlineData(AdId.AllowsTracking, "ad-123")]
    [InlineData(AdId.DeniesTracking, null)]
    public void The_advertising_id_is_sent_only_when_tracking_is_allowed(AdId answer, string idfa)
    {
        using var server = new LoopbackReportServer();
        using var t = Host(server.Port);
        // Begins with tracking stored as enabled, so a form built from the old value instead of
        // the answer would fail the DeniesTracking case.
        Preferences.SetInt("PREF_TRACKING_ENABLED", 1); // the answer overwrites it
        var source = answer == AdId.Refused ? null : new AnsweringAdId("ad-123", answer == AdId.AllowsTracking);
        Settle(t, Start(Day1, source), 1);

        var r = Assert.Single(server.Requests);
        Assert.Equal(idfa, r["idfa"]);
        // The name is checked as well as the value, because a denied id must leave no idfa field
        // behind at all.
        Assert.Equal(idfa != null, r.Names.Contains("idfa"));
        if (idfa != null) Assert.Equal("idfa", r.Names.Last());
    }

    /// <summary>
    /// Runs with no stored referrer, with 1 and with 9. Of these, 1 alone adds fields, and it adds
    /// two: the network name and a deeplink_content that is sent although it is empty.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(9, false)]
    public void The_install_network_is_sent_only_for_the_first_network(int? stored, bool sent)
    {
        using var server = new LoopbackReportServer();
        using var t = Host(server.Port);
        if (stored.HasValue) Preferences.SetInt("PREF_REFERRER", stored.Value);
        Settle(t, Start(Day1), 1);

        var r = Assert.Single(server.Requests);
        if (sent)
        {
            Assert.Equal(new[] { "network", "deeplink_content" }, r.Names[^2..]);
            Assert.Equal("facebook", r["network"]);
            Assert.Equal("", r["deeplink_content"]);
        }
        else Assert.DoesNotContain(r.Names, n => n is "network" or "deeplink_content");
    }

    /// <summary>
    /// The statuses are the receiver's answers in order, and posts is the number of attempts
    /// expected. With 500 then 200 there are two posts, one error line and a stored date; with 500
    /// then 503 there are two error lines and no date.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 200 }, 1, true)]
    [InlineData(true, new[] { 500, 200 }, 2, true)]
    [InlineData(true, new[] { 500, 503 }, 2, false)] // one retry on the desktop, then the report waits for the next start
    [InlineData(false, new int[0], 2, false)]       // nothing listening: no HTTP answer at all
    public void A_failed_post_is_retried_once_on_the_desktop(bool listening, int[] statuses, int posts, bool stored)
    {
        using var server = new LoopbackReportServer(statuses);
        int port = listening ? server.Port : ClosedPort();
        using var t = Host(port);
        var poster = Start(Day1);
        Settle(t, poster, posts);

        Assert.Equal(posts, poster.Finished);
        var lines = t.LogLines();
        // Every failed attempt is logged, the retry's too.
        var errors = lines.Where(l => l.StartsWith("[VELTRIN] ERROR: ")).ToArray();
        // A stored report ended in one success, so there is one error fewer than there are posts;
        // otherwise every post failed.
        Assert.Equal(stored ? posts - 1 : posts, errors.Length);
        // The non-digit after the status makes the whole number match, not just its beginning. A
        // post that got no HTTP answer is logged as 0.
        if (errors.Length > 0) Assert.Matches($@"^\[VELTRIN\] ERROR: {(listening ? statuses[0] : 0)}\D", errors[0]);
        if (!stored) Assert.EndsWith("not retried before the next start", errors[^1]);
        Assert.Equal(stored, Preferences.HasKey("PREF_LAST_ACCESS_DATE"));
        if (listening)
        {
            Assert.Equal(posts, server.Requests.Length);
            Assert.All(server.Requests, r => Assert.Equal(server.Requests[0].Body, r.Body)); // re-posted unchanged
        }
        if (!stored)
        {
            // The date was not stored, so the next start reports again, still as an install.
            using var later = new LoopbackReportServer();
            using var next = t.Restart(new ServicesConfig { publisher = { developmentPort = later.Port, requestTimeoutSeconds = 5 } });
            Settle(next, Start(Day1), 1);
            Assert.Equal("install", Assert.Single(later.Requests)["access_type"]);
        }
    }

    /// <summary>
    /// Covers a receiver that takes the request but gives no answer, or only part of one. Unlike a
    /// refused connection or a 500, this is not retried after a second, nor at a later start on the
    /// same UTC day, since the request did arrive. On the following day the report is due again.
    /// </summary>
    [Theory]
    [InlineData(MisbehavingReceiver.Kind.Silent)]
    [InlineData(MisbehavingReceiver.Kind.HalfAnswer)]
    public void A_report_whose_answer_never_comes_whole_is_not_sent_again_that_day(MisbehavingReceiver.Kind kind)
    {
        using var receiver = new MisbehavingReceiver(kind);
        using var t = Host(receiver.Port);
        var poster = Start(Day1, timeoutSeconds: 1);
        Settle(t, poster, 1);
        Assert.Equal(1, receiver.Requests);
        // A refused connection also logs status 0, so the end of the line tells the two outcomes
        // apart: this one counts as sent today, the other is not retried before the next start.
        Assert.Contains(t.LogLines(), l => l.StartsWith("[VELTRIN] ERROR: 0") && l.EndsWith("counts as sent today"));

        using var again = t.Restart(new ServicesConfig { publisher = { developmentPort = receiver.Port, requestTimeoutSeconds = 1 } });
        Start(Day1.AddMinutes(10), timeoutSeconds: 1);
        // Long enough for a wrongly repeated post to reach the receiver and run into its
        // one-second timeout.
        again.host.RunSeconds(3);
        Assert.Equal(1, receiver.Requests); // the same UTC day: not posted again
        Assert.Null(Veltrin.accessor.form);

        // The next day reports again, still as an install: no answer ever confirmed one.
        using var good = new LoopbackReportServer();
        using var nextDay = again.Restart(new ServicesConfig { publisher = { developmentPort = good.Port, requestTimeoutSeconds = 5 } });
        Settle(nextDay, Start(Day1.AddDays(1)), 1);
        Assert.Equal("install", Assert.Single(good.Requests)["access_type"]);
    }

    /// <summary>
    /// Quits while the post is unanswered, with a timeout of 30 seconds so that it does not run out
    /// first. The attempt must still be on record when the game starts again.
    /// </summary>
    [Fact]
    public void A_report_unanswered_at_quit_is_not_posted_again_at_the_next_start_that_day()
    {
        using var receiver = new MisbehavingReceiver(MisbehavingReceiver.Kind.Silent);
        using var t = Host(receiver.Port);
        GameServices.Install(t.World, sendReports: true);
        Start(Day1, timeoutSeconds: 30);
        // Waits until the receiver has the request, so that the quit falls between the sending and
        // the answer.
        Assert.True(t.PumpUntil(() => receiver.Requests == 1));
        t.World.NotifyQuit();

        using var next = t.Restart();
        // 22:30 is earlier than the first start but within the same UTC day, so the day decides
        // and not the time that has passed.
        Start(Day1.AddHours(-1), timeoutSeconds: 30);
        next.host.RunFrames(30);
        Assert.Null(Veltrin.accessor.form);
        Assert.Equal(1, receiver.Requests);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. Stopping the listener then leaves a
    /// number on which nothing listens, so a connection to it gets no HTTP answer.
    /// </summary>
    static int ClosedPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// The receiver answers normally here, but no frame runs between Start and the quit. NotifyQuit
    /// itself has to wait for the post and store the date, since the asserts follow directly
    /// without any pumping.
    /// </summary>
    [Fact]
    public void A_report_still_on_its_way_at_quit_is_waited_for_briefly_and_recorded()
    {
        using var server = new LoopbackReportServer();
        using var t = Host(server.Port);
        GameServices.Install(t.World, sendReports: true);
        Start(Day1);
        t.World.NotifyQuit(); // straight away, before any frame could deliver the answer

        Assert.Single(server.Requests);
        Assert.Equal("05/06/2024", Preferences.GetString("PREF_LAST_ACCESS_DATE", null));
        using var next = t.Restart();
        Start(Day1);
        next.host.RunFrames(10);
        Assert.Null(Veltrin.accessor.form);
    }

    /// <summary>
    /// Set-up is asked for three times: by reading CustomUserID, by AfterSceneLoad inside Start,
    /// and by the extra call below. One INIT line and one request show that the later calls find it
    /// already done.
    /// </summary>
    [Fact]
    public void Asking_for_the_user_id_before_the_first_scene_sets_up_once_and_reports_once()
    {
        using var server = new LoopbackReportServer();
        using var t = Host(server.Port);
        var poster = Start(Day1, earlyUserId: true);
        Veltrin.AfterSceneLoad(); // a second call changes nothing
        Settle(t, poster, 1);

        Assert.Single(server.Requests);
        Assert.Single(t.LogLines(), l => l == "[VELTRIN] INIT");
    }
}
