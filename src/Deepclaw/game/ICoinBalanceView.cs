namespace Deepclaw.Scripts;

/// <summary>A screen that shows the coin balance and is told of every change (the spin wheel).</summary>
public interface ICoinBalanceView
{
    void ChangeMoneyCount(int value);
}
