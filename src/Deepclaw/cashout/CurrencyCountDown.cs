using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// A tier's 3-day ads period (server clock): stamps its start under "CurrencyCountDownTimeleft" + tier,
/// lists every period start under "CashShowADKeys", restarts a period that has run out (the tier opens
/// again) and shows the remaining time in its first child's text.
/// </summary>
public sealed class CurrencyCountDown : Component
{
    public const int PeriodDays = 3;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? _nowTime;
#pragma warning restore CA1051
    private readonly RemainingTimeText _remainingText = new();
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public TimeSpan _valueDateTime;
    public CashOutManger? _cashOutManger;

    /// <summary>End of the current period.</summary>
    public DateTime orgTime;

    public bool _isEnable;

    /// <summary>The tier: currency + tier index, e.g. "PayPal0".</summary>
    public string _stampIndex = "";
#pragma warning restore CA1051

    private bool _hasEnd;

    public static string StampKey(string stampIndex) => CashOutKeys.CurrencyCountDownTimeleft + stampIndex;

    protected override void Start()
    {
        if (_nowTime == null && Node.ChildCount > 0) _nowTime = Node.Children[0].GetComponent<Label>();
    }

    protected override void OnEnable() => _isEnable = true;

    protected override void OnDisable() => _isEnable = false;

    /// <summary>
    /// Starts the tier's first period when none is stored and the server time is known, else resumes the stored
    /// one (a view built again after a restart counts on from it); returns the stored text.
    /// </summary>
    public string InitStamp(string stampIndex)
    {
        if (_hasEnd && _stampIndex == stampIndex) return Preferences.GetString(StampKey(stampIndex), ""); // counting it already
        _stampIndex = stampIndex;
        _hasEnd = false;
        if (!Preferences.HasKey(StampKey(stampIndex)))
        {
            if (CashOutClock.IsKnown(_cashOutManger)) SetStamp(stampIndex);
        }
        else if (CashOutClock.IsKnown(_cashOutManger))
        {
            SetTime(stampIndex);
        }
        return Preferences.GetString(StampKey(stampIndex), "");
    }

    /// <summary>Starts a period now.</summary>
    public void SetStamp(string stampIndex)
    {
        var now = CashOutClock.Now(_cashOutManger);
        var start = StoredTime.Format(now);
        var entry = CashOutKeys.CashShowADKeys + start;
        var old = CashOutKeys.CashShowADKeys + Preferences.GetString(StampKey(stampIndex), "");
        var list = Tool.GetStringArray(CashOutKeys.CashShowADKeys).ToList();
        var at = list.IndexOf(old);
        if (at >= 0) list[at] = entry;
        else list.Add(entry);
        Tool.SetStringArray(CashOutKeys.CashShowADKeys, list.ToArray());
        Preferences.SetString(StampKey(stampIndex), start);
        orgTime = now.AddDays(PeriodDays);
        _hasEnd = true;
    }

    /// <summary>Resumes the stored period, or starts a new one (tier open again, state 0) when it has run out.</summary>
    public void SetTime(string stampIndex)
    {
        if (!StoredTime.TryParse(Preferences.GetString(StampKey(stampIndex), ""), out var start)) return;
        orgTime = start.AddDays(PeriodDays);
        _hasEnd = true;
        if (CashOutClock.Now(_cashOutManger) > orgTime)
        {
            SetStamp(stampIndex);
            Preferences.SetInt(PrefKeys.CashOut(stampIndex), 0);
        }
    }

    public void AddTime() => orgTime = orgTime.AddDays(PeriodDays);

    protected override void Update()
    {
        if (!_isEnable || !CashOutClock.IsKnown(_cashOutManger)) return;
        // a period asked for before the server time was known starts (or resumes) once it is
        if (!_hasEnd && _stampIndex.Length > 0) InitStamp(_stampIndex);
        if (!_hasEnd) return;
        var now = CashOutClock.Now(_cashOutManger);
        if (now > orgTime && _stampIndex.Length > 0)
        {
            // a period that ran out while shown starts again, as the stored one does when resumed
            SetTime(_stampIndex);
            now = CashOutClock.Now(_cashOutManger);
        }
        _valueDateTime = now < orgTime ? orgTime - now : TimeSpan.Zero;
        if (_nowTime != null) _nowTime.Text = _remainingText.For(now, orgTime);
    }
}
