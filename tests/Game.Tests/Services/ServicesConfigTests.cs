/*
 * Checks how ServicesConfig.Load lays an override file over the shipped one. Each test gets two
 * temporary folders: the constructor copies the build's real configuration into the first, and
 * With writes the override into the second before loading both. The Hostile rows pair a JSON
 * fragment with a reader for the affected setting and the value expected from it. Log lines are
 * collected through Log.Listener, because a rejected value must be reported as well as replaced.
 */
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

/// <summary>The build's configuration with a hand-edited file laid over it: every value stands or falls on its own.</summary>
public sealed class ServicesConfigTests : IDisposable
{
    readonly string shipped = Directory.CreateTempSubdirectory("spincycle-shipped-").FullName;
    readonly string data = Directory.CreateTempSubdirectory("spincycle-override-").FullName;
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the list holds only the lines of
    /// the case being run.
    /// </summary>
    readonly List<(LogLevel level, string line)> log = new();
    readonly World world = new(); // the log listener is a world's

    public ServicesConfigTests()
    {
        // The copy is the file that ships, so the fallback values expected in the rows, such as 90
        // and 3000, must be updated when that file changes.
        File.Copy(Path.Combine(AppContext.BaseDirectory, ServicesConfig.FileName), Path.Combine(shipped, ServicesConfig.FileName));
        Log.Listener = (l, m) => log.Add((l, m));
    }

    /// <summary>
    /// The world goes first and the folders after it; a folder that is still in use is left behind
    /// rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        world.Dispose();
        foreach (var d in new[] { shipped, data }) try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>
    /// The text is written as given, so a case can hold duplicate keys that a serializer would not
    /// produce.
    /// </summary>
    ServicesConfig With(string overrideJson)
    {
        File.WriteAllText(Path.Combine(data, ServicesConfig.FileName), overrideJson);
        return ServicesConfig.Load(shipped, data);
    }

    // Each file also names another package: a bad value beside it must not cost the good one.
    public static TheoryData<string, string, Func<ServicesConfig, object>, object> Hostile => new()
    {
        { "a duplicate key: the last wins", "\"ads\":{\"interstitialInterval\":5,\"interstitialInterval\":7}", c => c.ads.interstitialInterval, 7f },
        { "a duplicate key whose last value is bad", "\"ads\":{\"interstitialInterval\":5,\"interstitialInterval\":-1}", c => c.ads.interstitialInterval, 90f },
        { "a timeout too long to hold", "\"publisher\":{\"requestTimeoutSeconds\":1e30}", c => c.publisher.requestTimeoutSeconds, 10f },
        { "a timeout too short to send", "\"publisher\":{\"requestTimeoutSeconds\":1e-30}", c => c.publisher.requestTimeoutSeconds, 10f },
        { "an ad that never closes", "\"ads\":{\"houseAds\":{\"interstitialCloseDelaySeconds\":86400}}", c => c.ads.houseAds.interstitialCloseDelaySeconds, 3f },
        { "an ad that never closes, in floats", "\"ads\":{\"houseAds\":{\"interstitialCloseDelaySeconds\":1e30}}", c => c.ads.houseAds.interstitialCloseDelaySeconds, 3f },
        { "a port of the wrong kind", "\"publisher\":{\"developmentPort\":\"abc\", \"requestTimeoutSeconds\":4}", c => (c.publisher.developmentPort, c.publisher.requestTimeoutSeconds), (3000, 4f) },
        { "a port that is not whole", "\"publisher\":{\"developmentPort\":80.5}", c => c.publisher.developmentPort, 3000 },
        { "a unit id of the wrong kind", "\"ads\":{\"bannerAdUnitId\":12, \"houseAds\":{\"fillRate\":0.5}}", c => (c.ads.bannerAdUnitId, c.ads.houseAds.fillRate), ("b7369c1003d80fb3", 0.5f) },
        { "a group that is no group", "\"publisher\":7", c => c.publisher.developmentPort, 3000 },
        { "a number given as text, as before", "\"ads\":{\"interstitialInterval\":\"12\"}", c => c.ads.interstitialInterval, 12f },
    };

    /// <summary>
    /// A bad value falls back to the shipped one, not to an earlier good one: with 5 followed by -1
    /// the interval is 90. Expected values are compared as boxed objects, so their type has to
    /// match too, 7f and not 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_bad_value_is_logged_and_replaced_by_the_shipped_one_and_the_others_still_count(string what, string entry, Func<ServicesConfig, object> read, object expected)
    {
        var c = With("{" + entry + ", \"app\": {\"packageIdentifier\": \"com.other.game\"}}");
        Assert.Equal(expected, read(c));
        Assert.Equal("com.other.game", c.app.packageIdentifier);
        // The line must contain the override folder's path, so that the warning leads to the file
        // that needs editing.
        bool warned = log.Any(l => l.level == LogLevel.Warning && l.line.Contains(data));
        // The end of the label decides the expectation: a row ending in "as before" must load
        // silently, and the rest must warn, including the duplicate key whose last value is
        // accepted. Rewording a label can therefore change what is tested.
        Assert.True(warned != what.EndsWith("as before"), $"{what}: {string.Join(" | ", log.Select(l => l.line))}");
    }

    [Fact]
    public void The_shipped_file_is_read_whole_without_a_warning()
    {
        // A setting added to the file but not to the reader would be dropped with a warning here.
        var c = ServicesConfig.Load(shipped, null);
        // Passing null for the data folder loads the shipped file with no override, so a warning
        // here can only concern the shipped file or its reader.
        Assert.DoesNotContain(log, l => l.level >= LogLevel.Warning);
        Assert.Equal(("com.spincycle.laundrygames", 0.85f, 3000), (c.app.packageIdentifier, c.ads.houseAds.fillRate, c.publisher.developmentPort));
        Assert.NotEqual("", c.analytics.eventsEndpoint);
    }
}
