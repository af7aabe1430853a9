namespace FxNS;

/// <summary>The look of a reward pop-up.</summary>
public enum PopStyle
{
    levitate = 0,
    flying = 1,
    direct = 2,
}
