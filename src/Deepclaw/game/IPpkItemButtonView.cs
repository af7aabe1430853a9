namespace Deepclaw.Scripts;

/// <summary>The PayPal-item button: like the other item buttons, plus the uses left in this level.</summary>
public interface IPpkItemButtonView : IItemButtonView
{
    /// <summary>Sets the uses left in this level (<see cref="GameControl.PpkUseCount"/> at a level start with cash-out open).</summary>
    void SetMaxUse(int uses);
}
