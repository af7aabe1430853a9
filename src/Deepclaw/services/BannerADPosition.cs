namespace RavixNS;

/// <summary>Where the banner strip sits.</summary>
public enum BannerADPosition
{
    bottomCenter = 0,
    topCenter = 1,
}
