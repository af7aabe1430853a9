using Deepclaw.Engine.Scene;

namespace Deepclaw.Scripts;

/// <summary>A power-up button as <see cref="GameControl"/> drives it: it pops when the stock grows and shows the stock.</summary>
public interface IItemButtonView
{
    /// <summary>The button's node (scaled by the pop, hidden with the button).</summary>
    Node Node { get; }

    /// <summary>Shows a new stock.</summary>
    void SetItemCount(int num);
}
