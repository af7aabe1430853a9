using System.Collections;
using System.Globalization;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Timing;
using Deepclaw.Engine.UI;

namespace Brevant.ToolUtil;

/// <summary>
/// Two labels whose numbers count smoothly from the old value to the new one over a duration in
/// milliseconds of the local clock, written as money ("0.00") with an optional prefix and suffix.
/// </summary>
public class RollValue : Component
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    private static readonly GameLocal<RollValue?> InstanceSlot = new();

    public static RollValue? instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private static readonly GameLocal<tagDate?> TagDate0Slot = new();

    public static tagDate? tagDate0
    {
        get => TagDate0Slot.Value;
        set => TagDate0Slot.Value = value;
    }

    private static readonly GameLocal<tagDate?> TagDate1Slot = new();

    public static tagDate? tagDate1
    {
        get => TagDate1Slot.Value;
        set => TagDate1Slot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Node? lab_value;
    public Node? lab_value2;
    /// <summary>Milliseconds per roll.</summary>
    public float rollDuration = 1000f;
    public string prefix = "";
    public string suffix = "";
    public float point;
#pragma warning restore CA1051

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "The component's documented handle of the routine it started last.")]
    private Routine? _lastRoutine;

    protected override void Awake()
    {
        instance = this;
        tagDate0 = NewTag(lab_value);
        tagDate1 = NewTag(lab_value2);
    }

    private tagDate NewTag(Node? label)
    {
        var tag = new tagDate { label = label };
        tag.timerFunction = () => rollValueTo(tag);
        return tag;
    }

    protected override void Start() => addValueTo(tagDate0!, 100, true, 1000);

    /// <summary>Rolls <paramref name="tag"/> up by <paramref name="value"/>; nothing at all when <paramref name="isRoll"/> is false.</summary>
    public void addValue(tagDate tag, float value, bool isRoll, float rollDuration)
    {
        if (!isRoll) return;
        if (tag.isRolling)
        {
            tag.endValue += value;
            tag.startValue = tag.tempValue;
            tag.startTime = GetTime();
        }
        else
        {
            tag.startValue = tag.tempValue = tag.endValue;
            tag.endValue += value;
            tag.startTime = GetTime();
            tag.isRolling = true;
            // Each label keeps its own routine so one label finishing never stops the other.
            tag.routine = _lastRoutine = StartRoutine(EveryFrame(tag));
        }
        setRollDuration(rollDuration);
    }

    public void addValueTo(tagDate tag, float value, bool isRoll, float rollDuration) =>
        addValue(tag, value - tag.endValue, isRoll, rollDuration);

    private IEnumerator EveryFrame(tagDate tag)
    {
        while (true)
        {
            yield return null;
            tag.timerFunction?.Invoke();
        }
    }

    private void rollValueTo(tagDate tag)
    {
        var f = (GetTime() - tag.startTime) / rollDuration;
        var shown = tag.startValue + f * (tag.endValue - tag.startValue);
        tag.tempValue = shown;
        if (f >= 1f)
        {
            StopRoutine(tag.routine);
            tag.routine = null;
            // The finished label keeps its value, so its next roll starts from what it shows; the other
            // label's roll is its own and goes on untouched.
            tag.startValue = tag.tempValue = tag.endValue;
            setValue(tag.endValue, tag);
            return;
        }
        setLabel(prefix + formatMoney(shown) + suffix, tag);
    }

    /// <summary>Stops rolling and shows <paramref name="value"/> at once.</summary>
    public void setValue(float value, tagDate tag)
    {
        tag.isRolling = false;
        tag.endValue = value;
        setLabel(prefix + formatMoney(value) + suffix, tag);
    }

    public void setLabel(string labStr, tagDate tag)
    {
        var label = tag.label?.GetComponent<Label>();
        if (label != null) label.Text = labStr;
    }

    public void setPrefix(string value) => prefix = value ?? "";
    public void setSuffix(string value) => suffix = value ?? "";
    public void setPoint(float value) => point = value;

    /// <summary>A duration of zero or less, or not a number, is ignored.</summary>
    public void setRollDuration(float duration)
    {
        if (duration > 0 && !float.IsNaN(duration)) rollDuration = duration;
    }

    /// <summary>Local time now in milliseconds since 1970-01-01 00:00:00.</summary>
    public long GetTime() => (long)(WallClock.DeviceNow - Epoch).TotalMilliseconds;

    /// <summary>
    /// Money text with two decimals. With <paramref name="hasRadix"/> large numbers take a unit: ≥ 1 000 000 000
    /// in "亿" (÷ 100 000 000), ≥ 100 000 in "万" (÷ 10 000). <paramref name="point"/> and
    /// <paramref name="thousandPoint"/> do not change the text.
    /// </summary>
    public static string formatMoney(float num, float point, bool thousandPoint, bool hasRadix)
    {
        double a = Math.Abs(num);
        var unit = "";
        if (hasRadix)
        {
            if (a >= 1_000_000_000) { a /= 100_000_000; unit = "亿"; }
            else if (a >= 100_000) { a /= 10_000; unit = "万"; }
        }
        var text = a.ToString("0.00", CultureInfo.InvariantCulture);
        return (num < 0 ? "-" : "") + text + unit;
    }

    public string formatMoney(float value) => formatMoney(value, point, false, false);
}
