/*
 * Counts a number up or down on a row of digit labels. Change works out a signed step and starts
 * the Count routine, which on each tick advances _curNumber and hands it to SetNumber, until
 * _toNumber is reached and OnComplete runs. A digit has its visible label in _numbers and its
 * spare at the same index in _unactiveNumbers; SetNumber slides the two and swaps their list
 * entries. Awake records the resting heights these slides rely on.
 */
using System.Collections;
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Brevant.ToolUtil;

/// <summary>
/// An odometer: one text per decimal digit (index 0 = ones). Counting from one number to another steps a
/// fixed amount per tick; each changed digit slides out while its spare slides in.
/// </summary>
public class JumpingNumberTextComponent : Component
{
    private static readonly GameLocal<JumpingNumberTextComponent?> InstanceSlot = new();

    public static JumpingNumberTextComponent? Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>The random source of <see cref="TestChange"/>.</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public List<Label> _numbers = new();
    public List<Label> _unactiveNumbers = new();
    /// <summary>Seconds for a whole count.</summary>
    public float _duration = 1.5f;
    /// <summary>Seconds per tick.</summary>
    public float _rollingDuration = 0.05f;
    public int _speed;
    /// <summary>Extra start delay per digit index, seconds.</summary>
    public float _delay = 0.008f;
    public Vector2 _numberSize;
    public int _curNumber;
    public int _fromNumber;
    public int _toNumber;
    public List<Tween> _tweener = new();
    public bool _isJumping;
    public Action? OnComplete;
    public float _different;
#pragma warning restore CA1051

    private float[] _slotY = Array.Empty<float>();
    private Routine? _count;

    public int number
    {
        get => _toNumber;
        set
        {
            // Compared with the target, not the number shown, so setting the same target during a
            // count leaves it running.
            if (_toNumber == value) return;
            Change(_curNumber, value);
        }
    }

    public float duration
    {
        get => _duration;
        set => _duration = value;
    }

    public float different => _different;

    /// <summary>The number the digits show now.</summary>
    public int CurrentNumber => _curNumber;

    public bool IsJumping => _isJumping;

    protected override void Awake()
    {
        Instance = this;
        if (_numbers.Count > 0 && _unactiveNumbers.Count > 0) _numberSize = _numbers[0].Node.Size;
        // Resting heights are kept per index because the labels themselves move and trade places.
        _slotY = new float[_numbers.Count];
        for (var i = 0; i < _numbers.Count; i++) _slotY[i] = _numbers[i].Node.LocalPosition.Y;
    }

    protected override void Start() => Change(0, 100);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Change(int from, int to)
    {
        if (_isJumping && from == _fromNumber && to == _toNumber) return;
        // A running count extended in its own direction goes on from the number shown, with the
        // step taken over the whole span: 0 to 100, now at 40, then Change(100, 200) continues
        // from 40 in steps of 7.
        if (_isJumping && from == _toNumber && Math.Sign(to - from) == Math.Sign(_different))
            from = _fromNumber;
        else
            _curNumber = _fromNumber = from;
        _toNumber = to;
        _different = to - from;
        // With the defaults a count has about 30 ticks: 0 to 100 gives 3.33, rounded up to 4, so
        // 25 ticks. Downward, -3.33 rounds to -3, so 34 ticks. A step of zero would never arrive,
        // hence the minimum of one below.
        _speed = (int)Math.Ceiling(_different / (_duration / (double)_rollingDuration));
        if (_speed == 0) _speed = _different > 0 ? 1 : -1;
        SetNumber(_curNumber, false);
        _isJumping = true;
        StopRoutine(_count);
        _count = StartRoutine(Count());
    }

    private IEnumerator Count()
    {
        while (true)
        {
            yield return new WaitForSeconds(_rollingDuration);
            var next = _curNumber + _speed;
            if (_speed > 0 ? next > _toNumber : next < _toNumber) next = _toNumber;
            _curNumber = next;
            SetNumber(_curNumber, true);
            if (_curNumber != _toNumber) continue;
            // The state is cleared before the callback, so a handler may start a new count without
            // this one wiping it.
            _isJumping = false;
            _count = null;
            OnComplete?.Invoke();
            yield break;
        }
    }

    /// <summary>Shows <paramref name="v"/>; with <paramref name="isTween"/> the changed digits slide.</summary>
    public void SetNumber(int v, bool isTween)
    {
        // Reversed so that index 0 is the ones: 120 becomes "021", and slots past its end show 0.
        var s = Reverse(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!isTween)
        {
            for (var i = 0; i < _numbers.Count; i++) _numbers[i].Text = Digit(s, i);
            return;
        }
        // Completing the last tick's slides first keeps them from moving labels that are placed
        // anew below.
        for (var i = _tweener.Count - 1; i >= 0; i--) _tweener[i].Kill(true);
        _tweener.Clear();
        var h = _numberSize.Y;
        var up = _speed > 0;
        var count = Math.Min(_numbers.Count, _unactiveNumbers.Count);
        for (var i = 0; i < count; i++)
        {
            var visible = _numbers[i];
            var spare = _unactiveNumbers[i];
            var slot = i < _slotY.Length ? _slotY[i] : 0f;
            spare.Text = Digit(s, i);
            // Counting up, the spare enters from slot - h and the old digit leaves to slot + h;
            // counting down mirrors this.
            SetY(spare.Node, up ? slot - h : slot + h);
            SetY(visible.Node, slot);
            if (spare.Text == visible.Text) continue;
            // A tick is shorter for higher digits; many digits could push it below zero.
            var d = MathF.Max(0f, _rollingDuration - _delay * i);
            // Delay and slide together fill one tick: index 2 waits 0.016 s and slides for 0.034 s
            // of 0.05 s.
            var delay = _delay * i;
            _tweener.Add(visible.Node.LocalMoveYTo(up ? slot + h : slot - h, d).SetDelay(delay));
            _tweener.Add(spare.Node.LocalMoveYTo(slot, d).SetDelay(delay));
            // The swap keeps _numbers on the labels being shown, which the next tick compares
            // against.
            _numbers[i] = spare;
            _unactiveNumbers[i] = visible;
        }
    }

    /// <summary>Test aid: counts from 1 to a random number from 1 to 99999.</summary>
    public void TestChange() => Change(1, Random.Next(1, 100000));

    private static void SetY(Node n, float y) => n.LocalPosition = n.LocalPosition with { Y = y };

    private static string Digit(string reversed, int i) => i < reversed.Length ? reversed[i].ToString() : "0";

    private static string Reverse(string s)
    {
        var a = s.ToCharArray();
        Array.Reverse(a);
        return new string(a);
    }
}
