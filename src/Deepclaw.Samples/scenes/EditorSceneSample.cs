using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Scenes;

/// <summary>Opens the level editor (the desktop's --editor).</summary>
public sealed class EditorSceneSample : ISampleScreen
{
    public string Name => "EditorScene";

    public void Build(SceneTree tree) => EditorScene.Build(tree);
}
