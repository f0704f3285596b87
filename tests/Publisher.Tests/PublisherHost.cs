/*
 * Runs the publisher service inside the test process and gives tests what they need to drive it:
 * HTTP clients, a clock moved by hand and a queue of log output. StartAsync prepares the store,
 * builds and starts the app, and only then fills in Address and Client, on which the request
 * helpers depend. Tests hold the host with await using, since DisposeAsync stops the app and then
 * removes the schema and the temporary folder.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using System.Collections.Concurrent;

namespace SpinCycle.Publisher.Tests;

/// <summary>A clock the tests move by hand.</summary>
public sealed class TestClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>
    /// Only GetUtcNow follows this value; timestamps and timers from the base class still run on
    /// real time.
    /// </summary>
    public DateTimeOffset Now { get; set; } = start;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// The service running on an ephemeral loopback port over a fresh store: a SQLite file in a temporary folder, or a
/// schema of its own on the PostgreSQL server named by SPIN_PUBLISHER_TEST_POSTGRES.
/// </summary>
public sealed class PublisherHost : IAsyncDisposable
{
    public const string PostgresVariable = "SPIN_PUBLISHER_TEST_POSTGRES";
    public const string Token = "test-dashboard-token-0123456789";
    public static string PostgresServer => Environment.GetEnvironmentVariable(PostgresVariable);

    public WebApplication App { get; private set; }
    public HttpClient Client { get; private set; }
    public Uri Address { get; private set; }
    public TestClock Clock { get; } = new(new DateTimeOffset(2027, 1, 3, 9, 0, 0, TimeSpan.Zero));
    public string DataDirectory { get; } = Directory.CreateTempSubdirectory("spin-publisher-").FullName;
    string schema;

    /// <summary>Every line the service logged, at every level.</summary>
    public ConcurrentQueue<string> Logged { get; } = new();

    /// <summary>
    /// One object is both the provider and the logger of each category, so category names are not
    /// kept. Requests log from several threads, hence the concurrent queue. The LogLevel settings
    /// still filter before Log is called.
    /// </summary>
    sealed class Capture(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string category) => this;
        public IDisposable BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel level) => true;
        public void Log<TState>(LogLevel level, EventId id, TState state, Exception exception, Func<TState, Exception, string> format) =>
            lines.Enqueue(format(state, exception) + " " + exception);
        public void Dispose() { }
    }

    public static async Task<PublisherHost> StartAsync(string store, params string[] settings)
    {
        var host = new PublisherHost();
        // Port 0 lets the system pick a free port, so hosts can run side by side. The high rate
        // limits keep ordinary tests from being answered 429.
        var args = new List<string>
        {
            "--urls=http://127.0.0.1:0", $"--Publisher:DataDirectory={host.DataDirectory}", $"--Publisher:DashboardToken={Token}",
            "--Publisher:RequestsPerSecond=100000", "--Publisher:RequestBurst=100000", "--Logging:LogLevel:Default=Warning",
        };
        if (store == "postgres")
        {
            Skip.If(string.IsNullOrEmpty(PostgresServer), $"No PostgreSQL server: {PostgresVariable} is not set (CI starts one)");
            // A letter and 32 lower-case hex digits make a name PostgreSQL takes unquoted and
            // unchanged, so CREATE, DROP and the search path agree on it.
            host.schema = "t" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(PostgresServer))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {host.schema}", c);
                await cmd.ExecuteNonQueryAsync();
            }
            args.Add($"--Publisher:PostgresConnection={new NpgsqlConnectionStringBuilder(PostgresServer) { SearchPath = host.schema }}");
        }
        // Added last because the last of two equal command-line switches wins: a test can override
        // the defaults above, such as RequestBurst=3 over 100000.
        args.AddRange(settings);
        host.App = PublisherApp.Build(args.ToArray(), b =>
        {
            b.Services.AddSingleton<TimeProvider>(host.Clock);
            b.Logging.AddProvider(new Capture(host.Logged));
        });
        await PublisherApp.PrepareAsync(host.App);
        await host.App.StartAsync();
        // The real port is known only once the server has started, so it cannot be taken from the
        // arguments.
        var address = host.App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.Address = new Uri(address);
        host.Client = new HttpClient { BaseAddress = host.Address };
        return host;
    }

    public HttpClient Authorized()
    {
        var c = new HttpClient { BaseAddress = Address };
        c.DefaultRequestHeaders.Authorization = new("Bearer", Token);
        return c;
    }

    public static Dictionary<string, string> ReportForm(string cuid, string type = "install", string cc = "DE", string platform = "android") => new()
    {
        ["cc"] = cc, ["platform"] = platform, ["package_name"] = "com.spincycle.laundrygames", ["cuid"] = cuid,
        ["idfv"] = "1b4e28ba-2fa1-11d2-883f-0016d3cca427", ["access_type"] = type, ["idfa"] = "",
    };

    public Task<HttpResponseMessage> PostReport(IEnumerable<KeyValuePair<string, string>> form) =>
        Client.PostAsync("/client/access", new FormUrlEncodedContent(form));

    /// <summary>
    /// Sends the lines as one batch, each ended by a newline, the last one too. A null installId
    /// leaves the header out, so a test can send a batch without an id.
    /// </summary>
    public Task<HttpResponseMessage> PostEvents(string installId, IEnumerable<string> lines)
    {
        var content = new StringContent(string.Concat(lines.Select(l => l + "\n")), Encoding.UTF8, "application/x-ndjson");
        var request = new HttpRequestMessage(HttpMethod.Post, "/client/events") { Content = content };
        if (installId != null) request.Headers.Add(PublisherApp.InstallIdHeader, installId);
        return Client.SendAsync(request);
    }

    /// <summary>
    /// The path follows /api/ without a leading slash. An unsuccessful status throws, so a test
    /// that expects a refusal must use a client directly.
    /// </summary>
    public async Task<JsonElement> Api(string path)
    {
        using var c = Authorized();
        var response = await c.GetAsync("/api/" + path);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    public async ValueTask DisposeAsync()
    {
        Client?.Dispose();
        if (App != null) { await App.StopAsync(); await App.DisposeAsync(); }
        // Dropped after the app has stopped, so that no running request still needs the tables;
        // schema is null for SQLite.
        if (schema != null)
        {
            await using var c = new NpgsqlConnection(PostgresServer);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
