namespace FxNS;

/// <summary>State of the rules SDK.</summary>
public enum FxStatus
{
    NOT_INIT = 0,
    INITING = 1,
    FX_OPEN = 2,
    FX_CLOSE = 3,
}
