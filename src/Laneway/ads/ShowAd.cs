using System.Collections;
using Laneway.Platform;

/// <summary>Asks for an interstitial half a second after it starts.</summary>
public class ShowAd : Component
{
    [NonSerialized]
    private readonly WaitSeconds _half = new(0.5f);

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        StartRoutine(off());
    }

    /// <summary>Waits half a second, then asks for an interstitial.</summary>
    public IEnumerator off()
    {
        yield return _half;
        AdsManager.Instance?.ShowInterstitial();
    }
}
