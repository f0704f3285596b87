using SpinCycle.Game;

namespace SpinCycle.Publisher.Tests;

/// <summary>Analytics lines exactly as the game writes them into analytics.jsonl.</summary>
public static class Lines
{
    public static readonly DateTime Day0 = new(2027, 1, 3, 9, 0, 0, DateTimeKind.Utc);

    public static string Stage(string name, int day, int stage, string stageName, int second = 0) =>
        JsonLinesAnalytics.Format(Day0.AddDays(day).AddSeconds(stage * 60 + second), name, 1.0f,
            new OrderedDictionary<string, object> { ["retention"] = day, ["stage"] = stage, ["stageName"] = stageName });

    public static string Ad(string name, int day, int stage, int total) =>
        JsonLinesAnalytics.Format(Day0.AddDays(day).AddSeconds(stage * 60 + 30), name, 1.0f,
            new OrderedDictionary<string, object> { ["retention"] = day, ["stage"] = stage, [name == "Ads_IS" ? "IS_totalCount" : "RV_totalCount"] = total });

    /// <summary>A try and a clear of each stage from <paramref name="from"/> up to and without <paramref name="to"/>.</summary>
    public static IEnumerable<string> Cleared(int day, int from, int to, params string[] names) =>
        Enumerable.Range(from, to - from).SelectMany(s => new[] { Stage("try", day, s, names[s % names.Length]), Stage("clear", day, s, names[s % names.Length], 20) });
}
