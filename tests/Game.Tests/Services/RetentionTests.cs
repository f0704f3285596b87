/*
 * Drives the Retention component through simulated app starts and checks the day number it reports
 * and the stamp it keeps in Preferences. Start builds the component with a fixed clock and zone,
 * and Utc turns readable local times into the UTC instants that clock returns. Most tests do a
 * first run that writes the stamp, call Preferences.Reset to drop what is held in memory, then
 * start again later on the same data directory. The ServicesTestHost must exist before the first
 * Start, since it supplies that directory and clears the preferences when disposed.
 */
using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game.Tests.Services;

public class RetentionTests
{
    /// <summary>
    /// Custom zones have a fixed offset and no daylight saving, so results do not depend on the
    /// time zone or zone data of the machine.
    /// </summary>
    static readonly TimeZoneInfo Plus9 = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");
    static readonly TimeZoneInfo Minus5 = TimeZoneInfo.CreateCustomTimeZone("Test-5", TimeSpan.FromHours(-5), "Test-5", "Test-5");

    /// <summary>
    /// ParseExact leaves the Kind unspecified, which lets ConvertTimeToUtc read the text as local
    /// to the given zone; a Kind of Local would throw for these zones.
    /// </summary>
    static DateTime Utc(string localText, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTimeToUtc(DateTime.ParseExact(localText, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), zone);

    /// <summary>
    /// The clock and zone are set in the initializer, before AddComponent hands the component to
    /// the world, so no start-up code can see the real time.
    /// </summary>
    static Retention Start(string localNow, TimeZoneInfo zone) =>
        new GameObject("Retention").AddComponent(new Retention { utcNow = () => Utc(localNow, zone), timeZone = zone });

    [Fact]
    public void Day_zero_is_stored_in_the_packed_form_of_the_worked_example()
    {
        using var t = new ServicesTestHost();
        var r = Start("2021-03-01 00:00:00", Plus9);
        // Midnight in Plus9 is 2021-02-28 15:00 UTC, or 637501212000000000 ticks. Adding
        // long.MinValue, as DateTime.ToBinary does to mark a local time, gives this number.
        // Installed games hold stamps in this form, so a change of layout must fail here.
        Assert.Equal("-8585870824854775808", Preferences.GetString(Retention.StampKey, null));
        Assert.Equal(0, r.Day);
    }

    /// <summary>
    /// The first run at 14:37:12 puts day zero at 00:00:12 on 1 March. A restart at 00:00:11 on 2
    /// March is 23:59:59 later, still day 0; one second more completes day 1.
    /// </summary>
    [Theory]
    [InlineData("2021-03-01 14:37:12", 0)]
    [InlineData("2021-03-02 00:00:11", 0)]
    [InlineData("2021-03-02 00:00:12", 1)] // day zero is midnight plus the seconds of the first run
    [InlineData("2021-03-11 23:59:59", 10)]
    [InlineData("2021-02-28 00:00:13", 0)]  // clock set back by less than a day: truncated toward zero
    [InlineData("2021-02-28 00:00:12", 0)]  // set back further: still day 0, never a negative day
    [InlineData("2021-02-27 00:00:11", 0)]
    public void The_day_counts_whole_days_from_the_first_runs_midnight(string restartAt, int expected)
    {
        using var t = new ServicesTestHost();
        Start("2021-03-01 14:37:12", Plus9); // the first run
        var stamp = Preferences.GetString(Retention.StampKey, null);

        Preferences.Reset(); // the stamp was written through, so a restart reads it from the file
        var r = Start(restartAt, Plus9);
        Assert.Equal(expected, r.Day);
        // A restart must leave the stamp alone, even with the clock two days behind it.
        Assert.Equal(stamp, Preferences.GetString(Retention.StampKey, null));
    }

    [Fact]
    public void The_day_is_worked_out_once_per_run()
    {
        using var t = new ServicesTestHost();
        Start("2021-03-01 09:00:00", Plus9);
        var now = Utc("2021-03-04 23:59:00", Plus9);
        // The lambda captures the variable, not its value, so moving now forward below also moves
        // this component's clock.
        var running = new GameObject("r").AddComponent(new Retention { utcNow = () => now, timeZone = Plus9 });
        Assert.Equal(3, running.Day);
        now = now.AddMinutes(5); // past midnight into day 4
        Assert.Equal(3, running.Day);
        Assert.Equal(4, Start("2021-03-05 00:04:00", Plus9).Day);
    }

    [Theory]
    [InlineData("2021-03-01 09:59:59", 0)]
    [InlineData("2021-03-01 10:00:00", 1)]
    [InlineData("2021-03-01 12:00:00", 1)] // by the wall clock alone (00:00 to 12:00) this would read 0
    public void A_zone_change_reads_day_zero_back_in_the_new_zone(string localInNewZone, int expected)
    {
        using var t = new ServicesTestHost();
        Start("2021-03-01 00:00:00", Plus9); // UTC 2021-02-28 15:00, which is 10:00 in UTC-5
        Preferences.Reset();
        // At 12:00 in Minus5, 26 hours have passed since the first run, which makes one whole day.
        Assert.Equal(expected, Start(localInNewZone, Minus5).Day);
    }

    [Fact]
    public void A_stamp_out_of_its_form_is_logged_and_made_anew_so_days_count_again()
    {
        using var t = new ServicesTestHost();
        Preferences.SetString(Retention.StampKey, "yesterday");
        var r = Start("2021-03-01 00:00:00", Plus9);
        Assert.Equal(0, r.Day);
        Assert.NotEqual("yesterday", Preferences.GetString(Retention.StampKey, null));
        Assert.Contains(t.LogLines(), l => l.Contains(Retention.StampKey));
        Preferences.Reset();
        // Day 2 shows that the replacement stamp was written to disk and dated from 1 March.
        Assert.Equal(2, Start("2021-03-03 00:00:00", Plus9).Day);
    }

    public static TheoryData<string, string> DamagedStamps => new()
    {
        { "a first run with the clock ten years ahead", Retention.Pack(Utc("2031-02-27 00:00:00", Plus9)).ToString(CultureInfo.InvariantCulture) },
        { "a stamp in 2099", Retention.Pack(new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Utc)).ToString(CultureInfo.InvariantCulture) },
        { "a stamp in year 1", Retention.Pack(new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Utc)).ToString(CultureInfo.InvariantCulture) },
        { "the largest packed date", Retention.Pack(DateTime.MaxValue.AddDays(-2)).ToString(CultureInfo.InvariantCulture) },
        { "a stamp before the first release", Retention.Pack(Retention.FirstReleaseUtc.AddDays(-30)).ToString(CultureInfo.InvariantCulture) },
    };

    [Theory]
    [MemberData(nameof(DamagedStamps))]
    public void A_stamp_outside_the_games_life_is_logged_and_day_zero_restarts_today(string what, string stamp)
    {
        using var t = new ServicesTestHost();
        Preferences.SetString(Retention.StampKey, stamp);
        var r = Start("2021-03-01 10:00:00", Plus9);
        Assert.True(r.Day == 0, $"{what}: day {r.Day}");
        Assert.NotEqual(stamp, Preferences.GetString(Retention.StampKey, null));
        // Unlike text that cannot be parsed, these stamps are well formed and fail on their date
        // alone, so the log must also say that counting restarts.
        Assert.Contains(t.LogLines(), l => l.Contains(Retention.StampKey) && l.Contains("starts again today"));
        Preferences.Reset();
        Assert.Equal(3, Start("2021-03-04 10:00:00", Plus9).Day); // counted from the new day zero
    }
}
