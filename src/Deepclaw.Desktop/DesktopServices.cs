using Deepclaw.Engine.Scene;
using Microsoft.Extensions.Configuration;

namespace Deepclaw.Desktop;

/// <summary>The outside services the game talks to on the desktop (cash-back server, ad simulator, analytics).</summary>
public sealed class DesktopServices : IDisposable
{
    private DesktopServices()
    {
    }

    public static DesktopServices Start(IConfiguration config, string dataDir) => new();

    /// <summary>Places the services' persistent components into the running scene.</summary>
    public void Attach(SceneTree tree)
    {
    }

    public void Dispose()
    {
    }
}
