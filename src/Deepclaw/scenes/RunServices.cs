using Deepclaw.Engine.Scene;
using FxNS;

namespace Deepclaw.Scenes;

/// <summary>
/// The components that live for the whole run and survive scene changes: the rules SDK and the ad/analytics
/// start-up. Each refuses a second copy itself, so calling this again is harmless.
/// </summary>
public static class RunServices
{
    public static void Ensure(SceneTree tree)
    {
        DesktopKeys.Of(tree);
        if (FxSdk.instance == null || !FxSdk.instance.IsAlive)
            tree.Add(new Node("FxSdk") { SurvivesSceneLoad = true }).AddComponent<FxSdk>();
        if (tree.FindObjectOfType<BrevantSDK>() == null)
            tree.Add(new Node("BrevantSDK") { SurvivesSceneLoad = true }).AddComponent<BrevantSDK>();
    }
}
