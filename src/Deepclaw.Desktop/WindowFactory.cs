using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Resources;

namespace Deepclaw.Desktop;

/// <summary>Opens the desktop window with fonts and textures from the resource folder.</summary>
public static class WindowFactory
{
    /// <summary>Opens the window where the last run left it (<paramref name="placement"/>), or at its default size.</summary>
    public static IGameWindow Create(WindowPlacement? placement = null)
    {
        var root = ResourceStore.Shared.Root;
        return new RaylibWindow(new RaylibWindowOptions
        {
            Placement = placement,
            FontsFolder = Path.Combine(root, "Fonts"),
            TexturesFolder = Path.Combine(root, "Sprites"),
            IconFile = Path.Combine(root, "Icon", "deepclaw.png"),
        });
    }
}
