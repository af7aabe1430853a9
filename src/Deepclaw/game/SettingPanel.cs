using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>The settings dialog: music and effects switches (kept by the audio manager) and a close button.</summary>
public sealed class SettingPanel : Component
{
    public const string ClickClip = "BtnClick";
    public const string MusicClip = "DeepclawHappy";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>Icons: 0 effects on, 1 effects off, 2 music on, 3 music off.</summary>
    public Sprite?[] sprites = new Sprite?[4];

    /// <summary>The music switch's icon (its node carries the button).</summary>
    public Image? bgmImage;

    /// <summary>The effects switch's icon (its node carries the button).</summary>
    public Image? voiceImage;

    /// <summary>The dialog box that pops in and out.</summary>
    public Node? setting;

    public Button? closeBtn;
#pragma warning restore CA1051

    private bool _closing;

    protected override void Awake()
    {
        Own(MessageCenter.Subscribe(DeepclawMessageName.PullSettingPanel, OnPullSettingPanel));
        closeBtn?.AddListener(Close);
        bgmImage?.Node.GetComponent<Button>()?.AddListener(ToggleMusic);
        voiceImage?.Node.GetComponent<Button>()?.AddListener(ToggleEffects);
        var music = MusicUtil.Instance.MusicInfo;
        SetIcon(voiceImage, music.IsEffectMusic ? 0 : 1);
        SetIcon(bgmImage, music.IsBgMusic ? 2 : 3);
        Node.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (setting == null) return;
        _closing = false;
        setting.KillTweens();
        setting.LocalScale = new Vector2(0.3f, 0.3f);
        setting.ScaleTo(1f, 0.5f);
    }

    private void OnPullSettingPanel(MessageEntity? msg)
    {
        // Over the HUD and the cash-out corners, which are built after it: they must not take a press meanwhile.
        Node.SetAsLastSibling();
        Node.SetActive(true);
    }

    public void ToggleMusic()
    {
        var audio = MusicUtil.Instance;
        audio.PlayEffectMusic(ClickClip, false);
        if (audio.MusicInfo.IsBgMusic)
        {
            audio.SetBgMusicSwitch(false);
            SetIcon(bgmImage, 3);
        }
        else
        {
            audio.SetBgMusicSwitch(true);
            audio.PlayBGMusic(MusicClip);
            SetIcon(bgmImage, 2);
        }
    }

    public void ToggleEffects()
    {
        var audio = MusicUtil.Instance;
        if (audio.MusicInfo.IsEffectMusic)
        {
            audio.SetEffectMusicSwitch(false);
            SetIcon(voiceImage, 1);
        }
        else
        {
            audio.SetEffectMusicSwitch(true);
            SetIcon(voiceImage, 0);
        }
        // Heard only when effects are now on.
        audio.PlayEffectMusic(ClickClip, false);
    }

    public void Close()
    {
        if (_closing) return;
        _closing = true;
        MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
        if (setting == null)
        {
            Hide();
            return;
        }
        setting.KillTweens();
        setting.ScaleTo(0.3f, 0.5f).OnComplete(Hide);
    }

    private void Hide()
    {
        Node.SetActive(false);
        MessageCenter.Send(DeepclawMessageName.IsPullPanel, false);
    }

    private void SetIcon(Image? image, int index)
    {
        if (image != null && index < sprites.Length) image.Sprite = sprites[index];
    }
}
