/*
 * Tests that analytics events reach a JSON-lines file with the expected content, order and value
 * types. Sender connects a FacebookManager to an SDK that writes into the test's own directory,
 * with a fixed clock; a test sends events through it, and Lines reads the file back. Other tests
 * cover activation, a file that cannot be written, rollover by size, and the time scale while the
 * SDK hides the game.
 */
using System.Text.Json;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

public class AnalyticsTests
{
    static readonly DateTime Now = new(2024, 5, 6, 7, 8, 9, 250, DateTimeKind.Utc);

    /// <summary>A sender over the JSON-lines SDK in the test's directory, on a retention day of 2.</summary>
    static FacebookManager Sender(ServicesTestHost t)
    {
        AnalyticsSdk.Use(t.World, new JsonLinesAnalytics(t.dataDir, () => Now));
        // Stored before the Retention component is added, so that it finds a stamp on starting. 49
        // hours back is two days both in whole 24-hour spans and by calendar date.
        Preferences.SetString(Retention.StampKey, Retention.Pack(Now.AddDays(-2).AddHours(-1)).ToString());
        var go = new GameObject("Services");
        var retention = go.AddComponent(new Retention { utcNow = () => Now, timeZone = TimeZoneInfo.Utc });
        return go.AddComponent(new FacebookManager { Retention = retention });
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, which is not kept. A line that is not
    /// valid JSON makes the parse throw and so fails the test.
    /// </summary>
    static JsonElement[] Lines(ServicesTestHost t) =>
        File.ReadAllLines(Path.Combine(t.dataDir, JsonLinesAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    /// <summary>
    /// The calls pass no retention day; the 2 in the expected text comes from the Retention
    /// component that Sender sets up.
    /// </summary>
    public static TheoryData<string, Action<FacebookManager>, string> Events => new()
    {
        { "try", f => f.TryStage(4, "Plug In"), """{"retention":2,"stage":4,"stageName":"Plug In"}""" },
        { "clear", f => f.ClearStage(19, "T-shirt Piece"), """{"retention":2,"stage":19,"stageName":"T-shirt Piece"}""" },
        { "launch", f => f.Launch(), """{"retention":2}""" },
        { "Ads_IS", f => f.Ads_IS(7, 3), """{"retention":2,"stage":7,"IS_totalCount":3}""" },
        { "Ads_RV", f => f.Ads_RV(0, 12), """{"retention":2,"stage":0,"RV_totalCount":12}""" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_line_with_its_parameters_in_order_and_of_their_types(string name, Action<FacebookManager> send, string parameters)
    {
        using var t = new ServicesTestHost();
        var sender = Sender(t);
        send(sender);

        // Leaves out any activation entry. Single then insists on exactly one line, so an event
        // written twice would fail.
        var line = Lines(t).Single(e => e.GetProperty("name").GetString() != JsonLinesAnalytics.ActivationName);
        Assert.Equal(new[] { "time", "name", "valueToSum", "params" }, line.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2024-05-06T07:08:09.250Z", line.GetProperty("time").GetString());
        Assert.Equal(name, line.GetProperty("name").GetString());
        // Compared as text, because a comparison of numbers would not tell 1 from 1.0.
        Assert.Equal("1.0", line.GetProperty("valueToSum").GetRawText());
        // Raw text keeps key order and value kinds: integers unquoted, stage names quoted.
        Assert.Equal(parameters, line.GetProperty("params").GetRawText());
        Assert.Contains(t.LogLines(), l => l.Contains($"\"name\":\"{name}\""));
    }

    /// <summary>
    /// The first activation needs a frame to run, and the second follows the return from the pause.
    /// Going into the background writes nothing, so two lines are expected and not three.
    /// </summary>
    [Fact]
    public void Activation_is_reported_at_start_and_on_every_return_from_the_background()
    {
        using var t = new ServicesTestHost();
        Sender(t);
        t.host.Step(); // initialisation completes on the next frame and reports the activation
        t.World.NotifyPause(true);
        t.World.NotifyPause(false);
        var names = Lines(t).Select(e => e.GetProperty("name").GetString()).ToArray();
        Assert.Equal(new[] { JsonLinesAnalytics.ActivationName, JsonLinesAnalytics.ActivationName }, names);
    }

    [Fact]
    public void An_unwritable_file_is_logged_and_the_game_goes_on()
    {
        using var t = new ServicesTestHost();
        Directory.CreateDirectory(Path.Combine(t.dataDir, JsonLinesAnalytics.FileName)); // a folder where the file should be
        var sender = Sender(t);
        // Must return without throwing; the log line then names the event that was lost.
        sender.TryStage(0, "Wash It");
        Assert.Contains(t.LogLines(), l => l.Contains("cannot write") && l.Contains("'try'"));
    }

    [Fact]
    public void The_event_file_rolls_over_past_its_size_keeping_one_older_copy()
    {
        var dir = Directory.CreateTempSubdirectory("spincycle-analytics-").FullName;
        try
        {
            var sdk = new JsonLinesAnalytics(dir, maxBytes: 2_000);
            // A line here takes under 90 bytes, so 200 of them come to roughly 17,000 and roll the
            // file over several times. The older copy staying below 2,200 shows that it is
            // replaced and not added to.
            for (int i = 0; i < 200; i++) sdk.LogAppEvent("try", 1, new OrderedDictionary<string, object> { ["stage"] = i });
            long current = new FileInfo(Path.Combine(dir, JsonLinesAnalytics.FileName)).Length;
            long older = new FileInfo(Path.Combine(dir, "analytics.1.jsonl")).Length;
            Assert.InRange(current, 1, 2_200);
            // A file is set aside once it has reached the limit, so it may exceed 2,000 bytes by
            // part of its last line.
            Assert.InRange(older, 2_000, 2_200);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Hiding must bring the time scale to 0, and showing the game again must bring it back to 1,
    /// or scaled time would stay stopped.
    /// </summary>
    [Fact]
    public void The_sdk_hiding_the_game_stops_scaled_time()
    {
        using var t = new ServicesTestHost();
        var sender = Sender(t);
        sender.OnVisibilityChanged(false);
        Assert.Equal(0f, Time.timeScale);
        sender.OnVisibilityChanged(true);
        Assert.Equal(1f, Time.timeScale);
    }
}
