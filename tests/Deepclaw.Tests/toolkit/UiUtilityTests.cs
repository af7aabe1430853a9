/*
 * Tests the small UI helpers on a headless host: the dialog pop animation, the pointer-over-UI
 * queries, and the messages that rise over the canvas. Nodes are laid out by hand in canvas units
 * with the origin at the centre, then driven with simulated pointer events and elapsed seconds.
 * Static listeners and preferences are reset in the constructor before the host is made, so
 * nothing carries over from an earlier test.
 */
using System.Numerics;
using Brevant.ToolUtil;
using Brevant.ToolUtil.Tests;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Deepclaw.Tests.toolkit;

public sealed class UiUtilityTests : GameTest
{
    private readonly HeadlessHost _host;

    public UiUtilityTests()
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        AudioTestResources.Use();
        _host = new HeadlessHost();
    }

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Dialog_pops_in_when_shown_and_pops_out_then_hides_on_close()
    {
        var dialog = new Node("Dialog") { Size = new Vector2(1080, 2340) };
        var body = new Node("Body", dialog) { Size = new Vector2(600, 600) };
        var close = new Node("Close", body) { Size = new Vector2(100, 100), LocalPosition = new Vector2(250, 250) }.AddComponent<Button>();
        var template = new UITemplate { _all = body, _colseBtn = close };
        dialog.AddComponent(template);
        _host.Tree.Add(dialog);

        // The pop-in starts as soon as the dialog joins the tree, from about half size, before any
        // time has passed.
        Assert.InRange(body.LocalScale.X, 0.45f, 0.55f);
        _host.Seconds(0.35f);
        Assert.Equal(1f, body.LocalScale.X, 3);

        _host.Click(close.Node);
        Assert.Contains("DL_Btn", _host.Audio.Started);
        // Closing only starts the pop-out; the dialog must stay active until that ends, or the
        // animation would not be seen.
        Assert.True(dialog.ActiveSelf);
        _host.Seconds(0.35f);
        Assert.False(dialog.ActiveSelf);
        // The body is left at half size, so showing the dialog again starts small instead of
        // flashing at full size.
        Assert.Equal(0.5f, body.LocalScale.X, 3);

        dialog.SetActive(true);
        Assert.Equal(0.5f, body.LocalScale.X, 3);
        _host.Seconds(0.35f);
        Assert.Equal(1f, body.LocalScale.X, 3);
    }

    [Fact]
    public void Pointer_over_UI_is_answered_for_the_marked_root_only()
    {
        var ui = new Node("UI") { Size = new Vector2(1080, 2340) };
        ui.AddComponent<UIObjectMask>();
        new Node("Btn", ui) { Size = new Vector2(200, 200), LocalPosition = new Vector2(300, 300) }.AddComponent<Button>();
        _host.Tree.Add(ui);
        var other = _host.Tree.Add(new Node("Other") { Size = new Vector2(200, 200), LocalPosition = new Vector2(-300, -300) });
        other.AddComponent<Button>();
        _host.Step();

        _host.PointerMove(new Vector2(300, 300));
        Assert.True(CheckClickUIObj.CheckGuiRaycastObjects());
        // Hovering satisfies the first query only; the second also needs the pointer to be
        // pressed.
        Assert.False(CheckClickUIObj.CheckIsClickUIObj());
        _host.PointerDown(new Vector2(300, 300));
        Assert.True(CheckClickUIObj.CheckIsClickUIObj());
        _host.PointerUp();

        // This button can be hit too, but it lies outside the root that carries UIObjectMask, so
        // it does not count.
        _host.PointerMove(new Vector2(-300, -300));
        Assert.False(CheckClickUIObj.CheckGuiRaycastObjects());
        // The centre is inside the marked root's rectangle but over none of its buttons, so the
        // root's own area does not count either.
        _host.PointerMove(new Vector2(0, 0));
        Assert.False(CheckClickUIObj.CheckGuiRaycastObjects());
    }

    [Fact]
    public void Scene_message_rises_under_the_canvas_fades_and_goes()
    {
        _host.Tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        OverlayBuilder.Build(_host.Tree);
        _host.Step();

        GameMessageUtil.NormalMessage("+500");
        var canvas = _host.Tree.Find("Canvas")!;
        // The message is added as the canvas's last child, which is how the test finds it.
        var copy = canvas.Children[^1];
        Assert.Equal("+500", copy.GetComponentInChildren<Label>()!.Text);
        _host.Seconds(1f);
        Assert.InRange(copy.LocalPosition.Y, 100f, 199f);
        _host.Seconds(1.05f);
        Assert.True(copy.IsDestroyed);

        var wide = new SpriteBuilder("wide", 200, 100).Build();
        GameMessageUtil.SpriteMessage(wide, "wide");
        var image = canvas.Children[^1].Child("image")!;
        Assert.Same(wide, image.GetComponent<Image>()!.Sprite);
        // 200 × 100 is scaled by 96 / 200 = 0.48 to fit the 96 × 96 box, giving 96 × 48.
        Assert.Equal(new Vector2(96, 48), image.Size);
        GameMessageUtil.SpriteMessage(null, "nothing");
        // The "+500" message is already destroyed and no time has passed since the "wide" one, so
        // a single match proves that the null sprite added nothing.
        Assert.Single(canvas.Children, c => c.Name is "SpriteTips" or "NormalTips");
    }

    /// <summary>
    /// The longer side becomes 96 and the other follows by the same factor: 0.48 for the first two
    /// cases, 0.96 for the square.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 96, 48)]
    [InlineData(100, 200, 48, 96)]
    [InlineData(100, 100, 96, 96)]
    public void Sprite_sizes_keep_their_aspect_inside_the_box(float w, float h, float x, float y) =>
        Assert.Equal(new Vector2(x, y), GameMessageUtil.GetRealSize(new SpriteBuilder("s", w, h).Build(), new Vector2(96, 96)));
}
