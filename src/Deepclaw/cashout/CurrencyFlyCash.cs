using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// A banknote that starts drifting across the screen a minute after it is shown, swaying and turning now
/// and then; tapping it opens the reward pop-up for "FlyPP" and sends it back to wait for the next flight.
/// </summary>
public sealed class CurrencyFlyCash : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>Direction of travel (the first flight uses the scene value).</summary>
    public Vector3 _dir = new(1, -1, 0);

    /// <summary>Current speed, canvas units per second.</summary>
    public float _speed = 70f;

    public float _rotateSpeed = 0.5f;

    public Vector3 _startPos;
    public float _yTime = 5f;
    public float _XTime = 15f;
    public float _startSpeed;
    public float _rotateZ;
    public Button? _flyCashBtn;
    public Node? _flyCash;
    public bool _isMove;

    /// <summary>Seconds the note waits before a flight.</summary>
    public float _time = 60f;
#pragma warning restore CA1051

    private int _waitGeneration;

    protected override void Start()
    {
        _flyCash ??= Node;
        _flyCashBtn ??= GetComponent<Button>();
        _time = 60f;
        WaitThenFly();
        var p = _flyCash.LocalPosition;
        _startPos = new Vector3(p.X, p.Y, 0);
        _startSpeed = _speed;
        _flyCashBtn?.AddListener(OnClickFlyCash);
    }

    /// <summary>The toast of a tap that opens no reward (the layer is busy or the rules refuse it now).</summary>
    public const string RefusedToast = "No cash in this note right now. Try again later.";

    private void OnClickFlyCash()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        var manager = Tree.FindObjectOfType<CashOutManger>(true);
        var busy = manager == null || !CashOutManger.CashOutBool || manager._isRecvieView;
        MessageCenter.Send(CashOutInfo.OpenRecvieView, CashOutCurrency.Currency_USD, CashOutCurrency.Currency_USD_State2, false);
        // The pop-up is up (or waits its turn) unless the request was dropped or the rules refused it at once:
        // then the tap still answers.
        var opened = !busy && manager!._RecvieView is { } popup && ModalQueue.IsOpenOrWaiting(popup);
        if (!opened) TipsView.Instance.OpenTipsView(RefusedToast);
        OnFlyCashBtn();
    }

    /// <summary>Puts the note back at its start and waits for the next flight.</summary>
    public void OnFlyCashBtn()
    {
        _yTime = 5f;
        _XTime = 15f;
        _isMove = false;
        _dir = new Vector3(1, -2, 0);
        (_flyCash ?? Node).LocalPosition = new Vector2(_startPos.X, _startPos.Y);
        WaitThenFly();
    }

    /// <summary>Only the latest wait starts a flight: a tap during a wait restarts it.</summary>
    private void WaitThenFly()
    {
        var generation = ++_waitGeneration;
        WaitToDoSomething.Instance.WaitForTimeToDo(_time, () =>
        {
            if (IsAlive && generation == _waitGeneration) _isMove = true;
        });
    }

    protected override void Update()
    {
        if (!_isMove) return;
        var dt = DeltaTime;
        var note = _flyCash ?? Node;

        _rotateZ = Math.Clamp(_rotateZ + dt * _rotateSpeed * (_dir.Y * _dir.X * 10f), -10f, 10f);
        note.LocalRotation = _rotateZ;

        var step = _dir * (_speed * dt);
        note.LocalPosition += new Vector2(step.X, step.Y);

        _yTime -= dt;
        _XTime -= dt;
        if (_yTime < 0)
        {
            if (_speed > 50f)
            {
                _speed -= 50f * dt;
            }
            else
            {
                _yTime = CashOutRandom.Range(3, 5);
                _dir.Y *= _dir.Y < 0 ? -0.5f : -2f;
            }
        }
        else if (_speed < _startSpeed)
        {
            _speed += 50f * dt;
        }
        if (_XTime < 0)
        {
            _XTime = 15f;
            _dir.X = -_dir.X;
        }
        if (note.LocalPosition.Y < -1500f) OnFlyCashBtn();
    }
}
