using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace SpinCycle.Publisher.Tests;

/// <summary>What the service counts, run against SQLite and, where a server is reachable, PostgreSQL.</summary>
public class StoreTests
{
    const string A = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", B = "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb", C = "cccccccccccccccccccccccccccccccc", D = "dddddddddddddddddddddddddddddddd";

    static async Task<JsonElement> Json(HttpResponseMessage r) => await r.Content.ReadFromJsonAsync<JsonElement>();

    [SkippableTheory, InlineData("sqlite"), InlineData("postgres")]
    public async Task A_report_is_counted_once_per_custom_user_id_and_UTC_day(string store)
    {
        await using var host = await PublisherHost.StartAsync(store);
        var first = await host.PostReport(PublisherHost.ReportForm(A));
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.True((await Json(first)).GetProperty("counted").GetBoolean());

        // The same device again that day (a retry whose answer was lost) is answered alike but not counted.
        host.Clock.Now = host.Clock.Now.AddHours(14.9); // 23:54 UTC
        var again = await host.PostReport(PublisherHost.ReportForm(A, "access"));
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.False((await Json(again)).GetProperty("counted").GetBoolean());

        host.Clock.Now = host.Clock.Now.AddMinutes(10); // the next UTC day
        Assert.True((await Json(await host.PostReport(PublisherHost.ReportForm(A, "access")))).GetProperty("counted").GetBoolean());
        Assert.True((await Json(await host.PostReport(PublisherHost.ReportForm(B)))).GetProperty("counted").GetBoolean());

        var installs = await host.Api("installs");
        Assert.Equal(2, installs.GetProperty("total").GetInt64());
        Assert.Equal(["2027-01-03:1", "2027-01-04:1"], installs.GetProperty("days").EnumerateArray().Select(d => $"{d.GetProperty("day")}:{d.GetProperty("installs")}"));
    }

    [SkippableTheory, InlineData("sqlite"), InlineData("postgres")]
    public async Task A_batch_sent_twice_counts_once(string store)
    {
        await using var host = await PublisherHost.StartAsync(store);
        var batch = Lines.Cleared(0, 0, 3, "Wash It", "Pick It Up", "Plug In").ToList();
        var first = await Json(await host.PostEvents(A, batch));
        Assert.Equal((6, 6), (first.GetProperty("accepted").GetInt32(), first.GetProperty("new").GetInt32()));
        // Sent again with one new line at its end, as a sender does that lost the answer and kept writing.
        var second = await Json(await host.PostEvents(A, batch.Append(Lines.Stage("try", 0, 3, "Tap Tap Fire"))));
        Assert.Equal((7, 1), (second.GetProperty("accepted").GetInt32(), second.GetProperty("new").GetInt32()));
        // A line twice in one batch, and the same line from another install, which is another event.
        var twice = Lines.Stage("clear", 0, 3, "Tap Tap Fire");
        Assert.Equal(1, (await Json(await host.PostEvents(A, [twice, twice]))).GetProperty("new").GetInt32());
        Assert.Equal(1, (await Json(await host.PostEvents(B, [twice]))).GetProperty("new").GetInt32());

        var levels = (await host.Api("funnel")).GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal([1L, 1, 1, 1], levels.Select(l => l.GetProperty("tries").GetInt64()));
        Assert.Equal([1L, 1, 1, 2], levels.Select(l => l.GetProperty("clears").GetInt64()));
    }

    /// <summary>
    /// Four installs: A, B, C on 3 January, D on the 4th; the clock stands on the 11th, so day 1 and day 7 are due
    /// for the 3rd's cohort and day 30 for none. A plays on day 1 and day 7, B on day 1, C never comes back, D only
    /// on its day 0. Levels: everyone tries level 1; A clears 1 to 3 and tries 4, B clears 1 and tries 2, C fails
    /// level 1 twice, D clears 1 and 2.
    /// </summary>
    [SkippableTheory, InlineData("sqlite"), InlineData("postgres")]
    public async Task Funnel_retention_installs_and_ads_come_out_of_a_small_fixture(string store)
    {
        await using var host = await PublisherHost.StartAsync(store);
        string[] names = ["Wash It", "Pick It Up", "Plug In", "Tap Tap Fire"];
        foreach (var (cuid, cc, platform) in new[] { (A, "DE", "android"), (B, "DE", "ios"), (C, "US", "android") })
            Assert.Equal(HttpStatusCode.OK, (await host.PostReport(PublisherHost.ReportForm(cuid, cc: cc, platform: platform))).StatusCode);
        host.Clock.Now = host.Clock.Now.AddDays(1);
        Assert.Equal(HttpStatusCode.OK, (await host.PostReport(PublisherHost.ReportForm(D, cc: "", platform: "unknown"))).StatusCode);
        host.Clock.Now = host.Clock.Now.AddDays(7);

        var sent = new (string id, IEnumerable<string> lines)[]
        {
            (A, Lines.Cleared(0, 0, 2, names).Concat([Lines.Ad("Ads_IS", 0, 1, 1)])),
            (A, Lines.Cleared(1, 2, 3, names).Concat([Lines.Ad("Ads_IS", 1, 2, 2), Lines.Ad("Ads_RV", 1, 2, 1)])),
            (A, [Lines.Stage("try", 7, 3, names[3])]),
            (B, Lines.Cleared(0, 0, 1, names)),
            (B, [Lines.Stage("try", 1, 1, names[1])]),
            (C, [Lines.Stage("try", 0, 0, names[0]), Lines.Stage("try", 0, 0, names[0], 40)]),
            (D, Lines.Cleared(0, 0, 2, names).Concat([Lines.Ad("Ads_IS", 0, 1, 1)])),
        };
        foreach (var (id, lines) in sent) Assert.Equal(HttpStatusCode.OK, (await host.PostEvents(id, lines)).StatusCode);

        var funnel = await host.Api("funnel");
        Assert.Equal(4, funnel.GetProperty("players").GetInt64());
        var rows = funnel.GetProperty("levels").EnumerateArray()
            .Select(l => $"{l.GetProperty("level")} {l.GetProperty("stageName")}: {l.GetProperty("tries")}/{l.GetProperty("clears")} by {l.GetProperty("players")} ({l.GetProperty("reach").GetDouble():0.00})");
        Assert.Equal(["1 Wash It: 5/3 by 4 (1.00)", "2 Pick It Up: 3/2 by 3 (0.75)", "3 Plug In: 1/1 by 1 (0.25)", "4 Tap Tap Fire: 1/0 by 1 (0.25)"], rows);

        var retention = await host.Api("retention");
        var cohorts = retention.GetProperty("cohorts").EnumerateArray().ToList();
        string Share(JsonElement s) => s.TryGetProperty("share", out var v) ? $"{s.GetProperty("returned")}={v.GetDouble():0.00}" : $"{s.GetProperty("returned")}=due later";
        Assert.Equal(["2027-01-03 3: 2=0.67 1=0.33 0=due later", "2027-01-04 1: 0=0.00 0=0.00 0=due later"],
            cohorts.Select(c => $"{c.GetProperty("day")} {c.GetProperty("installs")}: {Share(c.GetProperty("d1"))} {Share(c.GetProperty("d7"))} {Share(c.GetProperty("d30"))}"));
        var overall = retention.GetProperty("overall");
        Assert.Equal("2=0.50 1=0.25 0=due later", $"{Share(overall.GetProperty("d1"))} {Share(overall.GetProperty("d7"))} {Share(overall.GetProperty("d30"))}");

        var installs = await host.Api("installs");
        Assert.Equal(["DE:2", ":1", "US:1"], installs.GetProperty("byCountry").EnumerateArray().Select(c => $"{c.GetProperty("country")}:{c.GetProperty("installs")}"));
        Assert.Equal(["android:2", "ios:1", "unknown:1"], installs.GetProperty("byPlatform").EnumerateArray().Select(c => $"{c.GetProperty("platform")}:{c.GetProperty("installs")}"));

        var ads = await host.Api("ads");
        Assert.Equal(["2: 2 IS 0 RV", "3: 1 IS 1 RV"], ads.GetProperty("levels").EnumerateArray()
            .Select(l => $"{l.GetProperty("level")}: {l.GetProperty("interstitials")} IS {l.GetProperty("rewarded")} RV"));
    }
}
