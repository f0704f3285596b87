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

    /// <summary>Stores day zero at the first run; never changes it afterwards.</summary>
    public void StampDayZero()
    {
        if (Preferences.HasKey(StampKey))
        {
            if (StoredStamp(out _)) return;
            // A stamp out of its form would count day 0 for ever: the count starts again from today.
            Log.Warning($"Preference '{StampKey}' does not hold a packed date-time; day zero starts again today");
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

    /// <summary>Works out the day from the stored day zero and the present local date-time.</summary>
    public void UpdateDay()
    {
        if (!StoredStamp(out var stampLocal))
        {
            Log.Warning($"Preference '{StampKey}' does not hold a packed date-time; counting the retention day as 0");
            day = 0;
            return;
        }
        day = (LocalNow() - stampLocal).Days; // whole days, truncated toward zero
    }

    bool StoredStamp(out DateTime stampLocal)
    {
        stampLocal = default;
        var text = Preferences.GetString(StampKey, null);
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed) && TryUnpack(packed, out stampLocal);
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
