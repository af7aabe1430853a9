/*
 * Checks the sprite-swapping lights RgbLight and FlashLight on a bare HeadlessHost, without the
 * game scene. A test puts an Image and a light on one node, adds the node to the tree and steps
 * time by hand, comparing the image's sprite by reference after a step.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.Tests;

public sealed class LightsTests : GameTest
{
    private static readonly Sprite A = new SpriteBuilder("a", 10, 10).Build();
    private static readonly Sprite B = new SpriteBuilder("b", 10, 10).Build();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Rgb_light_swaps_every_time_its_timer_passes_half_a_second_from_its_start_sprite(int start)
    {
        using var host = new HeadlessHost();
        var node = new Node("Light") { Size = new Vector2(10, 10) };
        var image = node.AddComponent<Image>();
        var light = node.AddComponent<RgbLight>();
        light.lights = [A, B];
        light.spriteIndex = start;
        host.Tree.Add(node);
        Sprite[] seq = start == 0 ? [A, B] : [B, A];

        // Two steps of 0.25 s reach exactly 0.5 s, which does not swap; 0.01 s more does. The
        // following 0.5 s does not swap either, so the timer restarts from zero and drops the
        // extra 0.01 s.
        host.Step(0.25f);
        Assert.Same(seq[0], image.Sprite);
        host.Step(0.25f);
        Assert.Same(seq[0], image.Sprite);
        host.Step(0.01f);
        Assert.Same(seq[1], image.Sprite);
        host.Step(0.5f);
        Assert.Same(seq[1], image.Sprite);
        host.Step(0.01f);
        Assert.Same(seq[0], image.Sprite);
    }

    [Fact]
    public void Flash_light_starts_on_its_first_sprite_and_swaps_after_four_tenths()
    {
        using var host = new HeadlessHost();
        var node = new Node("Flash") { Size = new Vector2(10, 10) };
        var image = node.AddComponent<Image>();
        var light = node.AddComponent<FlashLight>();
        light.lightSprites = [A, B];
        host.Tree.Add(node);

        // Exactly 0.4 s still shows the first sprite, because the timer has to go past the limit.
        host.Step(0.4f);
        Assert.Same(A, image.Sprite);
        host.Step(0.01f);
        Assert.Same(B, image.Sprite);
        host.Step(0.41f);
        Assert.Same(A, image.Sprite);
    }
}
