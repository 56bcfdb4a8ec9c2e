/// <summary>The advertising front: interstitials and rewarded videos.</summary>
public class AdsManager : Singleton<AdsManager>
{
    /// <summary>Shows an interstitial when one is ready.</summary>
    public void ShowInterstitial()
    {
    }

    /// <summary>Shows a rewarded video when one is ready.</summary>
    public void ShowRewVideo()
    {
    }
}
