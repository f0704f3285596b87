/*
 * Runs the real game process and a real browser against a publisher service started for each test.
 * The first test plays levels automatically and compares three accounts of the same run: the
 * game's log, its local analytics file and the service's figures. The second posts reports and
 * events by hand, lets Chromium render the dashboard, and compares the numbers in the page with
 * those of the JSON API.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using SpinCycle.Game;

namespace SpinCycle.Publisher.Tests;

/// <summary>The game against the service, and the dashboard in a browser, as a publisher would see them.</summary>
public class EndToEndTests
{
    /// <summary>
    /// Has to run before the game starts, as the game is steered only through this file. The port
    /// comes from the running host, so it can differ from one test to the next. Install reports and
    /// analytics events have separate settings, and both must point to the same service.
    /// </summary>
    static void PointGameAt(PublisherHost host, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "config.json"),
            "{\"publisher\": {\"developmentPort\": " + host.Address.Port + "}, \"analytics\": {\"eventsEndpoint\": \"" + new Uri(host.Address, "/client/events") + "\"}}");
    }

    [SkippableTheory, InlineData("sqlite"), InlineData("postgres")]
    public async Task A_22_level_autoplay_run_shows_one_install_and_22_clears_in_the_order_played_and_a_second_launch_adds_no_twice_counted_line(string store)
    {
        await using var host = await PublisherHost.StartAsync(store);
        var data = Path.Combine(host.DataDirectory, "game");
        PointGameAt(host, data);

        var (code, output) = Processes.Game(data, "--headless", "--autoplay", "--levels", "22");
        // The game's output is the failure message, since a crash in another process would
        // otherwise leave no trace in the test result.
        Assert.True(code == 0, output);
        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        Assert.Contains(log, l => l.Contains("[VELTRIN] SUCCESSFUL: 200"));
        Assert.DoesNotContain(log, l => l.Contains(" ERR ") || l.Contains("[VELTRIN] ERROR") || l.Contains("[analytics] the events service"));

        // The game's own file holds one JSON object a line. The stage names of its clear events,
        // in file order, are the reference that the service's answer is measured against.
        var played = File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() == "clear").Select(e => e.GetProperty("params").GetProperty("stageName").GetString()).ToList();
        Assert.Equal(22, played.Count);
        // Only the opening levels follow the fixed table; levels after it are checked just against
        // what the service reports.
        Assert.Equal(HelperManager.LevelTable, played.Take(HelperManager.LevelTable.Length));

        var funnel = await host.Api("funnel");
        var cleared = funnel.GetProperty("levels").EnumerateArray().Where(l => l.GetProperty("clears").GetInt64() > 0).ToList();
        // Level numbers start at 1 and must come back without gaps and in order, so a lost or
        // misnumbered clear shows here.
        Assert.Equal(Enumerable.Range(1, 22).Select(n => (long)n), cleared.Select(l => l.GetProperty("level").GetInt64()));
        Assert.Equal(played, cleared.Select(l => l.GetProperty("stageName").GetString()));
        Assert.All(cleared, l => Assert.Equal(1, l.GetProperty("clears").GetInt64()));
        Assert.Equal(1, funnel.GetProperty("players").GetInt64());
        Assert.Equal(1, (await host.Api("installs")).GetProperty("total").GetInt64());

        // The next launch: the day's report is not sent again, and only the new lines are.
        (code, output) = Processes.Game(data, "--headless", "--autoplay", "--levels", "1");
        Assert.True(code == 0, output);
        var levels = (await host.Api("funnel")).GetProperty("levels").EnumerateArray().ToList();
        // 22 levels from the first launch and one from the second make 23. A clear that was sent
        // again would raise its level to 2 and drop it from the count.
        Assert.Equal(23, levels.Count(l => l.GetProperty("clears").GetInt64() == 1));
        var written = File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        // The totals in the local file and at the service must agree: a line sent twice makes the
        // service's sum larger, a lost one makes it smaller.
        Assert.Equal((written.Count(n => n == "try"), written.Count(n => n == "clear")),
            (levels.Sum(l => l.GetProperty("tries").GetInt64()), levels.Sum(l => l.GetProperty("clears").GetInt64())));
        Assert.Equal(1, (await host.Api("installs")).GetProperty("total").GetInt64());
    }

    [SkippableFact]
    public async Task The_dashboard_in_Chromium_draws_its_charts_with_the_numbers_of_the_JSON()
    {
        Skip.If(Processes.Chromium == null, "No Chromium on the PATH (CI installs the chromium package)");
        await using var host = await PublisherHost.StartAsync("sqlite");
        string[] names = ["Wash It", "Pick It Up", "Plug In"];
        // Two players with different countries and platforms, so the breakdown has more than one
        // row and a share of one player is 50%.
        foreach (var (id, cc, platform) in new[] { (new string('a', 32), "DE", "android"), (new string('b', 32), "US", "ios") })
            await host.PostReport(PublisherHost.ReportForm(id, cc: cc, platform: platform));
        await host.PostEvents(new string('a', 32), Lines.Cleared(0, 0, 3, names).Append(Lines.Ad("Ads_IS", 0, 2, 1)));
        await host.PostEvents(new string('b', 32), Lines.Cleared(0, 0, 1, names).Append(Lines.Stage("try", 0, 1, names[1])));
        // The service takes its time from this clock, so moving it lets a player return on a later
        // day without waiting.
        host.Clock.Now = host.Clock.Now.AddDays(2);
        await host.PostEvents(new string('a', 32), [Lines.Stage("try", 1, 3, "Tap Tap Fire")]);

        var profile = Path.Combine(host.DataDirectory, "chromium");
        var url = new Uri(host.Address, "/?token=" + PublisherHost.Token).ToString();
        // Chromium prints the document as it stands after the page's scripts have run, so the
        // charts they draw are part of the text searched below.
        var (code, dom) = Processes.Browser(profile, "--dump-dom", url);
        Assert.True(code == 0, dom);
        Assert.True(Regex.Matches(dom, "<svg class=\"chart\"").Count >= 5, "every chart is drawn:\n" + dom);

        var funnel = await host.Api("funnel");
        // The pattern expects the attributes in exactly this order, so reordering them in the
        // page's markup breaks the test even if the chart looks the same. Both sides are then put
        // in one form, "level name tries/clears by players".
        var drawn = Regex.Matches(dom, "class=\"funnel-level\" data-level=\"(\\d+)\" data-stage-name=\"([^\"]*)\" data-tries=\"(\\d+)\" data-clears=\"(\\d+)\" data-players=\"(\\d+)\"")
            .Select(m => $"{m.Groups[1]} {m.Groups[2]} {m.Groups[3]}/{m.Groups[4]} by {m.Groups[5]}");
        var json = funnel.GetProperty("levels").EnumerateArray()
            .Select(l => $"{l.GetProperty("level")} {l.GetProperty("stageName")} {l.GetProperty("tries")}/{l.GetProperty("clears")} by {l.GetProperty("players")}");
        Assert.Equal(json, drawn);
        // Two empty lists would also be equal, so the count makes sure that something was drawn:
        // the three named stages and "Tap Tap Fire".
        Assert.Equal(4, drawn.Count());

        var installs = await host.Api("installs");
        Assert.Equal(installs.GetProperty("byCountry").EnumerateArray().Select(c => $"{c.GetProperty("country")}={c.GetProperty("installs")}"),
            Regex.Matches(dom, "class=\"country\" data-country=\"([^\"]*)\" data-installs=\"(\\d+)\"").Select(m => $"{m.Groups[1]}={m.Groups[2]}"));
        var retention = (await host.Api("retention")).GetProperty("cohorts")[0];
        // One of the two installs came back, hence 50%. The dot doesn't match a line break, so the
        // row must stand on one line up to this cell.
        Assert.Matches($"class=\"cohort\" data-day=\"{retention.GetProperty("day")}\" data-installs=\"2\".*?data-returned=\"1\">50%", dom);
        Assert.Matches("class=\"ad-level\" data-level=\"3\" data-interstitials=\"1\" data-rewarded=\"0\"", dom);
        Assert.Contains("<b>50%</b><span>came back on day 1", dom);

        // A picture for people to look at; kept beside the test output.
        var shot = Path.Combine(AppContext.BaseDirectory, "dashboard.png");
        // Uses a profile of its own, apart from the first browser's. The result isn't checked, so
        // a failed picture doesn't fail the test.
        Processes.Browser(profile + "2", "--window-size=1280,1800", "--screenshot=" + shot, url);
    }
}
