using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// The boost panel of a $10 mission that reached its goal while the server could not be reached: the mission waits,
/// and its review is sent again the next time the panel opens.
/// </summary>
public sealed class PddPanelWaitingSample : ISampleScreen
{
    public string Name => "PddPanelWaiting";

    /// <summary>Where no server answers (the discard port on this machine): the review's request fails at once.</summary>
    public const string UnreachableServer = "http://127.0.0.1:9";

    public void Build(SceneTree tree)
    {
        FxSdk.UseServer(UnreachableServer);
        // The same mission at its goal as the not-started sample; only the server differs.
        new PddPanelNotStartedSample().Build(tree);
    }
}
