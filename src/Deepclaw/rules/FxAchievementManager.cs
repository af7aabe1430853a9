using System.Globalization;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;

namespace FxNS;

/// <summary>
/// The player's counters and cash ledger, kept in <see cref="FxStore"/>: per-currency balances split into
/// a random and a fixed pot, collection counts, active days (counted on the server's date) and any
/// named counter a caller defines.
/// </summary>
public sealed class FxAchievementManager
{
    public const string ACTIVE_DAY = FxAchievementNames.ActiveDay;
    public const string LAST_DATE = "last_date";
    public const string CASH_AMOUNT = FxAchievementNames.CashAmount;
    public const string RANDOM_CASH_AMOUNT = FxAchievementNames.RandomCashAmount;
    public const string FIX_CASH_AMOUNT = FxAchievementNames.FixCashAmount;
    public const string SHOW_AD_NUMBER = FxAchievementNames.ShowAdNumber;
    public const string GET_CASH_NUMBER = FxAchievementNames.GetCashNumber;
    public const string TODAY_SHOW_AD_NUMBER = FxAchievementNames.TodayShowAdNumber;
    public const string TODAY_GET_CASH_NUMBER = FxAchievementNames.TodayGetCashNumber;
    public const string REVIEW_ID = "review_ids";

    private const string NoDate = "0000-00-00";
    private const string TodayPrefix = "today_";
    private const string PrefixedTodayPrefix = FxStore.keyPrefix + TodayPrefix;

    /// <summary>A ledger that asks the server's time through <paramref name="host"/> at once and counts the active day.</summary>
    public FxAchievementManager(Component host) => CallWorldTime(host);

    /// <summary>A ledger that counts no day (tools and tests).</summary>
    internal FxAchievementManager() { }

    /// <summary>The name alone without a currency, else name + "_" + currency.</summary>
    public static string Key(string name, string? currency) => string.IsNullOrEmpty(currency) ? name : FxKeyCache.WithCurrency(name, currency);

    public void CallWorldTime(Component host)
    {
        FxBase.HttpGET(host, FxSdk.TIME_UTL, result =>
        {
            if (FxBase.TryReadTimestamp(result, out var ms, out var error)) ActiveDay(ServerDate(ms));
            else FxBase.Log("world time answer unusable: " + error);
        }, (code, errorMsg) => FxBase.Log("world time failed: " + code + " " + errorMsg));
    }

    /// <summary>The local date ("yyyy-MM-dd") of a server time in milliseconds, counted in whole seconds.</summary>
    public static string ServerDate(long timestampMs)
    {
        var seconds = unchecked((int)(timestampMs / 1000));
        return FxBase.FromTimestamp(seconds).ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    public void ActiveDay(string activeDate)
    {
        if (FxStore.GetInt(ACTIVE_DAY) == 0)
        {
            FxStore.SetInt(ACTIVE_DAY, 1);
            FxStore.SetString(LAST_DATE, activeDate);
        }
        else if (activeDate == FxStore.GetString(LAST_DATE, NoDate))
        {
            return;
        }
        else
        {
            FxStore.AddInt(ACTIVE_DAY, 1);
            FxStore.SetString(LAST_DATE, activeDate);
            FxStore.SetInt(TODAY_SHOW_AD_NUMBER, 0);
            FxStore.SetInt(TODAY_GET_CASH_NUMBER, 0);
            ResetTodayCounters();
        }
        Save();
    }

    /// <summary>
    /// Every "today" counter goes back to 0 on a new day: the currency-less ones and each currency's
    /// ("today_get_cash_number_PayPal", …), which the daily limit reads. Found through the key registry, so a
    /// currency first paid yesterday is reset too.
    /// </summary>
    private static void ResetTodayCounters()
    {
        foreach (var key in FxStore.RegisteredIntKeys(PrefixedTodayPrefix)) FxStore.InnerSetInt(key, 0);
    }

    /// <summary>Where the date of <paramref name="timestampMs"/> (server time) is not the last counted one, a new active day begins.</summary>
    public void NoteServerTime(long timestampMs)
    {
        if (timestampMs <= 0) return;
        var date = ServerDate(timestampMs);
        if (FxStore.GetInt(ACTIVE_DAY) != 0 && date == FxStore.GetString(LAST_DATE, NoDate)) return;
        ActiveDay(date);
    }

    public void AddCash(int cash, string currency, CashType cashType)
    {
        FxStore.AddInt(Key(cashType == CashType.fixType ? FIX_CASH_AMOUNT : RANDOM_CASH_AMOUNT, currency), cash);
        FxStore.AddInt(Key(CASH_AMOUNT, currency), cash);
    }

    /// <summary>Takes from the random pot first; a shortfall is taken from the fixed pot (which may go negative).</summary>
    public void SubCash(int cash, string currency)
    {
        var random = GetRandomCash(currency);
        if (random - cash >= 0)
        {
            FxStore.AddInt(Key(RANDOM_CASH_AMOUNT, currency), -cash);
        }
        else
        {
            FxStore.AddInt(Key(RANDOM_CASH_AMOUNT, currency), -random);
            FxStore.AddInt(Key(FIX_CASH_AMOUNT, currency), random - cash);
        }
        FxStore.AddInt(Key(CASH_AMOUNT, currency), -cash);
    }

    /// <summary>A collected reward: into its pot and the balance, onto today's amount and the collection count.</summary>
    public void CollectCash(int value, string currency, CashType cashType)
    {
        AddCash(value, currency, cashType);
        AddAchievement(TODAY_GET_CASH_NUMBER, value, currency);
        AddAchievement(GET_CASH_NUMBER, 1, currency);
        Save();
    }

    /// <summary>An accepted review: the item's value leaves the pots and the review id is kept.</summary>
    public void ReviewAccepted(int itemValue, string currency, string reviewId)
    {
        // once per review: an answer heard twice takes nothing more. The id is kept first, so a stop between the
        // two writes leaves the balance untaken rather than taken twice.
        if (reviewId.Length > 0 && HasReview(reviewId)) return;
        SaveReviewID(reviewId);
        SubCash(itemValue, currency);
        Save();
    }

    /// <summary>Whether the review <paramref name="reviewId"/> was accepted and charged here already.</summary>
    public bool HasReview(string reviewId)
    {
        if (reviewId.Length == 0) return false;
        // Whole entries of the comma-separated list, read in place: the list grows with every review.
        var ids = FxStore.GetString(REVIEW_ID, "").AsSpan();
        foreach (var range in ids.Split(','))
        {
            if (ids[range].SequenceEqual(reviewId)) return true;
        }
        return false;
    }

    public int GetCash(string currency) => GetAchievement(CASH_AMOUNT, currency);

    public int GetRandomCash(string currency) => GetAchievement(RANDOM_CASH_AMOUNT, currency);

    public int GetFixCash(string currency) => GetAchievement(FIX_CASH_AMOUNT, currency);

    public void SetAchievement(string name, int value, string? currency = null) => FxStore.SetInt(Key(name, currency), value);

    public void AddAchievement(string name, int value, string? currency = null) => FxStore.AddInt(Key(name, currency), value);

    public int GetAchievement(string name, string? currency = null) => FxStore.GetInt(Key(name, currency));

    /// <summary>
    /// The value a review of <paramref name="currency"/> carries under <paramref name="name"/>: the currency's own
    /// counter, else the currency-less one; null when neither was ever written (the review then carries none).
    /// </summary>
    public long? SentValue(string name, string currency)
    {
        var own = FxKeyCache.Prefixed(Key(name, currency));
        if (Preferences.HasKey(own)) return Preferences.GetInt(own, 0);
        var plain = FxKeyCache.Prefixed(name);
        return Preferences.HasKey(plain) ? Preferences.GetInt(plain, 0) : null;
    }

    public void SaveReviewID(string reviewID)
    {
        var ids = FxStore.GetString(REVIEW_ID, "");
        FxStore.SetString(REVIEW_ID, ids.Length == 0 ? reviewID : ids + "," + reviewID);
    }

    public Dictionary<string, string> GetAllAchievement() => FxStore.GetAll();

    public Dictionary<string, string> GetAllAchievement(string currency) => FxStore.GetAll(currency);

    public void Save() => FxStore.Save();

    /// <summary>An export as a JSON object of texts, in registry order.</summary>
    public static JsonObject ToJson(Dictionary<string, string> export)
    {
        var o = new JsonObject();
        foreach (var (key, value) in export) o[key] = value;
        return o;
    }
}
