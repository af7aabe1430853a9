using Deepclaw.Engine.Scene;

namespace Brevant.ToolUtil;

/// <summary>
/// Tells the player once, on screen, that progress is not being saved this run and why: a toast shortly
/// after the first screen is up (so the loading layer does not hide it), then the component goes.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const float Delay = 1f;

    private float _waited;

    public string Reason { get; private set; } = "";

    /// <summary>The toast's text.</summary>
    public string Text => "Progress cannot be saved: " + Reason;

    public static SaveProblemNotice Place(SceneTree tree, string reason)
    {
        var node = tree.Add(new Node("SaveProblemNotice") { SurvivesSceneLoad = true });
        var notice = node.AddComponent<SaveProblemNotice>();
        notice.Reason = reason;
        return notice;
    }

    protected override void Update()
    {
        _waited += DeltaTime;
        if (_waited < Delay) return;
        TipsView.Instance.OpenTipsView(Text);
        Tree.Destroy(Node);
    }
}
