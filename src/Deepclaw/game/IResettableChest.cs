namespace Deepclaw.Scripts;

/// <summary>A chest of the chest panel, put back closed when <see cref="GameControl.ShowSelectPanel"/> opens the panel.</summary>
public interface IResettableChest
{
    void ResetChest();
}
