namespace RavixNS;

/// <summary>Interstitial events: shown, clicked (any number of times), dismissed (once per interstitial shown).</summary>
public interface RavixInterstitialAdListener
{
    void onInterstitialShown(string gameEntry, RavixAdInfo adInfo);

    void onInterstitialClicked(string gameEntry, RavixAdInfo adInfo);

    void onInterstitialDismissed(string gameEntry, RavixAdInfo adInfo);
}
