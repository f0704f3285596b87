using System.Globalization;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>
/// The player's retention day: whole days since day zero, the local midnight of the first run (plus the seconds of
/// that moment). Day zero is stored once as a UTC instant in packed date-time form and read back in the current
/// time zone, so moving to another zone shifts it by the local offset. The day is worked out once per run.
/// </summary>
public class Retention : Behaviour
{
    public const string StampKey = "retentionStamp";

    /// <summary>Bit 63 of the packed form: the value was a local date-time.</summary>
    const ulong LocalMarker = 0x8000_0000_0000_0000UL;
    /// <summary>Bit 62 of the packed form: the value was a UTC date-time.</summary>
    const ulong UtcMarker = 0x4000_0000_0000_0000UL;
    const ulong TicksMask = 0x3FFF_FFFF_FFFF_FFFFUL;

    /// <summary>The retention day; -1 until it has been worked out.</summary>
    public int day = -1;

    /// <summary>The game's first release: no real day zero is earlier, so a stamp before it is damaged.</summary>
    public static readonly DateTime FirstReleaseUtc = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// How far a clock may run behind day zero and still read day 0 (a clock set back a little, a trip across zones).
    /// A day zero further ahead than this came from a clock that was wrong at the first run: it is damaged.
    /// </summary>
    public static readonly TimeSpan ClockBehindAllowed = TimeSpan.FromDays(7);

    /// <summary>The clock and the time zone the day is counted in; tests set them before the component wakes.</summary>
    public Func<DateTime> utcNow = () => DateTime.UtcNow;
    public TimeZoneInfo timeZone = TimeZoneInfo.Local;

    public int Day
    {
        get
        {
            if (day < 0) UpdateDay();
            return day;
        }
    }

    protected override void Awake()
    {
        StampDayZero();
        UpdateDay();
    }

    /// <summary>Stores day zero at the first run; never changes it afterwards, unless the stored one is damaged.</summary>
    public void StampDayZero()
    {
        if (Preferences.HasKey(StampKey))
        {
            var problem = StampProblem(out _);
            if (problem == null) return;
            // A stamp out of its form or its range would count a wrong day for ever: the count starts again today.
            Log.Warning($"Preference '{StampKey}' {problem}; day zero starts again today");
        }
        Preferences.SetString(StampKey, Pack(ToUtc(GetToday(0))).ToString(CultureInfo.InvariantCulture));
        // Written through at once: a run that ends without a clean quit must not start day zero over.
        Preferences.Save();
    }

    /// <summary>Today at hour:00 local time, keeping the seconds (and fraction) of the present moment.</summary>
    public DateTime GetToday(int hour)
    {
        var now = LocalNow();
        return now.AddHours(hour - now.Hour).AddMinutes(0 - now.Minute);
    }

    /// <summary>
    /// Works out the day from the stored day zero and the present local date-time: never negative (a clock a little
    /// behind day zero reads 0) and never more than the days since the first release.
    /// </summary>
    public void UpdateDay()
    {
        if (StampProblem(out var stampLocal) is { } problem)
        {
            Log.Warning($"Preference '{StampKey}' {problem}; counting the retention day as 0");
            day = 0;
            return;
        }
        day = Math.Max(0, (LocalNow() - stampLocal).Days); // whole days, truncated toward zero
    }

    /// <summary>Null when the stored stamp is a day zero this game can have had; otherwise what is wrong with it.</summary>
    string StampProblem(out DateTime stampLocal)
    {
        var text = Preferences.GetString(StampKey, null);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed) || !TryUnpack(packed, out stampLocal))
        {
            stampLocal = default;
            return "does not hold a packed date-time";
        }
        // Compared as local wall-clock values, with a day's room for the zone's offset either way.
        var releaseLocal = FirstReleaseUtc.AddDays(-1);
        if (stampLocal < releaseLocal) return $"holds {stampLocal:yyyy-MM-dd}, before the game was first released";
        if (stampLocal > LocalNow() + ClockBehindAllowed) return $"holds {stampLocal:yyyy-MM-dd}, more than {ClockBehindAllowed.Days} days after today";
        return null;
    }

    DateTime LocalNow() => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc), timeZone), DateTimeKind.Unspecified);

    DateTime ToUtc(DateTime local)
    {
        // A zone that springs forward at midnight has no 00:00 that day; the first valid minute is an hour on.
        if (timeZone.IsInvalidTime(local)) local = local.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(local, timeZone);
    }

    /// <summary>The packed form of a local date-time given as its UTC instant: the local marker over the UTC ticks.</summary>
    public static long Pack(DateTime utc) => unchecked((long)((ulong)utc.Ticks | LocalMarker));

    bool TryUnpack(long packed, out DateTime local)
    {
        ulong bits = unchecked((ulong)packed);
        long ticks = (long)(bits & TicksMask);
        local = default;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if ((bits & (LocalMarker | UtcMarker)) == 0)
        {
            local = new DateTime(ticks, DateTimeKind.Unspecified); // a plain wall-clock value
            return true;
        }
        local = DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(new DateTime(ticks, DateTimeKind.Utc), timeZone), DateTimeKind.Unspecified);
        return true;
    }
}
