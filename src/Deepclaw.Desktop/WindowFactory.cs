using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Resources;

namespace Deepclaw.Desktop;

/// <summary>Opens the desktop window with fonts and textures from the resource folder.</summary>
public static class WindowFactory
{
    /// <summary>
    /// Opens the window where the last run left it (<paramref name="placement"/>), or at its default size; with
    /// <paramref name="hidden"/> (from <see cref="OpenHidden"/>) that window is made ready and shown instead, with the
    /// fonts and sound device of <paramref name="parts"/> when given.
    /// </summary>
    public static IGameWindow Create(WindowPlacement? placement = null, HiddenWindow? hidden = null, WindowParts? parts = null) =>
        new RaylibWindow(Options() with { Placement = placement }, hidden, parts);

    /// <summary>The window's fonts read and its sound device opened, on any thread, for <see cref="Create"/>.</summary>
    public static WindowParts PrepareParts() => WindowParts.Prepare(Options());

    /// <summary>The game window opened at its default size and not shown yet; null when it cannot be opened.</summary>
    public static HiddenWindow? OpenHidden() => HiddenWindow.TryOpen(Options());

    private static RaylibWindowOptions Options()
    {
        var root = ResourceStore.Shared.Root;
        return new RaylibWindowOptions
        {
            FontsFolder = Path.Combine(root, "Fonts"),
            TexturesFolder = Path.Combine(root, "Sprites"),
            IconFile = Path.Combine(root, "Icon", "deepclaw.png"),
        };
    }
}
