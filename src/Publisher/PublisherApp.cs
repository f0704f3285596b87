using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using Npgsql;
using SpinCycle.Publisher.Dashboard;
using SpinCycle.Publisher.Ingest;
using SpinCycle.Publisher.Storage;

namespace SpinCycle.Publisher;

/// <summary>
/// The publisher's service: takes the game's daily access reports and its analytics events, keeps them in SQLite
/// (or PostgreSQL) and shows installs, retention, the level funnel and ads on a dashboard behind a token.
/// </summary>
public static class PublisherApp
{
    public const string DefaultUrl = "http://127.0.0.1:3000";
    public const string InstallIdHeader = "X-Install-Id";

    /// <summary>Builds the service from command-line style settings; <paramref name="configure"/> may replace services (tests).</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder> configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        if (string.IsNullOrEmpty(builder.Configuration[WebHostDefaults.ServerUrlsKey])) builder.WebHost.UseUrls(DefaultUrl);

        var options = builder.Configuration.GetSection(PublisherOptions.Section).Get<PublisherOptions>() ?? new PublisherOptions();
        var postgres = builder.Configuration.GetConnectionString("Postgres");
        if (!string.IsNullOrWhiteSpace(postgres)) options.PostgresConnection = postgres;
        options.DataDirectory = Path.GetFullPath(Path.Combine(builder.Environment.ContentRootPath, options.DataDirectory));
        // The store holds device identifiers and the token file sits beside it: a folder the service makes is its own only.
        if (!Directory.Exists(options.DataDirectory))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(options.DataDirectory);
            else Directory.CreateDirectory(options.DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        builder.Services.AddSingleton(Options.Create(options));
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(_ => string.IsNullOrWhiteSpace(options.PostgresConnection)
            ? Database.Sqlite(Path.Combine(options.DataDirectory, "publisher.db"))
            : Database.Postgres(options.PostgresConnection));
        builder.Services.AddSingleton<Figures>();
        builder.Services.AddSingleton<Reports>();
        builder.Services.AddSingleton(_ => DashboardToken.Load(options.DashboardToken, options.DataDirectory));

        // The endpoints refuse bodies past their own caps with 413; the server's limit, well above them, only stops
        // a sender that goes on regardless (a body a little too large is still read off, so its sender sees the 413).
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 4L * Math.Max(options.MaxBatchBytes, options.MaxAccessBytes) + 64 * 1024);
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = (ctx, _) =>
            {
                ctx.HttpContext.Response.Headers.RetryAfter = "1";
                return ValueTask.CompletedTask;
            };
            r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                RateLimitPartition.GetTokenBucketLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "", _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = Math.Max(1, options.RequestBurst),
                    TokensPerPeriod = Math.Max(1, options.RequestsPerSecond),
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
        });
        // The server's own request lines carry the query, and a sign-in link's query is the dashboard token: they
        // are never written, whatever the settings say; the service logs its requests itself, without the query.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        configure?.Invoke(builder);

        var app = builder.Build();
        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("SpinCycle.Publisher.Requests");
        app.Use(async (ctx, next) =>
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            await next();
            if (requests.IsEnabled(LogLevel.Debug))
                requests.LogDebug("{Method} {Path} {Status} in {Ms:0.0} ms", ctx.Request.Method, ctx.Request.Path.Value, ctx.Response.StatusCode,
                    System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
        app.UseRateLimiter();
        app.Use(async (ctx, next) =>
        {
            ctx.Response.Headers["X-Content-Type-Options"] = "nosniff";
            ctx.Response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
            await next();
        });
        Map(app);
        app.Lifetime.ApplicationStarted.Register(() => Started(app, options));
        return app;
    }

    /// <summary>Reads or makes the dashboard token and creates or updates the schema; the service takes no request before.</summary>
    public static async Task PrepareAsync(WebApplication app)
    {
        app.Services.GetRequiredService<DashboardToken>();
        await app.Services.GetRequiredService<Database>().MigrateAsync();
    }

    static void Started(WebApplication app, PublisherOptions options)
    {
        var log = app.Logger;
        var db = app.Services.GetRequiredService<Database>();
        var where = db.Dialect == Dialect.Sqlite
            ? $"SQLite in {Path.Combine(options.DataDirectory, "publisher.db")}"
            : $"PostgreSQL on {new NpgsqlConnectionStringBuilder(options.PostgresConnection).Host}";
        log.LogInformation("Publisher service storing in {Where}; dashboard token from {Source}", where, app.Services.GetRequiredService<DashboardToken>().Source);
        foreach (var url in app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [])
            log.LogInformation("Dashboard at {Url}/", url);
    }

    static void Map(WebApplication app)
    {
        app.MapGet("/health", () => Results.Text("ok"));
        app.MapPost("/client/access", Access);
        app.MapPost("/client/events", Events);
        app.MapGet("/", Dashboard);
        app.MapPost("/signin", SignIn);
        var api = app.MapGroup("/api").AddEndpointFilter(async (ctx, next) =>
            ctx.HttpContext.RequestServices.GetRequiredService<DashboardToken>().Allows(ctx.HttpContext.Request)
                ? await next(ctx)
                : Results.Json(Answer.Refused("a valid dashboard token is needed"), PublisherJson.Default.Answer, statusCode: 401));
        api.MapGet("/summary", async (Reports r) => Results.Json(await r.SummaryAsync(), PublisherJson.Default.Summary));
        api.MapGet("/installs", async (Reports r) => Results.Json(await r.InstallsAsync(), PublisherJson.Default.InstallsReport));
        api.MapGet("/retention", async (Reports r) => Results.Json(await r.RetentionAsync(), PublisherJson.Default.RetentionReport));
        api.MapGet("/funnel", async (Reports r) => Results.Json(await r.FunnelAsync(), PublisherJson.Default.FunnelReport));
        api.MapGet("/ads", async (Reports r) => Results.Json(await r.AdsAsync(), PublisherJson.Default.AdsReport));
    }

    static IResult Refuse(ILogger log, string path, string error, int status = 400)
    {
        log.LogInformation("Refused {Path}: {Error}", path, error);
        return Results.Json(Answer.Refused(error), PublisherJson.Default.Answer, statusCode: status);
    }

    static ILogger IngestLog(ILoggerFactory logs) => logs.CreateLogger("SpinCycle.Publisher.Ingest");

    static async Task<IResult> Access(HttpRequest request, Database db, PublisherOptions options, TimeProvider clock, ILoggerFactory logs)
    {
        var log = IngestLog(logs);
        if (request.ContentType == null || !request.ContentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return Refuse(log, "/client/access", "the report must be a URL-encoded form", 415);
        var body = await ReadCappedAsync(request, options.MaxAccessBytes);
        if (body == null) return Refuse(log, "/client/access", $"the report is larger than {options.MaxAccessBytes} bytes", 413);
        string text;
        try { text = new UTF8Encoding(false, true).GetString(body); }
        catch (DecoderFallbackException) { return Refuse(log, "/client/access", "the report is not UTF-8"); }
        var (report, error) = AccessForm.Parse(text, clock.GetUtcNow());
        if (error != null) return Refuse(log, "/client/access", error);
        var counted = await db.AddReportAsync(report, request.HttpContext.RequestAborted);
        return Results.Json(new Answer("ok", Counted: counted), PublisherJson.Default.Answer);
    }

    static async Task<IResult> Events(HttpRequest request, Database db, PublisherOptions options, TimeProvider clock, ILoggerFactory logs)
    {
        var log = IngestLog(logs);
        var body = await ReadCappedAsync(request, options.MaxBatchBytes);
        if (body == null) return Refuse(log, "/client/events", $"a batch is at most {options.MaxBatchBytes} bytes", 413);
        var (events, error) = EventBatch.Parse(request.Headers[InstallIdHeader].ToString(), body, options, clock.GetUtcNow());
        if (error != null) return Refuse(log, "/client/events", error);
        var added = await db.AddEventsAsync(events, request.HttpContext.RequestAborted);
        return Results.Json(new Answer("ok", Accepted: events.Count, New: added), PublisherJson.Default.Answer);
    }

    /// <summary>
    /// The whole body, or null when it is longer than <paramref name="cap"/> bytes. A body past the cap is still read
    /// off to its end (up to the server's own limit) before the refusal goes out: an answer that comes while the sender
    /// is still sending, followed by the server draining the rest on its own clock, can reach a busy sender as a
    /// dropped connection rather than as the 413.
    /// </summary>
    static async Task<byte[]> ReadCappedAsync(HttpRequest request, int cap)
    {
        var aborted = request.HttpContext.RequestAborted;
        var chunk = new byte[8192];
        try
        {
            if (request.ContentLength > cap) { await DiscardAsync(request.Body, chunk, aborted); return null; }
            var buffer = new MemoryStream(request.ContentLength is long n ? (int)n : 4096);
            int read;
            while ((read = await request.Body.ReadAsync(chunk, aborted)) > 0)
            {
                if (buffer.Length + read > cap) { await DiscardAsync(request.Body, chunk, aborted); return null; }
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (BadHttpRequestException) { return null; } // past the server's own limit
    }

    static async Task DiscardAsync(Stream body, byte[] chunk, CancellationToken ct)
    {
        while (await body.ReadAsync(chunk, ct) > 0) { }
    }

    static async Task<IResult> Dashboard(HttpContext ctx, DashboardToken token, Reports reports, TimeProvider clock)
    {
        var offered = ctx.Request.Query["token"].ToString();
        if (offered.Length > 0)
        {
            if (!token.Matches(offered)) return Results.Content(DashboardPage.SignIn(true), "text/html; charset=utf-8", statusCode: 401);
            SetCookie(ctx, offered);
            return Results.Redirect("/"); // the token leaves the address bar and the history
        }
        if (!token.Allows(ctx.Request)) return Results.Content(DashboardPage.SignIn(false), "text/html; charset=utf-8", statusCode: 401);
        ctx.Response.Headers.CacheControl = "no-store";
        return Results.Content(DashboardPage.Render(await reports.SummaryAsync(), clock.GetUtcNow()), "text/html; charset=utf-8");
    }

    static async Task<IResult> SignIn(HttpContext ctx, DashboardToken token)
    {
        if (!ctx.Request.HasFormContentType) return Results.Content(DashboardPage.SignIn(true), "text/html; charset=utf-8", statusCode: 400);
        var form = await ctx.Request.ReadFormAsync();
        var offered = form["token"].ToString();
        if (!token.Matches(offered)) return Results.Content(DashboardPage.SignIn(true), "text/html; charset=utf-8", statusCode: 401);
        SetCookie(ctx, offered);
        return Results.Redirect("/");
    }

    static void SetCookie(HttpContext ctx, string value) =>
        ctx.Response.Cookies.Append(DashboardToken.CookieName, value.Trim(), new CookieOptions
        {
            HttpOnly = true, SameSite = SameSiteMode.Strict, Secure = ctx.Request.IsHttps, Path = "/", MaxAge = TimeSpan.FromDays(30),
        });
}
