/*
 * Turns stored access reports and events into the dashboard's counts: installs, return visits,
 * stage progress and ads. Each method of Figures opens its own connection from Database, runs
 * grouped SELECTs and lets Dapper fill the row classes, matching column aliases to property names
 * without regard to case. Days and counts are cast to BIGINT so that both databases hand back
 * values that fit the long properties. Installs and retention share the FirstInstall query prefix;
 * the funnel and ads read only events with a stage of 0 or more, which drops the −1 rows.
 */
using Dapper;

namespace SpinCycle.Publisher.Storage;

// Rows as the queries return them: plain settable classes, since an empty result from SQLite has no column types
// for a constructor to match.
public sealed class InstallCount { public long Day { get; set; } public string Platform { get; set; } public string Country { get; set; } public long Installs { get; set; } }

/// <summary>Installs of one UTC day and how many of them were seen again on retention days 1, 7 and 30.</summary>
public sealed class RetentionCohort { public long Day { get; set; } public long Installs { get; set; } public long D1 { get; set; } public long D7 { get; set; } public long D30 { get; set; } }

/// <summary>
/// One stage can span several of these rows, one per stage name it was reported under.
/// </summary>
public sealed class StageNameCount { public long Stage { get; set; } public string StageName { get; set; } public long Tries { get; set; } public long Clears { get; set; } }
/// <summary>
/// Players are distinct within a stage, so adding these rows up counts a player once for each stage
/// reached.
/// </summary>
public sealed class StagePlayers { public long Stage { get; set; } public long Players { get; set; } }
public sealed class AdCount { public long Stage { get; set; } public long Interstitials { get; set; } public long Rewarded { get; set; } }

/// <summary>The dashboard's questions, asked the same way of either database.</summary>
public sealed class Figures(Database db)
{
    // The first install report of each custom user id: its day is the install's day.
    const string FirstInstall = """
        WITH first_install AS (
            SELECT cuid, MIN(day) AS day FROM access_reports WHERE access_type = 'install' GROUP BY cuid
        )
        """;

    /// <summary>
    /// Joining on both cuid and first day counts an id once: with installs on days 10 and 12 it
    /// appears under day 10 only. The key (cuid, day) allows one report per id and day, so the join
    /// cannot multiply rows.
    /// </summary>
    public async Task<IReadOnlyList<InstallCount>> InstallsAsync()
    {
        await using var c = await db.OpenAsync();
        return (await c.QueryAsync<InstallCount>(FirstInstall + """
            SELECT CAST(a.day AS BIGINT) AS Day, a.platform AS Platform, a.cc AS Country, CAST(COUNT(*) AS BIGINT) AS Installs
            FROM access_reports a JOIN first_install f ON f.cuid = a.cuid AND f.day = a.day
            WHERE a.access_type = 'install'
            GROUP BY a.day, a.platform, a.cc
            ORDER BY a.day, a.platform, a.cc
            """)).AsList();
    }

    public async Task<IReadOnlyList<RetentionCohort>> RetentionAsync()
    {
        await using var c = await db.OpenAsync();
        // Retention comes from the number stored on the event, not from subtracting days. EXISTS
        // counts an install once however many events match: three events with retention 7 still
        // add 1 to D7. It relies on install_id holding the same value as cuid.
        return (await c.QueryAsync<RetentionCohort>(FirstInstall + """
            SELECT CAST(f.day AS BIGINT) AS Day, CAST(COUNT(*) AS BIGINT) AS Installs,
                CAST(SUM(CASE WHEN EXISTS (SELECT 1 FROM events e WHERE e.install_id = f.cuid AND e.retention = @D1) THEN 1 ELSE 0 END) AS BIGINT) AS D1,
                CAST(SUM(CASE WHEN EXISTS (SELECT 1 FROM events e WHERE e.install_id = f.cuid AND e.retention = @D7) THEN 1 ELSE 0 END) AS BIGINT) AS D7,
                CAST(SUM(CASE WHEN EXISTS (SELECT 1 FROM events e WHERE e.install_id = f.cuid AND e.retention = @D30) THEN 1 ELSE 0 END) AS BIGINT) AS D30
            FROM first_install f
            GROUP BY f.day
            ORDER BY f.day
            """, new { D1 = 1, D7 = 7, D30 = 30 })).AsList();
    }

    public async Task<(IReadOnlyList<StageNameCount> byName, IReadOnlyList<StagePlayers> players, long allPlayers)> FunnelAsync()
    {
        await using var c = await db.OpenAsync();
        var args = new { Try = "try", Clear = "clear" };
        // A missing stage name is grouped with the empty one, so StageName is not null.
        var byName = (await c.QueryAsync<StageNameCount>("""
            SELECT CAST(stage AS BIGINT) AS Stage, COALESCE(stage_name, '') AS StageName,
                CAST(SUM(CASE WHEN name = @Try THEN 1 ELSE 0 END) AS BIGINT) AS Tries,
                CAST(SUM(CASE WHEN name = @Clear THEN 1 ELSE 0 END) AS BIGINT) AS Clears
            FROM events
            WHERE name IN (@Try, @Clear) AND stage >= 0
            GROUP BY stage, COALESCE(stage_name, '')
            ORDER BY stage
            """, args)).AsList();
        var players = (await c.QueryAsync<StagePlayers>("""
            SELECT CAST(stage AS BIGINT) AS Stage, CAST(COUNT(DISTINCT install_id) AS BIGINT) AS Players
            FROM events
            WHERE name IN (@Try, @Clear) AND stage >= 0
            GROUP BY stage
            ORDER BY stage
            """, args)).AsList();
        // Asked separately because per-stage counts overlap: one player on stages 1 and 2 gives 1
        // + 1 above but 1 here. With no matching events it is 0.
        var all = await c.ExecuteScalarAsync<long>("""
            SELECT CAST(COUNT(DISTINCT install_id) AS BIGINT) FROM events WHERE name IN (@Try, @Clear) AND stage >= 0
            """, args);
        return (byName, players, all);
    }

    public async Task<IReadOnlyList<AdCount>> AdsAsync()
    {
        await using var c = await db.OpenAsync();
        // Stages without either ad event get no row, rather than a row of zeros.
        return (await c.QueryAsync<AdCount>("""
            SELECT CAST(stage AS BIGINT) AS Stage,
                CAST(SUM(CASE WHEN name = @Interstitial THEN 1 ELSE 0 END) AS BIGINT) AS Interstitials,
                CAST(SUM(CASE WHEN name = @Rewarded THEN 1 ELSE 0 END) AS BIGINT) AS Rewarded
            FROM events
            WHERE name IN (@Interstitial, @Rewarded) AND stage >= 0
            GROUP BY stage
            ORDER BY stage
            """, new { Interstitial = "Ads_IS", Rewarded = "Ads_RV" })).AsList();
    }
}
