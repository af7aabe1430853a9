using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Scenes;

/// <summary>Opens the game screen (the desktop's default screen).</summary>
public sealed class GameSceneSample : ISampleScreen
{
    public string Name => "GameScene";

    public void Build(SceneTree tree) => GameScene.Build(tree);
}
