using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Animation;
using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Physics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts;

/// <summary>
/// The miner's hook. It swings like a pendulum, shoots along its own axis when the field is tapped, grabs the
/// first treasure it touches, reels it back at a speed set by the treasure's weight and, on arrival, settles the
/// catch: coins, task progress, a PayPal pop-up for badged treasures, the award panel for money bags, a chest key
/// for keys, and the end of the level when the field is empty or the hooks are used up.
/// </summary>
public sealed class RotateHanger : Component, ITriggerHandler
{
    /// <summary>Said when a badged catch brings no reward pop-up: the rules give no PayPal cash for it now.</summary>
    public const string BadgeNoCashToast = "No PayPal cash for this catch right now.";
    public const string DailyLimitToast = "Today's PayPal limit is reached. Come back tomorrow!";

    public const string EasyFlag = "isEasy";
    public const string HardFlag = "isHard";
    public const string ItemTag = "Item";
    public const string ReelClip = "Reel";
    public static readonly Vector2 RestColliderSize = new(133, 62);

    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>The hook's random source (money-bag prizes, level awards); tests fix it.</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Sprite[] hookSprites = new Sprite[4];
    public int maxAngle;
    public float rotateSmooth;
    public float catchSpeed;
    public Node startPos = null!;
    public Node rope = null!;
    public Node mainCanvas = null!;
    public Node gameHolder = null!;
    public Spawn? spawn;
    public Animator minerAnimator = null!;
    public Label valueTextShow = null!;
    public Image leftHook = null!;
    public GoldBase? itemGet;
#pragma warning restore CA1051
    private int _targetAngle;
    private bool _readyToCatch;
    private bool _isBackIng;
    private bool _isPullPanel;
    private bool _isNeedToPullLevelPanel;
    private Node _transform = null!;
    private string _hardIndex = HardFlag;
    private string _easyIndex = EasyFlag;
    private Node _hook = null!;
    private AudioChannel? _myAudio;
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Node? boomEffect;
#pragma warning restore CA1051
    private float _currentAngle;
    /// <summary>
    /// The tap in canvas coordinates. Only its Y is tested, in TryShoot; the shot itself follows
    /// the hook's angle, not this point.
    /// </summary>
    private Vector2 _targetPos;

    /// <summary>The mirrored partner of <see cref="leftHook"/>; it follows the side piece's sprite.</summary>
    public Image? rightHook { get; set; }

    /// <summary>The image of the hook's tip (the hub the side pieces hang from).</summary>
    public Image? tipImage { get; set; }

    /// <summary>Where the claw's trigger box sits below the hook's pivot, at normal size.</summary>
    public Vector2 colliderOffset { get; set; } = new(0, -131);

    private BoxCollider2D _collider = null!;
    private Routine? _hideValue;

    public bool IsOut => _readyToCatch;
    public bool IsReelingBack => _isBackIng;
    public bool IsFrozen => _isPullPanel;
    public float CurrentAngle => _currentAngle;
    public int TargetAngle => _targetAngle;

    protected override void Awake()
    {
        _transform = Node;
        maxAngle = 70;
        rotateSmooth = 1;
        catchSpeed = GameControl.CatchSpeed;
        _transform.LocalRotation = 0;
        _targetAngle = 70;
        _readyToCatch = _isBackIng = _isPullPanel = _isNeedToPullLevelPanel = false;
        _hardIndex = HardFlag;
        _easyIndex = EasyFlag;
        _hook = gameHolder.Parent!;
        SetHookSprites(0);
        _collider = Node.GetComponent<BoxCollider2D>() ?? Node.AddComponent<BoxCollider2D>();
        _collider.IsMover = true;
        _collider.Size = RestColliderSize;
        _collider.Offset = colliderOffset;
        _collider.Enabled = false;
        _myAudio = Node.GetComponent<AudioChannel>();
        valueTextShow.Node.SetActive(false);
        Own(MessageCenter.Subscribe(DeepclawMessageName.IsPullPanel, IsPullPanel));
        Own(MessageCenter.Subscribe(DeepclawMessageName.ChangeHook, ChangeHook));
    }

    protected override void Start()
    {
        // A spawn assigned beforehand is kept. If none is found either, FieldIsEmpty reports true
        // and TryShoot refuses to shoot.
        spawn ??= Tree.FindObjectOfType<Spawn>();
    }

    // ---- bus --------------------------------------------------------------------------------

    private void IsPullPanel(MessageEntity? msg) => _isPullPanel = (bool)msg!.Value![0];

    /// <summary>
    /// The message's first value must be an int: 0 puts on the enlarged hook, 1 the normal one, and
    /// other numbers change nothing.
    /// </summary>
    private void ChangeHook(MessageEntity? msg)
    {
        switch ((int)msg!.Value![0])
        {
            case 0:
                SetHookSprites(2);
                _hook.LocalScale = new Vector2(GameControl.ScaleMultiple);
                SetColliderScale(GameControl.ScaleMultiple);
                break;
            case 1:
                SetHookSprites(0);
                _hook.LocalScale = Vector2.One;
                SetColliderScale(1f);
                break;
        }
    }

    /// <summary>
    /// Sprites come in pairs, side piece then tip: first = 0 uses entries 0 and 1, first = 2 uses
    /// entries 2 and 3.
    /// </summary>
    private void SetHookSprites(int first)
    {
        leftHook.Sprite = hookSprites[first];
        if (rightHook != null) rightHook.Sprite = hookSprites[first];
        if (tipImage != null) tipImage.Sprite = hookSprites[first + 1];
    }

    // The box grows with the claw, about the claw's own pivot so it stays over the art.
    private void SetColliderScale(float scale)
    {
        // Both results start from the resting values, so repeated changes do not compound. With a
        // pivot at (0, -50) and scale 2, the size becomes 266 x 124 and the offset Y is -50 +
        // (-131 + 50) * 2 = -212.
        _collider.Size = RestColliderSize * scale;
        var pivot = _hook.LocalPosition;
        _collider.Offset = pivot + (colliderOffset - pivot) * scale;
    }

    // ---- every frame ------------------------------------------------------------------------

    protected override void Update()
    {
        if (_isPullPanel) return;
        var dt = DeltaTime;
        var input = Tree.Input;
        if (input.PointerDown && !_readyToCatch) TryShoot(input.PointerPosition);
        else if ((input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Down)) && !_readyToCatch) TryShootByKey();

        if (_readyToCatch && !_isBackIng) Shoot(dt);
        if (!_readyToCatch) Swing();
        if (_readyToCatch && _isBackIng) Reel(dt);
    }

    /// <summary>A point in the middle of the field (canvas units): a panel that covers it takes a tap there.</summary>
    public static readonly Vector2 FieldProbe = new(0, -231);

    /// <summary>Whether a panel or dialog covers the field, so a tap on it would not reach the game.</summary>
    public static bool FieldCovered(SceneTree tree) => UiEventSystem.HitTest(tree.Root, FieldProbe) != null;

    /// <summary>Space or Down shoots as a tap on the field would, unless a panel covers it or a text field takes the keys.</summary>
    private void TryShootByKey()
    {
        if (UiEventSystem.Focused != null || FieldCovered(Tree) || FieldIsEmpty()) return;
        Log.Debug("hook: shot by key");
        StartShot();
    }

    private void TryShoot(Vector2 pointer)
    {
        if (UiEventSystem.IsPointerOverUI() || FieldIsEmpty()) return;
        Matrix3x2.Invert(mainCanvas.WorldMatrix, out var toCanvas);
        _targetPos = Vector2.Transform(pointer, toCanvas);
        if (!(_targetPos.Y > -850f && _targetPos.Y < 350f)) return;
        StartShot();
    }

    private void StartShot()
    {
        _readyToCatch = true;
        _collider.Enabled = true;
        minerAnimator.SetBool(_easyIndex, true);
        _isNeedToPullLevelPanel = false;
    }

    private void Shoot(float dt)
    {
        _transform.WorldPosition += DownAxis() * (catchSpeed * dt);
        SizeRope();
        var p = _transform.LocalPosition;
        // Limits are on the hook's position within its parent, sideways and vertically. Passing
        // either turns it round with itemGet still null, so it returns at the unslowed speed.
        if (MathF.Abs(p.X) > 440f || MathF.Abs(p.Y) > 680f) _isBackIng = true;
        // Tested each frame of the shot, so the looping sound starts once and also starts mid-shot
        // if effects are switched on meanwhile.
        if (_myAudio != null && !_myAudio.IsPlaying && MusicUtil.Instance.MusicInfo.IsEffectMusic) StartReelSound();
    }

    private void StartReelSound()
    {
        _myAudio!.Clip ??= MusicUtil.Instance.GetAudioClipByName(ReelClip);
        _myAudio.Loop = true;
        _myAudio.Volume = MusicUtil.Instance.MusicInfo.EffectValue;
        _myAudio.Play();
    }

    // The hook's own downward axis on the canvas (rotation counter-clockwise from straight down).
    private Vector2 DownAxis()
    {
        // Degrees to radians: a rotation of 0 gives (0, -1), straight down, and 90 gives (1, 0),
        // to the right.
        var r = _transform.Rotation * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    private void Swing()
    {
        // Brings the angle into the range above -180 up to 180 so it compares with the signed
        // target: 350 becomes -10, and -190 becomes 170.
        var angle = _transform.LocalRotation % 360f;
        if (angle > 180f) angle -= 360f;
        else if (angle <= -180f) angle += 360f;
        _currentAngle = angle;
        // Each call turns by rotateSmooth degrees. On reaching the target, the call only flips the
        // target, so the hook rests one frame at each end: at 70 the target becomes -70, and the
        // next call goes to 69.
        if (_targetAngle > 0)
        {
            if (angle < _targetAngle) _transform.LocalRotation = angle + rotateSmooth;
            else _targetAngle = -maxAngle;
        }
        else
        {
            if (angle > _targetAngle) _transform.LocalRotation = angle - rotateSmooth;
            else _targetAngle = maxAngle;
        }
    }

    private void Reel(float dt)
    {
        SizeRope();
        float step;
        if (itemGet != null)
        {
            minerAnimator.SetBool(_easyIndex, false);
            minerAnimator.SetBool(_hardIndex, true);
            // catchSpeed already holds the treasure's slowdown here; SpeedMultiple applies only to
            // a loaded hook.
            step = catchSpeed * GameControl.SpeedMultiple * dt;
        }
        else
        {
            step = catchSpeed * dt;
        }
        var from = _transform.WorldPosition;
        var to = startPos.WorldPosition;
        var gap = to - from;
        var length = gap.Length();
        // Lands exactly on the start when the remaining gap is within one step, which prevents
        // overshooting; the zero test keeps the division out of a zero gap.
        _transform.WorldPosition = length <= step || length == 0 ? to : from + gap * (step / length);
        // Compares squared distance, so arrival counts from about 14 units away; Arrive then snaps
        // the hook to the exact start.
        if (Vector2.DistanceSquared(_transform.LocalPosition, startPos.LocalPosition) < 200f) Arrive();
    }

    private void SizeRope() =>
        rope.Size = new Vector2(24, Vector2.Distance(_transform.LocalPosition, startPos.LocalPosition) + 100);

    // ---- grab -------------------------------------------------------------------------------

    public void OnTriggerEnter2D(Collider2D other)
    {
        // One treasure at a time. The test is on itemGet and not on _isBackIng, so a hook
        // returning empty can still grab on its way.
        if (_isPullPanel || other.Node.Tag != ItemTag || itemGet != null) return;
        var treasure = other.Node.GetComponent<GoldBase>();
        if (treasure == null) return;
        var node = treasure.Node;
        // The scale must be read before the node changes parent. Dividing it by the holder's scale
        // keeps the treasure's visible size: 0.5 under a holder scaled by 2 becomes a local 0.25.
        var worldScale = node.LossyScale;
        node.SetParent(gameHolder, keepCanvasPosition: true);
        var holderScale = gameHolder.LossyScale;
        node.LocalScale = new Vector2(worldScale.X / holderScale.X, worldScale.Y / holderScale.Y);
        node.LocalPosition = new Vector2(treasure.localPos.X, treasure.localPos.Y);
        _isBackIng = true;
        itemGet = treasure;
        // Reported at the grab rather than on arrival, ahead of the FieldIsEmpty test in Arrive.
        spawn?.RemoveDiamond(treasure);
        other.Enabled = false;
        catchSpeed *= treasure.speedAttenuation;
    }

    // ---- arrival ----------------------------------------------------------------------------

    private void Arrive()
    {
        _collider.Enabled = false;
        _myAudio?.Stop();
        _transform.LocalPosition = startPos.LocalPosition;
        _readyToCatch = _isBackIng = false;
        minerAnimator.SetBool(_easyIndex, false);
        var game = GameControl.Instance;
        game.AddHanger(-1);

        if (itemGet != null)
        {
            var item = itemGet;
            if (item.isShowPpk && CashOutManger.CashOutBool)
            {
                var first = game.ppkCatchCount > 0;
                // The badge promised PayPal cash; when the rules give none now, the player is told.
                var opened = RewardPopupRequest.Send(Tree, CashOutCurrency.Currency_USD,
                    first ? CashOutCurrency.Currency_USD_FreePP : CashOutCurrency.Currency_USD_CatchPP);
                if (first) game.ReduceNeophyte(-1);
                if (!opened)
                    TipsView.Instance.OpenTipsView(FxNS.FxSdk.IsDailyLimitReached(CashOutCurrency.Currency_USD) ? DailyLimitToast : BadgeNoCashToast);
            }

            var fieldEmpty = FieldIsEmpty();
            if (fieldEmpty && item.type == 3) _isNeedToPullLevelPanel = true;
            else if (fieldEmpty || game.hangerCount < 1) EndLevel(game);

            var task = 0;
            if (item.type == 3)
            {
                var k = Random.Next(1, 4);
                MessageCenter.Send(DeepclawMessageName.PullAwardPanel, game.itemSprites[k]!, 1, k, _isNeedToPullLevelPanel);
                task = 4;
            }
            else
            {
                ShowValue(item.value * GameControl.Multiple);
                switch (item.type)
                {
                    case 0: task = 1; break;
                    case 1: task = 2; break;
                    case 2: task = 3; break;
                    case 4:
                        game.AddChestKey(1);
                        MessageCenter.DispatchMessage(DeepclawMessageName.UpdateKeyUIShow);
                        break;
                }
            }
            if (task > 0)
            {
                MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, (PayPalTaskType)task, 1);
                MessageCenter.Send(DeepclawMessageName.GameTaskAddProgress, (GameTaskType)(task - 1));
            }

            Tree.Destroy(item.Node);
            itemGet = null;
            catchSpeed = GameControl.CatchSpeed;
            minerAnimator.SetBool(_hardIndex, false);
        }
        else if (FieldIsEmpty() || game.hangerCount < 1)
        {
            EndLevel(game);
        }
        rope.Size = new Vector2(24, 100);
    }

    private void EndLevel(GameControl game)
    {
        MusicUtil.Instance.PlayEffectMusic("LevelUp", false);
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, LevelTable.LevelUpAward(game.level, Random));
    }

    /// <summary>
    /// A missing spawn counts as an empty field.
    /// </summary>
    private bool FieldIsEmpty() => spawn == null || spawn.itemPos.Count == 0;

    /// <summary>Shows "+value" over the miner for half a second and pays the coins.</summary>
    public void ShowValue(int value)
    {
        valueTextShow.Text = "+" + value;
        var text = valueTextShow.Node;
        text.SetActive(true);
        text.KillTweens();
        text.LocalScale = Vector2.One;
        text.PunchScale(new Vector2(0.35f, 0.35f), 0.4f, 6, 0.5f);
        StopRoutine(_hideValue);
        _hideValue = Invoke(0.5f, () => valueTextShow.Node.SetActive(false));
        GameControl.Instance.AddCatchCoins(value);
    }

    // ---- bomb -------------------------------------------------------------------------------

    /// <summary>Blows up the carried treasure; false when nothing is on the hook. The hook reels back empty.</summary>
    public bool DestroyHookItem()
    {
        // The movement flags are left alone, so the hook keeps reeling, now at the unloaded speed.
        // Arrive then finds no item: nothing is paid, but the hook is still used up and the level
        // end is still checked.
        if (itemGet == null) return false;
        MusicUtil.Instance.PlayEffectMusic("Bomno", false);
        if (boomEffect != null)
        {
            // Placed under the hook's parent, so the blast stays where the treasure was while the
            // hook moves on. Its position must be taken before the treasure is destroyed below.
            var fx = Tree.Instantiate(boomEffect, _transform.Parent);
            fx.SetActive(true);
            fx.LocalScale = Vector2.One;
            fx.Position = itemGet.Node.Position;
            Tree.Destroy(fx, 2f);
        }
        itemGet.Node.KillTweens();
        Tree.Destroy(itemGet.Node);
        itemGet = null;
        catchSpeed = GameControl.CatchSpeed;
        minerAnimator.SetBool(_hardIndex, false);
        minerAnimator.SetBool(_easyIndex, true);
        return true;
    }
}
