namespace Deepclaw.Services;

/// <summary>The step of an ad that an ad event reports.</summary>
public enum AdAction
{
    Request,
    Show,
    FailedShow,
    Clicked,
    RewardReceived,
}
