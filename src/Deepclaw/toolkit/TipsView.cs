using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Brevant.ToolUtil;

/// <summary>
/// The one on-screen overlay every panel uses: short toasts (an opaque dark box, light text) that rise and go
/// once there has been time to read them, and the
/// full-screen loading layer with a turning spinner. It lives for the whole run; a second copy removes itself.
/// </summary>
public class TipsView : Singleton<TipsView>
{
    // What each running game holds for itself.
    private sealed class State
    {
        public bool IsTipsView;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>Debug buttons of the layout; not wired in the product.</summary>
    public Button? test;
    public Button? test2;
#pragma warning restore CA1051

    private Image? _tipsUI;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "The overlay's documented text of its tips template, found when it wakes.")]
    private Label? _tipsText;
    private Vector2 _startPos = new(0, -50);
    private Vector2 _endPos = new(0, 50);
    private Node? _loadUI;
    private Node? _loading;
    private float _loadingZ;
    private bool _loadingAnim;
    private bool _owner;

    /// <summary>Whether a live overlay has claimed the slot.</summary>
    public static bool IsTipsView => S.IsTipsView;

    /// <summary>The spinner's current angle in degrees.</summary>
    public float LoadingAngle => _loadingZ;

    /// <summary>The loading layer is shown and turning.</summary>
    public bool IsLoading => _loadingAnim;

    protected override void Awake()
    {
        if (S.IsTipsView)
        {
            Log.Debug("TipsView: an overlay already runs; this copy goes");
            Tree.Destroy(Node);
            return;
        }
        S.IsTipsView = true;
        _owner = true;
        SetInstance(this);
        Node.SurvivesSceneLoad = true;
        // Bare overlays (created on first use) get the standard look so toasts always show.
        if (Node.Child("TipsUI") == null || Node.Child("LoadUI") == null) OverlayBuilder.BuildLayout(Node);
        FindParts();
    }

    protected override void Start()
    {
        _startPos = new Vector2(0, -50);
        _endPos = new Vector2(0, 50);
        FindParts();
    }

    protected override void OnDestroy()
    {
        if (_owner) S.IsTipsView = false;
    }

    private void FindParts()
    {
        _tipsUI = Node.Child("TipsUI")?.GetComponent<Image>();
        _tipsText = _tipsUI?.Node.GetComponentInChildren<Label>(true);
        _loadUI = Node.Child("LoadUI");
        _loading = _loadUI?.Child("loading");
    }

    public const float FadeInSeconds = 0.25f;
    public const float FadeOutSeconds = 0.4f;

    /// <summary>
    /// Seconds a toast stays fully shown before it fades: 1.4 s plus 0.05 s a character, at least 2.5 s and
    /// at most 5 s ("Skip ads, lose rewards." 2.6 s, a two-line text about 4 s).
    /// </summary>
    public static float ShownSeconds(string? text) => Math.Clamp(1.4f + 0.05f * (text?.Length ?? 0), 2.5f, 5f);

    /// <summary>Shows one toast with the given text.</summary>
    public void OpenTipsView(string tips) => CreateTipsUI(tips);

    private void CreateTipsUI(string tips)
    {
        if (_tipsUI == null || _tipsUI.IsDestroyed)
        {
            FindParts();
            if (_tipsUI == null)
            {
                Log.Warn("TipsView: no toast template; toast not shown: " + tips);
                return;
            }
        }
        var copy = Tree.Instantiate(_tipsUI.Node, Node);
        var text = copy.GetComponentInChildren<Label>(true);
        var image = copy.GetComponent<Image>()!;
        copy.SetActive(true);
        copy.LocalPosition = _startPos;
        if (text != null)
        {
            text.Text = tips ?? "";
            FitBox(copy, text);
        }
        KeepOnTop();

        // Opaque box and full text from a short fade in on, for as long as the text takes to read.
        var shown = ShownSeconds(tips);
        image.FadeTo(1f, FadeInSeconds);
        text?.FadeTo(1f, FadeInSeconds);
        WaitToDoSomething.Instance.WaitForTimeToDo(shown, () =>
        {
            if (copy.IsDestroyed) return;
            image.FadeTo(0f, FadeOutSeconds);
            text?.FadeTo(0f, FadeOutSeconds);
        });
        copy.LocalMoveTo(_endPos, shown + FadeOutSeconds, Ease.OutQuad).OnComplete(() =>
        {
            copy.KillTweens();
            text?.Node.KillTweens();
            Tree.Destroy(copy);
        });
    }

    /// <summary>Space kept between the toast's text and the top and bottom of its box.</summary>
    public const float TextPadding = 30f;

    /// <summary>The box grows (never below the template's height) so every wrapped line sits inside it with padding.</summary>
    private void FitBox(Node copy, Label text)
    {
        var template = _tipsUI!.Node.Size;
        var textHeight = text.TextHeight;
        var height = MathF.Max(template.Y, textHeight + 2f * TextPadding);
        copy.Size = new Vector2(template.X, height);
        text.Node.Size = new Vector2(text.Node.Size.X, MathF.Max(textHeight, height - 2f * TextPadding));
    }

    /// <summary>Shows the loading layer and turns the spinner (from where it last stopped).</summary>
    public void OpenLoadUI()
    {
        _loadingAnim = true;
        if (_loadUI == null || _loadUI.IsDestroyed) FindParts();
        _loadUI?.SetActive(true);
        KeepOnTop();
    }

    /// <summary>Hides the loading layer and stops the spinner.</summary>
    public void CloseLoadUI()
    {
        _loadingAnim = false;
        if (_loadUI == null || _loadUI.IsDestroyed) FindParts();
        _loadUI?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_loadingAnim) return;
        _loadingZ += DeltaTime * 100f;
        if (_loading != null) _loading.LocalRotation = _loadingZ;
    }

    protected override void LateUpdate()
    {
        // A scene loaded after the overlay adds its canvas above it; while something shows, stay on top.
        if (_loadingAnim || Node.ChildCount > 2) KeepOnTop();
    }

    private void KeepOnTop()
    {
        var parent = Node.Parent;
        if (parent == null) return;
        var siblings = parent.Children;
        if (siblings[siblings.Count - 1] != Node) Node.SetAsLastSibling();
    }
}
