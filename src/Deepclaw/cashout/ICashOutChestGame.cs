using Deepclaw.Engine.Scene;

namespace Brevant.CashOut;

/// <summary>The treasure-chest game as the cash-out manager starts it.</summary>
public interface ICashOutChestGame
{
    /// <summary>Starts the chest animation (<paramref name="pos"/> is not used).</summary>
    void ReasureChestsAnim(Node? pos);
}
