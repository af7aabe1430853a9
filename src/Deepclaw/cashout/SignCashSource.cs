using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;

namespace Brevant.CashOut;

/// <summary>
/// The daily bonus and the 7-day bonus share one sign-in cash a day. The screen whose press last opened
/// that reward is kept with the day, so the other screen can say where today's cash was collected.
/// </summary>
public static class SignCashSource
{
    public const string DailyBonus = "Daily Bonus";
    public const string SevenDayBonus = "7-Day Bonus";
    public const string AlreadyCollected = "Signed in! Today's sign-in cash is already collected. Come back tomorrow!";

    /// <summary>Notes that <paramref name="screen"/> opened today's sign-in cash.</summary>
    public static void Record(string screen, DateTime now) =>
        Preferences.SetString(PrefKeys.SignCashScreen, now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "|" + screen);

    /// <summary>The screen that opened today's sign-in cash, or null when none did today.</summary>
    public static string? Today(DateTime now)
    {
        var stored = Preferences.GetString(PrefKeys.SignCashScreen, "");
        var bar = stored.IndexOf('|');
        if (bar < 0 || stored[..bar] != now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)) return null;
        return stored[(bar + 1)..];
    }

    /// <summary>What a press on <paramref name="screen"/> says when today's sign-in cash brings no pop-up.</summary>
    public static string NoCashToast(string screen, DateTime now) => Today(now) switch
    {
        { } other when other != screen => "Signed in! Today's sign-in cash was collected on the " + other + ". Come back tomorrow!",
        _ => AlreadyCollected,
    };
}
