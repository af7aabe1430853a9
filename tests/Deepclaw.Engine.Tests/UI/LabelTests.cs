/*
 * Checks what a Label puts in the frame's draw commands and when it measures its text again. Both
 * tests step a HeadlessHost, because layout and drawing show up only after a frame; one reads the
 * command list, the other counts calls through a measurer handed to the host.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Engine.Tests.UI;

public class LabelTests : GameTest
{
    /// <summary>Counts the lines measured, so a test can see when a label lays itself out again.</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly ApproximateTextMeasurer _inner = new();
        public int Calls { get; private set; }

        public Vector2 Measure(string text, float fontSize)
        {
            Calls++;
            // Real sizes are passed through, so the label lays out as usual while being counted.
            return _inner.Measure(text, fontSize);
        }
    }

    [Fact]
    public void An_outlined_label_is_one_text_command_carrying_its_outline_under_the_label_alpha()
    {
        using var host = new HeadlessHost();
        var node = host.Tree.Add(new Node("label") { Size = new Vector2(400, 80) });
        var label = node.AddComponent<Label>();
        label.Text = "12:30\nnext";
        label.OutlineColor = Rgba.FromHex(0x5A2E0A);
        label.OutlineWidth = 6f;
        label.Color = Rgba.White with { A = 0.5f };
        host.Step();

        // The line break splits the text into two commands, one per line. The outline travels in
        // the same command as Thickness and Color2, and its alpha is expected to follow the
        // label's 0.5.
        var texts = host.Frame.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(["12:30", "next"], texts.Select(c => c.Text));
        Assert.All(texts, c =>
        {
            Assert.Equal(6f, c.Thickness);
            Assert.Equal(0.5f, c.Color2.A, 3);
            Assert.Equal(0.5f, c.Color.A, 3);
        });

        // OutlineWidth is still 6 here; clearing the colour alone must bring the thickness to 0.
        label.OutlineColor = null;
        host.Step();
        Assert.All(host.Frame.Commands.ToArray().Where(c => c.Kind == DrawKind.Text), c => Assert.Equal(0f, c.Thickness));
    }

    [Fact]
    public void Setting_the_same_text_again_keeps_the_layout_and_a_new_text_lays_out_once()
    {
        var measurer = new CountingMeasurer();
        using var host = new HeadlessHost(textMeasurer: measurer);
        var node = host.Tree.Add(new Node("countdown") { Size = new Vector2(300, 60) });
        var label = node.AddComponent<Label>();
        label.Text = "0h5m3s";
        host.Step();
        var afterFirst = measurer.Calls;
        // Guards the later comparisons: with zero calls, both equalities would hold without any
        // layout having happened.
        Assert.True(afterFirst > 0);

        for (var i = 0; i < 5; i++)
        {
            label.Text = string.Concat("0h5m", "3s"); // equal text, a new string each frame
            host.Step();
        }
        Assert.Equal(afterFirst, measurer.Calls);

        label.Text = "0h5m2s";
        host.Step();
        host.Step();
        // The new text has the same length and a single line, so one more layout costs the same
        // number of calls, giving twice the first count. The second Step would push the count
        // higher if the label laid itself out on every frame.
        Assert.Equal(2 * afterFirst, measurer.Calls);
        Assert.Equal("0h5m2s", label.Text);
    }
}
