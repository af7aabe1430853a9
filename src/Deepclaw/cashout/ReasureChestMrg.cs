using System.Numerics;
using Brevant.ToolUtil;
using CashOut.Scripts;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// The chest game: four chests fly in and show their prizes, turn face down, gather in the middle and are
/// shuffled to random places; the player picks one and, after a rewarded ad, gets that chest's cash.
/// </summary>
public sealed class ReasureChestMrg : Component, ICashOutChestGame
{
    public const int ChestCount = 4;
    public const float FaceDownAt = 3f;
    public const float ShuffleAfter = 2f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>Exactly four chests, children of this object.</summary>
    public ReasureChest?[] _reasureChests = new ReasureChest?[ChestCount];

    /// <summary>The chests' home positions.</summary>
    public List<Vector3> _pos = new();

    public Button? _closeBtn;

    /// <summary>Where the chests fly in from.</summary>
    public Node? _startpos;
#pragma warning restore CA1051

    private List<Vector3>? _homes;
    private bool _bound;

    /// <summary>The close button is there from the start: the game can always be left without a pick.</summary>
    protected override void OnEnable()
    {
        _closeBtn?.Node.SetActive(true);
        if (_bound || _closeBtn == null) return;
        _bound = true;
        _closeBtn.AddListener(OnClickClose);
    }

    /// <summary>Starts the chest game (<paramref name="pos"/> is not used).</summary>
    public void ReasureChestsAnim(Node? pos)
    {
        if (!Node.ActiveInHierarchy) Node.SetActive(true);
        StopAllRoutines();
        // Home positions are taken once, so a game started while another was mid-flight still lands home.
        _homes ??= _reasureChests.Select(c => c?.SetSelfPos() ?? Vector3.Zero).ToList();
        _pos = new List<Vector3>(_homes);
        for (var i = 0; i < _reasureChests.Length; i++)
        {
            var chest = _reasureChests[i];
            if (chest == null) continue;
            chest.Node.KillTweens();
            chest.Node.LocalPosition = new Vector2(_pos[i].X, _pos[i].Y);
            chest.SetSelfPos();
            if (_startpos != null) chest.Node.Position = _startpos.Position;
            chest.Node.SetActive(false);
            chest.Node.SetActive(true);
            chest.MoveAnim(i, false);
        }
        Invoke(FaceDownAt, () =>
        {
            foreach (var chest in _reasureChests) chest?.SetReasureChest();
            Invoke(ShuffleAfter, Shuffle);
        });
    }

    private void Shuffle()
    {
        var p = Tool.RandomTheNum(ChestCount);
        for (var i = 0; i < _reasureChests.Length && i < p.Length; i++)
        {
            var target = _pos[p[i]];
            _reasureChests[i]?.Node.LocalMoveTo(new Vector2(target.X, target.Y), 0.5f);
        }
    }

    /// <summary>Shows the close button (after a pick, a skipped or a missing ad; it is already up from the start).</summary>
    public void OnCilck() => _closeBtn?.Node.SetActive(true);

    private void OnClickClose()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        Node.SetActive(false);
        MessageCenter.Send("ReasureChestSetStartTime");
    }
}
