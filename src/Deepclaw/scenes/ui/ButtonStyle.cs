namespace Deepclaw.Scenes.Ui;

/// <summary>The colour families of the big rounded buttons.</summary>
public enum ButtonStyle
{
    Gold,
    Green,
    Blue,
    Red,
    Purple,
    Grey,
}
