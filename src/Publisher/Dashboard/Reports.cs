/*
 * Turns the rows that Figures returns into install, retention, funnel and ad reports by grouping
 * and summing them in memory. Each report method awaits one Figures query and keeps no state
 * between calls, and SummaryAsync awaits the four in turn. The clock matters to retention alone,
 * where today's day number decides which cohorts are old enough to have a share. PublisherJson
 * writes the records in camelCase and leaves out nulls, so an unknown share is absent from the
 * JSON rather than null.
 */
using System.Text.Json.Serialization;
using SpinCycle.Publisher.Storage;

namespace SpinCycle.Publisher.Dashboard;

public sealed record PlatformCount(string Platform, long Installs);
public sealed record CountryCount(string Country, long Installs);
/// <summary>
/// Built from the rows of one day, so a day without rows has no entry and a chart has to allow for
/// gaps.
/// </summary>
public sealed record InstallDay(string Day, long Installs, IReadOnlyList<PlatformCount> ByPlatform);
public sealed record InstallsReport(long Total, IReadOnlyList<InstallDay> Days, IReadOnlyList<PlatformCount> ByPlatform, IReadOnlyList<CountryCount> ByCountry);

/// <summary>A share of a cohort that came back on a retention day; null while that day has not come for the whole cohort.</summary>
public sealed record RetentionShare(long Returned, double? Share);
/// <summary>
/// Serves a single cohort and also the total over the cohorts, whose Day is the text "all" instead
/// of a date.
/// </summary>
public sealed record RetentionRow(string Day, long Installs, RetentionShare D1, RetentionShare D7, RetentionShare D30);
/// <summary>How many installs each overall share is taken over: those old enough for that day.</summary>
public sealed record DueCounts(long D1, long D7, long D30);
public sealed record RetentionReport(IReadOnlyList<RetentionRow> Cohorts, RetentionRow Overall, DueCounts DueInstalls);

/// <summary>One level of the funnel: Level is what the HUD shows (stage + 1); Reach is the share of all players who played it.</summary>
public sealed record FunnelLevel(long Stage, long Level, string StageName, IReadOnlyList<string> StageNames, long Tries, long Clears, long Players, double Reach);
/// <summary>
/// Players is the divisor of each level's Reach, not the sum of the levels' players.
/// </summary>
public sealed record FunnelReport(long Players, IReadOnlyList<FunnelLevel> Levels);

public sealed record AdLevel(long Stage, long Level, long Interstitials, long Rewarded);
public sealed record AdsReport(long Interstitials, long Rewarded, IReadOnlyList<AdLevel> Levels);

public sealed record Summary(InstallsReport Installs, RetentionReport Retention, FunnelReport Funnel, AdsReport Ads);

/// <summary>Turns the stored figures into the dashboard's reports, the same ones /api/ serves.</summary>
public sealed class Reports(Figures figures, TimeProvider clock)
{
    public async Task<InstallsReport> InstallsAsync()
    {
        var rows = await figures.InstallsAsync();
        // Sorting uses the day number, before it becomes text. Within a day platforms go by name,
        // so their order does not shift with the counts as it does in the totals below.
        var days = rows.GroupBy(r => r.Day).OrderBy(g => g.Key)
            .Select(g => new InstallDay(DayNumber.Text(g.Key), g.Sum(r => r.Installs),
                g.GroupBy(r => r.Platform).Select(p => new PlatformCount(p.Key, p.Sum(r => r.Installs))).OrderBy(p => p.Platform, StringComparer.Ordinal).ToList()))
            .ToList();
        // Largest first; equal counts fall back to the ordinal name, so the same figures come out
        // in the same order.
        var platforms = rows.GroupBy(r => r.Platform).Select(p => new PlatformCount(p.Key, p.Sum(r => r.Installs)))
            .OrderByDescending(p => p.Installs).ThenBy(p => p.Platform, StringComparer.Ordinal).ToList();
        var countries = rows.GroupBy(r => r.Country).Select(p => new CountryCount(p.Key, p.Sum(r => r.Installs)))
            .OrderByDescending(p => p.Installs).ThenBy(p => p.Country, StringComparer.Ordinal).ToList();
        return new InstallsReport(rows.Sum(r => r.Installs), days, platforms, countries);
    }

    public async Task<RetentionReport> RetentionAsync()
    {
        // Day numbers are subtracted below to get a cohort's age in days, so both sides must come
        // from DayNumber.
        var today = DayNumber.Of(clock.GetUtcNow());
        var cohorts = await figures.RetentionAsync();
        // A cohort's day N is due once N days have passed since its install day; before that its share is unknown.
        RetentionShare Share(long returned, long installs, bool due) =>
            new(returned, due && installs > 0 ? (double)returned / installs : null);
        // A cohort of 200 installs that is 10 days old with 50 back on day 7 gets a D7 share of
        // 0.25. Its D30 share is null because 10 < 30, though the returned count is still passed
        // on.
        RetentionRow Row(RetentionCohort c) => new(DayNumber.Text(c.Day), c.Installs,
            Share(c.D1, c.Installs, today - c.Day >= 1), Share(c.D7, c.Installs, today - c.Day >= 7), Share(c.D30, c.Installs, today - c.Day >= 30));
        // Cohorts too young for day n are left out of both sums; otherwise they would pull the
        // share down. With 100 installs 8 days old, 20 of them back on day 7, and 300 installs 3
        // days old, D7 is 20 / 100 = 0.2, not 20 / 400.
        RetentionShare Overall(Func<RetentionCohort, long> returned, int n)
        {
            var due = cohorts.Where(c => today - c.Day >= n).ToList();
            var installs = due.Sum(c => c.Installs);
            return new RetentionShare(due.Sum(returned), installs > 0 ? (double)due.Sum(returned) / installs : null);
        }
        // Installs counts the cohorts of any age, so it can exceed the number a share is taken
        // over.
        var overall = new RetentionRow("all", cohorts.Sum(c => c.Installs), Overall(c => c.D1, 1), Overall(c => c.D7, 7), Overall(c => c.D30, 30));
        // Must keep the same age test as Overall, since it reports the divisors used there.
        long Due(int n) => cohorts.Where(c => today - c.Day >= n).Sum(c => c.Installs);
        return new RetentionReport(cohorts.Select(Row).ToList(), overall, new DueCounts(Due(1), Due(7), Due(30)));
    }

    public async Task<FunnelReport> FunnelAsync()
    {
        var (byName, players, all) = await figures.FunnelAsync();
        // ToDictionary throws on a repeated key, so the query must give one row per stage.
        var playersAt = players.ToDictionary(p => p.Stage, p => p.Players);
        var levels = byName.GroupBy(r => r.Stage).OrderBy(g => g.Key).Select(g =>
        {
            // Shuffled levels are different games for different players: the most played name leads.
            var names = g.OrderByDescending(r => r.Tries + r.Clears).ThenBy(r => r.StageName, StringComparer.Ordinal).Select(r => r.StageName).ToList();
            // A stage missing from the player counts gets 0, and so a Reach of 0.
            var p = playersAt.GetValueOrDefault(g.Key);
            // Stage 4 played by 30 of 120 players becomes Level 5 with a Reach of 0.25; with no
            // players at all Reach is 0 instead of a division by zero.
            return new FunnelLevel(g.Key, g.Key + 1, names[0], names, g.Sum(r => r.Tries), g.Sum(r => r.Clears), p, all > 0 ? (double)p / all : 0);
        }).ToList();
        return new FunnelReport(all, levels);
    }

    public async Task<AdsReport> AdsAsync()
    {
        var rows = await figures.AdsAsync();
        // Levels keep the order in which the query returned them.
        return new AdsReport(rows.Sum(r => r.Interstitials), rows.Sum(r => r.Rewarded),
            rows.Select(r => new AdLevel(r.Stage, r.Stage + 1, r.Interstitials, r.Rewarded)).ToList());
    }

    public async Task<Summary> SummaryAsync() =>
        new(await InstallsAsync(), await RetentionAsync(), await FunnelAsync(), await AdsAsync());
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(Summary))]
[JsonSerializable(typeof(InstallsReport))]
[JsonSerializable(typeof(RetentionReport))]
[JsonSerializable(typeof(FunnelReport))]
[JsonSerializable(typeof(AdsReport))]
[JsonSerializable(typeof(Ingest.Answer))]
public sealed partial class PublisherJson : JsonSerializerContext;
