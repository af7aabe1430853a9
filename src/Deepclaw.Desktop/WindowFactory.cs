using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Resources;

namespace Deepclaw.Desktop;

/// <summary>Opens the desktop window with fonts and textures from the resource folder.</summary>
public static class WindowFactory
{
    public static IGameWindow Create()
    {
        var root = ResourceStore.Shared.Root;
        return new RaylibWindow(new RaylibWindowOptions
        {
            FontsFolder = Path.Combine(root, "Fonts"),
            TexturesFolder = Path.Combine(root, "Sprites"),
            IconFile = Path.Combine(root, "Icon", "deepclaw.png"),
        });
    }
}
