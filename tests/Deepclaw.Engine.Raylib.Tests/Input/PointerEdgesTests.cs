using Deepclaw.Engine.Raylib.Input;

namespace Deepclaw.Engine.Raylib.Tests.Input;

public sealed class PointerEdgesTests
{
    [Theory]
    // raylib pressed, raylib released, held last frame => pressed, released
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, false, true, true)]   // down and up between two polls
    [InlineData(true, false, true, true, true)]    // up and down again between two polls
    [InlineData(false, false, true, false, false)] // still held
    public void A_click_shorter_than_a_frame_keeps_both_edges(bool pressed, bool released, bool heldBefore, bool expectPressed, bool expectReleased)
    {
        Assert.Equal((expectPressed, expectReleased), PointerEdges.Resolve(pressed, released, heldBefore));
    }
}
