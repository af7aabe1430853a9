using System.Globalization;
using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// The level's coin award with a swinging multiplier pointer: stop it and watch a rewarded ad for award ×
/// ×2/×5/×10, or (after 3 s) take the plain award after an interstitial. Either way the next level starts.
/// </summary>
public sealed class LevelUpPanel : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Node flash = null!;
    public Node point = null!;
    public Button adBtn = null!;
    public Label adGetText = null!;
    public Button anotherAdBtn = null!;
    public Label anotherAdGetText = null!;
    public int _maxAngle = 31;
    public int _targetAngle = -31;
    public float _currentAngle;
    public int _award = 100;
    public int _multiple = 2;
    public float _pointSpeed = 2f;
    public bool _isStop;
#pragma warning restore CA1051

    private bool _opened;

    protected override void Awake()
    {
        point.LocalRotation = 0;
        _maxAngle = 31;
        _targetAngle = -31;
        _award = 100;
        anotherAdGetText.Text = _award.ToString(CultureInfo.InvariantCulture);
        _pointSpeed = 2f;
        adBtn.AddListener(ClickAdBtn);
        anotherAdBtn.AddListener(ClickAnotherAdBtn);
        Own(MessageCenter.Subscribe(DeepclawMessageName.PullLevelUpPanel, PullLevelUpPanel));
    }

    /// <summary>
    /// The panel hides on its first frame unless a message opened it first. (It stays active through its
    /// creation so that it and everything on it wake and register with the bus.)
    /// </summary>
    protected override void Start()
    {
        if (!_opened) Node.SetActive(false);
    }

    // A modal window: the reward pop-up of the level's last catch (or the award of its money bag) comes first.
    private void PullLevelUpPanel(MessageEntity? msg) => ModalQueue.Open(Node, () => Show(msg));

    private void Show(MessageEntity? msg)
    {
        // Classic mode: a level that ends below its target is not complete; it is played again.
        if (GameControl.Instance is { } game && game.MissedGoal)
        {
            Node.SetActive(false);
            var field = Tree.FindObjectOfType<Spawn>();
            var reason = field != null && field.itemPos.Count > 0 ? ClassicGoal.OutOfHooks : ClassicGoal.FieldCleared;
            MessageCenter.Send(DeepclawMessageName.ClassicLevelMissed, reason);
            return;
        }
        adBtn.Interactable = true;
        anotherAdBtn.Interactable = true;
        _award = (int)msg!.Value![0];
        anotherAdGetText.Text = _award.ToString(CultureInfo.InvariantCulture);
        // Show the new award at once, not the last level's until the pointer's next step.
        _multiple = MultipleAt(NormalizedRotation(point.LocalRotation));
        adGetText.Text = (_award * _multiple).ToString(CultureInfo.InvariantCulture);
        _isStop = false;
        _opened = true;
        Node.SetActive(true);
        // Over the HUD and whatever else is on screen.
        Node.SetAsLastSibling();
        anotherAdBtn.Node.SetActive(false);
        StopAllRoutines();
        Invoke(3f, () => anotherAdBtn.Node.SetActive(true));
    }

    protected override void Update()
    {
        if (_isStop) return;
        flash.LocalRotation += 0.1f;
        var z = NormalizedRotation(point.LocalRotation);
        _currentAngle = z;
        if (_targetAngle == _maxAngle)
        {
            if (_currentAngle > _maxAngle) _targetAngle = -_maxAngle;
            else point.LocalRotation = z + _pointSpeed;
        }
        else
        {
            if (_currentAngle < -_maxAngle) _targetAngle = _maxAngle;
            else point.LocalRotation = z - _pointSpeed;
        }
        // By the angle the pointer is drawn at now, so the button never pays another band than the one under it.
        _multiple = MultipleAt(NormalizedRotation(point.LocalRotation));
        adGetText.Text = (_award * _multiple).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The multiplier bands, from the right edge of the dial to the left one (degrees from straight up,
    /// counter-clockwise, as the pointer turns): ×2 from 20° to 31° on either side, ×5 from 8° to 20°, ×10 in
    /// the centre and in the pointer's brief overshoot past ±31° before it turns back. The dial is painted
    /// from this table and the pointer pays by it.
    /// </summary>
    public static readonly DialBand[] Bands =
    [
        new(-34f, -31f, 10, true, false),
        new(-31f, -20f, 2, true, true),
        new(-20f, -8f, 5, false, false),
        new(-8f, 8f, 10, true, false),
        new(8f, 20f, 5, true, false),
        new(20f, 31f, 2, true, true),
        new(31f, 34f, 10, false, true),
    ];

    /// <summary>The multiplier at angle <paramref name="a"/> (degrees, in (−180, 180]): its band's, else ×10.</summary>
    public static int MultipleAt(float a)
    {
        foreach (var band in Bands)
            if (band.Contains(a)) return band.Multiple;
        return 10;
    }

    private static float NormalizedRotation(float degrees)
    {
        var z = degrees % 360f;
        if (z < 0) z += 360f;
        return z > 180f ? z - 360f : z;
    }

    public void ClickAdBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        _isStop = true;
        adBtn.Interactable = false;
        anotherAdBtn.Interactable = false;
        Invoke(0.5f, () => CAd.instance.ad.ShowRewardAd(DeepclawMessageName.Game, DeepclawMessageName.LevelUp,
            () =>
            {
                MessageCenter.Send(DeepclawMessageName.ShowMoneyEffect, _award * _multiple);
                Node.SetActive(false);
                GameControl.Instance.NextLevel();
            },
            () => Resume("Skip ads, lose rewards."),
            () => Resume("Ad is not ready, please try again later.")));
    }

    private void Resume(string toast)
    {
        _isStop = false;
        adBtn.Interactable = true;
        anotherAdBtn.Interactable = true;
        TipsView.Instance.OpenTipsView(toast);
    }

    public void ClickAnotherAdBtn()
    {
        Node.SetActive(false);
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        var award = _award;
        CAd.instance.ad.ShowAdAnyway(DeepclawMessageName.Game, DeepclawMessageName.LevelUp, () =>
        {
            MessageCenter.Send(DeepclawMessageName.ShowMoneyEffect, award);
            GameControl.Instance.NextLevel();
        });
    }
}
