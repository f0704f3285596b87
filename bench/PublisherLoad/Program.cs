/*
 * Runs the publisher service inside this process and loads it over loopback HTTP, once for each
 * pair of store and sender count. Each run has its own temporary data directory, deleted even when
 * the run fails. Within a run the senders work in parallel until a shared clock passes the limit,
 * each filling its own list of request times and adding to one common event count. Only when they
 * have all finished is the service stopped, the lists merged and a table row printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using SpinCycle.Game;
using SpinCycle.Publisher;

// The publisher service's load benchmark: senders on loopback post batches of analytics lines, as the game's
// uploader does, each for a fixed time; every line is new. Prints events taken per second and request times.
//   dotnet run -c Release --project bench/PublisherLoad -- [--seconds 6] [--batch 50] [--postgres "Host=…"]
// PostgreSQL is measured when --postgres or SPIN_PUBLISHER_BENCH_POSTGRES gives a server; use a database of its own.

double seconds = 6; int batch = 50; string postgres = Environment.GetEnvironmentVariable("SPIN_PUBLISHER_BENCH_POSTGRES");
int[] senderCounts = [1, 8];
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--batch": batch = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--postgres": postgres = args[++i]; break;
        case "--senders": senderCounts = args[++i].Split(',').Select(int.Parse).ToArray(); break;
        default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 1;
    }
}
if (seconds is <= 0 or > 120) { Console.Error.WriteLine("--seconds must be between 0 and 120"); return 1; }

var stores = new List<(string name, string[] settings)> { ("sqlite", []) };
if (!string.IsNullOrWhiteSpace(postgres)) stores.Add(("postgres", [$"--Publisher:PostgresConnection={postgres}"]));
else Console.WriteLine("(PostgreSQL skipped: give --postgres or SPIN_PUBLISHER_BENCH_POSTGRES)");

Console.WriteLine($"{"store",-9} {"senders",7} {"batch",5} {"requests",8} {"events/s",9} {"p50 ms",7} {"p99 ms",7} {"max ms",7}");
foreach (var (store, settings) in stores)
    foreach (var senders in senderCounts)
    {
        var dir = Directory.CreateTempSubdirectory("spin-publisher-load-").FullName;
        try { await Measure(store, settings, senders, dir); }
        finally { Directory.Delete(dir, true); }
    }
return 0;

async Task Measure(string store, string[] settings, int senders, string dir)
{
    // Port 0 lets the system pick a free port, so the real address can be read only after
    // StartAsync. The request limits are set very high so that the figures show the service's work
    // and not its throttling.
    var app = PublisherApp.Build(
        new[] { "--urls=http://127.0.0.1:0", $"--Publisher:DataDirectory={dir}", "--Publisher:DashboardToken=bench-token-0123456789abcdef",
                "--Publisher:RequestsPerSecond=1000000", "--Publisher:RequestBurst=1000000", "--Logging:LogLevel:Default=Warning" }.Concat(settings).ToArray());
    await PublisherApp.PrepareAsync(app);
    await app.StartAsync();
    var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = address };

    // Each run's senders are new installs, so their lines are new even on a store used before.
    var run = Guid.NewGuid().ToString("N")[..24];
    var times = new List<double>[senders];
    long events = 0;
    var clock = Stopwatch.StartNew();
    var until = TimeSpan.FromSeconds(seconds);
    await Task.WhenAll(Enumerable.Range(0, senders).Select(s => Task.Run(async () =>
    {
        // 24 characters of the run and 8 of the sender's number make a 32-character id, unique to
        // each sender.
        var id = run + s.ToString("x8", CultureInfo.InvariantCulture);
        var mine = times[s] = new List<double>(4096);
        var t = new DateTime(2027, 1, 3, 0, 0, 0, DateTimeKind.Utc);
        var body = new StringBuilder(batch * 130);
        // A sender waits for each answer before posting again, so the sender count is also the
        // most requests in flight.
        for (int n = 0; clock.Elapsed < until && n < 1_000_000; n++)
        {
            body.Clear();
            for (int k = 0; k < batch; k++)
            {
                // The time is made up and carries on from batch to batch, so no two lines of a
                // sender share a timestamp. At 250 ms a line, a batch of 50 spans 12.5 seconds and
                // retention goes up by one every 345,600 lines.
                t = t.AddMilliseconds(250);
                body.Append(JsonLinesAnalytics.Format(t, k % 2 == 0 ? "try" : "clear", 1.0f,
                    new OrderedDictionary<string, object> { ["retention"] = (int)(t - new DateTime(2027, 1, 3)).TotalDays, ["stage"] = n % 60, ["stageName"] = "Wash It" })).Append('\n');
            }
            using var content = new StringContent(body.ToString(), Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
            using var request = new HttpRequestMessage(HttpMethod.Post, "/client/events") { Content = content };
            request.Headers.Add(PublisherApp.InstallIdHeader, id);
            // Timing starts once the batch is built, so formatting is left out of the request
            // times, though it still lowers events per second.
            var started = Stopwatch.GetTimestamp();
            using var response = await client.SendAsync(request);
            mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"the service answered {(int)response.StatusCode}: {await response.Content.ReadAsStringAsync()}");
            Interlocked.Add(ref events, batch);
        }
    })));
    // The limit is checked only between requests, so the last ones may end after it; the rate is
    // divided by the time really taken.
    var elapsed = clock.Elapsed.TotalSeconds;
    await app.StopAsync();
    await app.DisposeAsync();

    var all = times.SelectMany(x => x).Order().ToArray();
    // Nearest rank, without interpolation: for 150 requests P(0.99) takes ceil(148.5) - 1 = 148,
    // the 149th smallest time.
    double P(double q) => all[Math.Min(all.Length - 1, (int)Math.Ceiling(q * all.Length) - 1)];
    Console.WriteLine($"{store,-9} {senders,7} {batch,5} {all.Length,8} {events / elapsed,9:0} {P(0.50),7:0.0} {P(0.99),7:0.0} {all[^1],7:0.0}");
}
