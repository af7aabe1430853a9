using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Deepclaw.Tests.toolkit;

/// <summary>A headless scene with a phone-sized canvas and the game's overlay (toasts) on a fresh bus and preferences.</summary>
public abstract class OverlayState : GameTest
{
    private protected readonly HeadlessHost _host;
    private protected readonly Node _overlay;

    protected OverlayState()
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        _host = new HeadlessHost();
        _host.Tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        _overlay = OverlayBuilder.Build(_host.Tree);
        _host.Step();
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }
}
