/*
 * Converts between DateTime and Unix stamps by measuring ticks from one UTC epoch. Stamps are
 * computed in UTC, while the reverse conversions return local time; GetTime picks seconds or
 * milliseconds from the stamp's length.
 */
namespace Brevant.Util;

/// <summary>Conversions between date-times and Unix time stamps (seconds or milliseconds).</summary>
public static class DateTimeUtil
{
    public static readonly DateTime timeStampStartTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// ToUniversalTime treats a DateTime of unspecified kind as local. The integer division drops
    /// any fraction of a second, so 1.9 s after the epoch gives 1.
    /// </summary>
    public static long DateTimeToTimeStamp(DateTime dateTime) =>
        (dateTime.ToUniversalTime().Ticks - timeStampStartTime.Ticks) / TimeSpan.TicksPerSecond;

    public static long DateTimeToLongTimeStamp(DateTime dateTime) =>
        (dateTime.ToUniversalTime().Ticks - timeStampStartTime.Ticks) / TimeSpan.TicksPerMillisecond;

    public static DateTime TimeStampToDateTime(long timeStamp) => timeStampStartTime.AddSeconds(timeStamp).ToLocalTime();

    public static DateTime LongTimeStampToDateTime(long longTimeStamp) => timeStampStartTime.AddMilliseconds(longTimeStamp).ToLocalTime();

    /// <summary>Reads an 11-or-more-character stamp as milliseconds, a shorter one as seconds.</summary>
    public static DateTime GetTime(long timeStamp) =>
        timeStamp.ToString(System.Globalization.CultureInfo.InvariantCulture).Length >= 11
            ? LongTimeStampToDateTime(timeStamp)
            : TimeStampToDateTime(timeStamp);
}
