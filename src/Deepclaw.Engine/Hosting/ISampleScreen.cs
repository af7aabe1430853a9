using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Hosting;

/// <summary>
/// A screen or panel that can be opened on its own with sample state (the desktop's --scene NAME).
/// <see cref="Name"/> is the class name of the panel or screen it shows.
/// </summary>
public interface ISampleScreen
{
    string Name { get; }

    /// <summary>Builds the screen into an empty tree and opens it with sample state.</summary>
    void Build(SceneTree tree);
}
