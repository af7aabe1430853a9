using System.Globalization;
using Brevant.CashOut;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Simulator.Profile;
using FxNS;

namespace Deepclaw.Simulator.Run;

/// <summary>
/// One simulated player under one rule document, played day by day on the calling thread. The player has
/// a preference store of its own, a simulated clock and seeded draws, installed for this thread only, and
/// goes through the real rules SDK exactly as the game does: each game start counts the active day in the
/// ledger and reads the rule document afresh; each reward event asks the currency's pop decision; what is
/// collected goes into the ledger; a watched rewarded ad adds to "show_ad_number"; the game level is
/// copied to "cp_level"; and a tier is redeemed (an accepted review) as soon as the balance covers it and
/// the condition view would count every condition met.
/// </summary>
public sealed class PlayerRun
{
    /// <summary>Day 1 of every simulation (a Monday); only differences of the simulated clock matter.</summary>
    public static readonly DateTime FirstDay = new(2026, 1, 5, 0, 0, 0, DateTimeKind.Unspecified);

    private readonly PlayerProfile _profile;
    private readonly RuleDocument _document;
    private readonly int _days;
    private readonly RewardEventProfile[][] _eventsByPer;
    private readonly int[][] _eventCurrency;
    private readonly int _catchCurrency;
    private readonly string[] _dates;

    // Per player state, reset by Play.
    private Random _behaviour = null!;
    private Random[] _rules = null!;
    private FxAchievementManager _ledger = null!;
    private readonly FxConfig? _parsed;
    private readonly bool[] _engineStale;
    private readonly FxPopManager?[] _engines;
    private RunTally _tally = null!;
    private DateTime _now;
    private int _day;
    private int _level;
    private int _neophyte;
    private int _reviews;
    private int _player;
    private RedemptionWindows[] _windows = null!;
    private bool[][] _tierReached = null!;
    private int[] _collectedToday = null!;
    private bool[] _limitHeldToday = null!;
    private readonly Dictionary<RewardEventProfile, int> _cycleTurns = new(ReferenceEqualityComparer.Instance);

    /// <summary>The preference store the last player played on (what one player's ledger holds, for measuring).</summary>
    public IPreferenceStore? LastStore { get; private set; }

    /// <summary>Per currency: what the player redeemed in all, and the day (0-based) of the first redemption or −1.</summary>
    public long[] Payout { get; }

    /// <summary>Per currency: what the player collected into the balance in all.</summary>
    public long[] Collected { get; }

    /// <summary>Days the player played, and rewarded ads watched in all (offers and elsewhere).</summary>
    public int DaysPlayed { get; private set; }
    public int AdsWatched { get; private set; }
    public int[] FirstRedemptionDay { get; }

    public PlayerRun(PlayerProfile profile, RuleDocument document, int days)
    {
        _profile = profile;
        _document = document;
        _days = days;
        var pers = Enum.GetValues<EventPer>();
        _eventsByPer = new RewardEventProfile[pers.Length][];
        _eventCurrency = new int[pers.Length][];
        foreach (var per in pers)
        {
            var list = profile.Events.Where(e => e.Per == per).ToArray();
            _eventsByPer[(int)per] = list;
            _eventCurrency[(int)per] = list.Select(e => document.CurrencyIndex(e.Currency)).ToArray();
        }
        _catchCurrency = document.CurrencyIndex(profile.CatchEvents.Currency);
        _parsed = FxConfig.Parse(document.Text);
        _engineStale = new bool[document.Currencies.Count];
        _engines = new FxPopManager?[document.Currencies.Count];
        _dates = Enumerable.Range(0, days).Select(d => FirstDay.AddDays(d).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).ToArray();
        Payout = new long[document.Currencies.Count];
        Collected = new long[document.Currencies.Count];
        FirstRedemptionDay = new int[document.Currencies.Count];
    }

    /// <summary>Plays player <paramref name="player"/> of a run seeded with <paramref name="seed"/>, adding what happens to <paramref name="tally"/>.</summary>
    public void Play(int seed, int player, RunTally tally)
    {
        var store = new MemoryPreferenceStore();
        LastStore = store;
        using (GameServices.Enter(new GameServices { Preferences = store, Time = new ScriptedTime(Clock) }))
        {
            Reset(seed, player, tally);
            for (_day = 0; _day < _days; _day++)
            {
                tally.StayingByDay[_day]++;
                if (_day == 0 || _behaviour.NextDouble() < _profile.PlayDayChance) PlayDay();
                var leave = _day == 0 ? _profile.Churn.FirstDay : _profile.Churn.Daily;
                if (_behaviour.NextDouble() < leave) break;
            }
        }
    }

    private DateTime Clock() => _now;

    private void Reset(int seed, int player, RunTally tally)
    {
        _behaviour = new Random(Seeds.Behaviour(seed, player));
        _rules = _document.Currencies.Select(c => new Random(Seeds.Rules(seed, player, c))).ToArray();
        _ledger = new FxAchievementManager();
        _tally = tally;
        _player = player;
        _level = 1;
        _neophyte = _profile.CatchEvents.FirstCount;
        _reviews = 0;
        _cycleTurns.Clear();
        var n = _document.Currencies.Count;
        _windows ??= _document.Tiers.Select(t => new RedemptionWindows(t.Count)).ToArray();
        _tierReached ??= _document.Tiers.Select(t => new bool[t.Count]).ToArray();
        for (var c = 0; c < n; c++)
        {
            _windows[c].Clear();
            Array.Clear(_tierReached[c]);
        }
        _collectedToday = new int[n];
        _limitHeldToday = new bool[n];
        Array.Clear(Payout);
        Array.Clear(Collected);
        DaysPlayed = 0;
        AdsWatched = 0;
        Array.Fill(FirstRedemptionDay, -1);
    }

    private void PlayDay()
    {
        _tally.PlayingByDay[_day]++;
        DaysPlayed++;
        Array.Clear(_collectedToday);
        Array.Clear(_limitHeldToday);
        var sessions = _profile.SessionsPerDay.Draw(_behaviour);
        var hours = _profile.SessionHours;
        var starts = new double[sessions];
        for (var s = 0; s < sessions; s++) starts[s] = hours.From + (hours.To - hours.From) * _behaviour.NextDouble();
        Array.Sort(starts);
        var dayStart = FirstDay.AddDays(_day);
        var free = dayStart;
        for (var s = 0; s < sessions; s++)
        {
            var start = dayStart.AddHours(starts[s]);
            _now = start > free ? start : free.AddMinutes(1);
            PlaySession(firstOfDay: s == 0);
            free = _now;
        }
        for (var c = 0; c < _collectedToday.Length; c++)
        {
            var t = _tally.Currencies[c];
            if (_collectedToday[c] > t.MaxCollectedInDay) t.MaxCollectedInDay = _collectedToday[c];
            if (_limitHeldToday[c]) t.LimitHeldByDay[_day]++;
        }
    }

    private void PlaySession(bool firstOfDay)
    {
        // A game start: the ledger counts the day, the SDK opens with the rules afresh and the game level is
        // copied into the ledger.
        _ledger.ActiveDay(_dates[_day]);
        OpenRules();
        SyncLevel();
        if (_day == 0 && firstOfDay) RaiseAll(EventPer.Install, 1.0);
        if (firstOfDay) RaiseAll(EventPer.Day, 1.0);
        RaiseAll(EventPer.Session, 1.0);
        RedeemWhatIsMet();

        var levels = _profile.LevelsPerSession.Draw(_behaviour);
        for (var l = 0; l < levels; l++) PlayLevel();
    }

    /// <summary>
    /// The rules as a fresh start of the SDK has them. The document is parsed by the SDK's parser once per
    /// run of players; after every game start each currency's pop decision engine (built once, with the
    /// constructor the parser uses) is restarted before its first decision, so interval and cool-down counters
    /// start from zero as after a new parse (the items, pop rules and cash rule a parse yields are the same for the same
    /// text, and nothing changes them).
    /// </summary>
    private void OpenRules() => Array.Fill(_engineStale, true);

    /// <summary>Whether the document parsed into rules and the SDK opens with them.</summary>
    private bool RulesOpen => _parsed is { rules: not null } parsed && parsed.IsOK();

    private void FreshEngine(int c)
    {
        if (!_engineStale[c]) return;
        _engineStale[c] = false;
        var rule = _parsed!.rules![_document.Currencies[c]];
        // Built once per run of players and restarted after, which leaves it as a new build would: only the
        // event rules keep counters, and nothing else about the engine changes between players.
        if (_engines[c] is { } engine) engine.Restart();
        else engine = _engines[c] = new FxPopManager(rule.cashRule, rule.popRules, rule.currency);
        rule.fxPopManager = engine;
    }

    private void PlayLevel()
    {
        var seconds = _profile.LevelSeconds.Draw(_behaviour);
        var catches = _profile.CatchesPerLevel.Draw(_behaviour);
        var step = TimeSpan.FromSeconds((double)seconds / Math.Max(1, catches));
        var minutesPerStep = step.TotalMinutes;
        for (var k = 0; k < catches; k++)
        {
            _now += step;
            RaiseAll(EventPer.Minute, minutesPerStep);
            RaiseAll(EventPer.Catch, 1.0);
            if (_behaviour.NextDouble() < _profile.BadgedCatchShare) RaiseCatch();
        }
        if (catches == 0) _now += step;
        _level++;
        _tally.Levels++;
        SyncLevel();
        var otherAds = Count(_profile.OtherAdsPerLevel);
        if (otherAds == 0) _tally.Interstitials++; // the award taken plainly, after an interstitial
        for (var n = otherAds; n > 0; n--) AdWatched(-1);
        RaiseAll(EventPer.Level, 1.0);
        RedeemWhatIsMet();
    }

    private void RaiseCatch()
    {
        var events = _profile.CatchEvents;
        string name;
        if (_neophyte > 0)
        {
            name = events.First;
            _neophyte--;
        }
        else
        {
            name = events.Then;
        }
        Offer(name, events.Currency, _catchCurrency);
    }

    private void RaiseAll(EventPer per, double units)
    {
        var events = _eventsByPer[(int)per];
        var currencies = _eventCurrency[(int)per];
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            for (var n = Count(e.Rate * units); n > 0; n--)
            {
                var name = e.Event;
                if (e.Cycle is { Count: > 0 })
                {
                    _cycleTurns.TryGetValue(e, out var turn);
                    name = e.NameAt(turn);
                    _cycleTurns[e] = turn + 1;
                }
                Offer(name!, e.Currency, currencies[i]);
            }
        }
    }

    /// <summary>The whole part of <paramref name="expected"/>, plus one with the chance of its fraction (one draw either way).</summary>
    private int Count(double expected)
    {
        if (expected <= 0) return 0;
        var whole = (int)expected;
        return whole + (_behaviour.NextDouble() < expected - whole ? 1 : 0);
    }

    private void Offer(string eventName, string currency, int c)
    {
        // Drawn for every offer whatever the rules answer, so the player's later draws do not depend on them.
        var watches = _behaviour.NextDouble() < _profile.WatchAdChance;
        if (c < 0)
        {
            _tally.OffersWithoutCurrency++;
            return;
        }
        var tally = _tally.Currencies[c];
        // A closed rule answer leaves the SDK closed, and a closed SDK refuses every offer alike.
        CanShowResult result;
        if (RulesOpen)
        {
            FxRandom.Source = _rules[c];
            FreshEngine(c);
            result = _parsed!.Decide(eventName, currency);
        }
        else
        {
            result = CanShowResult.Fail("fxsdk is not init");
        }
        if (!result.canShow)
        {
            var kind = RefusalKinds.Of(result.reason);
            tally.Outcomes[(int)kind]++;
            if (kind == OfferOutcome.DailyLimit) _limitHeldToday[c] = true;
            return;
        }
        var value = result.value;
        if (result.pickCondition != PickCondition.nopop) _tally.OffersShown++;
        switch (result.pickCondition)
        {
            case PickCondition.ad:
            case PickCondition.doubleRule:
                if (!watches)
                {
                    tally.Outcomes[(int)OfferOutcome.Declined]++;
                    _tally.Interstitials++; // the pop-up closed without collecting
                    return;
                }
                AdWatched(c);
                if (result.pickCondition == PickCondition.doubleRule) value *= 2;
                break;
        }
        tally.Outcomes[(int)OfferOutcome.Collected]++;
        _ledger.CollectCash(value, currency, result.cashType);
        tally.CollectedByDay[_day] += value;
        Collected[c] += value;
        _collectedToday[c] += value;
        RedeemWhatIsMet(c);
    }

    /// <summary>A rewarded ad watched to the end: the game counts it for the ads condition (today's count too).</summary>
    private void AdWatched(int currency)
    {
        _ledger.AddAchievement(FxAchievementManager.SHOW_AD_NUMBER, 1);
        _ledger.AddAchievement(FxAchievementManager.TODAY_SHOW_AD_NUMBER, 1);
        _ledger.Save();
        _tally.AllAdsByDay[_day]++;
        AdsWatched++;
        if (currency >= 0) _tally.Currencies[currency].AdsByDay[_day]++;
    }

    private void SyncLevel()
    {
        if (_ledger.GetAchievement(RedeemProgress.LevelCondition) == _level) return;
        _ledger.SetAchievement(RedeemProgress.LevelCondition, _level);
        _ledger.Save();
    }

    private void RedeemWhatIsMet()
    {
        for (var c = 0; c < _document.Currencies.Count; c++) RedeemWhatIsMet(c);
    }

    /// <summary>
    /// Redeems, in document order, every tier of the currency whose amount the balance covers and whose
    /// conditions are met, as long as the tier is open under the game's own redemption window rule (the shared
    /// <see cref="RedemptionWindows"/>): the windows are checked first, as the tier list does when it is shown,
    /// and a redeemed tier's window starts at its acceptance. The review is taken as accepted: the ledger books
    /// it as the game does on the server's acceptance.
    /// </summary>
    private void RedeemWhatIsMet(int c)
    {
        if (!RulesOpen) return;
        var currency = _document.Currencies[c];
        var tiers = _document.Tiers[c];
        var windows = _windows[c];
        windows.Check(_now);
        var balance = int.MinValue;
        for (var k = 0; k < tiers.Count; k++)
        {
            var item = tiers[k];
            if (item.value <= 0) continue; // nothing to pay: not a redemption
            if (!windows.IsRedeemable(k)) continue;
            if (balance == int.MinValue) balance = _ledger.GetCash(currency);
            if (balance < item.value || !ConditionsMet(item, currency)) continue;
            _reviews++;
            _ledger.ReviewAccepted(item.value, currency, "sim-" + _player.ToString(CultureInfo.InvariantCulture) + "-" + _reviews.ToString(CultureInfo.InvariantCulture));
            balance = _ledger.GetCash(currency);
            windows.Redeem(k, _now);
            var tally = _tally.Currencies[c];
            tally.Redemptions++;
            tally.RedeemedByDay[_day] += item.value;
            Payout[c] += item.value;
            if (FirstRedemptionDay[c] < 0) FirstRedemptionDay[c] = _day;
            if (!_tierReached[c][k])
            {
                _tierReached[c][k] = true;
                tally.TierFirstByDay[k][_day]++;
            }
        }
    }

    /// <summary>
    /// Every condition judged as the server judges a review: by the rules' one condition judge, on the
    /// achievements the simulated game's ledger would send for the currency.
    /// </summary>
    private bool ConditionsMet(FxItem item, string currency)
    {
        if (item.conditions == null) return true;
        foreach (var condition in item.conditions)
        {
            if (!FxConditionJudge.IsMet(condition, _ledger.SentValue(condition.name ?? "", currency))) return false;
        }
        return true;
    }
}
