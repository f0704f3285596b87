using System.Globalization;

namespace SpinCycle.Publisher.Storage;

/// <summary>UTC days as whole days since 1970-01-01, the form every table keys its days by.</summary>
public static class DayNumber
{
    const long MsPerDay = 86_400_000L;

    public static int Of(DateTimeOffset utc) => OfMilliseconds(utc.ToUnixTimeMilliseconds());

    public static int OfMilliseconds(long unixMs) => (int)Math.Floor(unixMs / (double)MsPerDay);

    public static DateOnly ToDate(long day) => DateOnly.FromDateTime(DateTime.UnixEpoch.AddDays(day));

    public static string Text(long day) => ToDate(day).ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);
}
