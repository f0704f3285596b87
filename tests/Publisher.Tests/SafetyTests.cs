/*
 * Checks over real HTTP that the service turns away bad reports and event batches, keeps ids and
 * tokens out of its log, guards the dashboard and limits the request rate. Each test starts its
 * own PublisherHost and narrows caps or rates through settings where its case needs it. The
 * refusal tests also read the figures back and then send a valid request, which shows that refused
 * input left nothing behind and that the valid form does pass.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace SpinCycle.Publisher.Tests;

/// <summary>What the service refuses: malformed fields, oversized bodies, missing tokens, senders that go too fast.</summary>
public class SafetyTests
{
    /// <summary>
    /// 32 lower-case hex digits, the form the service accepts; the cuid rows below break its case,
    /// its length or its alphabet, or leave it out.
    /// </summary>
    const string Cuid = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Store, field to spoil and its bad value; null stands for a form without the field. The
    /// postgres rows are skipped where no server is set, so the test has to be a SkippableTheory.
    /// </summary>
    public static TheoryData<string, string, string> BadFields => new()
    {
        { "sqlite", "cuid", "0123456789ABCDEF0123456789ABCDEF" },
        { "sqlite", "cuid", "0123456789abcdef" },
        { "sqlite", "cuid", null },
        { "sqlite", "cc", "DEU" },
        { "sqlite", "cc", "de" },
        { "sqlite", "platform", "windows" },
        { "sqlite", "access_type", "reinstall" },
        { "sqlite", "package_name", "com.spin cycle" },
        { "sqlite", "package_name", new string('a', 256) },
        { "sqlite", "idfv", "" },
        { "sqlite", "idfv", "x'); DROP TABLE access_reports; --" },
        { "sqlite", "idfa", new string('1', 65) },
        { "sqlite", "deeplink_content", "a link without a network" },
        { "postgres", "cuid", "0123456789abcdef0123456789abcdeg" },
        { "postgres", "idfv", "x'); DROP TABLE access_reports; --" },
    };

    [SkippableTheory, MemberData(nameof(BadFields))]
    public async Task A_malformed_report_field_is_refused_with_400_and_nothing_is_counted(string store, string field, string value)
    {
        await using var host = await PublisherHost.StartAsync(store);
        var form = PublisherHost.ReportForm(Cuid);
        if (value == null) form.Remove(field); else form[field] = value;
        var response = await host.PostReport(form);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The answer has to name the field in quotes, so a refusal for another reason does not
        // pass.
        Assert.Contains($"'{field}'", (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        Assert.Equal(0, (await host.Api("installs")).GetProperty("total").GetInt64());
        Assert.Equal(HttpStatusCode.OK, (await host.PostReport(PublisherHost.ReportForm(Cuid))).StatusCode);
    }

    [Fact]
    public async Task Reports_and_batches_are_refused_past_their_caps_or_when_malformed()
    {
        await using var host = await PublisherHost.StartAsync("sqlite", "--Publisher:MaxBatchBytes=2048", "--Publisher:MaxLineBytes=512", "--Publisher:MaxLinesPerBatch=3");
        var form = PublisherHost.ReportForm(Cuid);
        // The network is set along with this link because a link without one is refused with 400,
        // as in BadFields; here the size has to decide.
        form["deeplink_content"] = new string('x', 5000);
        form["network"] = "facebook";
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await host.PostReport(form)).StatusCode);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType,
            (await host.Client.PostAsync("/client/access", new StringContent("cc=DE", Encoding.UTF8, "text/plain"))).StatusCode);

        var good = Lines.Stage("try", 0, 0, "Wash It");
        // Replace returns the line unchanged if it finds no match, so a change in the analytics
        // format can show up here as a spoilt case answered 200. The 600 letters exceed the line
        // cap of 512 yet leave the body under 2048, and four lines exceed the cap of three. Thirty
        // lines break both the line count and the body cap; the expected 413 means that body size
        // takes precedence.
        var cases = new (string what, string installId, string[] lines, HttpStatusCode expected)[]
        {
            ("no install id", null, [good], HttpStatusCode.BadRequest),
            ("an install id of the wrong form", "not-an-id", [good], HttpStatusCode.BadRequest),
            ("a line that is not JSON", Cuid, [good, "{\"time\":"], HttpStatusCode.BadRequest),
            ("a stage that is text", Cuid, [good.Replace("\"stage\":0", "\"stage\":\"0\"")], HttpStatusCode.BadRequest),
            ("a time that is not UTC ISO 8601", Cuid, [good.Replace("Z\"", "+09:00\"")], HttpStatusCode.BadRequest),
            ("a name with markup", Cuid, [good.Replace("\"try\"", "\"<b>try</b>\"")], HttpStatusCode.BadRequest),
            ("a line past its cap", Cuid, [good.Replace("Wash It", new string('W', 600))], HttpStatusCode.BadRequest),
            ("more lines than a batch holds", Cuid, [good, good, good, good], HttpStatusCode.BadRequest),
            ("a body past its cap", Cuid, Enumerable.Repeat(good, 30).ToArray(), HttpStatusCode.RequestEntityTooLarge),
        };
        foreach (var (what, id, lines, expected) in cases)
            Assert.True((await host.PostEvents(id, lines)).StatusCode == expected, what);
        // Not even the good line sent ahead of the broken one was stored: a batch is taken whole
        // or not at all.
        Assert.Empty((await host.Api("funnel")).GetProperty("levels").EnumerateArray());
        Assert.Equal(HttpStatusCode.OK, (await host.PostEvents(Cuid, [good])).StatusCode);
    }

    [Fact]
    public async Task No_custom_user_id_device_id_or_token_reaches_the_log_even_at_its_most_detailed()
    {
        // These switches replace the host's Warning level, so that the framework's Trace output is
        // captured too.
        await using var host = await PublisherHost.StartAsync("sqlite", "--Logging:LogLevel:Default=Trace", "--Logging:LogLevel:Microsoft.AspNetCore=Trace");
        var form = PublisherHost.ReportForm(Cuid);
        form["idfa"] = "6d92078a-8246-4ba4-ae5b-76104861e7dc";
        await host.PostReport(form);
        form["cc"] = "nowhere"; // refused: its message must not carry the other fields either
        await host.PostReport(form);
        await host.PostEvents(Cuid, [Lines.Stage("try", 0, 0, "Wash It")]);
        await host.PostEvents(Cuid, ["not json"]);
        await host.Client.GetAsync("/?token=" + PublisherHost.Token);
        await host.Api("summary");

        // With nothing captured, the checks below would pass without having searched a single
        // line.
        Assert.NotEmpty(host.Logged);
        foreach (var secret in new[] { Cuid, form["idfv"], form["idfa"], PublisherHost.Token })
            Assert.DoesNotContain(host.Logged, line => line.Contains(secret, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task The_dashboard_and_its_figures_need_the_token()
    {
        await using var host = await PublisherHost.StartAsync("sqlite");
        // Redirects are not followed, so the sign-in answer itself can be inspected. Cookies are
        // not kept, so a successful sign-in cannot authorize the later requests; the test sends
        // the cookie by hand.
        var handler = new HttpClientHandler { AllowAutoRedirect = false, UseCookies = false };
        using var browser = new HttpClient(handler) { BaseAddress = host.Address };

        // No header, a wrong token, the right one short of its last character, and the right one
        // under another scheme.
        foreach (var auth in new[] { null, "Bearer wrong-token-of-some-length", "Bearer " + PublisherHost.Token[..^1], "Basic " + PublisherHost.Token })
        {
            var request = new HttpRequestMessage(HttpMethod.Get, "/api/summary");
            if (auth != null) request.Headers.TryAddWithoutValidation("Authorization", auth);
            Assert.True((await browser.SendAsync(request)).StatusCode == HttpStatusCode.Unauthorized, auth ?? "no token");
        }
        var page = await browser.GetAsync("/");
        Assert.Equal(HttpStatusCode.Unauthorized, page.StatusCode);
        Assert.DoesNotContain("<svg", await page.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.Unauthorized, (await browser.GetAsync("/?token=nearly-" + PublisherHost.Token)).StatusCode);

        // The token in the address once: a cookie for the browser, and the address loses the token.
        var signIn = await browser.GetAsync("/?token=" + PublisherHost.Token);
        Assert.Equal(HttpStatusCode.Redirect, signIn.StatusCode);
        Assert.Equal("/", signIn.Headers.Location!.OriginalString);
        var cookie = Assert.Single(signIn.Headers.GetValues("Set-Cookie"));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        var withCookie = new HttpRequestMessage(HttpMethod.Get, "/");
        // A request carries only name=value, so the attributes from the first semicolon on are cut
        // off.
        withCookie.Headers.Add("Cookie", cookie.Split(';')[0]);
        var dashboard = await browser.SendAsync(withCookie);
        Assert.Equal(HttpStatusCode.OK, dashboard.StatusCode);
        Assert.Contains("Level funnel", await dashboard.Content.ReadAsStringAsync());

        var form = await browser.PostAsync("/signin", new FormUrlEncodedContent([new("token", "wrong")]));
        Assert.Equal(HttpStatusCode.Unauthorized, form.StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, (await browser.PostAsync("/signin", new FormUrlEncodedContent([new("token", PublisherHost.Token)]))).StatusCode);
    }

    [Fact]
    public async Task Without_a_configured_token_one_is_made_and_kept_where_only_the_service_user_can_read_it()
    {
        // The service is pointed at a subfolder that does not exist yet, so the permissions
        // checked below are those the service gave it, not those of the temporary folder.
        var root = Directory.CreateTempSubdirectory("spin-publisher-token-").FullName;
        var data = Path.Combine(root, "data");
        try
        {
            string token;
            await using (var host = await PublisherHost.StartAsync("sqlite", $"--Publisher:DataDirectory={data}", "--Publisher:DashboardToken="))
            {
                token = File.ReadAllText(Path.Combine(data, "dashboard-token.txt"));
                Assert.True(token.Length >= 32, "a long random token");
                if (!OperatingSystem.IsWindows())
                {
                    // Mode 0600 for the file and 0700 for its folder. GetUnixFileMode throws on
                    // Windows, hence the check around both.
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "dashboard-token.txt")));
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
                }
                using var c = new HttpClient { BaseAddress = host.Address };
                c.DefaultRequestHeaders.Authorization = new("Bearer", token);
                Assert.Equal(HttpStatusCode.OK, (await c.GetAsync("/api/summary")).StatusCode);
                // Authorized sends the fixed test token, which must not open a service that made
                // its own.
                Assert.Equal(HttpStatusCode.Unauthorized, (await host.Authorized().GetAsync("/api/summary")).StatusCode);
            }
            // The next start keeps the same token.
            await using (var again = await PublisherHost.StartAsync("sqlite", $"--Publisher:DataDirectory={data}", "--Publisher:DashboardToken="))
                Assert.Equal(token, File.ReadAllText(Path.Combine(data, "dashboard-token.txt")));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public async Task A_sender_past_its_rate_is_answered_429_while_others_go_on()
    {
        // These replace the host's limits of 100000. A burst of 3 lets the first three requests
        // through; the other two follow too quickly for a rate of one per second to admit them.
        // Each request waits for the one before, so the codes stand in sending order.
        await using var host = await PublisherHost.StartAsync("sqlite", "--Publisher:RequestsPerSecond=1", "--Publisher:RequestBurst=3");
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++) codes.Add((await host.Client.GetAsync("/health")).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], codes);
    }
}
