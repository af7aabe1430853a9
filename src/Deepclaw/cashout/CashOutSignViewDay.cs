using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;

namespace Brevant.CashOut;

/// <summary>
/// The daily marker "CashOutSignViewDay": the server date of the layer's first opening on a day. It compares
/// day-of-month numbers only, so across a month's end (31st stored, 1st now) the marker is not rewritten.
/// </summary>
public static class CashOutSignViewDay
{
    public static void Note(DateTime now)
    {
        if (Preferences.HasKey(CashOutKeys.CashOutSignViewDay))
        {
            var stored = Preferences.GetString(CashOutKeys.CashOutSignViewDay);
            if (StoredTime.TryParse(stored, out var last))
            {
                if (now.Day - last.Day < 1) return;
            }
            else
            {
                Log.Debug(CashOutManger.TAG + ": unreadable " + CashOutKeys.CashOutSignViewDay + " '" + stored + "' replaced");
            }
        }
        Preferences.SetString(CashOutKeys.CashOutSignViewDay, StoredTime.Format(now));
    }
}
